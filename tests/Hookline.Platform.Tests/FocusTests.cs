using Hookline.Platform;
using static Hookline.Platform.Tests.UiTestScene;

namespace Hookline.Platform.Tests;

/// <summary>Keyboard focus goes only where a click could, in reading order, and presses through the input gate.</summary>
public class FocusTests
{
    /// <summary>
    /// A 2x2 grid of buttons (A B over C D), a hidden button E right of B, and F right of D under a cover that can be
    /// put over it.
    /// Each button counts its presses.
    /// </summary>
    private sealed class Grid
    {
        public HeadlessHost Host = null!;
        public Dictionary<string, int> Pressed = new();
        public Dictionary<string, Button> Buttons = new();
        public SceneObject Cover = null!;
        public string? Focused => Host.Host.Events.Focus.Focused?.SceneObject.Name;
    }

    private static Grid Open()
    {
        var g = new Grid();
        g.Host = Host(canvas =>
        {
            void Add(string name, float x, float y)
            {
                var obj = Box(name, canvas, V(0, 1), V(x, y), V(100, 60));
                var b = obj.AddComponent<Button>();
                g.Pressed[name] = 0;
                b.OnClick.Add(() => g.Pressed[name]++);
                g.Buttons[name] = b;
            }
            Add("A", 100, -100);
            Add("B", 400, -110); // a little lower, still the same row
            Add("C", 100, -300);
            Add("D", 400, -300);
            Add("E", 700, -100);
            g.Buttons["E"].SceneObject.SetActive(false);
            Add("F", 700, -300);
            g.Cover = Box("Cover", canvas, V(0, 1), V(650, -250), V(300, 200));
            g.Cover.SetActive(false);
        });
        g.Host.Step();
        return g;
    }

    private static void Press(Grid g, Key key, bool shift = false)
    {
        if (shift) g.Host.KeyDown(Key.LeftShift);
        g.Host.PressKey(key);
        g.Host.Step(2);
        if (shift)
        {
            g.Host.KeyUp(Key.LeftShift);
            g.Host.Step();
        }
    }

    [Theory]
    [InlineData("Tab", "A")]
    [InlineData("Tab Tab", "B")]
    [InlineData("Tab Tab Tab", "C")]
    [InlineData("Tab Tab Tab Tab Tab", "F")]
    [InlineData("Tab Tab Tab Tab Tab Tab", "A")]
    [InlineData("ShiftTab", "F")]
    [InlineData("Tab Right", "B")]
    [InlineData("Tab Down", "C")]
    [InlineData("Tab Down Right", "D")]
    [InlineData("Tab Right Right", "F")]
    [InlineData("Right", "A")]
    [InlineData("Cover Tab Tab Tab Tab Tab", "A")]
    public void KeysMoveTheFocusOverWhatAClickCouldReach(string keys, string expected)
    {
        var g = Open();
        foreach (var k in keys.Split(' '))
        {
            if (k == "Cover") g.Cover.SetActive(true);
            else if (k == "ShiftTab") Press(g, Key.Tab, shift: true);
            else Press(g, Enum.Parse<Key>(k));
        }
        Assert.Equal(expected, g.Focused);
        Assert.True(g.Host.Host.Events.Focus.Visible);
    }

