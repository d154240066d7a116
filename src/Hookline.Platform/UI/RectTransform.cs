using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// A UI element's rectangle, anchored inside its parent's. Anchors and pivot run 0..1 with Y up, as a
/// designer places them; <see cref="AnchoredPosition"/> is the transform's local X and Y, so position tweens
/// move UI elements, and the transform's local scale scales the element (and its children) around the pivot.
/// An object under a canvas without a rectangle fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchors' reference point, in parent units, +Y up.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Sets the anchors and offsets so the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes the element that big on one axis, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        var sd = SizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else sd.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>
    /// The local rectangle in canvas units, unscaled: X and Y are its lower-left corner relative to the pivot (Y up).
    /// </summary>
    public RectF Rect
    {
        get
        {
            var f = FrameOf(Transform);
            var size = f.Size;
            return new RectF(f.Min.X, f.Min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels, top-left origin, Y down, with every scale on the way applied.</summary>
    public RectF GetScreenRect() => FrameOf(Transform).ToScreen();

    /// <summary>Screen pixels per local unit of this element (canvas scale times every local scale up to it).</summary>
    public Vector2 GetPixelScale() => FrameOf(Transform).Scale;

    /// <summary>The object's rectangle, added with default values when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The screen rectangle of any object under a canvas (one without a rectangle fills its parent).</summary>
    public static RectF ScreenRectOf(SceneObject obj) => FrameOf(obj.Transform).ToScreen();

    private Vector2 ParentSize()
    {
        var parent = Transform.Parent;
        if (parent == null || IsRootCanvas(Transform)) return FrameOf(Transform).Size;
        return FrameOf(parent).Size;
    }

    internal static UiFrame FrameOf(Transform t)
    {
        var parent = t.Parent;
        if (parent == null || IsRootCanvas(t)) return RootFrame(t);
        return FrameOf(parent).Child(t.SceneObject.GetComponent<RectTransform>());
    }

    /// <summary>A canvas root covers the screen; objects outside any canvas are laid out on the bare screen.</summary>
    internal static UiFrame RootFrame(Transform t)
    {
        var screen = GameHost.Current.Backends.Screen;
        var obj = t.SceneObject;
        var scaler = obj.GetComponent<CanvasScaler>();
        var rt = obj.GetComponent<RectTransform>();
        float sf = scaler != null && scaler.Enabled ? scaler.ScaleFactor : 1f;
        var root = UiFrame.Root(screen.Width, screen.Height, sf, rt?.Pivot ?? new Vector2(0.5f));
        if (obj.GetComponent<Canvas>() == null && rt != null) return root.Child(rt);
        return root;
    }

    internal static bool IsRootCanvas(Transform t)
    {
        var c = t.SceneObject.GetComponent<Canvas>();
        if (c == null || !c.Enabled) return false;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var pc = p.SceneObject.GetComponent<Canvas>();
            if (pc != null && pc.Enabled) return false;
        }
        return true;
    }
}
