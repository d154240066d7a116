using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A right-or-wrong mark. Plain, it is a green or red dot; with colour-blind safe marks on it carries a tick or a
/// cross as well, in blue or orange, which eyes that mix red and green still tell apart. A mark that is a picture
/// (a green check badge, say) swaps to the blue or orange badge instead.
/// </summary>
public sealed class ResultMark : Component
{
    public static readonly Color SafeRight = Color.FromHex("#0072B2");
    public static readonly Color SafeWrong = Color.FromHex("#E69F00");

    public bool right;
    public Image? dot;
    public Image? glyph;
    /// <summary>For a mark that is a picture: the image, and the picture it shows plain and with safe marks.</summary>
    public Image? picture;
    public Picture? plainPicture;
    public Picture? safePicture;
    private int _shown = -1;

    /// <summary>Makes the mark say right or wrong, as a row reused for another result must.</summary>
    public void SetRight(bool value)
    {
        if (value == right) return;
        right = value;
        _shown = -1;
        if (picture != null)
        {
            plainPicture = Resources.Load<Picture>(value ? "Icons/Check" : "Icons/Cross");
            safePicture = Resources.Load<Picture>(value ? "Icons/CheckSafe" : "Icons/CrossSafe");
        }
    }

    protected override void LateUpdate()
    {
        int safe = GameSettings.ColourBlindMarks ? 1 : 0;
        if (safe == _shown) return;
        _shown = safe;
        if (dot != null) dot.Color = safe == 1 ? (right ? SafeRight : SafeWrong) : (right ? Palette.Success : Palette.Danger);
        if (glyph != null) glyph.Enabled = safe == 1;
        if (picture != null) picture.Picture = safe == 1 ? safePicture : plainPicture;
    }

    /// <summary>
    /// Turns a badge picture (a check or a cross) into a mark that follows the setting; a dot given with it (the disc
    /// behind a small badge) takes the mark's colour too.
    /// </summary>
    public static ResultMark OnPicture(Image image, bool right, Image? dot = null) =>
        image.SceneObject.AddComponent<ResultMark>(m =>
        {
            m.right = right;
            m.dot = dot;
            m.picture = image;
            m.plainPicture = Resources.Load<Picture>(right ? "Icons/Check" : "Icons/Cross");
            m.safePicture = Resources.Load<Picture>(right ? "Icons/CheckSafe" : "Icons/CrossSafe");
        });

    /// <summary>A round mark of the given size on its parent, with its glyph ready.</summary>
    public static SceneObject Build(string name, Transform parent, System.Numerics.Vector2 anchor, System.Numerics.Vector2 position, float size, bool right)
    {
        var dot = UiKit.Panel(name, parent, anchor, position, new System.Numerics.Vector2(size, size), right ? Palette.Success : Palette.Danger, size * 0.5f);
        dot.RaycastTarget = false;
        var glyph = UiKit.Picture("Glyph", dot.SceneObject.Transform, Resources.Load<Picture>(right ? "Icons/TickMark" : "Icons/CrossMark"), UiKit.Center,
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(size * 0.9f, size * 0.9f));
        glyph.Enabled = false;
        dot.SceneObject.AddComponent<ResultMark>(m =>
        {
            m.right = right;
            m.dot = dot;
            m.glyph = glyph;
        });
        return dot.SceneObject;
    }
}
