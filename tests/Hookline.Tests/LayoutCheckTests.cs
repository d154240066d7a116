using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The layout check itself: each fault a play-tester met at a larger text size, in a small screen of its own.</summary>
public class LayoutCheckTests
{
    public static TheoryData<string, string?> Faults() => new()
    {
        // A button caption with room for two lines in its box: it wraps at the larger size and the button looks broken.
        { "caption wraps", "one-line caption that wraps" },
        // The same caption held to its line, but fitted down into the box made for the normal size.
        { "caption keeps its line", "below the chosen text size" },
        // Held to its line in a button that widens for it: the caption keeps the chosen size.
        { "caption grows its button", null },
        // Name tags side by side, each fitted on its own: the long name comes out smaller than the short one.
        { "tags fitted one by one", "differ in size" },
        // A panel's title fitted into its line while the body under it grows: the title ends up the smaller text.
        { "title smaller than body", "drawn smaller than" },
        // A caption box taller than its button: the second line lands above the button's top.
        { "caption leaves its button", "leaves Canvas/Export" },
        // A lock icon on the left of a centred caption that grows into it.
        { "icon over caption", "lies under icon" },
        // Two buttons of a row that overlap by less than the gap between the points a click test samples.
        { "buttons overlap", "runs into" },
        // A bold title that fits its line measured in the regular face but not as it is drawn.
        { "bold title", "runs out of its box" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_catches_captions_that_wrap_shrink_leave_their_button_or_run_under_an_icon_mixed_sizes_and_buttons_that_overlap(string fault, string? expected)
    {
        var host = new HeadlessHost(list => list.Add("Fixture", _ => Build(fault)), new PlatformBackends { Screen = new FixedScreen(1000, 600) });
        host.Start("Fixture");
        host.Step(2);
        var options = new LayoutCheck.Options { Baseline = LayoutCheck.TextLines(host) };
        UiLayout.TextScale = 1.5f;
        host.Step(2);
        var problems = LayoutCheck.Problems(host, options);
        if (expected == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    private static void Build(string fault)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas);
        switch (fault)
        {
            case "caption wraps":
            case "caption keeps its line":
                Label(Button("Toggle", canvas, new Vector2(240, 100)), "Description (D)", new Vector2(220, 100), bold: true).KeepLines = fault == "caption keeps its line";
                break;
            case "caption grows its button":
                var grows = Button("Toggle", canvas, new Vector2(240, 100));
                var caption = Label(grows, "Description (D)", new Vector2(220, 100), bold: true);
                caption.KeepLines = true;
                RectTransform.Of(caption.SceneObject).AnchorMin = Vector2.Zero;
                RectTransform.Of(caption.SceneObject).AnchorMax = Vector2.One;
                RectTransform.Of(caption.SceneObject).SizeDelta = new Vector2(-20, 0);
                grows.AddComponent<GrowWithCaption>(g => g.label = caption);
                break;
            case "tags fitted one by one":
                var tags = Rect("Tags", canvas, new Vector2(900, 100), new Vector2(0.5f, 0.5f), Vector2.Zero);
                foreach (var (name, x) in new[] { ("Crane hook", -220f), ("Bridle slings (4)", 220f) })
                {
                    var tag = Rect("Tag_" + name, tags, new Vector2(250, 66), new Vector2(0.5f, 0.5f), new Vector2(x, 0));
                    Label(tag, name, new Vector2(230, 60), bold: true).KeepLines = false;
                }
                break;
            case "title smaller than body":
                var panel = Rect("Panel", canvas, new Vector2(600, 500), new Vector2(0.5f, 0.5f), Vector2.Zero);
                var title = Label(panel, "Safe lift, but not done yet", new Vector2(560, 60), bold: true, size: 44);
                RectTransform.Of(title.SceneObject).AnchoredPosition = new Vector2(0, 180);
                var body = Label(panel, "Every piece of gear was right.", new Vector2(560, 300), size: 32);
                RectTransform.Of(body.SceneObject).AnchoredPosition = new Vector2(0, -40);
                break;
            case "caption leaves its button":
                Label(Button("Export", canvas, new Vector2(300, 60)), "Export for a spreadsheet", new Vector2(280, 160), bold: true);
                break;
            case "icon over caption":
                var locked = Button("Locked", canvas, new Vector2(420, 80));
                Label(locked, "Certificate: finish all", new Vector2(400, 80), bold: true);
                var icon = Rect("Lock", locked, new Vector2(50, 50), new Vector2(0, 0.5f), new Vector2(35, 0));
                icon.AddComponent<Image>(i => i.Picture = Picture.Solid(8, 8, Color.White));
                break;
            case "buttons overlap":
                RectTransform.Of(Button("Inspect", canvas, new Vector2(360, 100))).AnchoredPosition = new Vector2(-160, 0);
                RectTransform.Of(Button("Retry", canvas, new Vector2(320, 100))).AnchoredPosition = new Vector2(150, 0);
                break;
            case "bold title":
                // Measured in the regular face it would just fit its line.
                Label(Rect("Card", canvas, new Vector2(300, 200), new Vector2(0.5f, 0.5f), Vector2.Zero), "Rooftop HVAC unit", new Vector2(260, 44), bold: true, size: 32);
                break;
        }
    }

    private static SceneObject Rect(string name, SceneObject parent, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    private static SceneObject Button(string name, SceneObject canvas, Vector2 size)
    {
        var obj = Rect(name, canvas, size, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var image = obj.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.3f, 0.4f, 1f));
        obj.AddComponent<Button>(b => b.TargetGraphic = image);
        return obj;
    }

    private static TextLabel Label(SceneObject parent, string text, Vector2 box, bool bold = false, float size = 24f) =>
        Rect("Caption", parent, box, new Vector2(0.5f, 0.5f), Vector2.Zero).AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Bold = bold;
            t.Alignment = TextAnchor.MiddleCenter;
        });
}
