/*
 * Drives the game's inspection hub through a headless host and checks how a trainee may leave it:
 * to the test lift, to the main menu, or into a gear scene and back. OpenHub seeds verdicts in
 * GlobalState, starts the hub and returns once gear can be tapped; the tests then click, press
 * keys and step frames until a scene or popup settles. GlobalState carries verdicts, the lock on
 * 3D input and the lift's failures across scene changes, so the tests read it after the scene has
 * gone. The gear-scene test skips OpenHub because it must fix the random draw before anything
 * starts.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>The hub asks before a test lift with gear unchecked, and has a way back to the menu.</summary>
public class HubExitTests
{
    /// <summary>
    /// Opens the hub with the first `judged` pieces marked good. The loop also stops at the end of
    /// the piece list, so 99 means all of them and 0 leaves a first visit.
    /// </summary>
    private static HeadlessHost OpenHub(int judged)
    {
        var pieces = GameContent.Inspection(LoadIds.HVAC).inspectionObjects;
        var host = GameHostFactory.Create(_ =>
        {
            // The verdicts are written in the factory's callback, so they are set up together with
            // the active load instead of being changed under a running hub.
            GlobalState.currentActiveLoadID = LoadIds.HVAC;
            for (int i = 0; i < judged && i < pieces.Count; i++)
            {
                GlobalState.inspectionStepStateDict[pieces[i].id] = "good";
                GlobalState.inspectionStepStateDict[pieces[i].id + "_missedIssue"] = "";
                GlobalState.inspectionStepStateDict[pieces[i].id + "_missedDetail"] = "";
            }
        }, LoadInspectionScene.Name);
        WaitForScene(host, LoadInspectionScene.Name);
        host.StepUntil(() => host.FindComponent<InspectionHubController>()?.checklist?.progressItems.Count == pieces.Count, 120, "checklist");
        // With nothing judged the intro covers the hub and has to be closed first. With one or
        // more verdicts no start button is clicked, and the wait below is enough.
        if (judged == 0) ClickWhenReady(host, "StartInspectionButton");
        host.StepUntil(() => GlobalState.canInteractWith3DObjects, 120, "hub interactive");
        return host;
    }

    private static SceneObject HubBox(HeadlessHost host, string button) => host.Get("HubConfirm").Transform.Find("Dialog/" + button)!.SceneObject;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(99, false)]
    public void TestLiftAsksWhileGearIsUnchecked(int judged, bool asks)
    {
        var host = OpenHub(judged);
        int total = GameContent.Inspection(LoadIds.HVAC).inspectionObjects.Count;
        // With 0 judged every piece is open, with 1 it is total - 1, and with 99 the difference
        // would go negative, so Max holds it at 0.
        int open = Math.Max(0, total - judged);
        var box = host.FindComponent<InspectionHubController>()!.confirmBox!;
        ClickWhenReady(host, "TestLoadButton");
        host.Step(20);
        if (!asks)
        {
            WaitForScene(host, LoadTestScene.Name);
            Assert.False(GlobalState.loadWillFail);
            return;
        }
        Assert.True(box.IsOpen);
        // The wording switches to the singular for exactly one open piece, so the expected text is
        // built from the count and not fixed.
        Assert.Equal(open + (open == 1 ? " piece" : " pieces") + " not checked. Test anyway?", box.Message);
        Assert.Equal(LoadInspectionScene.Name, SceneManager.ActiveScene.Name);

        // No keeps the trainee in the hub with everything as it was; the gear can be tapped again.
        ClickWhenReady(host, HubBox(host, "NoButton"));
        host.Step(20);
        Assert.False(box.IsOpen);
        Assert.Equal(LoadInspectionScene.Name, SceneManager.ActiveScene.Name);

        ClickWhenReady(host, "TestLoadButton");
        ClickWhenReady(host, HubBox(host, "YesButton"));
        WaitForScene(host, LoadTestScene.Name);
        Assert.True(GlobalState.loadWillFail);
        // Each open piece becomes one failure, while a piece judged good adds none: with one
        // judged, the count is total - 1.
        Assert.Equal(open, GlobalState.inspectionFailures.Count);
        // The fail panel lists each failure under its piece's name.
        Assert.All(GlobalState.inspectionFailures, f => Assert.NotEqual("", f.pieceName));
    }

    [Fact]
    public void MenuAsksThenLeavesForTheMainMenu()
    {
        var host = OpenHub(1);
        ClickWhenReady(host, "HubMenuButton");
        host.Step(20);
        var box = host.FindComponent<InspectionHubController>()!.confirmBox!;
        Assert.Equal(InspectionHubController.LeaveQuestion, box.Message);
        // Escape answers the question like No: the box closes and the hub stays the active scene.
        PressKey(host, Key.Escape, 20);
        Assert.False(box.IsOpen);
        Assert.Equal(LoadInspectionScene.Name, SceneManager.ActiveScene.Name);

        ClickWhenReady(host, "HubMenuButton");
        ClickWhenReady(host, HubBox(host, "YesButton"));
        WaitForScene(host, GameScenes.MainMenu);
    }

    [Fact]
    public void AGearSceneHasAWayBackThatLeavesThePieceUncheckedAndKeepsItsDefect()
    {
        var piece = GameContent.Inspection(LoadIds.HVAC).inspectionObjects[0];
        var host = GameHostFactory.CreateUnstarted();
        // The host is created unstarted so that the draw is fixed before the piece opens; a draw
        // of 0 gives it a defect.
        host.Host.Random = new InspectionFixtures.ScriptedRandom(0f);
        host.Start(piece.sceneName);
        WaitForScene(host, piece.sceneName);
        var inspection = host.FindComponent<InspectionObject>()!;
        host.StepUntil(() => inspection.canRotate, 240, "piece shown");
        // The title is kept as a string because the component is looked up afresh after the scene
        // is loaded again.
        string defect = inspection.currentIssue!.issueTitle;
        PressKey(host, Key.Escape);
        WaitForScene(host, LoadInspectionScene.Name);
        Assert.False(GlobalState.inspectionStepStateDict.ContainsKey(piece.id));

        // Opened again (now with a draw that would find nothing), it shows the same defect.
        host.Host.Random = new InspectionFixtures.ScriptedRandom(1f);
        SceneChanger.instance!.LoadScene(piece.sceneName, false);
        WaitForScene(host, piece.sceneName);
        inspection = host.FindComponent<InspectionObject>()!;
        host.StepUntil(() => inspection.canRotate, 240, "piece shown again");
        Assert.Equal(defect, inspection.currentIssue?.issueTitle);
    }

    [Fact]
    public void BackFromAPieceWithoutAVerdictTheIntroStaysClosed()
    {
        var host = OpenHub(0);
        var hub = host.FindComponent<InspectionHubController>()!;
        var piece = hub.currentInspectionData!.inspectionObjectButtons[0];
        hub.InspectionObject_OnTap(piece);
        ClickWhenReady(host, hub.inspectionObjectPopup!.SceneObject.Transform.Find("ConfirmButton")!.SceneObject);
        host.StepUntil(() => SceneManager.ActiveScene.Name.StartsWith("Gear_", StringComparison.Ordinal), 400, "gear scene");
        ClickWhenReady(host, "BackToGearButton", 400);
        WaitForScene(host, LoadInspectionScene.Name);
        // Two seconds give the intro time to appear if it were going to. No verdict was stored, so
        // the verdicts look just like those of a first visit.
        host.StepSeconds(2f);
        Assert.False(GlobalState.inspectionStepStateDict.ContainsKey(piece.objectID));
        Assert.False(Shown(host, "IntroPanel"));
        Assert.True(GlobalState.canInteractWith3DObjects);
        Assert.True(Shown(host, "TestLoadButton"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APiecesNameTagOpensItsPieceByClickOrByKeyboard(bool keyboard)
    {
        var host = OpenHub(0);
        var piece = GameContent.Inspection(LoadIds.HVAC).inspectionObjects[2];
        var tag = host.Get("Tag_" + piece.id);
        host.StepUntil(() => host.Host.Events.CanClick(tag), 120, "tag clickable");
        if (keyboard)
        {
            // Focus must report success, otherwise Enter would not be aimed at the tag and the
            // popup wait would fail for the wrong reason.
            Assert.True(host.Host.Events.Focus.Focus(tag.GetComponent<Selectable>()!));
            PressKey(host, Key.Enter);
        }
        else host.Click(tag);
        var popup = host.FindComponent<InspectionHubController>()!.inspectionObjectPopup!;
        host.StepUntil(() => popup.IsShown, 30, "popup");
        Assert.Equal(piece.displayName, popup.title!.Text);
        host.Step(30);
        // With the popup up, the tags rest as the gear does.
        Assert.False(host.Host.Events.CanClick(tag));
    }
}
