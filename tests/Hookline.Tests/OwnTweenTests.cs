/*
 * Checks four tweens by building a one-object or two-object scene in a headless host, advancing it
 * a fixed number of frames and comparing the result with values worked out by hand. Time moves
 * only when a test steps the host, so elapsed time is steps times frame length, and eight steps of
 * the default frame make one second. Host builds the scene, and MoveFixture and SizeFixture wrap
 * it for the tests that share a layout. Slider and spot-light tests also call Sample directly,
 * which applies a chosen factor with no time passing.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The game's own tweens: slider values, spot-light cones, moves onto another object, image sizes.</summary>
public class OwnTweenTests
{
    // An eighth of a second is exact in binary, so times add up without rounding.
    private const float Frame = 0.125f;

    /// <summary>Reaches 1.1 halfway and settles on 1, as a springy ease-out does.</summary>
    private static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f));

    /// <summary>
    /// The build action has run by the time this returns, so callers may use the locals it assigns
    /// without stepping first. That is why they can be initialised with null! beforehand.
    /// </summary>
    private static HeadlessHost Host(Action build, float frame = Frame)
    {
        // Static state outlives a single test, so it is reset before the new host exists;
        // resetting later could wipe what the scene had just set up.
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Test", _ => build()), frameSeconds: frame);
        host.Start("Test");
        return host;
    }

    /// <summary>
    /// The expected value is from + (to - from) * curve(factor). With the overshooting curve, 0.2 +
    /// 0.6 * 1.1 = 0.86, which lies beyond the end value. The last two rows sit on either side of
    /// the limit: 0.011 leaves the slider enabled, while exactly 0.01 switches it off.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.5f, false, 0.6f, true)]
    [InlineData(0f, 1f, 0f, false, 0f, false)]
    [InlineData(0.2f, 0.8f, 0.5f, true, 0.86f, true)] // the curve carries the factor to 1.1, unclamped
    [InlineData(0.5f, 0.011f, 1f, false, 0.011f, true)]
    [InlineData(0.5f, 0.01f, 1f, false, 0.01f, false)]
    public void Slider_follows_the_factor_and_switches_off_at_or_below_a_hundredth(float from, float to, float factor, bool overshoot, float expected, bool enabled)
    {
        Slider slider = null!;
        TweenSlider tween = null!;
        var host = Host(() =>
        {
            var bar = new SceneObject("Bar");
            slider = bar.AddComponent<Slider>();
            tween = bar.AddComponent<TweenSlider>(t =>
            {
                t.from = from;
                t.to = to;
                // Disabled so that the step below cannot advance it by time; the value then comes
                // from Sample alone.
                t.Enabled = false;
                if (overshoot) t.Curve = Overshoot;
            });
        });
        host.Step();
        tween.Sample(factor, false);
        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(enabled, slider.Enabled);
    }

    /// <summary>
    /// The missing slider must end in one logged error and a disabled tween, not an exception. The
    /// value reads 0 even though to is 0.5.
    /// </summary>
    [Fact]
    public void Slider_tween_without_a_slider_says_so_and_switches_itself_off()
    {
        TweenSlider tween = null!;
        var host = Host(() => tween = new SceneObject("NoBar").AddComponent<TweenSlider>(t => t.to = 0.5f));
        host.Step();
        Assert.False(tween.Enabled);
        Assert.Null(tween.sliderSource);
        Assert.Equal(0f, tween.value);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Line == "TweenSlider needs a Slider to work with");
    }

    [Fact]
    public void Slider_begin_runs_from_the_current_value_and_the_set_operations_take_it()
    {
        Slider slider = null!;
        var host = Host(() => slider = new SceneObject("Bar").AddComponent<Slider>(s => s.Value = 0.25f));
        // Begin takes the slider's present 0.25 as the start and lets the tween run for one
        // second.
        var tween = TweenSlider.Begin(slider.SceneObject, 1f, 0.75f);
        Assert.Equal((0.25f, 0.75f), (tween.from, tween.to));
        // Four steps are half a second, so the value is 0.25 + 0.5 * 0.5 = 0.5. Four more complete
        // the second, and the tween disables itself on arrival.
        host.Step(4);
        Assert.Equal(0.5f, slider.Value, 4);
        host.Step(4);
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.False(tween.Enabled);

        // The two calls copy in the direction slider to tween, so the slider is changed between
        // them to tell the start from the end.
        slider.Value = 0.4f;
        tween.SetStartToCurrentValue();
        slider.Value = 0.9f;
        tween.SetEndToCurrentValue();
        Assert.Equal((0.4f, 0.9f), (tween.from, tween.to));
    }

    [Fact]
    public void Spot_light_cone_overshoots_with_the_curve_and_set_operations_work_both_ways()
    {
        Light light = null!;
        TweenSpotLight tween = null!;
        var host = Host(() =>
        {
            var lamp = new SceneObject("Lamp");
            light = lamp.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.SpotAngle = 45f; });
            tween = lamp.AddComponent<TweenSpotLight>(t => { t.from = 30f; t.to = 60f; t.Curve = Overshoot; t.Enabled = false; });
        });
        // At factor 0.5 the curve gives 1.1, so the cone is 30 + 30 * 1.1 = 63 degrees, wider than
        // the end value of 60.
        tween.Sample(0.5f, false);
        Assert.Equal(63f, light.SpotAngle, 3);
        Assert.Equal(63f, tween.fov, 3);

        tween.SetCurrentValueToStart();
        Assert.Equal(30f, light.SpotAngle);
        tween.SetCurrentValueToEnd();
        Assert.Equal(60f, light.SpotAngle);
        // The current angle is set once through fov and once through value; both must reach what
        // the set operations read back.
        tween.fov = 20f;
        tween.SetStartToCurrentValue();
        tween.value = 25f;
        tween.SetEndToCurrentValue();
        Assert.Equal((20f, 25f), (tween.from, tween.to));
    }

    /// <summary>
    /// Zero and negative durations behave alike: the angle is applied inside Begin, with no step,
    /// and the tween is left disabled. The old angle of 50 is still recorded as the start.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Spot_light_begin_without_a_duration_sets_the_cone_at_once(float duration)
    {
        Light light = null!;
        var host = Host(() => light = new SceneObject("Lamp").AddComponent<Light>(l => l.SpotAngle = 50f));
        var tween = TweenSpotLight.Begin(light.SceneObject, duration, 18f);
        Assert.Equal(18f, light.SpotAngle);
        Assert.Equal(50f, tween.from);
        Assert.False(tween.Enabled);
    }

    /// <summary>
    /// Shared scene for the move tests: a target at (4, 0, 0) and a piece whose tween stays idle
    /// until a test starts it.
    /// </summary>
    private sealed class MoveFixture
    {
        public readonly HeadlessHost Host;
        public SceneObject Piece = null!;
        public SceneObject Target = null!;

        public MoveFixture(bool parentWhenFinished)
        {
            // Qualified because the field named Host hides the outer method here.
            Host = OwnTweenTests.Host(() =>
            {
                Target = new SceneObject("Target");
                Target.Transform.Position = new Vector3(4, 0, 0);
                Piece = new SceneObject("Piece");
                Piece.AddComponent<TweenToTransformPosition>(t => { t.parentWhenFinished = parentWhenFinished; t.Enabled = false; });
            });
        }

        public TweenToTransformPosition Tween => Piece.GetComponent<TweenToTransformPosition>()!;
        /// <summary>
        /// While a move runs, the tween keeps its starting point in a scene object named "from";
        /// finding that object by name shows whether it has been cleaned up.
        /// </summary>
        public bool HasMarker => Host.FindAny("from") != null;
    }

    [Fact]
    public void Move_follows_a_moving_target_from_its_marker_and_is_parented_at_the_end()
    {
        var f = new MoveFixture(parentWhenFinished: true);
        f.Piece.Transform.Position = new Vector3(0, 2, 0);
        var tween = TweenToTransformPosition.Begin(f.Piece, 1f, f.Target.Transform);
        f.Host.Step(4);
        Assert.Equal(new Vector3(2, 1, 0), f.Piece.Transform.Position);
        Assert.True(f.HasMarker);
        Assert.Equal(new Vector3(0, 2, 0), tween.from!.Position);

        // The destination is read at every step.
        f.Target.Transform.Position = new Vector3(4, 0, 8);
        // Six steps in all are 0.75 s, so the piece is three quarters of the way from the marker
        // (0, 2, 0) to the target's new place (4, 0, 8), which is (3, 0.5, 6).
        f.Host.Step(2);
        Assert.Equal(new Vector3(3, 0.5f, 6), f.Piece.Transform.Position);
        f.Host.Step(2);
        Assert.Equal(new Vector3(4, 0, 8), f.Piece.Transform.Position);
        Assert.Same(f.Target.Transform, f.Piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, f.Piece.Transform.LocalPosition);
        // The marker's removal is checked one step after arrival, not in the arriving frame.
        f.Host.Step();
        Assert.False(f.HasMarker);
        Assert.Null(tween.from);
    }

    [Fact]
    public void Move_begin_without_a_duration_lands_and_parents_at_once()
    {
        var f = new MoveFixture(parentWhenFinished: true);
        f.Piece.Transform.Position = new Vector3(-3, 1, 0);
        var tween = TweenToTransformPosition.Begin(f.Piece, 0f, f.Target.Transform);
        // No step has run yet, so landing and parenting both happened inside Begin.
        Assert.Equal(new Vector3(4, 0, 0), f.Piece.Transform.Position);
        Assert.Same(f.Target.Transform, f.Piece.Transform.Parent);
        Assert.False(tween.Enabled);
        f.Host.Step();
        Assert.False(f.HasMarker);
    }

    [Fact]
    public void Move_stopped_midway_drops_its_marker_and_starts_afresh_from_where_it_stands()
    {
        var f = new MoveFixture(parentWhenFinished: false);
        var tween = TweenToTransformPosition.Begin(f.Piece, 1f, f.Target.Transform);
        // Half of the one-second move takes the piece from the origin to (2, 0, 0), the position
        // the new marker must hold further down.
        f.Host.Step(4);
        tween.Enabled = false;
        f.Host.Step();
        Assert.False(f.HasMarker);
        Assert.Null(tween.from);

        // A reverse run starts at the far end, which from here is where the object now stands, and does not parent.
        tween.PlayReverse();
        f.Host.Step();
        Assert.True(f.HasMarker);
        Assert.Equal(new Vector3(2, 0, 0), tween.from!.Position);
        // Together with the step above this is nine frames, more than the full second, so the run
        // has ended. The fixture was built with parenting off, so the piece keeps no parent.
        f.Host.Step(8);
        Assert.Null(f.Piece.Transform.Parent);
        Assert.False(tween.Enabled);
    }

    /// <summary>
    /// No target is ever assigned here, so playing must neither move the piece nor leave a marker
    /// behind.
    /// </summary>
    [Fact]
    public void Move_without_a_target_does_nothing()
    {
        var f = new MoveFixture(parentWhenFinished: true);
        f.Piece.Transform.Position = new Vector3(1, 1, 1);
        f.Tween.PlayForward();
        f.Host.Step(10);
        Assert.Equal(new Vector3(1, 1, 1), f.Piece.Transform.Position);
        Assert.Null(f.Piece.Transform.Parent);
        Assert.False(f.HasMarker);
    }

    private static (HeadlessHost Host, TweenSize Tween, RectTransform Rect) SizeFixture(float duration, float frame)
    {
        TweenSize tween = null!;
        RectTransform rect = null!;
        var host = Host(() =>
        {
            var canvas = new SceneObject("Canvas");
            RectTransform.Of(canvas).Stretch();
            canvas.AddComponent<Canvas>();
            var check = new SceneObject("Check", canvas.Transform);
            rect = RectTransform.Of(check);
            check.AddComponent<Image>();
            tween = check.AddComponent<TweenSize>(t =>
            {
                t.from = new Vector2(0, 0);
                t.to = new Vector2(100, 50);
                t.duration = duration;
            });
        }, frame);
        // This step does not count towards the tween's timer: three steps after PlayForward read
        // 0.3 s.
        host.Step();
        return (host, tween, rect);
    }

    /// <summary>
    /// Smootherstep is 6t^5 - 15t^4 + 10t^3; at t = 0.25 that is about 0.1035, hence a width of
    /// 10.35 out of 100. Running on to 3 s must hold the end size, with lerping already false at
    /// exactly 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50f, 25f)]         // smootherstep is exactly a half at half time
    [InlineData(0.25f, 10.35156f, 5.17578f)] // and about 0.104 at a quarter, not 0.25
    [InlineData(1f, 100f, 50f)]
    [InlineData(3f, 100f, 50f)]
    public void Size_grows_along_smootherstep(float seconds, float width, float height)
    {
        var (host, tween, rect) = SizeFixture(1f, 0.0625f);
        {
            tween.PlayForward();
            host.StepSeconds(seconds);
            Assert.Equal(width, rect.SizeDelta.X, 3);
            Assert.Equal(height, rect.SizeDelta.Y, 3);
            Assert.Equal(seconds < 1f, tween.lerping);
        }
    }

    [Fact]
    public void Size_reversed_midway_jumps_to_the_end_and_keeps_the_time_already_run()
    {
        var (host, tween, rect) = SizeFixture(1f, 0.1f);
        {
            tween.PlayForward();
            host.Step(3);
            Assert.Equal(0.3f, tween.timer, 4);
            // Reversing shows the far end at once but leaves the timer at 0.3, so the next frame
            // continues at 0.4 s on the way back and the width is 68.256.
            tween.PlayReverse();
            Assert.Equal(new Vector2(100, 50), rect.SizeDelta);
            host.Step();
            // The reverse path at 0.4 s: smootherstep(0.4) = 0.31744 of the way back.
            Assert.Equal(100f - 31.744f, rect.SizeDelta.X, 2);
            host.StepSeconds(1f);
            Assert.Equal(Vector2.Zero, rect.SizeDelta);
            Assert.False(tween.lerping);
            // The timer returns to zero on completion, so a later run does not inherit old time.
            Assert.Equal(0f, tween.timer);
        }
    }

    [Fact]
    public void Size_without_a_duration_lands_at_its_first_frame_and_begin_grows_from_the_current_size()
    {
        var (host, tween, rect) = SizeFixture(0f, 0.1f);
        {
            tween.PlayForward();
            host.Step();
            Assert.Equal(new Vector2(100, 50), rect.SizeDelta);
            Assert.False(tween.lerping);

            // Begin reuses the component already on the object and starts from its present size of
            // (100, 50). Halfway to 200 the width is therefore 150.
            var again = TweenSize.Begin(tween.SceneObject, 1f, new Vector2(200, 100));
            Assert.Same(tween, again);
            Assert.Equal(new Vector2(100, 50), again.from);
            host.StepSeconds(0.5f);
            Assert.Equal(150f, rect.SizeDelta.X, 3);
        }
    }
}
