using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the UI pieces every scene uses, so screens share one look and one layout grid (1920x1080).</summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f);
    public static readonly Vector2 MiddleRight = new(1, 0.5f);

    /// <summary>
    /// A screen-filling canvas that scales with the window from the 1920x1080 layout. The whole layout always fits:
    /// a window of another shape gets extra canvas room on one axis (a square window is 1920 units wide and as many
    /// high), never less than 1920x1080, so anchored edges spread apart instead of running into each other.
    /// It carries a <see cref="CanvasHelper"/> and a "SafeArea" child that keeps clear of notches and system bars.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var rt = RectTransform.Of(obj);
        rt.Stretch();
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        obj.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = ScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = ReferenceResolution;
            s.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        Fill(SafeAreaName, obj.Transform);
        obj.AddComponent<CanvasHelper>(h => h.referenceResolution = ReferenceResolution);
        return obj;
    }

    public const string SafeAreaName = "SafeArea";

    /// <summary>
    /// A yes-or-no question lies over every canvas of the screen under it, the settings gear included, so its shade
    /// dims all of it and nothing outside the question takes a click.
    /// </summary>
    public const int DialogSortOrder = 960;
    /// <summary>A message that takes no clicks (the screenshot's file name): over every question, under the banners.</summary>
    public const int MessageSortOrder = 965;
    /// <summary>
    /// The banner that says progress is not being kept, with its OK: over every question and message, but under the
    /// focus ring, so a keyboard player sees where Enter goes while the banner is up.
    /// </summary>
    public const int NoticeSortOrder = 970;
    /// <summary>
    /// The focus ring alone: over every layer that holds a control, so it shows on whatever it rings, and under the
    /// scene changer's fade. A new layer with controls must sort below it.
    /// </summary>
    public const int TopSortOrder = 980;

    /// <summary>Makes the object's subtree draw and take hits in the given sort order, over lower canvases.</summary>
    public static void Layer(SceneObject obj, int sortOrder) =>
        obj.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.OverrideSorting = true;
        });

    /// <summary>The part of a canvas made by <see cref="Canvas"/> that nothing on the device covers; scene content goes under it.</summary>
    public static Transform SafeArea(SceneObject canvas) => canvas.Transform.Find(SafeAreaName) ?? canvas.Transform;

    /// <summary>An empty rectangle placed by one anchor point (anchor = pivot) with a size.</summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = RectTransform.Of(obj);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>A rectangle filling its parent, inset by a margin.</summary>
    public static SceneObject Fill(string name, Transform parent, float margin = 0)
    {
        var obj = new SceneObject(name, parent);
        var rt = RectTransform.Of(obj);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Center;
        rt.OffsetMin = new Vector2(margin, margin);
        rt.OffsetMax = new Vector2(-margin, -margin);
        return obj;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 18f)
    {
        var obj = Rect(name, parent, anchor, position, size);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    public static Image FillPanel(string name, Transform parent, Color color, float margin = 0, float radius = 0)
    {
        var obj = Fill(name, parent, margin);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Color color,
        TextAnchor align, Vector2 anchor, Vector2 position, Vector2 box, bool bold = false)
    {
        var obj = Rect(name, parent, anchor, position, box);
        return obj.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Bold = bold;
            t.Wrap = true;
        });
    }

    /// <summary>A label filling its parent with a margin.</summary>
    public static TextLabel FillLabel(string name, Transform parent, string text, float size, Color color, TextAnchor align, float margin = 0, bool bold = false)
    {
        var obj = Fill(name, parent, margin);
        return obj.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Bold = bold;
            t.Wrap = true;
        });
    }

    public static Image Picture(string name, Transform parent, Picture? picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Rect(name, parent, anchor, position, size);
        return obj.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded button with a centred caption; the click goes to the given action.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color background, Color textColor, Action? onClick, float fontSize = 34f)
    {
        var obj = Rect(name, parent, anchor, position, size);
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = background;
            i.CornerRadius = MathF.Min(24f, size.Y * 0.5f);
        });
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = image);
        if (onClick != null) button.OnClick.Add(onClick);
        obj.AddComponent<PlayButtonSound>().Setup();
        if (caption.Length > 0) Caption(obj.Transform, caption, fontSize, textColor, size.Y);
        return button;
    }

    /// <summary>
    /// A button's centred caption: 12 units in from the sides, and from the top and bottom only as far as a line of it
    /// leaves room. Larger text grows it only as far as it keeps its lines, so a button never gets a second line.
    /// </summary>
    private static void Caption(Transform button, string caption, float fontSize, Color color, float height)
    {
        var label = FillLabel("Caption", button, caption, fontSize, color, TextAnchor.MiddleCenter, 12, bold: true);
        label.KeepLines = true;
        float vertical = Math.Clamp((height - fontSize * 1.25f) * 0.5f, 0f, 12f);
        var rt = RectTransform.Of(label.SceneObject);
        rt.OffsetMin = new Vector2(12, vertical);
        rt.OffsetMax = new Vector2(-12, -vertical);
    }

    /// <summary>Moves a button's caption clear of an icon at its left edge that ends <paramref name="iconRight"/> units in, keeping it centred in what is left.</summary>
    public static void ClearIconAtLeft(SceneObject button, float iconRight)
    {
        var caption = button.Transform.Find("Caption");
        if (caption == null) return;
        var rt = RectTransform.Of(caption.SceneObject);
        rt.OffsetMin = new Vector2(iconRight + 8f, rt.OffsetMin.Y);
    }

    /// <summary>A look-alike of a button that cannot be pressed, shown in place of a locked one.</summary>
    public static SceneObject DisabledButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 34f)
    {
        var obj = Rect(name, parent, anchor, position, size);
        obj.AddComponent<Image>(i =>
        {
            i.Color = Palette.Disabled;
            i.CornerRadius = MathF.Min(24f, size.Y * 0.5f);
        });
        Caption(obj.Transform, caption, fontSize, Palette.Muted, size.Y);
        return obj;
    }
}
