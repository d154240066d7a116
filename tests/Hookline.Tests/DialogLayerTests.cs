/*
 * Checks the draw order of a frame's UI list while a question is open. Each case brings up its
 * scene, opens the question by clicking, and names the dialog object whose screen rectangle serves
 * as the card. The test then finds the shade in the last frame's list and compares positions:
 * later entries are drawn on top, so whatever follows the shade must lie within the card.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>A question's shade dims all of the screen under it: nothing but the question is drawn after it.</summary>
public class DialogLayerTests
{
    [Theory]
    [InlineData("menu reset")]
    [InlineData("quiz leave")]
    [InlineData("hub test anyway")]
    public void EverythingOutsideTheQuestionIsDrawnBeforeItsShade(string situation)
    {
        HeadlessHost host;
        string dialog;
        switch (situation)
        {
            case "menu reset":
                // Done lifts carry their check mark pictures and practice buttons.
                host = GameHostFactory.Create(_ => { foreach (var id in LoadIds.All) Settings.SetInt(id, 1); }, GameScenes.MainMenu);
                WaitForScene(host, GameScenes.MainMenu);
                ClickWhenReady(host, "ResetButton");
                dialog = "ChickenBox/Dialog";
                break;
            case "quiz leave":
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadQuizScene.Name);
                WaitForScene(host, LoadQuizScene.Name);
                ClickWhenReady(host, "QuizMenuButton", 600);
                dialog = "SettingsConfirm/Dialog";
                break;
            default:
                host = GameHostFactory.Create(_ => GlobalState.currentActiveLoadID = LoadIds.HVAC, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                ClickWhenReady(host, "StartInspectionButton");
                ClickWhenReady(host, "TestLoadButton");
                dialog = "HubConfirm/Dialog";
                break;
        }
        host.StepSeconds(1f);
        var parts = dialog.Split('/');
        var box = host.Get(parts[0]).Transform.Find(parts[1])!.SceneObject;
        var card = RectTransform.ScreenRectOf(box);
        // Read after the one-second wait, so the list and the card rectangle both describe the
        // opened question.
        var ui = host.LastFrame.Ui;
        int shade = -1;
        for (int i = 0; i < ui.Count; i++)
        {
            var c = ui[i];
            bool fullScreen = c.Rect.Width >= host.Backends.Screen.Width && c.Rect.Height >= host.Backends.Screen.Height;
            // Recognises the shade by its look: a plain rectangle covering the screen, with the
            // shade's red value and more than half opaque. A later match replaces an earlier one,
            // so the topmost counts.
            if (fullScreen && c.Kind == UiDrawKind.Rect && c.Color.R8 == Palette.Shade.R8 && c.Color.A > 0.5f) shade = i;
        }
        // Index 0 fails as well as -1, since a shade drawn first would have nothing beneath it.
        Assert.True(shade > 0, "no shade drawn");
        var screenItems = 0;
        for (int i = 0; i < ui.Count; i++)
        {
            var r = ui[i].Rect;
            // Allows one pixel of overhang on each side, so a card starting at X 400 accepts an
            // item at 399 but not at 398.
            bool inCard = r.X >= card.X - 1 && r.Y >= card.Y - 1 && r.XMax <= card.XMax + 1 && r.YMax <= card.YMax + 1;
            if (i > shade) Assert.True(inCard, $"{ui[i].Kind} {ui[i].Picture?.Name}{ui[i].Text} at {r} is drawn over the shade");
            else if (ui[i].Kind == UiDrawKind.Image) screenItems++;
        }
        // Keeps the test from passing on an empty screen, where no picture lies under the shade.
        Assert.True(screenItems > 0, "the screen under the question shows no pictures to cover");
    }
}
