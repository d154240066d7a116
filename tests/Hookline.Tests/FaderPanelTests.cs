/*
 * Checks how a FaderPanel times its work, on a bare headless host with one scene and one canvas.
 * Host() builds that scene and hands back the panel; the tests then start a fade, step the clock
 * and read the tweens. They cover the release of the touch block, the level titles under a slowed
 * time scale, and a fade without title labels.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class FaderPanelTests
{
    /// <summary>
    /// The panel is created inside the scene's build callback, so the variable is filled only once
    /// the host has started. The extra step gives it a first frame before a test uses it.
    /// </summary>
    private static (HeadlessHost Host, FaderPanel Panel) Host()
    {
        GameStatics.Reset();
        FaderPanel? panel = null;
        var host = new HeadlessHost(s => s.Add("Fade", _ =>
        {
            var canvas = UiKit.Canvas("Canvas");
            panel = FaderPanelBuilder.Add(canvas.Transform);
        }));
        host.Start("Fade");
        host.Step();
        return (host, panel!);
    }

    private static bool Blocks(FaderPanel p) => p.GetComponent<RawImage>()!.RaycastTarget;

    [Fact]
    public void FadeInReleasesTheTouchBlockAFrameAndATenthLater()
    {
        var (host, panel) = Host();
        panel.FadeToBlack(0.5f);
        host.StepSeconds(1f);
        Assert.True(Blocks(panel));
        Assert.Equal(1f, panel.tweenAlpha!.Value, 3);
        panel.FadeIn(2f);
        // Blocking after 6 steps and free after 8 brackets the release without tying the test to
        // one exact step.
        host.Step(6);
        Assert.True(Blocks(panel));
        host.Step(2);
        Assert.False(Blocks(panel));
        Assert.True(panel.tweenAlpha.Value > 0.5f); // the fade itself is still going
    }

    [Fact]
    public void LevelTitleRunsOnUnscaledTime()
    {
        var (host, panel) = Host();
        Time.TimeScale = 0.25f;
        panel.FadeToBlack(0.1f);
        host.Step(10);
        panel.FadeInLevelStuff(0.5f, "Lift 2 of 5", "Skip pan");
        Assert.Equal("Lift 2 of 5", panel.levelNumberText!.Text);
        // On scaled time 0.25 s would count as about 0.06 s. The checks add up in real time: the
        // number is still hidden at 0.25 s and showing by 0.55 s; the name is still hidden at 1.15
        // s and showing by 1.45 s.
        host.StepSeconds(0.25f);
        Assert.Equal(0f, panel.levelNumberTween!.Value, 2);
        host.StepSeconds(0.3f);
        Assert.True(panel.levelNumberTween.Factor > 0f);
        Assert.Equal(0f, panel.levelNameTween!.Value, 2);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, panel.levelNameTween.Value, 2);
        host.StepSeconds(0.3f);
        Assert.True(panel.levelNameTween.Factor > 0f);
        Assert.Equal(1f, panel.tweenAlpha!.Value, 2);
        Assert.Equal(TweenDirection.Forward, panel.levelNameTween.Direction);
        host.StepSeconds(2.0f);
        // 3.1 s of real time have passed: the title goes and the fade-in has begun.
        Assert.True(panel.levelNameTween.Direction == TweenDirection.Reverse);
        Assert.Equal(TweenDirection.Reverse, panel.tweenAlpha.Direction);
    }

    [Fact]
    public void FadeInWithoutTitlesOnlyFades()
    {
        var (host, panel) = Host();
        // Both labels are optional to the panel: FadeIn has to finish its 0.2 s fade without them.
        panel.levelNameText = null;
        panel.levelNumberText = null;
        panel.FadeIn(0.2f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, panel.tweenAlpha!.Value, 3);
    }
}
