using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>Escape does its nearest job on each screen, and opens the settings only where it has none.</summary>
public class EscapeTests
{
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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EscapeDoesItsNearestJob(string name)
    {
        int loads = 0;
        HeadlessHost host;
        Func<bool> expected;
        switch (name)
        {
            case "test lift before the lift: settings, no leaving":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.IBeam, LoadTestScene.Name);
                WaitForScene(host, LoadTestScene.Name);
                expected = () => SettingsMenu.instance!.IsOpen && loads == 0 && GlobalState.currentActiveLoadID == LoadIds.IBeam;
                break;
            case "hub with its question open: the question closes":
                host = GameHostFactory.Create(null, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                ClickWhenReady(host, "HubMenuButton");
                host.Step(20);
                expected = () => !host.FindComponent<InspectionHubController>()!.confirmBox!.IsOpen && !SettingsMenu.instance!.IsOpen && loads == 0;
                break;
            case "hub: the leave question":
                host = GameHostFactory.Create(null, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.Step(30);
                expected = () => host.FindComponent<InspectionHubController>()!.confirmBox!.Message == InspectionHubController.LeaveQuestion && !SettingsMenu.instance!.IsOpen;
                break;
            case "hub with a piece's popup open: the popup closes":
                host = GameHostFactory.Create(_ => GlobalState.inspectionStepStateDict[GameContent.Inspection(LoadIds.HVAC).inspectionObjects[0].id] = "good", LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.StepUntil(() => GlobalState.canInteractWith3DObjects, 240, "hub ready");
                var hub = host.FindComponent<InspectionHubController>()!;
                hub.InspectionObject_OnTap(hub.currentInspectionData!.inspectionObjectButtons[0]);
                host.StepUntil(() => host.Host.Events.CanClick(hub.inspectionObjectPopup!.SceneObject.Transform.Find("BackButton")!.SceneObject), 120, "popup up");
                expected = () => !hub.inspectionObjectPopup!.IsShown && !hub.confirmBox!.IsOpen && GlobalState.canInteractWith3DObjects;
                break;
            case "quiz: the leave question":
                host = GameHostFactory.Create(null, GameScenes.Quiz);
                WaitForScene(host, GameScenes.Quiz);
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("QuizMenuButton")), 900, "menu button uncovered");
                expected = () => SettingsMenu.instance!.confirmBox!.IsOpen && !SettingsMenu.instance.IsOpen && loads == 0;
                break;
            case "certificate: back to the menu":
                host = GameHostFactory.Create(null, GameScenes.Certificate);
                WaitForScene(host, GameScenes.Certificate);
                host.StepUntil(() => host.Host.Events.CanClick(host.Get("MenuButton")), 600, "menu button uncovered");
                // The name field has the keys: the first Escape ends the edit, the second leaves.
                host.PressKey(Key.Escape);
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
            default:
                host = GameHostFactory.Create();
                WaitForScene(host, GameScenes.MainMenu);
                expected = () => SettingsMenu.instance!.IsOpen;
                break;
        }
        Action<int, LoadSceneMode> count = (_, _) => loads++;
        SceneManager.SceneLoadRequested += count;
        try
        {
            host.PressKey(Key.Escape);
            host.StepUntil(expected, 150, name);
            host.Step(30);
            Assert.True(expected(), name + " did not hold once things settled");
        }
        finally
        {
            SceneManager.SceneLoadRequested -= count;
        }
    }
}
