/*
 * Tests how canvases, a camera's field of view, a panel's scale and a self-scrolling list adapt to
 * window size, safe area and text scale. Each test hands Host a delegate that builds its objects;
 * Host runs it as the only scene of a new headless game and steps one frame, so the objects exist
 * once it returns. The fixed screen it gives back can be resized in the middle of a scene.
 * CanvasHelper keeps its helpers, reference resolution and notices in static members, which is why
 * Host resets the game's statics before building anything.
 */
using System.Numerics;
using System.Reflection;
using Hookline.Platform;

namespace Hookline.Tests;

public class LayoutAdaptationTests
{
    private static (HeadlessHost Host, FixedScreen Screen) Host(int w, int h, Action build, bool mobile = false, RectF? safe = null)
    {
        GameStatics.Reset();
        var screen = new FixedScreen(w, h) { IsMobile = mobile, SafeAreaOverride = safe };
        // The delegate runs while scene "T" loads, not here, so variables that it assigns in a
        // test are still null until Start has been called.
        var host = new HeadlessHost(list => list.Add("T", _ => build()), new PlatformBackends { Screen = screen });
        host.Start("T");
        host.Step();
        return (host, screen);
    }

    /// <summary>
    /// Builds a full-size canvas with the parts a helper works on. The SafeArea child is made
    /// before the helper is added, so it is there to be found; without it the helper's
    /// safeAreaTransform is null. The author callback runs after the reference resolution is set
    /// and may override it.
    /// </summary>
    private static SceneObject Canvas(string name, Vector2 reference, bool safeArea = true, Action<CanvasHelper>? author = null)
    {
        var obj = new SceneObject(name);
        RectTransform.Of(obj).Stretch();
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>(s => s.ScaleMode = ScaleMode.ScaleWithScreenSize);
        if (safeArea) RectTransform.Of(new SceneObject("SafeArea", obj.Transform)).Stretch();
        obj.AddComponent<CanvasHelper>(c =>
        {
            c.referenceResolution = reference;
            author?.Invoke(c);
        });
        return obj;
    }

    [Fact]
    public void Canvas_helpers_fit_the_safe_area_and_share_one_reference_resolution_and_camera()
    {
        SceneObject plain = null!, fitted = null!, sides = null!;
        var (host, _) = Host(1000, 500, () =>
        {
            plain = Canvas("Plain", new Vector2(800, 600), safeArea: false);
            fitted = Canvas("Fitted", new Vector2(1920, 1080));
            sides = Canvas("Sides", new Vector2(1920, 1080), author: c => c.ignoreSides = true);
        }, safe: new RectF(80, 20, 900, 460));
        CanvasHelper Helper(SceneObject o) => o.GetComponent<CanvasHelper>()!;
        var safeFitted = Helper(fitted).safeAreaTransform!;
        // Safe area from the top left (80, 20) 900x460: anchors run from the bottom left.
        Assert.Equal(new Vector2(0.08f, 0.04f), safeFitted.AnchorMin);
        // Left is 80 / 1000 = 0.08 and right (80 + 900) / 1000 = 0.98. The area ends at 480 of 500
        // pixels, which leaves 20 below: 20 / 500 = 0.04 for the bottom and 1 - 20 / 500 = 0.96
        // for the top.
        Assert.Equal(new Vector2(0.98f, 0.96f), safeFitted.AnchorMax);
        // With ignoreSides the anchors span the full width, while the bottom one keeps the value
        // of the safe area.
        Assert.Equal(0f, Helper(sides).safeAreaTransform!.AnchorMin.X);
        Assert.Equal(1f, Helper(sides).safeAreaTransform!.AnchorMax.X);
        Assert.Equal(0.04f, Helper(sides).safeAreaTransform!.AnchorMin.Y, 5);
        Assert.Null(Helper(plain).safeAreaTransform);
        Assert.Contains(host.Log.Lines, l => l.Line.Contains("Safe area position: (80.00, 20.00) size: (900.00, 460.00)")
            && l.Line.Contains("Anchor min: (0.08, 0.04) max: (0.98, 0.96)"));

        // Each scaler took the wish current when its own helper was created; the last helper's wish is the shared one.
        Assert.Equal(new Vector2(800, 600), plain.GetComponent<CanvasScaler>()!.ReferenceResolution);
        Assert.Equal(new Vector2(1920, 1080), CanvasHelper.GetReferenceResolution());
        CanvasHelper.SetAllReferenceResolutions(new Vector2(1280, 720));
        Assert.All(new[] { plain, fitted, sides }, o => Assert.Equal(new Vector2(1280, 720), o.GetComponent<CanvasScaler>()!.ReferenceResolution));

        var cam = new SceneObject("Cam").AddComponent<Camera>();
        CanvasHelper.SetAllCanvasCamera(cam);
        Assert.All(new[] { plain, fitted, sides }, o => Assert.Same(cam, o.GetComponent<Canvas>()!.Camera));
        // The first canvas now follows the width of a 1280x720 reference: 1280x640 units on this screen.
        Assert.Equal(1280f, CanvasHelper.CanvasSize().X, 2);
        // The scale factor is 1000 / 1280 = 0.78125, so 500 pixels of height are 500 / 0.78125 =
        // 640 units.
        Assert.Equal(640f, CanvasHelper.CanvasSize().Y, 2);
        // The first canvas has no safe area; the second one's is 90% by 92% of the screen.
        Assert.Equal(0.9f * 1000f, CanvasHelper.SafeAreaSize().X * fitted.GetComponent<CanvasScaler>()!.ScaleFactor, 1);

        SceneObject.Destroy(plain);
        host.Step();
        // The destroyed canvas has left the shared list, and the other two keep the order in which
        // they were made.
        Assert.Equal(new[] { Helper(fitted), Helper(sides) }, CanvasHelper.helpers);
    }

