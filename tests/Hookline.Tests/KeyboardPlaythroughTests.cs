/*
 * Plays the game on a headless host by key presses alone: one test goes from the menu through the
 * quiz, the inspection of each piece and the load test back to the menu, the other types and saves
 * a certificate name and later corrects it. Nothing happens between steps, so each key is followed
 * by stepped frames, and each stage waits for the state it needs before the next key is sent. Many
 * waits press keys inside their own condition, which repeats the press at each poll until the game
 * moves on. The load ID read in the quiz picks the pieces to inspect and names the setting checked
 * at the end.
 */
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

/// <summary>A whole lift and the certificate with the keyboard alone: no pointer event is sent anywhere.</summary>
public class KeyboardPlaythroughTests
{
    private static void Key(HeadlessHost host, Key key, int frames = 3)
    {
        host.PressKey(key);
        host.Step(frames);
    }

    /// <summary>
    /// The scene name alone is not enough: a key sent while input is still blocked could be lost,
    /// so both must hold.
    /// </summary>
    private static void WaitForScene(HeadlessHost host, string name) =>
        host.StepUntil(() => SceneManager.ActiveScene.Name == name && !host.Host.Events.InputBlocked, 600, "scene " + name + "\n" + host.Tail(20));

    /// <summary>Tabs until the focus ring sits on a control that matches, then presses it with Enter.</summary>
    private static void TabTo(HeadlessHost host, Func<Selectable, bool> match, string what)
    {
        var focus = host.Host.Events.Focus;
        // The focus is looked at before Tab is pressed, so on a match the ring stays where it is
        // and the Enter below lands on that control. A focused control whose ring is hidden does
        // not count.
        host.StepUntil(() =>
        {
            if (focus.Visible && focus.Focused != null && match(focus.Focused)) return true;
            host.PressKey(Platform.Key.Tab);
            return false;
        }, 300, "focus on " + what);
        Key(host, Platform.Key.Enter, 4);
    }

    private static void TabTo(HeadlessHost host, string name) => TabTo(host, s => s.SceneObject.Name == name, name);

    /// <summary>A popup takes the focus by itself when it opens: wait for it there, then press Enter.</summary>
    private static void EnterWhenFocused(HeadlessHost host, string name)
    {
        var focus = host.Host.Events.Focus;
        // No Tab is sent here, unlike in TabTo, so a popup that fails to take the focus by itself
        // fails the test.
        host.StepUntil(() => focus.Visible && focus.Focused?.SceneObject.Name == name, 300, "focus moved to " + name);
        Key(host, Platform.Key.Enter, 4);
    }

