namespace Hookline.Platform;

/// <summary>A text drawn in the UI; sizes are in canvas units and measured with the renderer's own font metrics.</summary>
public sealed class TextLabel : Graphic
{
    private readonly List<TextLine> _lines = new(4);

    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";
    /// <summary>The authored size in canvas units; text is measured and drawn at <see cref="ScaledFontSize"/>.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>The size the text takes: the authored size times the UI's text scale.</summary>
    public float ScaledFontSize => FontSize * UiLayout.TextScale;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Line-to-line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// When the text scale makes the text too big for its box, draw it as large as still fits (never below the
    /// authored size), so larger text fills its box instead of running out of it. Layouts that size a box from its
    /// text measure at the full scaled size, so their text is never shrunk.
    /// </summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>
    /// A caption (a button's, a chip's, a list row's): larger text grows only as far as it keeps the lines it has at
    /// the authored size, so it never wraps onto what lies beside or below it, even where its box has the height.
    /// </summary>
    public bool KeepLines { get; set; }

    /// <summary>Canvas units a fitted text keeps clear of its box's width.</summary>
    private const float FitMargin = 1f;

    private string? _fitText;
    private float _fitWidth = -1f, _fitHeight = -1f, _fitTarget = -1f, _fitSize;
    private bool _fitKeep;

    /// <summary>Width of the widest line, unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            TextLayout.Wrap(Text, ScaledFontSize, 0, Measurer, _lines);
            float w = 0;
            for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    /// <summary>Height the text needs when laid out at that width (wrapped if <see cref="Wrap"/> is on).</summary>
    public float GetPreferredHeight(float width)
    {
        TextLayout.Wrap(Text, ScaledFontSize, Wrap ? width : 0, Measurer, _lines);
        return TextLayout.Height(_lines.Count, ScaledFontSize, LineSpacing, Measurer);
    }

    /// <summary>Height the text needs at its own current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.FrameOf(Transform).Size.X);

    private ITextMeasurer Measurer => Bold ? GameHost.Current.Backends.TextMeasurer.Bold : GameHost.Current.Backends.TextMeasurer;

    /// <summary>The size the text is drawn at in a box of that size (canvas units): <see cref="ScaledFontSize"/>, or less where that does not fit.</summary>
    public float FittedFontSize(float width, float height)
    {
        float target = ScaledFontSize;
        if (!ShrinkToFit || target <= FontSize || string.IsNullOrEmpty(Text)) return target;
        if (ReferenceEquals(Text, _fitText) && width == _fitWidth && height == _fitHeight && target == _fitTarget && KeepLines == _fitKeep) return _fitSize;
        int maxLines = int.MaxValue;
        if (KeepLines)
        {
            TextLayout.Wrap(Text, FontSize, Wrap ? width : 0, Measurer, _lines);
            maxLines = _lines.Count;
        }
        // Fitted text is sized to its box's edge, so it is fitted a unit narrower: the screen measures at whole pixels
        // and breaks lines again, and a line that only just fits must not break there.
        float fitWidth = MathF.Max(1f, width - FitMargin);
        float size = target;
        if (!Fits(target, fitWidth, height, maxLines))
        {
            float lo = FontSize, hi = target;
            for (int i = 0; i < 10; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Fits(mid, fitWidth, height, maxLines)) lo = mid;
                else hi = mid;
            }
            size = lo;
        }
        _fitKeep = KeepLines;
        _fitText = Text;
        _fitWidth = width;
        _fitHeight = height;
        _fitTarget = target;
        _fitSize = size;
        return size;
    }

    private bool Fits(float size, float width, float height, int maxLines)
    {
        var m = Measurer;
        TextLayout.Wrap(Text, size, Wrap ? width : 0, m, _lines);
        if (_lines.Count > maxLines) return false;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Width > width + 0.5f) return false;
        // Half the leading of a line may reach past the box on the side the text is aligned away from; the letters may not.
        float leading = (m.LineHeight(size) - size) * 0.5f;
        return TextLayout.Height(_lines.Count, size, LineSpacing, m) - leading <= height + 0.5f;
    }

    internal override void AppendDraw(ref UiDrawCommand cmd, in UiFrame frame, List<UiDrawCommand> output)
    {
        if (string.IsNullOrEmpty(Text)) return;
        cmd.Kind = UiDrawKind.Text;
        cmd.Text = Text;
        var box = frame.Size;
        cmd.UnitScale = MathF.Abs(frame.Scale.Y);
        cmd.FontSize = FittedFontSize(MathF.Abs(box.X), MathF.Abs(box.Y)) * cmd.UnitScale;
        cmd.Alignment = Alignment;
        cmd.Wrap = Wrap;
        cmd.Bold = Bold;
        cmd.LineSpacing = LineSpacing;
        output.Add(cmd);
    }
}