    [Theory]
    // desktop: a new size raises the resolution notice once, with the landscape flag of the new shape
    [InlineData(false, 1000, 1400, 1, 0, false)]
    [InlineData(false, 1400, 1000, 1, 0, true)]
    // a phone turned: only the orientation notice
    [InlineData(true, 500, 1000, 0, 1, false)]
    public void Screen_changes_raise_the_notice_of_their_platform(bool mobile, int w, int h, int resolutionNotices, int orientationNotices, bool landscape)
    {
        var (host, screen) = Host(1000, 600, () => Canvas("C", new Vector2(1920, 1080)), mobile);
        int res = 0, ori = 0;
        // Added after Host has stepped its first frame, so notices raised during the set-up are
        // not counted.
        CanvasHelper.onResolutionChange.Add(() => res++);
        CanvasHelper.onOrientationChange.Add(() => ori++);
        // Width and height both change before the next frame, so they must count as one change and
        // not two.
        screen.Width = w;
        screen.Height = h;
        // Three frames are stepped so that a notice wrongly repeated in a later frame would show
        // in the counts.
        host.Step(3);
        Assert.Equal(resolutionNotices, res);
        Assert.Equal(orientationNotices, ori);
        Assert.Equal(landscape, CanvasHelper.isLandscape);
        Assert.Equal(new Vector2(w, h), CanvasHelper.lastResolution);
    }

    [Fact]
    public void A_new_text_scale_lays_out_again_like_a_new_window_size()
    {
        var (host, _) = Host(1000, 600, () => Canvas("C", new Vector2(1920, 1080)));
        int res = 0;
        CanvasHelper.onResolutionChange.Add(() => res++);
        UiLayout.TextScale = 1.25f;
        // The screen stays at 1000x600, so the one notice can only come from the text scale.
        host.Step(2);
        Assert.Equal(1, res);
    }

    [Theory]
    // aspect 0.47 evaluates at (0.47 - 0.46) / 0.29; 0.75 at 1; values outside the range are clamped
    [InlineData(1000, 470, 20, 120, 40f + 40f * 0.01f / 0.29f)]
    [InlineData(1000, 750, 20, 120, 80f)]
    [InlineData(1000, 470, 50, 70, 50f)]
    [InlineData(1000, 750, 50, 70, 70f)]
    public void Field_of_view_follows_the_curve_over_the_normalised_aspect(int w, int h, float min, float max, float expected)
    {
        Camera cam = null!;
        var curve = new AnimationCurve(new Keyframe(0, 40, 40, 40), new Keyframe(1, 80, 40, 40));
        Host(w, h, () =>
        {
            Canvas("C", new Vector2(1920, 1080));
            cam = new SceneObject("Cam").AddComponent<Camera>();
            cam.SceneObject.AddComponent<AdjustFOVToAspectRatio>(a => { a.fovRange = new Vector2(min, max); a.fovRangeCurve = curve; });
        });
        Assert.Equal(expected, cam.FieldOfView, 3);
        // The attribute is read by reflection: its limits are fixed on the field and do not follow
        // the range that a row sets.
        var range = typeof(AdjustFOVToAspectRatio).GetField(nameof(AdjustFOVToAspectRatio.fovRange))!.GetCustomAttribute<MinMaxRangeAttribute>()!;
        Assert.Equal((20f, 120f), (range.minLimit, range.maxLimit));
    }