    [Fact]
    public void OneWholeLiftFromTheMenuAndBack()
    {
        var host = GameHostFactory.CreateUnstarted();
        host.Host.Random = new ScriptedRandom(0f); // every piece shows a defect on its first visit
        // Set while the host is unstarted, so the value is in place before the first scene loads.
        host.Host.Settings.SetInt("skipIntro", 1);
        host.Start(GameScenes.MainMenu);
        WaitForScene(host, GameScenes.MainMenu);
        host.Step(30);
        Key(host, Platform.Key.Enter); // Start next lift
        WaitForScene(host, GameScenes.Quiz);
        string load = GlobalState.currentActiveLoadID;
        Assert.Equal(LoadIds.IBeam, load);

        var quiz = QuizController.instance!;
        var keys = host.FindComponent<QuizKeys>()!;
        host.StepUntil(() => { host.PressKey(Platform.Key.Space); return quiz.confirmedProblem; }, 900, "board closed by Space");
        var data = quiz.currentLoad!;
        for (int n = 0; n < data.questions.Count; n++)
        {
            var question = data.questions[n];
            // The answers must be shown as well: the digit search below goes only as far as
            // ShownAnswerCount, and a right answer not yet on screen would leave digit at 0.
            host.StepUntil(() => quiz.waitingForAnswer && data.currentQuestionIndex == n && keys.ShownAnswerCount == question.questionData.Count, 600, "question " + n);
            host.Step(30);
            int right = question.questionData.FindIndex(o => o.isCorrect);
            int digit = 0;
            // The number on screen need not follow the order of the data, so the index is looked
            // up backwards. If the right answer has index 2 and AnswerForNumber(1) gives 2, the
            // digit is 1 and the key is Digit0 + 1.
            for (int d = 1; d <= keys.ShownAnswerCount; d++) if (keys.AnswerForNumber(d) == right) digit = d;
            Key(host, Platform.Key.Digit0 + digit, 4);
            // A frame is stepped between the press and the test, so the index is read after the
            // game has handled Space. On the last question it must still go past n, up to the
            // question count.
            host.StepUntil(() => { host.PressKey(Platform.Key.Space); host.Step(); return data.currentQuestionIndex > n; }, 600, "explanation of " + n);
        }
        host.StepUntil(() => quiz.endPanelTweener!.Factor >= 1f, 300, "end panel");
        Assert.All(GlobalState.questionsScore, s => Assert.Equal(1, s.Value));
        Key(host, Platform.Key.Enter);

        var pieces = GameContent.Inspection(load).inspectionObjects;
        bool first = true;
        foreach (var piece in pieces)
        {
            WaitForScene(host, LoadInspectionScene.Name);
            // Only the first visit to the hub has the start button to press; coming back from a
            // piece leads straight to the checklist.
            if (first) TabTo(host, "StartInspectionButton");
            first = false;
            host.StepUntil(() => GlobalState.canInteractWith3DObjects, 240, "hub ready");
            // Rows are told apart by the piece's id, not by object name; a control without a
            // ProgressItemUI gives null and is passed over.
            TabTo(host, s => s.GetComponent<ProgressItemUI>()?.id == piece.id, "checklist row " + piece.id);
            EnterWhenFocused(host, "ConfirmButton"); // "Inspect it"

            WaitForScene(host, piece.sceneName);
            var gear = host.FindComponent<GearKeys>()!;
            var inspection = host.FindComponent<InspectionObject>()!;
            host.StepUntil(() => inspection.canRotate, 240, "piece shown");
            float before = gear.rotate!.x;
            // The key is held over 30 frames instead of tapped, so the turn can add up to more
            // than the 20 asked for below.
            host.KeyDown(Platform.Key.Right);
            host.Step(30);
            host.KeyUp(Platform.Key.Right);
            host.Step();
            Assert.True(gear.rotate.x > before + 20f, "Right turns the piece");
            // The scripted random value must have produced the defective piece, or there would be
            // no spot to mark.
            Assert.False(inspection.IsGood);
            host.StepUntil(() =>
            {
                host.PressKey(Platform.Key.Down);
                host.Step();
                return gear.MarkedSpot != null && gear.MarkedSpot.SceneObject.ActiveInHierarchy;
            }, 60, "marker on the defect");
            Key(host, Platform.Key.Enter, 30);
            EnterWhenFocused(host, "ConfirmButton"); // "Replace it"
            // IsGood shows that the piece was swapped, canRotate that it can be handled again;
            // LooksGoodButton is looked for only after both.
            host.StepUntil(() => inspection.IsGood && inspection.canRotate, 240, "sound piece in place");
            TabTo(host, "LooksGoodButton");
        }

        WaitForScene(host, LoadInspectionScene.Name);
        host.StepUntil(() => GlobalState.canInteractWith3DObjects, 240, "hub ready");
        TabTo(host, "TestLoadButton");
        WaitForScene(host, LoadTestScene.Name);
        Assert.False(GlobalState.loadWillFail);
        var lift = host.FindComponent<TestLoadController>()!;
        host.StepUntil(() => { host.PressKey(Platform.Key.Enter); host.Step(); return lift.VerdictShown; }, 900, "lift played");
        host.StepUntil(() => { host.PressKey(Platform.Key.Escape); host.Step(); return SceneManager.ActiveScene.Name == GameScenes.MainMenu; }, 600, "back to the menu");
        // The finished lift is stored as 1 under its load ID, the same value the certificate test
        // writes for all loads.
        Assert.Equal(1, Settings.GetInt(load));
    }

    [Fact]
    public void TheCertificateFromTheMenuAndBack()
    {
        // All loads are stored as done before the menu opens, so no lift has to be played first.
        var host = GameHostFactory.Create(h => { foreach (var id in LoadIds.All) h.Host.Settings.SetInt(id, 1); });
        WaitForScene(host, GameScenes.MainMenu);
        TabTo(host, "CertificateButton");
        WaitForScene(host, GameScenes.Certificate);
        var cert = host.FindComponent<CertificateSystem>()!;
        host.StepUntil(() => cert.nameField.IsFocused, 240, "name field has the keys");
        host.TypeText("Pat O'Brien");
        host.Step(2);
        Assert.Equal("Pat O'Brien", cert.nameField.Text);
        // Enter shares once the opening cover has gone and the share button could take a click.
        host.StepUntil(() => host.Host.Events.CanClick(cert.emailButton), 240, "share button uncovered");
        Key(host, Platform.Key.Enter, 4);
        Assert.Equal("Pat O'Brien", Settings.GetString("CertificateName"));
        // A non-empty filename tells that the picture was saved; the click test adds that the menu
        // button is back in reach.
        host.StepUntil(() => cert.filename.Length > 0 && host.Host.Events.CanClick(host.Get("MenuButton")), 600, "saved and the buttons back");
        TabTo(host, "MenuButton");
        WaitForScene(host, GameScenes.MainMenu);
        // Opened again, the stored name is there to be mended.
        TabTo(host, "CertificateButton");
        WaitForScene(host, GameScenes.Certificate);
        cert = host.FindComponent<CertificateSystem>()!;
        host.StepUntil(() => cert.nameField.IsFocused && cert.nameField.Text == "Pat O'Brien", 240, "stored name editable");
        // One press and two repeats delete three letters: "Pat O'Brien" becomes "Pat O'Br", and
        // typing "ian" makes it "Pat O'Brian". The check reads the label on the certificate, so
        // the edit must have reached it from the field.
        host.KeyDown(Platform.Key.Backspace);
        host.KeyRepeat(Platform.Key.Backspace);
        host.KeyRepeat(Platform.Key.Backspace);
        host.Step();
        host.KeyUp(Platform.Key.Backspace);
        host.TypeText("ian");
        host.Step(2);
        Assert.Equal("Pat O'Brian", cert.cert_NameLabel.Text);
    }
}
