/*
 * Opens a screen with an overlay up, moves the focus into that overlay and reads the last frame's
 * UI list, which is in drawing order, to see where the focus ring landed. The ring must come after
 * the control it surrounds, with nothing but the ring itself and the fade cover from there on.
 * Open() builds the screens, some by its own steps and the others through WindowShapeTests.
 * LayerOf() compares sort orders apart from what the frame happened to draw.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>The focus ring draws over whatever it rings, on every layer that takes the focus, and under the fade.</summary>
public sealed class FocusRingLayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so a fresh name keeps one row's broken settings
    /// file away from the next; Dispose removes the folder with its contents.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-ring-" + Guid.NewGuid().ToString("N"));

    public FocusRingLayerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    // how the overlay is opened, the overlay that holds the focused control
    [InlineData("start-up notice", "SettingsNotice")]
    [InlineData("start-up notice over the reset question", "SettingsNotice")]
    [InlineData("Settings:" + GameScenes.MainMenu, "SettingsOverlay")]
    [InlineData("Settings:" + GameScenes.Test, "SettingsOverlay")]
    [InlineData("menu reset", "ChickenBox")]
    [InlineData("hub test anyway", "HubConfirm")]
    [InlineData("quiz leave", "SettingsConfirm")]
    [InlineData("gear defect popup", "IssuePopup")]
    [InlineData("Hub:" + LoadIds.HVAC + ":intro", "IntroPanel")]
    [InlineData("Hub:" + LoadIds.HVAC + ":popup", "IssuePopup")]
    [InlineData("Quiz:end", "EndPanel")]
    [InlineData("Lift:pass", "PassPanel")]
    [InlineData("Lift:fail", "FailPanel")]
    public void TheRingIsDrawnOverTheControlItRingsAndUnderOnlyTheFade(string situation, string overlay)
    {
        var host = Open(situation, _folder);
        var root = host.Get(overlay);
        var focus = host.Host.Events.Focus;
        // Tabs at most 60 times and not at all if the focus is already right. Visible is tested as
        // well as the control, because a control can hold the focus while no ring is shown.
        for (int i = 0; i < 60 && !(focus.Visible && focus.Focused != null && focus.Focused.Transform.IsChildOf(root.Transform)); i++)
            PressKey(host, Key.Tab, 2);
        var focused = focus.Focused;
        Assert.True(focus.Visible && focused != null && focused.Transform.IsChildOf(root.Transform),
            "the focus never reached " + overlay + " (it is on " + focused?.SceneObject.Name + ")");
        // Gives the ring time to settle on the final control, since the checks below read only the
        // last frame.
        host.Step(2);

        var ring = host.FindComponent<FocusRing>()!;
        var ui = host.LastFrame.Ui;
        // Takes the ring's first entry and the control's last, so the comparison covers every part
        // of both. With the control at 40 and 42 and the ring at 50 and 51, it compares 50 with
        // 42. A value left at -1 means that the item was not drawn.
        int ringAt = -1, controlAt = -1;
        for (int i = 0; i < ui.Count; i++)
        {
            var source = ui[i].Source;
            if (source == null) continue;
            if (source.Transform.IsChildOf(ring.Transform)) ringAt = ringAt < 0 ? i : ringAt;
            else if (source.Transform.IsChildOf(focused!.Transform)) controlAt = i;
        }
        Assert.True(ringAt >= 0, "the ring is not drawn");
        Assert.True(controlAt >= 0, focused!.SceneObject.Name + " is not drawn");
        Assert.True(ringAt > controlAt, "the ring is drawn under " + focused.SceneObject.Name);
        var fade = host.Get("FadeCover");
        // Starts at the ring's own first entry, which is why the ring is allowed here too. An
        // entry without a source fails, as it cannot be shown to belong to the ring or the fade.
        for (int i = ringAt; i < ui.Count; i++)
        {
            var source = ui[i].Source;
            Assert.True(source != null && (source.Transform.IsChildOf(ring.Transform) || source.Transform.IsChildOf(fade.Transform)),
                ui[i].Kind + " " + ui[i].Text + " of " + source?.SceneObject.Name + " is drawn over the ring");
        }
        // The loop above also passes when the fade draws nothing in this frame, so the order of
        // the two layers is checked from their canvases.
        Assert.True(LayerOf(ring.SceneObject) < LayerOf(fade), "the ring would draw over the fade");
    }

    /// <summary>The sort order a UI object draws in: that of its nearest canvas that is a root or sorts on its own.</summary>
    internal static int LayerOf(SceneObject obj)
    {
        // Starts at the object itself and climbs. A disabled canvas is passed over, and so is a
        // nested one that does not override sorting: inside a root canvas of order 10, such a
        // canvas yields 10. With no canvas that counts, the result is 0.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.Enabled && (canvas.OverrideSorting || t.Parent == null)) return canvas.SortOrder;
        }
        return 0;
    }

    /// <summary>The overlays <see cref="Open"/> opens itself; every other situation is a row of <see cref="WindowShapeTests.Screens"/>.</summary>
    internal static readonly string[] Situations =
        { "start-up notice", "start-up notice over the reset question", "menu reset", "hub test anyway", "quiz leave", "gear defect popup" };

    /// <summary>A screen with an overlay up: a row of <see cref="WindowShapeTests.Screens"/>, or one of the questions and the banner named here.</summary>
    internal static HeadlessHost Open(string situation, string folder)
    {
        HeadlessHost host;
        switch (situation)
        {
            case "start-up notice":
            case "start-up notice over the reset question":
                // The text breaks off and is not valid JSON, which is what makes the start-up
                // notice appear. It has to be on disk before the host is created on this folder.
                File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{ \"IBeamLoad\": 1, broken");
                host = GameHostFactory.Create(scene: GameScenes.MainMenu, backends: new PlatformBackends { Seed = 1, DataFolder = folder });
                WaitForScene(host, GameScenes.MainMenu);
                // Tells the two start-up situations apart by the last word of the name.
                if (situation.EndsWith("question"))
                {
                    // The banner lies over a question's shade too, and its OK is still in reach.
                    host.FindComponent<MainMenuController>()!.OnResetDataClick();
                    host.Step(40);
                }
                return host;
            case "menu reset":
                // Marks the listed lifts as done before the menu starts, so there is progress for
                // the reset question to be about.
                host = GameHostFactory.Create(_ => { foreach (var id in LoadIds.All) Settings.SetInt(id, 1); }, GameScenes.MainMenu);
                WaitForScene(host, GameScenes.MainMenu);
                ClickWhenReady(host, "ResetButton");
                host.Step(40);
                return host;
            case "hub test anyway":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                // The intro has to be dismissed before the test button can be reached. Going to
                // the test with nothing inspected is what raises the question.
                ClickWhenReady(host, "StartInspectionButton");
                ClickWhenReady(host, "TestLoadButton");
                host.Step(40);
                return host;
            case "quiz leave":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadQuizScene.Name);
                WaitForScene(host, LoadQuizScene.Name);
                ClickWhenReady(host, "QuizMenuButton", 600);
                host.Step(40);
                return host;
            case "gear defect popup":
                // The load and the scripted random source are set between the statics reset and
                // the scene start, so the piece is built from them and shows the same defect on
                // each run.
                host = GameHostFactory.Create(h =>
                {
                    GlobalState.currentActiveLoadID = LoadIds.IBeam;
                    h.Host.Random = new InspectionFixtures.ScriptedRandom(0f);
                }, "Gear_Softeners");
                WaitForScene(host, "Gear_Softeners");
                var piece = host.FindComponent<InspectionObject>()!;
                host.StepUntil(() => host.Host.Events.CanClick(piece.doneButton!), 300, "piece up");
                piece.currentIssue!.Pick();
                host.Step(40);
                return host;
            default:
                // A name with no case above is passed on as a screen row, so a misspelled
                // situation ends up here too.
                return WindowShapeTests.Visit(situation).First().Host;
        }
    }
}
