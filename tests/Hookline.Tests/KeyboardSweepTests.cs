/*
 * Compares two sets of objects on each screen: those a click could act on, found by raycasting a
 * grid of points, and those that Tab brings the focus to. The test takes every phase that Visit
 * yields, resizes it to each window size at the larger text and lets Sweep describe what is wrong.
 * The findings are collected and asserted once at the end, so one failure lists all sizes and
 * phases together. The text scale is static and outlives a test, so Dispose sets it back to 1.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// Every screen with the keyboard alone, in the smallest window and a common one at the largest text: Tab reaches
/// every control a click could reach, nothing takes a click without taking the focus too, and the ring shows over
/// each control it reaches.
/// </summary>
public sealed class KeyboardSweepTests : IDisposable
{
    private static readonly (int W, int H)[] Sizes = { (960, 540), (1280, 720) };
    private const float TextScale = 1.5f;
    /// <summary>Pixels between the points a click is tried at.</summary>
    private const float Grid = 16f;

    /// <summary>
    /// xUnit makes a new instance for each case, so the random part gives each screen a folder of
    /// its own that Dispose can delete whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-sweep-" + Guid.NewGuid().ToString("N"));

    public KeyboardSweepTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        UiLayout.TextScale = 1f;
        Directory.Delete(_folder, true);
    }

    public static TheoryData<string> Screens()
    {
        var data = WindowShapeTests.Screens();
        foreach (var s in FocusRingLayerTests.Situations) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TabReachesEveryControlAClickCould(string screen)
    {
        var problems = new List<string>();
        foreach (var (host, phase) in Visit(screen))
        {
            foreach (var (w, h) in Sizes)
            {
                UiLayout.TextScale = TextScale;
                WindowShapeTests.Resize(host, w, h);
                foreach (var p in Sweep(host)) problems.Add(phase + " " + w + "x" + h + ": " + p);
            }
        }
        Assert.True(problems.Count == 0, problems.Count + " keyboard problem(s):\n  " + string.Join("\n  ", problems.Take(40)));
    }

    private IEnumerable<(HeadlessHost Host, string Phase)> Visit(string screen)
    {
        // A situation yields a single phase that bears its own name; other screens yield one item
        // for each phase of the window shape tests.
        if (!FocusRingLayerTests.Situations.Contains(screen))
        {
            foreach (var (host, phase, _) in WindowShapeTests.Visit(screen)) yield return (host, phase);
            yield break;
        }
        yield return (FocusRingLayerTests.Open(screen, _folder), screen);
    }

    private static List<string> Sweep(HeadlessHost host)
    {
        var problems = new List<string>();
        // Taken before the first Tab, while the focus has not yet changed anything on the screen.
        var clickable = Clickable(host);
        var focus = host.Host.Events.Focus;
        var ring = host.FindComponent<FocusRing>()!;
        int ringLayer = FocusRingLayerTests.LayerOf(ring.SceneObject);
        var reached = new HashSet<SceneObject>();
        Selectable? first = null;
        // The 60 spare presses leave room for controls the grid did not find; with 12 clickable
        // objects the loop ends after 72 presses at the latest.
        for (int i = 0; i < clickable.Count + 60; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
            var now = focus.Focused;
            // Losing the focus or the ring ends the round, and whatever was not reached by then is
            // reported below.
            if (now == null || !focus.Visible) break;
            if (first == null) first = now;
            else if (ReferenceEquals(now, first)) break;
            if (!reached.Add(now.SceneObject)) continue;
            // An equal layer counts as a problem too. Only when the layers are right is the order
            // of the drawn frame looked at.
            if (FocusRingLayerTests.LayerOf(now.SceneObject) >= ringLayer) problems.Add(Name(now.SceneObject) + " sorts over the focus ring");
            else if (!RingDrawnOver(host, ring, now)) problems.Add("the ring on " + Name(now.SceneObject) + " is not drawn over it");
        }
        foreach (var obj in clickable)
        {
            if (reached.Contains(obj)) continue;
            problems.Add(obj.GetComponent<Selectable>() == null
                ? Name(obj) + " takes a click but is no control the keyboard can reach"
                : "Tab never reaches " + Name(obj));
        }
        return problems;
    }

    /// <summary>
    /// Every object whose click handler a click somewhere in the window would reach and act on. A shade that fills
    /// the window (it closes its panel, as Escape does) is left out.
    /// </summary>
    private static List<SceneObject> Clickable(HeadlessHost host)
    {
        var screen = host.Backends.Screen;
        var found = new List<SceneObject>();
        var events = host.Host.Events;
        // Points start half a step in, at 8, 24, 40 and so on: a 960x540 window gets 60 by 34 of
        // them.
        for (float y = Grid / 2; y < screen.Height; y += Grid)
            for (float x = Grid / 2; x < screen.Width; x += Grid)
            {
                var hit = events.Raycast(new Vector2(x, y));
                // The ray often hits a child such as a label, so the object that would handle the
                // click is searched upwards from there.
                var obj = ClickHandler(hit?.SceneObject);
                if (obj == null || found.Contains(obj)) continue;
                var r = RectTransform.ScreenRectOf(obj);
                if (r.Width >= screen.Width - 2 && r.Height >= screen.Height - 2) continue;
                var control = obj.GetComponent<Selectable>();
                // An object without a Selectable is kept, because Sweep has to report it as out of
                // the keyboard's reach.
                if (control != null && !control.IsInteractable()) continue;
                UiGroup.Resolve(obj, out float alpha, out bool interactable, out bool blocks);
                if (alpha <= 0f || !interactable || !blocks || events.InputBlocked) continue;
                found.Add(obj);
            }
        return found;
    }

    /// <summary>
    /// Gives the nearest object, from the hit one upwards, with an active click handler. A disabled
    /// handler is passed over and the search goes on to the parent; a null start gives null.
    /// </summary>
    private static SceneObject? ClickHandler(SceneObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<Component>())
                if (c is IPointerClickHandler && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    /// <summary>
    /// Commands later in the list are drawn over earlier ones, so the ring's first command must
    /// come after the control's last. With the control at 4 and 7, a ring at 9 and 10 passes and
    /// one at 6 and 9 does not. A ring that was not drawn stays at -1 and fails.
    /// </summary>
    private static bool RingDrawnOver(HeadlessHost host, FocusRing ring, Selectable control)
    {
        var ui = host.LastFrame.Ui;
        int ringAt = -1, controlAt = -1;
        for (int i = 0; i < ui.Count; i++)
        {
            var source = ui[i].Source;
            if (source == null) continue;
            if (source.Transform.IsChildOf(ring.Transform)) ringAt = ringAt < 0 ? i : ringAt;
            else if (source.Transform.IsChildOf(control.Transform)) controlAt = i;
        }
        return ringAt > controlAt;
    }

    private static string Name(SceneObject obj)
    {
        var t = obj.Transform;
        return (t.Parent != null ? t.Parent.SceneObject.Name + "/" : "") + obj.Name;
    }
}
