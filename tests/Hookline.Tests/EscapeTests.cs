/*
 * Brings the headless game to one named screen, presses Escape and checks what that press did. A
 * case in the switch builds a host, puts the screen into the state its name describes and leaves
 * behind a condition, expected. The shared tail then presses the key, steps until the condition
 * holds and checks it again after a pause. Some conditions also read loads, a count of scene loads
 * requested after the setup, to prove that the player was not sent elsewhere.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>Escape does its nearest job on each screen, and opens the settings only where it has none.</summary>
public class EscapeTests
{
    /// <summary>
    /// These strings are both the test names and the switch labels below, and some are searched for
    /// words to choose a branch. Rename an entry together with its label: a name without a label
    /// runs the default branch on the main menu.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "test lift before the lift: settings, no leaving",
        "hub with its question open: the question closes",
        "hub: the leave question",
        "hub with a piece's popup open: the popup closes",
        "quiz: the leave question",
        "certificate: back to the menu",
        "settings open: it closes",
        "main menu: settings",
        "gear: back to the hub",
        "gear with its defect's popup open: the popup closes",
        "signals: back to the menu",
        "records: back to the menu",
        "test lift after the lift: back to the menu",
        "quiz end panel: the leave question",
        "hub intro: the leave question",
        "menu reset question: it closes",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EscapeDoesItsNearestJob(string name)
    {
        // The conditions capture this variable, not its value, so a condition built while it is 0
        // still sees loads counted after the key press.
        int loads = 0;
        HeadlessHost host;
        // Polled while the host steps and then evaluated once more, so a condition has to be a
        // pure read of the game's state.
        Func<bool> expected;
        switch (name)
        {
            case "test lift before the lift: settings, no leaving":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.IBeam, LoadTestScene.Name);
                WaitForScene(host, LoadTestScene.Name);
                // Escape may open the settings here but must not drop the lift: no load is
                // requested and the chosen load stays IBeam.
                expected = () => SettingsMenu.instance!.IsOpen && loads == 0 && GlobalState.currentActiveLoadID == LoadIds.IBeam;
                break;
            case "hub with its question open: the question closes":
                host = GameHostFactory.Create(null, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                ClickWhenReady(host, "HubMenuButton");
                // The condition below also holds on a hub with no question up, so the click and
                // these steps have to bring the question up before Escape is pressed.
                host.Step(20);
                expected = () => !host.FindComponent<InspectionHubController>()!.confirmBox!.IsOpen && !SettingsMenu.instance!.IsOpen && loads == 0;
                break;
            case "hub: the leave question":
                host = GameHostFactory.Create(null, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.Step(30);
                // Compares the text and not just whether the box is open, so a different question
                // in the same box would not pass.
                expected = () => host.FindComponent<InspectionHubController>()!.confirmBox!.Message == InspectionHubController.LeaveQuestion && !SettingsMenu.instance!.IsOpen;
                break;
            case "hub with a piece's popup open: the popup closes":
                // State goes in through the callback because Create resets the statics first and
                // starts the scene last; a value written before the call would be wiped.
                host = GameHostFactory.Create(_ => GlobalState.inspectionStepStateDict[GameContent.Inspection(LoadIds.HVAC).inspectionObjects[0].id] = "good", LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.StepUntil(() => GlobalState.canInteractWith3DObjects, 240, "hub ready");
                var hub = host.FindComponent<InspectionHubController>()!;
                // Calls the tap handler directly, so no pointer has to hit the piece in the 3D
                // view. That also skips the pointer's own checks, hence the wait for
                // canInteractWith3DObjects above.
                hub.InspectionObject_OnTap(hub.currentInspectionData!.inspectionObjectButtons[0]);
                // A clickable back button shows that the popup has finished arriving and nothing
                // covers it.
                host.StepUntil(() => host.Host.Events.CanClick(hub.inspectionObjectPopup!.SceneObject.Transform.Find("BackButton")!.SceneObject), 120, "popup up");
                // Closing must also leave the pieces open to taps again, so the interaction flag
                // is part of the condition.
                expected = () => !hub.inspectionObjectPopup!.IsShown && !hub.confirmBox!.IsOpen && GlobalState.canInteractWith3DObjects;
                break;
            case "quiz: the leave question":
                host = GameHostFactory.Create(null, GameScenes.Quiz);
                WaitForScene(host, GameScenes.Quiz);
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("QuizMenuButton")), 900, "menu button uncovered");
                // The quiz asks through the confirm box that belongs to the settings menu. The box
                // has to be open while the menu itself stays closed, and no load may start before
                // the question is answered.
                expected = () => SettingsMenu.instance!.confirmBox!.IsOpen && !SettingsMenu.instance.IsOpen && loads == 0;
                break;
            case "certificate: back to the menu":
                host = GameHostFactory.Create(null, GameScenes.Certificate);
                WaitForScene(host, GameScenes.Certificate);
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("MenuButton")), 600, "menu button uncovered");
                // The name field has the keys: the first Escape ends the edit, the second leaves.
                host.PressKey(Key.Escape);
                // Lets the game handle the first press by itself; the shared press further down is
                // then the second one, which leaves.
                host.Step(3);
                expected = () => SceneManager.ActiveScene.Name == GameScenes.MainMenu && !SettingsMenu.instance!.IsOpen;
                break;
            case "settings open: it closes":
                host = GameHostFactory.Create();
                WaitForScene(host, GameScenes.MainMenu);
                ClickWhenReady(host, "SettingsButton");
                host.Step(20);
                expected = () => !SettingsMenu.instance!.IsOpen;
                break;
            case "gear: back to the hub":
            // Both gear cases need the same piece on screen, so they share the setup and part on
            // the word "popup" in the name.
            case "gear with its defect's popup open: the popup closes":
                {
                    host = GameHostFactory.Create(h =>
                    {
                        GlobalState.currentActiveLoadID = LoadIds.IBeam;
                        // Replaced before the scene starts, so the draws made while the piece is
                        // set up come from the script and the run repeats.
                        h.Host.Random = new InspectionFixtures.ScriptedRandom(0f);
                    }, "Gear_Softeners");
                    WaitForScene(host, "Gear_Softeners");
                    var piece = host.FindComponent<InspectionObject>()!;
                    host.StepUntil(() => host.Host.Events.CanClick(piece.doneButton!), 300, "piece up");
                    if (name.Contains("popup"))
                    {
                        // Picks the defect through its own method instead of a pointer click, then
                        // waits until the popup's back button can be reached.
                        piece.currentIssue!.Pick();
                        host.StepUntil(() => host.Host.Events.CanClick(piece.issuePopup!.SceneObject.Transform.Find("BackButton")!.SceneObject), 120, "popup up");
                        // The nearest job is the popup alone: the gear scene has to stay active
                        // with no load requested, where the plain gear case expects the hub.
                        expected = () => !piece.issuePopup!.IsShown && SceneManager.ActiveScene.Name == "Gear_Softeners" && loads == 0 && !SettingsMenu.instance!.IsOpen;
                    }
                    else expected = () => SceneManager.ActiveScene.Name == GameScenes.Inspection && !SettingsMenu.instance!.IsOpen;
                    break;
                }
            case "signals: back to the menu":
            case "records: back to the menu":
                // The first word of the name picks the start scene: "signals" gives Reference, and
                // the other label, "records", gives Records.
                string from = name.StartsWith("signals") ? GameScenes.Reference : GameScenes.Records;
                host = GameHostFactory.Create(null, from);
                WaitForScene(host, from);
                host.Step(30);
                // The closed settings menu matters as much as the scene, since opening the
                // settings is what Escape does on a screen with no nearer job.
                expected = () => SceneManager.ActiveScene.Name == GameScenes.MainMenu && !SettingsMenu.instance!.IsOpen;
                break;
            case "test lift after the lift: back to the menu":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.IBeam, LoadTestScene.Name);
                WaitForScene(host, LoadTestScene.Name);
                ClickWhenReady(host, "TestButton", 600);
                // The lift has to play to its end first. Before it, the same scene answers Escape
                // with the settings; with the pass panel up, it goes back to the menu.
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("PassPanel").Transform.Find("ReturnButton")!.SceneObject), 900, "pass panel");
                expected = () => SceneManager.ActiveScene.Name == GameScenes.MainMenu && !SettingsMenu.instance!.IsOpen;
                break;
            case "quiz end panel: the leave question":
                host = WindowShapeTests.Visit("Quiz:end").First().Host;
                // The top bar's Menu lies under the card's shade, dimmed with the rest of the quiz.
                Assert.False(host.Host.Events.CanClick(host.Get("QuizMenuButton")), "the Menu button stands out over the end card's shade");
                expected = () => SettingsMenu.instance!.confirmBox!.IsOpen && !SettingsMenu.instance.IsOpen && loads == 0;
                break;
            case "hub intro: the leave question":
                host = GameHostFactory.Create(null, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("StartInspectionButton")), 300, "intro up");
                expected = () => host.FindComponent<InspectionHubController>()!.confirmBox!.Message == InspectionHubController.LeaveQuestion && !SettingsMenu.instance!.IsOpen;
                break;
            case "menu reset question: it closes":
                // Stores a value for the listed loads, so the condition can tell a question that
                // was closed from one that was confirmed.
                host = GameHostFactory.Create(_ => { foreach (var id in LoadIds.All) Settings.SetInt(id, 1); }, GameScenes.MainMenu);
                WaitForScene(host, GameScenes.MainMenu);
                ClickWhenReady(host, "ResetButton");
                host.Step(40);
                var menu = host.FindComponent<MainMenuController>()!;
                // A factor of 0 means the box has run its closing tween back to the start. The
                // IBeam key must still be there, which proves that Escape did not carry out the
                // reset.
                expected = () => menu.chickenBox.Factor <= 0f && !SettingsMenu.instance!.IsOpen && host.Host.Settings.HasKey(LoadIds.IBeam);
                break;
            // Serves "main menu: settings", the entry of Cases that has no label of its own.
            default:
                host = GameHostFactory.Create();
                WaitForScene(host, GameScenes.MainMenu);
                expected = () => SettingsMenu.instance!.IsOpen;
                break;
        }
        // Kept in a variable because the very same delegate has to be removed again. The event is
        // static and outlives this host, so a handler left behind would go on counting in later
        // tests. Subscribing here, after the switch, keeps the setup's loads out of the count.
        Action<int, LoadSceneMode> count = (_, _) => loads++;
        SceneManager.SceneLoadRequested += count;
        try
        {
            host.PressKey(Key.Escape);
            host.StepUntil(expected, 150, name);
            // Catches a condition that was met only in passing. If a popup closed and a scene load
            // then followed, the first wait could succeed, but loads would be 1 by the second
            // check.
            host.Step(30);
            Assert.True(expected(), name + " did not hold once things settled");
        }
        finally
        {
            SceneManager.SceneLoadRequested -= count;
        }
    }
}
