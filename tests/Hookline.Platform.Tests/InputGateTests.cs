/*
 * Checks the gate that decides whether a button may be pressed, whether by pointer, by key or from
 * code. Scene builds a button in a grouped panel, with a hidden cover drawn over it, and logs each
 * click in a list. One test puts that scene into a named state and compares the gate's answer with
 * a press through it and, where possible, with a real tap. The other follows input holds from
 * several owners until the last is gone, then presses by key and by pointer.
 */
using Hookline.Platform;
using static Hookline.Platform.Tests.UiTestScene;

namespace Hookline.Platform.Tests;

public class InputGateTests
{
    /// <summary>
    /// Has no behaviour of its own; an instance merely serves as the owner of an input hold.
    /// </summary>
    private sealed class Holder : Component { }

    private static (HeadlessHost Host, Button Button, SceneObject Panel, SceneObject Cover, List<string> Calls) Scene()
    {
        SceneObject panel = null!, target = null!, cover = null!;
        var host = Host(canvas =>
        {
            panel = Box("Panel", canvas, V(0.5f, 0.5f), V(0, 0), V(400, 400));
            panel.AddComponent<UiGroup>();
            target = Box("Target", panel, V(0.5f, 0.5f), V(0, 0), V(200, 100));
            target.AddComponent<Button>();
            // Created on the canvas after the panel, so it lies above the button. At 40x40 it
            // hides the middle of the 200x100 button and leaves the corners free.
            cover = Box("Cover", canvas, V(0.5f, 0.5f), V(0, 0), V(40, 40));
            cover.SetActive(false);
        });
        var calls = new List<string>();
        var button = target.GetComponent<Button>()!;
        button.OnClick.Add(() => calls.Add("click"));
        return (host, button, panel, cover, calls);
    }

    public static TheoryData<string, bool> States => new()
    {
        { "shown", true },
        { "centre covered, corners free", true },
        { "covered whole", false },
        { "inactive", false },
        { "not interactable", false },
        { "group not interactable", false },
        { "group lets hits through", false },
        { "group transparent", false },
        { "input held", false },
    };

    /// <summary>The gate answers as a pointer click would land, and a press through it acts exactly then.</summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Press_acts_exactly_when_a_click_could(string state, bool reachable)
    {
        var (host, button, panel, cover, calls) = Scene();
        var group = panel.GetComponent<UiGroup>()!;
        var events = host.Host.Events;
        // Taken before the state is applied, while the button is still active and in its place.
        var centre = host.ScreenCenterOf(button.SceneObject);
        switch (state)
        {
            case "centre covered, corners free": cover.SetActive(true); break;
            case "covered whole":
                cover.SetActive(true);
                // 500x500 reaches past the button on each side, so no free spot is left to click.
                RectTransform.Of(cover).SizeDelta = V(500, 500);
                break;
            case "inactive": button.SceneObject.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "group lets hits through": group.BlocksRaycasts = false; break;
            case "group transparent": group.Alpha = 0f; break;
            case "input held": events.BlockInput(panel.AddComponent<Holder>()); break;
        }

        Assert.Equal(reachable, events.CanClick(button));
        // The press acts at once: the click is counted without stepping a frame, and the return
        // value tells whether it went through.
        Assert.Equal(reachable, events.Press(button));
        Assert.Equal(reachable ? 1 : 0, calls.Count);

        // A real pointer click agrees wherever it can be made (a fully transparent control the gate refuses outright).
        if (state is "shown" or "covered whole" or "not interactable" or "group not interactable" or "group lets hits through" or "input held")
        {
            // Drops the click already made through the gate, so the count below belongs to the tap
            // alone. Two frames are needed because a tap's press and release show in successive
            // frames.
            calls.Clear();
            host.Tap(centre);
            host.Step(2);
            Assert.Equal(state == "shown", calls.Count == 1);
        }
    }

    [Fact]
    public void A_hold_stops_presses_clicks_and_keys_until_let_go_or_its_owner_is_gone()
    {
        var (host, button, panel, _, calls) = Scene();
        var events = host.Host.Events;
        var first = panel.AddComponent<Holder>();
        var second = panel.AddComponent<Holder>();
        events.BlockInput(first);
        // The same owner blocks twice, yet one unblock below ends its hold: holds go by owner and
        // are not counted. Input stays blocked after that because of the second owner.
        events.BlockInput(first);
        events.BlockInput(second);
        Assert.True(events.InputBlocked);

        // A press that began under the hold does not become a click after it.
        host.Press(host.ScreenCenterOf(button.SceneObject));
        host.Step();
        events.UnblockInput(first);
        Assert.True(events.InputBlocked);
        // The second owner never unblocks; destroying it has to end its hold, or input would stay
        // blocked for good.
        SceneObject.Destroy(second);
        host.Step();
        Assert.False(events.InputBlocked);
        // The hold is over by now, but the press was made under it, so this release must not
        // complete a click.
        host.Release(host.ScreenCenterOf(button.SceneObject));
        host.Step();
        Assert.Empty(calls);

        // Enter is down in this frame and Escape is not, so only the first key press acts. With
        // the pointer click after it, that makes two calls.
        host.KeyDown(Key.Enter);
        host.Step();
        Assert.True(events.PressOnKey(Key.Enter, button));
        Assert.False(events.PressOnKey(Key.Escape, button));
        host.Click(button.SceneObject);
        host.Step(2);
        Assert.Equal(2, calls.Count);
    }
}
