/*
 * Puts tables of UI draw commands to two RaylibRenderer functions without opening a window.
 * CoversWindow says whether one command hides the whole 1280 by 720 window, and Uncovered gives
 * the rectangle still open beside an opaque panel. In doubt both must answer that the view shows,
 * because a wrong "hidden" would leave out something the player can see. The text that starts each
 * row is the message shown when that row fails.
 */
using Hookline.Platform;

namespace Hookline.Desktop.Tests;

/// <summary>Which UI fill hides everything drawn before it, so the renderer may leave that out.</summary>
public sealed class CoveredWindowTests
{
    public static TheoryData<string, UiDrawCommand, bool> Cases()
    {
        var full = new RectF(0, 0, 1280, 720);
        var black = new Color(0, 0, 0, 1);
        // Most rows change one property of the same full black fill, so a failing row points at
        // the property that was misjudged.
        UiDrawCommand Fill(RectF rect, Color color) => new() { Kind = UiDrawKind.Rect, Rect = rect, Color = color };
        // The larger fill runs from -10 to 1290 across and to 730 down, past every edge. A width
        // of 1279 leaves one column open, and an alpha of 0.99 still lets the view through.
        return new TheoryData<string, UiDrawCommand, bool>
        {
            { "opaque fill over the window", Fill(full, black), true },
            { "larger than the window", Fill(new RectF(-10, -10, 1300, 740), black), true },
            { "an image with no picture fills like a rect", Fill(full, black) with { Kind = UiDrawKind.Image }, true },
            { "the whole screen as its clip", Fill(full, black) with { Clip = full }, true },
            { "fading, not yet opaque", Fill(full, new Color(0, 0, 0, 0.99f)), false },
            { "one pixel short", Fill(new RectF(0, 0, 1279, 720), black), false },
            { "rounded corners show what is under them", Fill(full, black) with { CornerRadius = 12 }, false },
            { "an outline only", Fill(full, black) with { Outline = 4 }, false },
            { "clipped by a scroll view", Fill(full, black) with { Clip = new RectF(0, 0, 640, 720) }, false },
            { "a picture may be transparent", Fill(full, black) with { Kind = UiDrawKind.Image, Picture = new Picture(1, 1) }, false },
            { "partly filled", Fill(full, black) with { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.5f }, false },
            { "text", Fill(full, black) with { Kind = UiDrawKind.Text, Text = "Lift 1 of 5" }, false },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_opaque_square_fill_over_the_whole_window_hides_what_is_under_it(string why, UiDrawCommand cmd, bool covers) =>
        Assert.True(RaylibRenderer.CoversWindow(cmd, 1280, 720) == covers, why);

    /// <summary>
    /// The answer is a single rectangle. A right column at 855 is 425 wide and ends at 1280,
    /// leaving 0 to 855. A panel in the middle would leave two pieces and a short one an L shape,
    /// so for both the whole window counts as open.
    /// </summary>
    public static TheoryData<string, RectF, RectF> Edges() => new()
    {
        { "a column down the right edge", new RectF(855, 0, 425, 720), new RectF(0, 0, 855, 720) },
        { "a column down the left edge", new RectF(0, 0, 300, 720), new RectF(300, 0, 980, 720) },
        { "a bar along the top", new RectF(0, 0, 1280, 100), new RectF(0, 100, 1280, 620) },
        { "a bar along the bottom", new RectF(0, 600, 1280, 120), new RectF(0, 0, 1280, 600) },
        { "short of the bottom: the view shows under it", new RectF(855, 0, 425, 700), new RectF(0, 0, 1280, 720) },
        { "in the middle", new RectF(400, 0, 300, 720), new RectF(0, 0, 1280, 720) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void The_3d_is_left_out_only_under_an_opaque_panel_along_a_whole_edge(string why, RectF panel, RectF open)
    {
        var black = new Color(0, 0, 0, 1);
        var ui = new List<UiDrawCommand> { new() { Kind = UiDrawKind.Rect, Rect = panel, Color = black } };
        Assert.True(RaylibRenderer.Uncovered(ui, 1280, 720) == open, why + ": " + RaylibRenderer.Uncovered(ui, 1280, 720));
        // A panel still fading in hides nothing.
        ui[0] = ui[0] with { Color = new Color(0, 0, 0, 0.9f) };
        // At alpha 0.9 the whole window is expected for every row, whatever edge the panel
        // touches.
        Assert.Equal(new RectF(0, 0, 1280, 720), RaylibRenderer.Uncovered(ui, 1280, 720));
    }
}
