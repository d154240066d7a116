/*
 * Checks how UI text reacts to the global text scale: its measured and drawn size, its fit inside
 * a box, its line count and its bold face. The tests build a canvas through the Host helper, keep
 * the labels in captured locals, step a frame so that layout and drawing run, then read the labels
 * or the recorded draw commands. UiLayout.TextScale is static, so the bold test, which compares
 * against size 32 without setting it, needs a scale of 1 when it runs.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Platform.Tests.UiTestScene;

namespace Hookline.Platform.Tests;

public class LayoutTests
{
    [Fact]
    public void Text_scale_grows_measured_and_drawn_text_and_moves_the_layout_revision()
    {
        TextLabel label = null!;
        var host = Host(canvas =>
        {
            var box = Box("Box", canvas, V(0.5f, 0.5f), V(0, 0), V(300, 200));
            label = box.AddComponent<TextLabel>(t => { t.Text = "Sling angle and the load on each leg"; t.FontSize = 30; });
        });
        host.Step();
        // The baseline must be read before the scale is set, because both values follow the scaled
        // size.
        float width = label.PreferredWidth, height = label.GetPreferredHeight(300);
        int revision = UiLayout.Revision;

        UiLayout.TextScale = 1.5f;
        Assert.Equal(30f, label.FontSize);
        // Scaling leaves the authored size alone and derives a second one: 30 × 1.5 = 45.
        Assert.Equal(45f, label.ScaledFontSize);
        Assert.True(label.PreferredWidth > width * 1.4f);
        Assert.True(label.GetPreferredHeight(300) > height);
        Assert.NotEqual(revision, UiLayout.Revision);
        host.Step();
        Assert.Contains(host.Host.Render.Frame.Ui, c => c.Kind == UiDrawKind.Text && c.FontSize == 45f);

        // The setter corrects bad input instead of throwing: NaN becomes 1, and 10 is cut to
        // MaxTextScale.
        UiLayout.TextScale = float.NaN;
        Assert.Equal(1f, UiLayout.TextScale);
        UiLayout.TextScale = 10f;
        Assert.Equal(UiLayout.MaxTextScale, UiLayout.TextScale);

        // A new window size moves the revision at the start of the next frame.
        revision = UiLayout.Revision;
        ((FixedScreen)host.Backends.Screen).Width = 1000;
        host.Step();
        Assert.NotEqual(revision, UiLayout.Revision);
    }

    [Fact]
    public void Scaled_text_grows_until_its_box_is_full_and_never_below_its_authored_size()
    {
        TextLabel label = null!, free = null!;
        var host = Host(canvas =>
        {
            label = Box("Tight", canvas, V(0.5f, 0.5f), V(0, 0), V(150, 40)).AddComponent<TextLabel>(t => { t.Text = "Crane hook"; t.FontSize = 24; });
            free = Box("Roomy", canvas, V(0.5f, 0.8f), V(0, 0), V(600, 200)).AddComponent<TextLabel>(t => { t.Text = "Crane hook"; t.FontSize = 24; });
        });
        UiLayout.TextScale = 1.5f;
        host.Step();
        // Growth is capped at 24 × 1.5 = 36. The roomy box reaches that cap, while the 150 by 40
        // box stops somewhere between 24 and 36.
        float tight = label.FittedFontSize(150, 40), roomy = free.FittedFontSize(600, 200);
        Assert.Equal(36f, roomy);
        Assert.InRange(tight, 24f, 35.9f);
        // Drawing must use exactly the size that FittedFontSize returns. Both labels share this
        // text, so the size is what singles out the tight one.
        Assert.Contains(host.Host.Render.Frame.Ui, c => c.Kind == UiDrawKind.Text && c.Text == "Crane hook" && c.FontSize == tight);
        label.ShrinkToFit = false;
        Assert.Equal(36f, label.FittedFontSize(150, 40));
        // Text that did not fit at its authored size keeps that size.
        label.ShrinkToFit = true;
        // The scale is still 1.5, so unrestricted growth would give 90.
        label.FontSize = 60;
        Assert.Equal(60f, label.FittedFontSize(150, 40));
    }

    [Fact]
    public void A_caption_keeps_its_lines_where_its_box_has_room_for_more()
    {
        TextLabel caption = null!, paragraph = null!;
        var host = Host(canvas =>
        {
            // Both boxes hold two lines at the larger size; "Description (D)" is one line at the authored size.
            caption = Box("Caption", canvas, V(0.5f, 0.3f), V(0, 0), V(200, 100)).AddComponent<TextLabel>(t => { t.Text = "Description (D)"; t.FontSize = 24; t.KeepLines = true; });
            paragraph = Box("Paragraph", canvas, V(0.5f, 0.7f), V(0, 0), V(200, 100)).AddComponent<TextLabel>(t => { t.Text = "Description (D)"; t.FontSize = 24; });
        });
        UiLayout.TextScale = 1.5f;
        host.Step();
        // KeepLines limits growth by line count as well as by box: at 36 the same text wraps to
        // two lines, as the paragraph shows, so the caption stops below that.
        float kept = caption.FittedFontSize(200, 100);
        Assert.InRange(kept, 24f, 35.9f);
        Assert.Equal(1, Lines(caption, kept, 200));
        Assert.Equal(36f, paragraph.FittedFontSize(200, 100));
        Assert.Equal(2, Lines(paragraph, 36f, 200));

        // A caption that already takes two lines at its authored size may keep both.
        caption.Text = "Export for a spreadsheet (C)";
        Assert.Equal(2, Lines(caption, caption.FittedFontSize(200, 100), 200));
    }

    [Fact]
    public void Bold_text_is_measured_with_the_bold_face_it_is_drawn_with()
    {
        TextLabel regular = null!, bold = null!;
        var host = Host(canvas =>
        {
            regular = Box("Regular", canvas, V(0.5f, 0.3f), V(0, 0), V(400, 60)).AddComponent<TextLabel>(t => { t.Text = "Rooftop HVAC unit"; t.FontSize = 32; });
            bold = Box("Bold", canvas, V(0.5f, 0.7f), V(0, 0), V(400, 60)).AddComponent<TextLabel>(t => { t.Text = "Rooftop HVAC unit"; t.FontSize = 32; t.Bold = true; });
        });
        host.Step();
        var measurer = host.Backends.TextMeasurer;
        Assert.Equal(measurer.Bold.MeasureWidth("Rooftop HVAC unit", 32), bold.PreferredWidth, 3);
        Assert.Equal(measurer.MeasureWidth("Rooftop HVAC unit", 32), regular.PreferredWidth, 3);
        // The margin proves that the two faces really differ in width; the equalities above would
        // also hold if both were one face.
        Assert.True(bold.PreferredWidth > regular.PreferredWidth * 1.08f);
        Assert.Same(measurer.Bold, measurer.Bold.Bold);
    }

    /// <summary>
    /// Wraps the label's text at the given size and counts the lines. The size is used as passed,
    /// so callers give the fitted size rather than the authored one, and a current host must exist
    /// to supply the measurer.
    /// </summary>
    private static int Lines(TextLabel label, float size, float width)
    {
        var lines = new List<TextLine>();
        var m = GameHost.Current.Backends.TextMeasurer;
        TextLayout.Wrap(label.Text, size, width, label.Bold ? m.Bold : m, lines);
        return lines.Count;
    }
}