    /// <summary>
    /// Without the fix the scale is height / width times scalingAmount, capped at maxScale: 0.46 *
    /// 2 = 0.92, and 0.75 * 2 = 1.5 becomes 1. With the fix those two values play no part: aspect
    /// 0.7 gives 0.75 and 0.69 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(1000, 700, true, 0.75f)]
    [InlineData(1000, 690, true, 0.9f)]
    [InlineData(1000, 460, false, 0.92f)]
    [InlineData(1000, 750, false, 1f)]
    public void Ui_scale_follows_the_aspect_or_the_fixed_four_by_three_rule(int w, int h, bool fix, float expected)
    {
        SceneObject panel = null!;
        var (host, screen) = Host(w, h, () =>
        {
            var c = Canvas("C", new Vector2(1920, 1080));
            panel = new SceneObject("Panel", c.Transform);
            RectTransform.Of(panel);
            panel.AddComponent<AdjustScaleWithAspectRatio>(a => { a.scalingAmount = 2f; a.maxScale = 1f; a.fourByThreeFix = fix; });
        });
        Assert.Equal(new Vector3(expected, expected, 1f), panel.Transform.LocalScale);
        // The invariant culture keeps the decimal point the same on every machine; the first row
        // expects "Adjusting for: 0.7".
        Assert.Contains(host.Log.Lines, l => l.Line == "Adjusting for: " + (h / (float)w).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A resize in the middle of the scene scales again.
        screen.Height = w;
        host.Step();
        // The window is now square, aspect 1: the fix gives 0.75, and the other rule 1 * 2, capped
        // at 1. The rows that began at 0.9 and 0.92 show that the scale really changed.
        Assert.Equal(fix ? 0.75f : 1f, panel.Transform.LocalScale.X);
    }

    [Fact]
    public void Auto_scroll_waits_after_each_drag_and_keeps_its_speed_between()
    {
        ScrollRect scroll = null!;
        AutoScroll auto = null!;
        var (host, _) = Host(1280, 720, () =>
        {
            // The reference equals the window, so one canvas unit is one pixel and the mouse
            // positions below can be read as units.
            var c = Canvas("C", new Vector2(1280, 720));
            var view = new SceneObject("View", c.Transform);
            var vr = RectTransform.Of(view);
            vr.SizeDelta = new Vector2(400, 300);
            view.AddComponent<Image>();
            var content = new SceneObject("Content", view.Transform);
            var cr = RectTransform.Of(content);
            cr.AnchorMin = cr.AnchorMax = cr.Pivot = new Vector2(0.5f, 1f);
            // 3000 units of content in a view of 300 leave 2700 to scroll, far more than the test
            // covers at 40 a second, so the end of the list never slows it.
            cr.SizeDelta = new Vector2(400, 3000);
            scroll = view.AddComponent<ScrollRect>(s => { s.Content = cr; s.Horizontal = false; });
            auto = view.AddComponent<AutoScroll>(a => { a.targetVelocity = new Vector2(0, 40); a.delayToRestart = 2f; });
        });
        Assert.True(auto.paused);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Slightly longer than the delay of 2 seconds, which also applies before the very first
        // start.
        host.StepSeconds(2.2f);
        Assert.False(auto.paused);
        float y0 = scroll.Content!.AnchoredPosition.Y;
        host.Step(60);
        // About 40 units a second, every second: the list's own deceleration never builds up.
        Assert.InRange(scroll.Content.AnchoredPosition.Y - y0, 36f, 40.5f);
        host.Step(60);
        // Measured from the same y0 as before, so two seconds must give twice the way; a speed
        // that grew or died down would leave this range.
        Assert.InRange(scroll.Content.AnchoredPosition.Y - y0, 72f, 81f);

        // A drag every second never lets it start again.
        for (int i = 0; i < 4; i++)
        {
            host.Drag(new Vector2(640, 360), new Vector2(640, 340), 3);
            host.StepSeconds(1f);
            Assert.True(auto.paused);
        }
        // The last round of the loop already waited 1 second after its drag, so 1.1 more makes 2.1
        // and passes the delay of 2.
        host.StepSeconds(1.1f);
        Assert.False(auto.paused);

        // A mouse resting on the list holds it too, until it leaves.
        host.MoveTo(new Vector2(640, 360));
        // Longer than the delay, so only the resting mouse can be what still holds the list.
        host.StepSeconds(3f);
        Assert.True(auto.paused);
        host.HoverNone();
        // The delay counts anew from the moment the mouse leaves, so 2.1 seconds are enough.
        host.StepSeconds(2.1f);
        Assert.False(auto.paused);
    }
}
