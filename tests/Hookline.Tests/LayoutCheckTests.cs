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
        // The same caption held to its line.
        { "caption keeps its line", null },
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
    public void The_check_catches_captions_that_wrap_leave_their_button_or_run_under_an_icon_and_buttons_that_overlap(string fault, string? expected)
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
