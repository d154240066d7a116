using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Pieces the hub, the gear scenes and the test lift share: gear models from their parts, fading panels, the popup.</summary>
public static class InspectionSceneKit
{
    /// <summary>Thinnest side of a shown part, as a share of the model's largest side.</summary>
    public const float MinThicknessShare = 0.025f;

    /// <summary>Builds a gear kind's parts under a node that centres the model and scales its largest side to fit.</summary>
    /// <param name="missingPart">a part left out (a whole faulty model that lacks it)</param>
    /// <param name="faultyPart">a part drawn deformed (a whole faulty model where it is stretched or bent)</param>
    public static Transform BuildFittedModel(string name, GearContent gear, Transform parent, float fit, out float scale,
        string? missingPart = null, string? faultyPart = null)
    {
        var (center, extent) = Bounds(gear.parts);
        scale = extent > 1e-4f ? fit / extent : 1f;
        var node = new SceneObject(name, parent);
        node.Transform.LocalScale = new Vector3(scale);
        node.Transform.LocalPosition = -center * scale;
        BuildParts(gear.parts, node.Transform, missingPart, faultyPart, minThickness: extent * MinThicknessShare);
        return node.Transform;
    }

    public static void BuildParts(IReadOnlyList<ModelPart> parts, Transform parent, string? missingPart = null, string? faultyPart = null,
        float faultyStretch = 1.3f, float minThickness = 0f)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.name == missingPart) continue;
            var obj = new SceneObject(part.name, parent);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(part.RotationDegrees);
            // Ropes and tags true to scale vanish on screen once a 3 m sling is fitted to the view.
            var size = Vector3.Max(part.Size, new Vector3(minThickness));
            var color = part.color.Length > 0 ? Color.FromHex(part.color) : new Color(0.5f, 0.5f, 0.5f);
            if (part.name == faultyPart)
            {
                // Drawn out (or cut short) along its longest side and skewed: a hook throat or link that has yielded.
                size = Stretch(size, faultyStretch);
                obj.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12f * MathUtil.Deg2Rad);
            }
            AddShape(obj.Transform, part.name + "_Shape", part.primitive, size, color);
        }
    }

    /// <summary>
    /// A built piece of gear under a node scaled so its largest side is <paramref name="fit"/> metres. Its own tap
    /// collider is switched off: the caller decides what receives taps (the hub's button, a gear scene's defects).
    /// </summary>
    public static SceneObject GearModel(string name, string gearKind, Transform parent, float fit)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalScale = new Vector3(fit / GearModels.ViewSize);
        DisableColliders(GearModels.Build(gearKind, node.Transform));
        return node;
    }

    public static void DisableColliders(SceneObject root)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
    }

    /// <summary>The done control of a gear scene: a solid button with a raised edge that greys out while it cannot be pressed.</summary>
    public static Button DoneButton(Transform canvas, string caption)
    {
        var size = new Vector2(400, 116);
        var shadow = UiKit.Panel("LooksGoodShadow", canvas, UiKit.BottomRight, new Vector2(-56, 50), size, Color.FromHex("#17502C"), 24f);
        shadow.RaycastTarget = false;
        var button = UiKit.Button("LooksGoodButton", canvas, "", UiKit.BottomRight, new Vector2(-56, 58), size, Palette.Success, Palette.Text, null, 40);
        button.DisabledColor = new Color(0.45f, 0.5f, 0.5f, 1f);
        var bt = button.SceneObject.Transform;
        var tick = UiKit.Picture("Tick", bt, Resources.Load<Picture>("Icons/Check"), UiKit.MiddleLeft, new Vector2(34, 0), new Vector2(56, 56));
        tick.RaycastTarget = false;
        UiKit.Label("Caption", bt, caption, 42, Palette.Text, TextAnchor.MiddleCenter, UiKit.MiddleRight, new Vector2(-24, 0), new Vector2(300, 100), bold: true)
            .RaycastTarget = false;
        return button;
    }

    /// <summary>A unit primitive scaled on a child, so the part's own scale stays one for anything parented to it.</summary>
    public static SceneObject AddShape(Transform parent, string name, string primitive, Vector3 size, Color color)
    {
        var shape = new SceneObject(name, parent);
        Mesh mesh = primitive switch
        {
            "cylinder" => Primitives.Cylinder(0.5f, 1f),
            "sphere" => Primitives.Sphere(0.5f),
            "capsule" => Primitives.Capsule(0.5f, 2f),
            "torus" => Primitives.Torus(0.5f, 0.12f),
            _ => Primitives.Cube,
        };
        shape.Transform.LocalScale = primitive == "capsule" ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        shape.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = new Material(color);
        });
        return shape;
    }

    /// <summary>Centre and largest side of the parts' boxes (rotations ignored: close enough to frame a model).</summary>
    public static (Vector3 Center, float Extent) Bounds(IReadOnlyList<ModelPart> parts)
    {
        if (parts.Count == 0) return (Vector3.Zero, 1f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < parts.Count; i++)
        {
            var half = Vector3.Abs(parts[i].Size) * 0.5f;
            min = Vector3.Min(min, parts[i].Position - half);
            max = Vector3.Max(max, parts[i].Position + half);
        }
        var d = max - min;
        return ((min + max) * 0.5f, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
    }

    private static Vector3 Stretch(Vector3 size, float factor)
    {
        if (size.X >= size.Y && size.X >= size.Z) return size with { X = size.X * factor };
        if (size.Y >= size.Z) return size with { Y = size.Y * factor };
        return size with { Z = size.Z * factor };
    }

    /// <summary>A panel that starts invisible and lets touches through until its opacity tween shows it.</summary>
    public static (SceneObject Panel, TweenAlpha Tween) FadingPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, bool startVisible = false)
    {
        var image = UiKit.Panel(name, parent, anchor, position, size, color, 22f);
        var obj = image.SceneObject;
        obj.AddComponent<UiGroup>(g => g.Alpha = startVisible ? 1f : 0f);
        var tween = obj.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0f;
            t.To = 1f;
            t.Duration = 0.3f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
            if (startVisible) t.Factor = 1f;
        });
        obj.AddComponent<DisableWhileInvisible>();
        return (obj, tween);
    }

    /// <summary>The popup: heading, body, a confirming control and a way back; its opacity tween is its first tween.</summary>
    public static (IssuePopupWindow Popup, Button Confirm, Button Back) Popup(Transform canvas, string confirmCaption, string backCaption,
        Vector2 anchor, Vector2 position)
    {
        var (panel, _) = FadingPanel("IssuePopup", canvas, anchor, position, new Vector2(760, 560), Palette.Panel);
        var t = panel.Transform;
        UiKit.Rect("Stripe", t, UiKit.TopCenter, new Vector2(0, -22), new Vector2(680, 8)).AddComponent<Image>(i => i.Color = Palette.Yellow);
        var title = UiKit.Label("Title", t, "", 44, Palette.Yellow, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(680, 110), bold: true);
        var desc = UiKit.Label("Description", t, "", 30, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -160), new Vector2(680, 250));
        var confirm = UiKit.Button("ConfirmButton", t, confirmCaption, UiKit.BottomRight, new Vector2(-36, 36), new Vector2(330, 96), Palette.Yellow, Palette.TextDark, null, 32);
        var back = UiKit.Button("BackButton", t, backCaption, UiKit.BottomLeft, new Vector2(36, 36), new Vector2(300, 96), Palette.Card, Palette.Text, null, 32);
        var popup = panel.AddComponent<IssuePopupWindow>(p =>
        {
            p.title = title;
            p.desc = desc;
        });
        return (popup, confirm, back);
    }

    public static void AddLights()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, -30, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.1f);
        var fill = new SceneObject("FillLight");
        fill.Transform.LocalEulerAngles = new Vector3(-20, 150, 0);
        fill.AddComponent<Light>(l => l.Intensity = 0.4f);
    }

    public static Camera AddCamera(Vector3 position, Vector3 lookAt, float fov = 40f, Color? background = null)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fov;
            c.Background = background ?? new Color(0.62f, 0.72f, 0.8f);
        });
    }
}
