/*
 * Drives whole game scenes with key presses only and checks where the keyboard focus sits before,
 * during and after a box is open. Each test builds a host with the state its scene needs, waits
 * for the scene, then steps frames until the focus reaches the expected control. The question
 * cases run one round trip: focus the opener, press Enter, wait for the safe button, answer, and
 * wait for the opener again.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>A box that opens puts the focus on its natural button, and gives it back to its opener when it closes.</summary>
public class DialogFocusTests
{
    /// <summary>
    /// Looks up the first path part through the host and each later part as a child of the one
    /// before, so "HubConfirm/Dialog/NoButton" picks the NoButton inside that box. A wrong path
    /// fails here with a null error.
    /// </summary>
    private static Selectable Control(HeadlessHost host, string path)
    {
        var parts = path.Split('/');
        var obj = host.Get(parts[0]);
        for (int i = 1; i < parts.Length; i++) obj = obj.Transform.Find(parts[i])!.SceneObject;
        return obj.GetComponent<Selectable>()!;
    }

    /// <summary>
    /// Needs the focus to be on this very control and also visible. The message is built before the
    /// stepping starts, so its "now" names the control focused at the call, not at the timeout.
    /// </summary>
    private static void WaitForFocus(HeadlessHost host, Selectable control) =>
        host.StepUntil(() => ReferenceEquals(host.Host.Events.Focus.Focused, control) && host.Host.Events.Focus.Visible, 120,
            control.SceneObject.Name + " focused (now " + host.Host.Events.Focus.Focused?.SceneObject.Name + ")");

    [Fact]
    public void TheHubIntroTakesTheFocusSoEnterStartsTheInspection()
    {
        var host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadInspectionScene.Name);
        WaitForScene(host, LoadInspectionScene.Name);
        WaitForFocus(host, Control(host, "StartInspectionButton"));
        PressKey(host, Key.Enter, 30);
        Assert.True(GlobalState.hubIntroClosed);
    }

    [Theory]
    // opener, the safe button the box focuses, the key that answers it
    [InlineData("hub test anyway", "TestLoadButton", "HubConfirm/Dialog/NoButton", Key.Enter)]
    [InlineData("hub leave", "HubMenuButton", "HubConfirm/Dialog/NoButton", Key.Enter)]
    [InlineData("menu reset", "ResetButton", "ChickenBox/Dialog/CancelResetButton", Key.Escape)]
    [InlineData("quiz leave", "QuizMenuButton", "SettingsConfirm/Dialog/NoButton", Key.Enter)]
    public void AQuestionFocusesItsSafeAnswerAndGivesTheFocusBack(string situation, string opener, string safe, Key answer)
    {
        HeadlessHost host;
        switch (situation)
        {
            case "menu reset":
                // Marks each load with 1, so the last assert can tell that backing out of the
                // reset kept the stored value.
                host = GameHostFactory.Create(_ => { foreach (var id in LoadIds.All) Settings.SetInt(id, 1); }, GameScenes.MainMenu);
                WaitForScene(host, GameScenes.MainMenu);
                break;
            case "quiz leave":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadQuizScene.Name);
                WaitForScene(host, LoadQuizScene.Name);
                break;
            default:
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                ClickWhenReady(host, "StartInspectionButton");
                break;
        }
        var open = Control(host, opener);
        // The condition itself tries to move the focus on each check and ends once the opener
        // accepts it.
        host.StepUntil(() => host.Host.Events.Focus.Focus(open), 900, opener + " reachable");
        PressKey(host, Key.Enter, 2);
        var no = Control(host, safe);
        WaitForFocus(host, no);

        PressKey(host, answer, 2);
        WaitForFocus(host, open);
        // Steps on after the focus has returned, to catch it being moved away again a few frames
        // later.
        host.Step(20);
        Assert.Same(open, host.Host.Events.Focus.Focused);
        Assert.Equal(situation == "menu reset" ? GameScenes.MainMenu : situation == "quiz leave" ? LoadQuizScene.Name : LoadInspectionScene.Name,
            SceneManager.ActiveScene.Name);
        if (situation == "menu reset") Assert.Equal(1, Settings.GetInt(LoadIds.HVAC));
    }
}
