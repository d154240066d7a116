/*
 * Checks how queued pointer, key and text events turn into the state that a frame can poll, and
 * how pointers reach colliders and UI. The tests queue events on a headless host and then step it,
 * since queued input becomes visible only in a step. Several count frames exactly, because a press
 * and a release queued together are spread over two of them. The collider tests use Recorder to
 * note the calls an object receives, or cast a ray at a box directly.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Platform.Tests.UiTestScene;

namespace Hookline.Platform.Tests;

public class InputTests
{
    private static HeadlessHost EmptyHost()
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }));
        host.Start("Test");
        return host;
    }

    /// <summary>
    /// Lists the current touches in index order as finger:phase, such as "0:Began,1:Began", and
    /// gives an empty string when there are none.
    /// </summary>
    private static string Phases(HeadlessHost host)
    {
        var input = host.Host.Input;
        var parts = new List<string>();
        for (int i = 0; i < input.TouchCount; i++) parts.Add(input.GetTouch(i).FingerId + ":" + input.GetTouch(i).Phase);
        return string.Join(",", parts);
    }

    [Fact]
    public void Touch_phases_keep_a_press_and_release_from_the_same_poll()
    {
        var host = EmptyHost();
        var input = host.Host.Input;
        // Queues the press and the release together. If both were applied in one frame, code that
        // polls would miss the touch, so the release waits for the next step.
        host.Tap(V(100, 100));
        host.Step();
        Assert.Equal("0:Began", Phases(host));
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButton(0));
        host.Step();
        Assert.Equal("0:Ended", Phases(host));
        Assert.True(input.GetMouseButtonUp(0) && !input.GetMouseButton(0));
        host.Step();
        Assert.Equal("", Phases(host));

        host.Press(V(10, 10));
        host.Step();
        host.Step();
        Assert.Equal("0:Stationary", Phases(host));
        host.MoveTo(V(25, 18));
        host.Step();
        Assert.Equal("0:Moved", Phases(host));
        // The delta is the movement since the last frame, (25 - 10, 18 - 10) = (15, 8), while the
        // press position stays where the finger went down.
        Assert.Equal(V(15, 8), input.GetTouch(0).DeltaPosition);
        Assert.Equal(V(10, 10), input.GetTouch(0).PressPosition);
        host.Pointer(0, PointerEventKind.Cancel, V(25, 18));
        host.Step();
        Assert.Equal("0:Canceled", Phases(host));
        // The canceled touch still counts in this frame, so index 0 is valid and index 1 is the
        // first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Theory]
    [InlineData(true, "0:Began,1:Began", "0:Stationary,1:Ended")]
    [InlineData(false, "0:Began", "0:Stationary")]
    public void Multi_touch_switch_keeps_only_the_first_finger_when_off(bool multi, string first, string second)
    {
        var host = EmptyHost();
        host.Host.Input.MultiTouchEnabled = multi;
        host.Pointer(0, PointerEventKind.Down, V(10, 10));
        // With multi-touch off, neither the press nor the release of the second finger may show,
        // and the first finger must go on undisturbed.
        host.Pointer(1, PointerEventKind.Down, V(50, 50));
        host.Pointer(1, PointerEventKind.Up, V(50, 50));
        host.Step();
        Assert.Equal(first, Phases(host));
        host.Step();
        Assert.Equal(second, Phases(host));
    }

    [Fact]
    public void Keys_and_typed_text_show_for_one_frame()
    {
        var host = EmptyHost();
        var input = host.Host.Input;
        host.PressKey(Key.Enter);
        host.TypeText("é\U0001F600\n");
        host.Step();
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKey(Key.Enter));
        // The newline is left out as a control character, while the emoji keeps both halves of its
        // surrogate pair.
        Assert.Equal("é\U0001F600", input.InputString);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Enter) && !input.GetKey(Key.Enter) && !input.GetKeyDown(Key.Enter));
        Assert.Equal("", input.InputString);
    }

    [Fact]
    public void Collider_gets_press_drag_and_release_unless_ui_covers_it()
    {
        SceneObject cover = null!;
        Recorder box = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var cam = new SceneObject("Camera");
            // The camera looks down the z axis from 10. The crate's front lies at z = 1 and the
            // sphere's at z = -2 on the same line, so a ray through the screen centre meets the
            // crate first.
            cam.Transform.Position = new Vector3(0, 0, 10);
            cam.AddComponent<Camera>();
            var target = new SceneObject("Crate");
            target.Transform.LocalScale = new Vector3(2, 2, 2);
            target.AddComponent<BoxCollider>();
            box = target.AddComponent<Recorder>();
            var far = new SceneObject("Behind");
            far.Transform.Position = new Vector3(0, 0, -5);
            far.AddComponent<SphereCollider>(s => s.Radius = 3);
            far.AddComponent<Recorder>(r => r.Tag = "far");
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            cover = Box("Cover", canvas, V(0.5f, 0.5f), V(0, 0), V(200, 200));
            cover.SetActive(false);
        }));
        host.Start("Test");
        var centre = V(640, 360);

        host.Press(centre);
        // The first frame gives the press and the next two a drag each; the frame of the release
        // adds no drag of its own.
        host.Step(3);
        host.Release(V(5, 5)); // released off the collider: still goes to the pressed object
        host.Step();
        Assert.Equal(["down", "drag", "drag", "up"], box.Calls);
        Assert.False(host.Host.Events.IsPointerOverUI(0));

        box.Calls.Clear();
        cover.SetActive(true);
        host.Tap(centre);
        host.Step();
        // Asked while the tap is still down, as a finger counts over UI only then. The next step
        // lets the release through, which must not reach the crate either.
        Assert.True(host.Host.Events.IsPointerOverUI(0));
        host.Step();
        Assert.Empty(box.Calls);

        // A disabled collider lets the ray through to the one behind it.
        cover.SetActive(false);
        box.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        host.Tap(centre);
        host.Step(2);
        Assert.Empty(box.Calls);
        // The far recorder is not kept in a variable, so its press is looked for in the log.
        Assert.True(host.Log.Contains("far down"));
    }

    [Fact]
    public void Finger_counts_over_ui_only_while_down_and_mouse_by_hover()
    {
        var host = Host(canvas => Box("Button", canvas, V(0.5f, 0.5f), V(0, 0), V(100, 100)).AddComponent<Button>());
        var es = host.Host.Events;
        host.Press(V(640, 360));
        host.Step();
        Assert.True(es.IsPointerOverUI(0));
        // The overload without an id asks about the hovering mouse, which has not moved yet, so
        // the finger's press alone does not count for it.
        Assert.False(es.IsPointerOverUI());
        host.MoveTo(V(640, 360));
        host.Step();
        Assert.True(es.IsPointerOverUI());
        // The button covers x 590 to 690 and y 310 to 410, so this point is off it. The finger is
        // still down, so the false answers come from its position and not from a release.
        host.MoveTo(V(10, 10));
        host.Step();
        Assert.False(es.IsPointerOverUI(0));
        Assert.False(es.IsPointerOverUI());
    }

    [Theory]
    [InlineData(0f, 0f, 9f, true, 9f)]      // straight ahead, hits the near face
    [InlineData(0.9f, 0.9f, 9f, true, 9f)]
    [InlineData(1.1f, 0f, 9f, false, 0f)]   // just beside the box
    public void Box_collider_follows_world_transform(float ox, float oy, float oz, bool hit, float expected)
    {
        var host = EmptyHost();
        var obj = new SceneObject("Box");
        // Scaled by 2 around z = -1, the box spans z -2 to 0 and x and y -1 to 1. A ray from z = 9
        // therefore hits after 9 units; x = 0.9 is inside, x = 1.1 misses, and a miss reports
        // distance 0.
        obj.Transform.Position = new Vector3(0, 0, -1);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = obj.AddComponent<BoxCollider>();
        _ = host;
        Assert.Equal(hit, box.Raycast(new Ray(new Vector3(ox, oy, oz), -Vector3.UnitZ), out float d));
        Assert.Equal(expected, d, 3);
    }

    private sealed class Recorder : Component, IColliderPointerHandler
    {
        public readonly List<string> Calls = new();
        public string Tag = "";
        /// <summary>
        /// A tagged recorder also logs its press, so a test can find it without a reference; an
        /// empty tag keeps the log free of it.
        /// </summary>
        public void OnColliderPointerDown() { Calls.Add("down"); if (Tag.Length > 0) Debug.Log(Tag + " down"); }
        public void OnColliderPointerDrag() => Calls.Add("drag");
        public void OnColliderPointerUp() => Calls.Add("up");
    }
}
