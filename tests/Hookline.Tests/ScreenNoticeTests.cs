/*
 * Checks the notice raised through the static ScreenNotice.Show: fully opaque one frame later,
 * fully transparent once ShowSeconds has passed, and a long screenshot line that stays in the
 * window and in its box. Both tests drive a headless host frame by frame and look at the notice
 * after stepping.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class ScreenNoticeTests
{
    [Fact]
    public void ANoticeShowsOverAnySceneThenFades()
    {
        var host = GameHostFactory.Create(null, LoadInspectionScene.Name);
        host.Step(5);
        ScreenNotice.Show("Screenshot saved: Screenshot_2026-12-23.png");
        host.Step();
        var notice = ScreenNotice.instance!;
        Assert.Equal("Screenshot saved: Screenshot_2026-12-23.png", notice.Text);
        Assert.Equal(1f, notice.group!.Alpha);
        // The extra 0.1 s carries the clock past the end of the display time, so the alpha read
        // next is the final one.
        host.StepSeconds(ScreenNotice.ShowSeconds + 0.1f);
        Assert.Equal(0f, notice.group.Alpha);
    }

    /// <summary>The F12 line with a real file name fits its box at every text size and window shape.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void TheScreenshotLineFitsItsBox(float textScale)
    {
        var host = GameHostFactory.Create(null, GameScenes.MainMenu);
        host.Step(5);
        UiLayout.TextScale = textScale;
        ScreenNotice.Show("Screenshot saved: Screenshot_2026-12-23_22-49-38-770.png");
        var problems = new List<string>();
        foreach (var (w, h) in WindowShapeTests.Sizes)
        {
            WindowShapeTests.Resize(host, w, h);
            var panel = RectTransform.ScreenRectOf(host.Get("ScreenNotice"));
            if (panel.X < 0 || panel.Y < 0 || panel.XMax > w || panel.YMax > h) problems.Add(w + "x" + h + ": the notice " + panel + " is not in the window");
            // LayoutCheck looks at the whole scene, so only problems quoting the notice's text
            // count here.
            foreach (var p in LayoutCheck.Problems(host))
                if (p.Contains("Screenshot saved", StringComparison.Ordinal)) problems.Add(w + "x" + h + ": " + p);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
