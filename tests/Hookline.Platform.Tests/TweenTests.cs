/*
 * Runs tweens under a headless host with a fixed frame length and checks factor, value, direction
 * and finish calls after a known number of steps. Make builds a scene with one object, adds the
 * tween and starts the host; MakeIdle does this with a disabled ProbeTween, so the test decides
 * when the run begins. With a duration of one second a step moves the factor by 0.125, which is
 * where the expected numbers come from. Tests of curves and of the properties a tween writes call
 * Sample directly and need no steps.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

public class TweenTests
{
    // An eighth of a second is exact in binary, so factors add up without rounding.
    private const float Frame = 0.125f;

    /// <summary>Shows the curved factor it is given, so tests read what the base computed.</summary>
    private sealed class ProbeTween : Tweener
    {
        /// <summary>
        /// NaN until the first sample, so a test that expects a number fails if the tween never
        /// called OnUpdate.
        /// </summary>
        public float Value = float.NaN;
        public int FinishedSamples;

        protected override void OnUpdate(float curvedFactor, bool isFinished)
        {
            Value = curvedFactor;
            if (isFinished) FinishedSamples++;
        }
    }

    /// <summary>
    /// The tween is created inside the scene callback, which Start runs, so it is only available
    /// once Start has returned. The host is returned as well because timing tests must step it.
    /// </summary>
    private static (HeadlessHost Host, T Tween) Make<T>(Action<T> author, Action<SceneObject>? extra = null) where T : Tweener, new()
    {
        T? tween = null;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var obj = new SceneObject("Tweened");
            // Runs before the tween is added, so components that the tween drives are already on
            // the object.
            extra?.Invoke(obj);
            tween = obj.AddComponent(author);
        }), frameSeconds: Frame);
        host.Start("Test");
        return (host, tween!);
    }

    /// <summary>
    /// Disabled while being authored, so starting the scene does not move it and the factor stays
    /// put until the test plays it.
    /// </summary>
    private static (HeadlessHost Host, ProbeTween Tween) MakeIdle(float duration = 1f, TweenStyle style = TweenStyle.Once) =>
        Make<ProbeTween>(t =>
        {
            t.Duration = duration;
            t.Style = style;
            t.Enabled = false;
        });

    [Fact]
    public void AnAuthoredEnabledTweenPlaysForwardWhenTheSceneStarts()
    {
        // Enabled is left at its default, and that alone starts the run: two frames of 0.125 over
        // one second give 0.25.
        var (host, tween) = Make<ProbeTween>(t => t.Duration = 1f);
        host.Step(2);
        Assert.Equal(0.25f, tween.Factor);
        Assert.True(tween.IsRunning);
    }

    /// <summary>
    /// Expected is the start plus or minus 0.125 per frame: 0.5 + 2 * 0.125 = 0.75 forward, 0.5 -
    /// 0.125 = 0.375 in reverse. Toggle on a tween that has not yet run, standing at 0.5, goes in
    /// reverse.
    /// </summary>
    [Theory]
    [InlineData("PlayForward", 0f, 3, 0.375f, TweenDirection.Forward)]
    [InlineData("Play(true)", 0.5f, 2, 0.75f, TweenDirection.Forward)]
    [InlineData("PlayReverse", 1f, 2, 0.75f, TweenDirection.Reverse)]
    [InlineData("Play(false)", 0.5f, 1, 0.375f, TweenDirection.Reverse)]
    [InlineData("Toggle", 0.5f, 1, 0.375f, TweenDirection.Reverse)]
    public void PlayingRunsFromWhereTheTweenStandsInTheGivenDirection(string how, float start, int frames, float expected, TweenDirection direction)
    {
        var (host, tween) = MakeIdle();
        tween.Factor = start;
        switch (how)
        {
            case "PlayForward": tween.PlayForward(); break;
            case "PlayReverse": tween.PlayReverse(); break;
            case "Play(true)": tween.Play(true); break;
            case "Play(false)": tween.Play(false); break;
            case "Toggle": tween.Toggle(); break;
        }
        // Playing must enable the component at once, before a frame has passed.
        Assert.True(tween.Enabled);
        host.Step(frames);
        Assert.Equal(expected, tween.Factor);
        // The default curve passes the factor through unchanged, so both numbers agree.
        Assert.Equal(expected, tween.Value);
        Assert.Equal(direction, tween.Direction);
    }

    [Fact]
    public void ReversingMidRunTurnsBackFromTheCurrentPoint()
    {
        var (host, tween) = MakeIdle();
        tween.PlayForward();
        host.Step(4);
        // Four frames have brought the factor to 0.5; one frame back from there is 0.375, with no
        // jump to the far end.
        tween.PlayReverse();
        host.Step(1);
        Assert.Equal(0.375f, tween.Factor);
    }

    /// <summary>
    /// Null stands for a tween that was never played, which counts as forward and so resets to 0.
    /// After a reverse run the start is the far end, 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void ResetToBeginningJumpsToTheStartOfTheCurrentDirection(bool? lastRunForward, float expected)
    {
        var (host, tween) = MakeIdle();
        tween.Factor = 0.5f;
        if (lastRunForward is bool forward)
        {
            tween.Play(forward);
            host.Step(1);
        }
        tween.ResetToBeginning();
        Assert.Equal(expected, tween.Factor);
        // No frame is stepped after the reset, so the value can only match if the reset itself
        // samples the tween.
        Assert.Equal(expected, tween.Value);
    }

    [Theory]
    [InlineData(true, 0f, 0.125f)]
    [InlineData(false, 1f, 0.875f)]
    public void PlayFromBeginningJumpsToTheStartThenRuns(bool forward, float jumpedTo, float afterOneFrame)
    {
        var (host, tween) = MakeIdle();
        tween.Factor = 0.5f;
        tween.PlayFromBeginning(forward);
        // Read before stepping: the jump to the start shows immediately, not at the next frame.
        Assert.Equal(jumpedTo, tween.Value);
        host.Step();
        Assert.Equal(afterOneFrame, tween.Factor);
    }

    [Fact]
    public void AOnceRunDisablesAtItsEndAndCallsEachSubscriberOnceInOrder()
    {
        // Half a second is exactly four frames, so the run is still going after three and ends on
        // the fourth.
        var (host, tween) = MakeIdle(duration: 0.5f);
        var calls = new List<string>();
        Action c = () => calls.Add("C");
        Action d = () => calls.Add("D");
        Tweener? current = null;
        tween.OnFinished.Add(() => calls.Add("A"));
        tween.OnFinished.Add(() =>
        {
            calls.Add("B");
            // Current is set only while subscribers are being called, so it has to be captured
            // here; afterwards it is null again.
            current = Tweener.Current;
            tween.OnFinished.Remove(c); // removed before its turn: skipped
            tween.OnFinished.Add(d);    // added during the calls: waits for the next end
        });
        tween.OnFinished.Add(c);
        tween.PlayForward();

        host.Step(3);
        Assert.True(tween.Enabled);
        Assert.Empty(calls);
        host.Step();
        Assert.False(tween.Enabled);
        Assert.Equal(1f, tween.Value);
        Assert.Equal(1, tween.FinishedSamples);
        Assert.Equal(["A", "B"], calls);
        Assert.Same(tween, current);

        // A finished tween is disabled, so further frames must not repeat the calls.
        host.Step(5);
        Assert.Equal(["A", "B"], calls);
        Assert.Null(Tweener.Current);

        tween.PlayReverse();
        host.Step(4);
        Assert.Equal(0f, tween.Value);
        // Reaching 0 in reverse is an end too. D, added during the first round, is called now,
        // while C stays removed; adding D again during this round does not call it twice.
        Assert.Equal(["A", "B", "A", "B", "D"], calls);
    }

    [Fact]
    public void AFinishedCallbackMayRestartTheTweenAndAFailingOneDoesNotStopTheRest()
    {
        var (host, tween) = MakeIdle(duration: 0.25f);
        int later = 0;
        tween.OnFinished.Add(() => throw new InvalidOperationException("subscriber fault"));
        // The direction check makes the restart happen once. Without it, the end of the reverse
        // run would restart the tween again.
        tween.OnFinished.Add(() => { if (tween.Direction == TweenDirection.Forward) tween.PlayReverse(); });
        tween.OnFinished.Add(() => later++);
        tween.PlayForward();
        host.Step(2);
        // The restart made inside a callback must survive the disabling that goes with the end of
        // the run.
        Assert.True(tween.Enabled);
        // The subscriber after the throwing one was still reached, and the exception ended up in
        // the log.
        Assert.Equal(1, later);
        Assert.True(host.Log.Contains("subscriber fault"));
        host.Step(2);
        Assert.Equal(0f, tween.Value);
        Assert.False(tween.Enabled);
        Assert.Equal(2, later);
    }

    /// <summary>
    /// Ten frames travel 1.25: Loop wraps that to 0.25, PingPong folds it to 2 - 1.25 = 0.75 on the
    /// way down. Nineteen frames travel 2.375, a full trip up and down plus 0.375 upwards.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 10, 0.25f, TweenDirection.Forward)]
    [InlineData(TweenStyle.PingPong, 10, 0.75f, TweenDirection.Reverse)]
    [InlineData(TweenStyle.PingPong, 19, 0.375f, TweenDirection.Forward)]
    public void LoopAndPingPongKeepRunningPastTheEnd(TweenStyle style, int frames, float expected, TweenDirection direction)
    {
        var (host, tween) = MakeIdle(style: style);
        int finished = 0;
        tween.OnFinished.Add(() => finished++);
        tween.PlayForward();
        host.Step(frames);
        Assert.True(tween.Enabled);
        Assert.Equal(expected, tween.Factor, 5);
        Assert.Equal(direction, tween.Direction);
        // Passing an end in these styles is not a finish: no sample is flagged and no subscriber
        // is called.
        Assert.Equal(0, tween.FinishedSamples);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void APingPongFoldsAFrameLongerThanTheTween()
    {
        // One reflection is not enough here: 2.5 folds at the top to -0.5, which must fold again
        // at the bottom to 0.5.
        var (host, tween) = MakeIdle(duration: 0.05f, style: TweenStyle.PingPong);
        tween.PlayForward();
        host.Step(); // 0.125 s = 2.5 runs: up, down, half up
        Assert.Equal(0.5f, tween.Factor, 4);
        Assert.Equal(TweenDirection.Forward, tween.Direction);
    }

    [Fact]
    public void DelayHoldsEachNewRunAndTheRestOfTheFrameMovesIt()
    {
        var (host, tween) = MakeIdle();
        // The delay takes up exactly four frames, so the factor is still 0 after them and the next
        // two move it to 0.25.
        tween.Delay = 0.5f;
        tween.PlayForward();
        host.Step(4);
        Assert.Equal(0f, tween.Factor);
        host.Step(2);
        Assert.Equal(0.25f, tween.Factor);

        // Turning around mid-run keeps going at once; a reset starts a fresh run that waits again.
        tween.PlayReverse();
        host.Step();
        Assert.Equal(0.125f, tween.Factor);
        tween.PlayFromBeginning(true);
        host.Step(4);
        Assert.Equal(0f, tween.Factor);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.25f)]
    public void OnlyAnUnscaledTweenMovesWhileTheGameClockIsStopped(bool ignoreTimeScale, float expected)
    {
        var (host, tween) = MakeIdle();
        tween.IgnoreTimeScale = ignoreTimeScale;
        // Stops scaled time only; a tween that ignores the time scale still gets 0.125 per frame.
        host.Host.Clock.TimeScale = 0f;
        tween.PlayForward();
        host.Step(2);
        Assert.Equal(expected, tween.Factor);
    }

    [Fact]
    public void AnOvershootingCurveCarriesTheValuePastItsEnd()
    {
        var (_, scale) = Make<TweenScale>(t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(2f);
            t.Curve = AnimationCurve.EaseOutBack;
            t.Enabled = false;
        });
        scale.Sample(0.7f, false);
        // The value runs from 1 to 2, so above 2.05 means the curve returned more than 1.05 and
        // the interpolation did not clamp it.
        Assert.True(scale.Value.X > 2.05f, "overshoot expected, got " + scale.Value.X);
        scale.Sample(5f, true); // input is clamped to the run, output comes from the curve's end
        Assert.Equal(2f, scale.Value.X, 4);
        Assert.Equal(1f, scale.Factor);
    }

    /// <summary>
    /// Smoothstep is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. An input before the
    /// first keyframe gives that keyframe's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheEaseInOutCurveIsSmoothstepAndHoldsItsEnds(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut.Evaluate(t), 5);

    [Fact]
    public void CurveKeyframesMustRunForwardInTime()
    {
        // The second key lies earlier in time than the first. A curve without keys is refused as
        // well, since it has no value to return.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0.5f, 1f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
    }

    /// <summary>
    /// The group row adds an Image too, so the test can see that the graphic is left alone when a
    /// group is present.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, float> AlphaTargets => new()
    {
        { "group", o => { o.AddComponent<Image>(); o.AddComponent<UiGroup>(); }, 0.5f },
        { "graphic", o => o.AddComponent<Image>(c => c.Color = new Color(1f, 0f, 0f, 1f)), 0.5f },
    };

    [Theory]
    [MemberData(nameof(AlphaTargets))]
    public void TweenAlphaDrivesTheGroupWhenThereIsOneElseTheGraphic(string target, Action<SceneObject> build, float expected)
    {
        var (_, alpha) = Make<TweenAlpha>(t => { t.From = 0f; t.To = 1f; t.Enabled = false; }, build);
        alpha.Sample(0.5f, false);
        var obj = alpha.SceneObject;
        var group = obj.GetComponent<UiGroup>();
        var image = obj.GetComponent<Image>()!;
        if (target == "group")
        {
            Assert.Equal(expected, group!.Alpha);
            Assert.Equal(1f, image.Color.A);
        }
        else
        {
            // Comparing the whole colour shows that only alpha changed and the red stayed.
            Assert.Equal(new Color(1f, 0f, 0f, expected), image.Color);
        }
        Assert.Equal(expected, alpha.Value);
        // Setting the value directly clamps it to the alpha range, so 3 reads back as 1.
        alpha.Value = 3f;
        Assert.Equal(1f, alpha.Value);
    }

    [Theory]
    [InlineData("rect")]
    [InlineData("local")]
    [InlineData("world")]
    public void TweenPositionMovesTheRightPosition(string kind)
    {
        TweenPosition? tween = null;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var parent = new SceneObject("Parent");
            // The parent's offset separates the two spaces: a world X of 5 needs a local X of -95,
            // so writing the wrong position cannot pass.
            parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
            var obj = new SceneObject("Moved", parent.Transform);
            obj.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
            if (kind == "rect") obj.AddComponent<RectTransform>();
            tween = obj.AddComponent<TweenPosition>(t =>
            {
                t.From = Vector3.Zero;
                t.To = new Vector3(10f, 20f, 30f);
                t.Worldspace = kind == "world";
                t.Enabled = false;
            });
        }), frameSeconds: Frame);
        host.Start("Test");
        tween!.Sample(0.5f, false);
        var t = tween.Transform;
        switch (kind)
        {
            case "rect":
                // Only X and Y of the halfway point (5, 10, 15) go to the anchored position.
                Assert.Equal(new Vector2(5f, 10f), t.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
                Assert.Equal(7f, t.LocalPosition.Z); // a UI element keeps its depth
                break;
            case "local":
                Assert.Equal(new Vector3(5f, 10f, 15f), t.LocalPosition);
                break;
            case "world":
                Assert.Equal(new Vector3(5f, 10f, 15f), t.Position);
                break;
        }
        // To was (10, 20, 30) while the tween stands halfway, so the two agree only if the end was
        // really rewritten.
        tween.SetEndToCurrentValue();
        Assert.Equal(tween.Value, tween.To);
    }

    [Fact]
    public void BeginAddsOrReusesATweenAndRunsItOnceFromTheCurrentValue()
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => new SceneObject("Box")), frameSeconds: Frame);
        host.Start("Test");
        var box = host.Get("Box");
        box.Transform.LocalScale = new Vector3(2f);

        // Begin takes the box's current scale of 2 as the start, so halfway through, after two of
        // four frames, the scale is 3.
        var tween = TweenScale.Begin(box, 0.5f, new Vector3(4f));
        Assert.Same(tween, box.GetComponent<TweenScale>());
        host.Step(2);
        Assert.Equal(3f, box.Transform.LocalScale.X);
        host.Step(2);
        Assert.False(tween.Enabled);
        Assert.Equal(4f, box.Transform.LocalScale.X);

        // A zero duration finishes at the first step; the same component is used again.
        tween.Style = TweenStyle.Loop;
        var again = Tweener.Begin<TweenScale>(box, 0f);
        Assert.Same(tween, again);
        Assert.Equal(TweenStyle.Once, again.Style);
        // The end may be set after Begin, as long as it happens before the next step samples the
        // tween.
        again.To = new Vector3(9f);
        host.Step();
        Assert.False(again.Enabled);
        Assert.Equal(9f, box.Transform.LocalScale.X);
    }
}
