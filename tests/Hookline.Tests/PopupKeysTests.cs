/*
 * Plays the real scenes through a headless host and presses keys while a popup is open or about to
 * open. One test checks that the focus moves to the hub popup's button, one that the gear keys do
 * nothing behind a defect popup, and one that Enter on a marked spot opens the popup of the defect
 * actually shown. The tests step until the scene is ready before a key is sent, since input can be
 * blocked while it comes in.
 */
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>An open popup owns the keys: the focus moves into it, and nothing behind it answers a key.</summary>
public class PopupKeysTests
{
    [Fact]
    public void TheHubPopupTakesTheFocusSoEnterInspects()
    {
        var host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadInspectionScene.Name);
        WaitForScene(host, LoadInspectionScene.Name);
        ClickWhenReady(host, "StartInspectionButton");
        host.StepUntil(() => GlobalState.canInteractWith3DObjects, 240, "hub ready");
        var hub = host.FindComponent<InspectionHubController>()!;
        var piece = hub.currentInspectionData!.inspectionObjectButtons[0];
        hub.InspectionObject_OnTap(piece);
        var confirm = hub.inspectionObjectPopup!.SceneObject.Transform.Find("ConfirmButton")!.SceneObject;
        // Enter is pressed only once the confirm button holds the focus; the gear scene loading
        // afterwards shows that the key reached that button.
        host.StepUntil(() => host.Host.Events.Focus.Focused?.SceneObject == confirm, 120, "focus in the popup");
        PressKey(host, Key.Enter);
        host.StepUntil(() => SceneManager.ActiveScene.Name.StartsWith("Gear_", StringComparison.Ordinal), 400, "gear scene");
    }

    [Fact]
    public void GearKeysRestWhileTheDefectPopupIsUp()
    {
        // Created unstarted so that the scripted random source is in place before the scene starts
        // and draws from it.
        var host = GameHostFactory.CreateUnstarted();
        host.Host.Random = new ScriptedRandom(0f); // the piece shows a defect
        host.Start(GameContent.Inspection(LoadIds.IBeam).inspectionObjects[0].sceneName);
        var inspection = host.FindComponent<InspectionObject>()!;
        host.StepUntil(() => inspection.canRotate && !host.Host.Events.InputBlocked, 400, "piece shown");
        var gear = host.FindComponent<GearKeys>()!;
        var defect = SceneObject.FindAll<InspectionIssue>().First(i => i.SceneObject.ActiveInHierarchy);
        defect.Pick();
        host.StepUntil(() => host.Host.Events.CanClick(inspection.issuePopup!.SceneObject.Transform.Find("BackButton")!.SceneObject), 120, "popup up");
        // Read after the popup is up, so that the comparison below covers the key presses alone.
        float turned = gear.rotate!.x;
        PressKey(host, Key.Down);
        // Held for 20 steps, because a rotation driven by a held key might not show after a single
        // press.
        host.KeyDown(Key.Right);
        host.Step(20);
        host.KeyUp(Key.Right);
        Assert.False(gear.marker!.SceneObject.ActiveSelf);
        Assert.Equal(turned, gear.rotate.x);
        Assert.Equal("", gear.note!.Text);
        Assert.True(inspection.issuePopup!.IsShown);
    }

    /// <summary>
    /// The spot named in each case belongs to a different defect than the one opened: "Hook
    /// twisted" is tried at StretchedThroat, "Throat opened up" at Twist.
    /// </summary>
    [Theory]
    [InlineData("IBeamLoad/CraneHook", "Hook twisted", "StretchedThroat")]
    [InlineData("IBeamLoad/CraneHook", "Throat opened up", "Twist")]
    public void EnterOnASpotOfAReshapedPartFindsItsDefect(string loadAndPiece, string issueTitle, string spot)
    {
        var (host, _) = DefectVisibilityTests.OpenWithDefect(loadAndPiece, issueTitle);
        var inspection = host.FindComponent<InspectionObject>()!;
        host.StepUntil(() => inspection.canRotate && !host.Host.Events.InputBlocked, 400, "piece shown");
        var keys = host.FindComponent<GearKeys>()!;
        // Down moves the mark on until the wanted spot is reached. While nothing is marked the
        // comparison is null != true, so the loop goes on; it ends after SpotCount + 1 presses at
        // the latest, and the assertion below then reports a spot that wasn't found.
        for (int i = 0; i <= keys.SpotCount && keys.MarkedSpot?.SceneObject.Name.EndsWith("_" + spot, StringComparison.Ordinal) != true; i++)
            PressKey(host, Key.Down);
        Assert.EndsWith("_" + spot, keys.MarkedSpot!.SceneObject.Name);
        // The spot is where another defect would sit, but the bent part it is on is this defect's.
        PressKey(host, Key.Enter);
        host.StepUntil(() => inspection.issuePopup!.IsShown, 60, "defect popup");
        Assert.Equal(issueTitle, inspection.issuePopup!.title!.Text);
    }
}
