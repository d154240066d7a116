/*
 * Builds small UI components in a one-scene headless host and reads their state back after a
 * change. Each test hands Host a callback that creates objects under a canvas and stores them in
 * the test's locals; Host starts the scene before it returns, so those locals are filled when the
 * test goes on. The test then changes a flag, an alpha, a toggle or the pointer, steps the host
 * where the component works per frame, and compares.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Showing and hiding on request, toggle colours, locks while invisible or tweening, and the pointer-over-UI test.</summary>
public class SmallBehaviourTests
{
    private static HeadlessHost Host(Action<Transform> build)
    {
        // The reset comes before the host is made, so the scene is built on fresh statics. The
        // step at the end gives the new components one frame before the caller looks at them.
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Test", _ => build(UiKit.Canvas("Canvas").Transform)));
        host.Start("Test");
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("Toggle", true, true, false)]
    [InlineData("Toggle", false, true, true)]
    [InlineData("Toggle", true, false, false)] // its own flag counts, not whether it shows
    [InlineData("True", false, false, true)]
    [InlineData("False", true, true, false)]
    public void Set_active_works_on_the_own_flag(string operation, bool ownFlag, bool parentActive, bool expected)
    {
        // Both are assigned inside the callback, which runs within Host; the compiler can't see
        // that, hence the null-forgiving start values.
        SetActive target = null!;
        SceneObject parent = null!;
        Host(canvas =>
        {
            parent = new SceneObject("Parent", canvas);
            target = new SceneObject("Panel", parent.Transform).AddComponent<SetActive>();
            // The panel's own flag and its parent's are set apart, so a panel can be hidden while
            // its own flag is still true. In the third row Toggle must turn that true into false,
            // not show the panel.
            target.SceneObject.SetActive(ownFlag);
            parent.SetActive(parentActive);
        });
        if (operation == "Toggle") target.Toggle();
        else if (operation == "True") target.True();
        else target.False();
        // No step comes before this check, so the operation has to take effect at once.
        Assert.Equal(expected, target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Toggle_colours_follow_the_toggle_only_when_asked()
    {
        Image back = null!, front = null!;
        Toggle toggle = null!;
        ToggleButtonColor colours = null!;
        var host = Host(canvas =>
        {
            var obj = UiKit.Rect("Mute", canvas, UiKit.Center, Vector2.Zero, new Vector2(80, 80));
            back = obj.AddComponent<Image>(i => i.Color = Color.FromHex("#123456"));
            front = UiKit.Fill("Icon", obj.Transform).AddComponent<Image>(i => i.Color = Color.FromHex("#654321"));
            toggle = obj.AddComponent<Toggle>();
            colours = obj.AddComponent<ToggleButtonColor>(c => { c.buttonBack = back; c.buttonFront = front; });
            // The recolouring is subscribed by hand here, and it runs inside the IsOn setter: the
            // checks below follow without a step.
            toggle.OnValueChanged.Add(_ => colours.ChangeCOlor());
        });
        host.Step();
        // The authored colours stand until the first change.
        Assert.Equal(Color.FromHex("#123456"), back.Color);
        toggle.IsOn = true;
        // Compares with the component's own colour fields, so changing its default colours doesn't
        // break the test.
        Assert.Equal((colours.buttonBackColor_ToggleOn, colours.buttonFrontColor_ToggleOn), (back.Color, front.Color));
        toggle.IsOn = false;
        Assert.Equal((colours.buttonBackColor_ToggleOff, colours.buttonFrontColor_ToggleOff), (back.Color, front.Color));
    }

    /// <summary>
    /// The cutoff itself still counts as visible: 0.01 keeps both flags on, 0.0099 turns both off.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.0099f, false)]
    [InlineData(1f, true)]
    public void Invisible_groups_stop_taking_touches_below_the_cutoff(float alpha, bool expected)
    {
        UiGroup group = null!;
        var host = Host(canvas =>
        {
            var panel = UiKit.Fill("Panel", canvas);
            group = panel.AddComponent<UiGroup>();
            panel.AddComponent<DisableWhileInvisible>();
        });
        // Alpha changes only after the scene is running, so the component has to notice it within
        // the next step.
        group.Alpha = alpha;
        host.Step();
        Assert.Equal((expected, expected), (group.Interactable, group.BlocksRaycasts));
    }

    /// <summary>
    /// A null in the last two columns means that the component isn't there: the null-conditional
    /// reads below then give null as well.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, null)]   // a button locks while its tween runs
    [InlineData(true, false, false, true, null)]   // and is free once it has stopped
    [InlineData(false, true, true, null, false)]   // without a button the group locks
    [InlineData(true, true, true, false, true)]    // with both, only the button follows the tween
    [InlineData(false, false, true, null, null)]   // with neither, nothing happens
    public void Tweening_locks_the_button_or_else_the_group(bool hasButton, bool hasGroup, bool running, bool? buttonFree, bool? groupFree)
    {
        Button? button = null;
        UiGroup? group = null;
        TweenScale tween = null!;
        var host = Host(canvas =>
        {
            var obj = UiKit.Rect("Control", canvas, UiKit.Center, Vector2.Zero, new Vector2(200, 80));
            obj.AddComponent<Image>();
            if (hasButton) button = obj.AddComponent<Button>();
            if (hasGroup) group = obj.AddComponent<UiGroup>();
            // Ten seconds outlast the two frames stepped in all, so a running tween can't end by
            // itself before the check.
            tween = obj.AddComponent<TweenScale>(t => { t.Duration = 10f; t.Enabled = running; });
            obj.AddComponent<DisableWhileTweening>(d => d.tweener = tween);
        });
        host.Step();
        Assert.Equal(buttonFree, button?.Interactable);
        Assert.Equal(groupFree, group?.Interactable);
        // With neither component both comparisons above are null against null and prove nothing;
        // the error-free log is the real check for that row.
        if (!hasButton && !hasGroup) Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Hover_counts_a_finger_only_in_its_first_frame_and_the_mouse_always()
    {
        SceneObject button = null!;
        UiHoverListener listener = null!;
        var host = Host(canvas =>
        {
            button = UiKit.Button("Go", canvas, "Go", UiKit.Center, Vector2.Zero, new Vector2(300, 120), Palette.Yellow, Palette.TextDark, null).SceneObject;
            listener = new SceneObject("Hover").AddComponent<UiHoverListener>();
        });
        var centre = host.ScreenCenterOf(button);
        // Takes the mouse off the screen first, so that the press below is judged as a finger
        // alone.
        host.HoverNone();
        host.Press(centre);
        host.Step();
        Assert.True(listener.isUIOverride);
        host.Step();
        // The finger is still down on the button, but this is its second frame, so it no longer
        // counts.
        Assert.False(listener.isUIOverride);
        host.MoveTo(centre);
        host.Step();
        Assert.True(listener.isUIOverride);
        // A point by the screen's corner, well away from the centred button; mouse and finger both
        // end up there.
        host.MoveTo(new Vector2(2, 2));
        host.Release(new Vector2(2, 2));
        host.Step(2);
        Assert.False(listener.isUIOverride);
    }
}