    /// <summary>
    /// A list scrolled by the focus keeps its place in the reading order: Tab goes over the button above it, down its
    /// rows (the list following) and round to the button again, though the first rows have scrolled up past it.
    /// </summary>
    [Fact]
    public void TabGoesThroughAScrollingListAndOnPastIt()
    {
        var host = Host(canvas =>
        {
            Box("Top", canvas, V(0, 1), V(200, -50), V(100, 60)).AddComponent<Button>();
            var view = Box("View", canvas, V(0, 1), V(300, -300), V(400, 200));
            var content = new SceneObject("Content", view.Transform);
            var crt = content.AddComponent<RectTransform>(rt => { rt.AnchorMin = V(0, 1); rt.AnchorMax = V(1, 1); rt.Pivot = V(0.5f, 1); rt.SizeDelta = V(0, 600); });
            for (int i = 0; i < 6; i++) Box("R" + i, content, V(0.5f, 1), V(0, -50 - i * 100), V(400, 100)).AddComponent<Button>();
            view.AddComponent<ScrollRect>(s => { s.Content = crt; s.Horizontal = false; });
        });
        host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            host.PressKey(Key.Tab);
            host.Step(2);
            seen.Add(host.Host.Events.Focus.Focused?.SceneObject.Name ?? "-");
        }
        Assert.Equal("Top R0 R1 R2 R3 R4 R5 Top", string.Join(" ", seen));
    }

    [Fact]
    public void EnterPressesTheFocusedControlOnceAndTheKeyGoesNoFurther()
    {
        var g = Open();
        Press(g, Key.Tab);
        Press(g, Key.Tab);
        bool seenBySomethingElse = false;
        g.Host.Host.World.FindFirst<Button>()!.SceneObject.AddComponent<KeyWatcher>(w => w.Seen = () => seenBySomethingElse = true);
        Press(g, Key.Enter);
        Press(g, Key.Space);
        Assert.Equal(2, g.Pressed["B"]);
        Assert.False(seenBySomethingElse, "a key the focus used was seen by a shortcut as well");
        Assert.Equal(0, g.Pressed["A"]);
    }

    /// <summary>Several presses inside one frame (a slow frame on software GL) act in the order they were made.</summary>
    [Theory]
    [InlineData("Tab Tab", "B", "")]
    [InlineData("Tab Tab Enter", "B", "B")]
    [InlineData("Tab Tab Tab Space", "C", "C")]
    [InlineData("Tab Enter Tab", "B", "A")]
    [InlineData("Tab Right Down", "D", "")]
    [InlineData("Tab HeldTab", "B", "")] // the system's repeat of a held Tab moves on
    [InlineData("Tab Tab HeldEnter", "B", "")] // a held Enter presses nothing more than its first press did
    public void PressesWithinOneFrameActInTheirOrderAndOnlyOnce(string keys, string focused, string pressed)
    {
        var g = Open();
        bool seenBySomethingElse = false;
        g.Host.Host.World.FindFirst<Button>()!.SceneObject.AddComponent<KeyWatcher>(w => w.Seen = () => seenBySomethingElse = true);
        foreach (var k in keys.Split(' '))
        {
            if (k.StartsWith("Held", StringComparison.Ordinal)) g.Host.KeyRepeat(Enum.Parse<Key>(k[4..]));
            else g.Host.PressKey(Enum.Parse<Key>(k));
        }
        g.Host.Step(8); // the later frames where the quick second presses change the keys' state
        Assert.Equal(focused, g.Focused);
        foreach (var (name, count) in g.Pressed) Assert.Equal(name == pressed ? 1 : 0, count);
        Assert.False(seenBySomethingElse, "a press the focus used came round again to a shortcut");
    }

    [Fact]
    public void AControlThatIsCoveredOrHiddenLosesTheFocusAndEnterDoesNothing()
    {
        var g = Open();
        for (int i = 0; i < 5; i++) Press(g, Key.Tab);
        Assert.Equal("F", g.Focused);
        g.Cover.SetActive(true);
        g.Host.Step();
        Assert.Null(g.Focused);
        Press(g, Key.Enter);
        Assert.Equal(0, g.Pressed["F"]);
    }

    [Fact]
    public void ThePointerHidesTheFocusAndHeldArrowsAreLeftToTheirOwner()
    {
        var g = Open();
        Press(g, Key.Tab);
        g.Host.Tap(g.Host.ScreenCenterOf(g.Buttons["D"].SceneObject));
        g.Host.Step(2);
        Assert.False(g.Host.Host.Events.Focus.Visible);
        Assert.Equal(1, g.Pressed["D"]);

        var owner = g.Buttons["C"].SceneObject.AddComponent<KeyWatcher>();
        g.Host.Host.Events.Focus.TakeArrows(owner);
        Press(g, Key.Tab);
        Press(g, Key.Right);
        Assert.Equal("A", g.Focused);
        g.Host.Host.Events.Focus.ReleaseArrows(owner);
        Press(g, Key.Right);
        Assert.Equal("B", g.Focused);
    }

    private sealed class KeyWatcher : Component
    {
        public Action? Seen;

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Seen?.Invoke();
        }
    }
}

public class HoverTests
{
    [Theory]
    [InlineData("#27394A", true)]  // a dark card brightens
    [InlineData("#F2B705", false)] // safety yellow is light: it darkens
    [InlineData("#FFFFFF", false)] // white cannot: it darkens
    public void ThePointerOverAControlChangesItsColourPlainly(string hex, bool brighter)
    {
        SceneObject box = null!;
        var host = UiTestScene.Host(canvas =>
        {
            box = UiTestScene.Box("Button", canvas, UiTestScene.V(0.5f, 0.5f), UiTestScene.V(0, 0), UiTestScene.V(200, 80));
            box.GetComponent<Image>()!.Color = Color.FromHex(hex);
            box.AddComponent<Button>();
        });
        var image = box.GetComponent<Image>()!;
        host.Step();
        var normal = image.Color * image.Tint;
        host.MoveTo(host.ScreenCenterOf(box));
        host.Step(2);
        var hover = image.Color * image.Tint;
        int change = Math.Abs(hover.R8 - normal.R8) + Math.Abs(hover.G8 - normal.G8) + Math.Abs(hover.B8 - normal.B8);
        Assert.True(change >= 30, "hover changed the colour by only " + change + " levels");
        Assert.Equal(brighter, hover.G8 > normal.G8);
    }
}
