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

    private static ITextMeasurer Measurer => GameHost.Current.Backends.TextMeasurer;

    internal override void AppendDraw(ref UiDrawCommand cmd, in UiFrame frame, List<UiDrawCommand> output)
    {
        if (string.IsNullOrEmpty(Text)) return;
        cmd.Kind = UiDrawKind.Text;
        cmd.Text = Text;
        cmd.FontSize = ScaledFontSize * MathF.Abs(frame.Scale.Y);
        cmd.Alignment = Alignment;
        cmd.Wrap = Wrap;
        cmd.Bold = Bold;
        cmd.LineSpacing = LineSpacing;
        output.Add(cmd);
    }
}
