/*
 * Holds the key shortcuts to the same rule of reach as clicks. Build turns a case name into a host
 * where the control cannot be clicked yet, along with the key, a test for its effect and, where
 * needed, a way to bring the control within reach. KeyActsOnlyWhenAClickCould presses the key
 * there and expects nothing, then makes the control clickable, presses again and waits for the
 * effect. The other tests cover the end panel, a repeated start of the lift and the order in which
 * Escape closes things. Scene load requests are counted per case to show whether a key left the
 * scene.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>Every key shortcut of the game acts only when a click on its control could, and then does act.</summary>
public class KeyShortcutTests
{
    private sealed class Case
    {
        public HeadlessHost Host = null!;
        /// <summary>
        /// Either a plain object name or a path such as "PassPanel/ReturnButton", which Find
        /// resolves.
        /// </summary>
        public string Control = "";
        public Key Key;
        /// <summary>
        /// Reads the live state each time it is called. It must be false after the first key press
        /// and become true after the second.
        /// </summary>
        public Func<bool> Acted = () => false;
        /// <summary>Brings the control within reach of a click; by default, waiting until it is.</summary>
        public Action? Reach;
        public int Loads;
    }

    private static Case Open(string scene, Action? before = null)
    {
        var c = new Case();
        // The before action is for state the scene reads as it opens, such as stored lifts or the
        // active load. The counter is attached only after Create returns, so opening the first
        // scene is not counted and Loads starts at 0.
        c.Host = GameHostFactory.Create(_ => before?.Invoke(), scene);
        SceneManager.SceneLoadRequested += (_, _) => c.Loads++;
        return c;
    }

    private static SceneObject Find(HeadlessHost host, string path)
    {
        var parts = path.Split('/');
        // The first part is looked up in the whole scene and the rest child by child, which tells
        // apart buttons that share a name under different panels.
        var obj = host.Get(parts[0]);
        for (int i = 1; i < parts.Length; i++) obj = obj.Transform.Find(parts[i])!.SceneObject;
        return obj;
    }

    /// <summary>
    /// The host runs 60 frames a second, so the default limit of 900 frames is 15 seconds.
    /// </summary>
    private static void StepUntilClickable(HeadlessHost host, SceneObject control, int frames = 900) =>
        host.StepUntil(() => host.Host.Events.CanClick(control), frames, control.Name + " clickable");

    /// <summary>An Escape that nothing on screen took opens the settings overlay; close it to go on.</summary>
    private static void CloseSettings(HeadlessHost host)
    {
        var menu = SettingsMenu.instance;
        // With no menu, or a closed one, there is nothing to do, so this can follow any key press.
        if (menu == null || !menu.IsOpen) return;
        menu.Close();
        host.Step(30);
    }

    private static void AllDone()
    {
        foreach (var id in LoadIds.All) Settings.SetInt(id, 1);
    }

    /// <summary>The quiz at its practice question with the answers waiting, the way a trainee reaches it.</summary>
    private static Case QuizAtPractice()
    {
        var c = Open(LoadQuizScene.Name);
        var host = c.Host;
        var quiz = QuizController.instance!;
        // The quiz has to be walked in this order: the first click sends the opening board away,
        // the second answers the intro line, and only then do the practice answers appear.
        StepUntilClickable(host, host.Get("ProblemBoard"));
        host.Click(host.Get("ProblemBoard"));
        host.StepUntil(() => quiz.waitingForInteraction, 600, "intro line");
        StepUntilClickable(host, host.Get("MiddleMedium"));
        host.Click(host.Get("MiddleMedium"));
        host.StepUntil(() => quiz.waitingForAnswer, 600, "practice answers");
        // The answers are proved clickable before the board goes over them, so what blocks them
        // afterwards is the board alone.
        StepUntilClickable(host, host.Get("AnswerBubble1"));
        // The board, opened again, dims everything under it, answers included.
        host.Click(host.Get("ProblemBoard"));
        host.StepUntil(() => quiz.problemBoard.enlarged, 120, "board open");
        host.Step(30);
        return c;
    }

    private static void CloseBoard(HeadlessHost host)
    {
        // The same click that opens the board also closes it, so this must be called only while
        // the board is enlarged.
        host.Click(host.Get("ProblemBoard"));
        host.StepUntil(() => !QuizController.instance!.problemBoard.enlarged, 120, "board closed");
    }

    /// <summary>
    /// Each branch returns with the control present but out of a click's reach, which the test
    /// asserts before anything else. A case that leaves Reach unset becomes clickable just by
    /// waiting.
    /// </summary>
    private static Case Build(string name)
    {
        Case c;
        switch (name)
        {
            case "menu 1 under the opening cover":
                // No frames are stepped here, so the key arrives while the cover is still up. The
                // effect has to be exactly one load request and the right active load.
                c = Open(GameScenes.MainMenu);
                c.Control = LoadIds.IBeam;
                c.Key = Key.Digit1;
                c.Acted = () => c.Loads == 1 && GlobalState.currentActiveLoadID == LoadIds.IBeam;
                return c;
            case "menu 1 on a done lift":
                c = Open(GameScenes.MainMenu, () => Settings.SetInt(LoadIds.IBeam, 1));
                // The wait outlasts the opening cover, so it is the done lift itself that refuses
                // the click.
                c.Host.StepSeconds(1.5f);
                c.Control = LoadIds.IBeam;
                c.Key = Key.Digit1;
                c.Acted = () => c.Loads > 0;
                // An empty Reach keeps the test from waiting for a control that will not become
                // clickable. The test then finds it still out of reach and ends after its first
                // half.
                c.Reach = () => { };
                return c;
            case "menu Enter under the opening cover":
                c = Open(GameScenes.MainMenu);
                c.Control = "PlayButton";
                c.Key = Key.Enter;
                c.Acted = () => c.Loads == 1 && GlobalState.currentActiveLoadID == LoadIds.IBeam;
                return c;
            case "menu Escape with the reset box closed":
                c = Open(GameScenes.MainMenu, AllDone);
                c.Host.StepSeconds(1.5f);
                c.Control = "CancelResetButton";
                c.Key = Key.Escape;
                var box = c.Host.FindComponent<MainMenuController>()!.chickenBox;
                // Closing shows as the box's tween running in reverse and having left its end
                // value of 1.
                c.Acted = () => box.Direction == TweenDirection.Reverse && box.Value < 1f;
                // Cancel can be clicked only while the box is up, so the box is opened first and
                // given another 20 frames before Escape is pressed.
                c.Reach = () =>
                {
                    c.Host.Click(c.Host.Get("ResetButton"));
                    StepUntilClickable(c.Host, c.Host.Get("CancelResetButton"));
                    c.Host.Step(20);
                };
                return c;
            case "quiz Escape under the level title":
                c = Open(LoadQuizScene.Name);
                // After one second the level title still lies over the menu button.
                c.Host.StepSeconds(1f);
                c.Control = "QuizMenuButton";
                c.Key = Key.Escape;
                // Leaving mid-quiz asks first, so the key has acted once the question is up.
                c.Acted = () => c.Loads == 1 || SettingsMenu.instance!.confirmBox!.IsOpen;
                return c;
            case "quiz 2 under the open board":
                c = QuizAtPractice();
                c.Control = "AnswerBubble2";
                c.Key = Key.Digit2;
                // An accepted answer ends the wait for one, whether or not it was the right
                // answer.
                c.Acted = () => !QuizController.instance!.waitingForAnswer;
                c.Reach = () => CloseBoard(c.Host);
                return c;
            case "quiz Space under the open board":
                c = QuizAtPractice();
                var quiz = QuizController.instance!;
                // QuizAtPractice returns with the board open. It is closed here so the practice
                // question can be answered, and opened again once the explanation waits for a tap,
                // which leaves the board over the bubble that Space would press.
                c.Host.Click(c.Host.Get("ProblemBoard"));
                c.Host.StepUntil(() => !quiz.problemBoard.enlarged, 120);
                StepUntilClickable(c.Host, c.Host.Get("AnswerBubble1"));
                c.Host.Click(c.Host.Get("AnswerBubble1"));
                c.Host.StepUntil(() => quiz.waitingForInteraction, 300, "explanation");
                StepUntilClickable(c.Host, c.Host.Get("MiddleMedium"));
                c.Host.Click(c.Host.Get("ProblemBoard"));
                c.Host.StepUntil(() => quiz.problemBoard.enlarged, 120);
                c.Host.Step(30);
                c.Control = "MiddleMedium";
                c.Key = Key.Space;
                c.Acted = () => !quiz.waitingForInteraction;
                c.Reach = () => CloseBoard(c.Host);
                return c;
            case "quiz Enter before the end panel":
                c = Open(LoadQuizScene.Name);
                c.Host.StepSeconds(6f);
                c.Control = "GoToInspectionButton";
                c.Key = Key.Enter;
                c.Acted = () => c.Loads == 1;
                c.Reach = () =>
                {
                    // Playing the panel's tween directly shows the end panel without answering the
                    // whole quiz.
                    QuizController.instance!.endPanelTweener!.PlayForward();
                    StepUntilClickable(c.Host, c.Host.Get("GoToInspectionButton"));
                };
                return c;
            case "lift Enter before the button shows":
                c = Open(LoadTestScene.Name, () => GlobalState.currentActiveLoadID = LoadIds.IBeam);
                c.Host.Step(6); // 0.1 s
                c.Control = "TestButton";
                c.Key = Key.Enter;
                var animator = c.Host.Get(LoadIds.IBeam + "Lift").GetComponent<Animator>()!;
                // No piece was recorded as bad in this case, so a lift that starts goes into its
                // Success state.
                c.Acted = () => animator.CurrentStateName == "Success";
                return c;
            case "lift Escape before the result shows":
                c = Open(LoadTestScene.Name, () => GlobalState.currentActiveLoadID = LoadIds.IBeam);
                c.Host.StepSeconds(1.5f);
                c.Control = "PassPanel/ReturnButton";
                c.Key = Key.Escape;
                c.Acted = () => c.Loads == 1;
                // The return button appears only after a lift, so one is played here. The Escape
                // two seconds into it must not request a load, but it may open the settings, which
                // are closed again so that they do not cover the result.
                c.Reach = () =>
                {
                    var button = c.Host.Get("TestButton");
                    StepUntilClickable(c.Host, button);
                    c.Host.Click(button);
                    // Escape during the lift itself does nothing either.
                    c.Host.StepSeconds(2f);
                    c.Host.PressKey(Key.Escape);
                    c.Host.Step(3);
                    Assert.Equal(0, c.Loads);
                    CloseSettings(c.Host);
                    StepUntilClickable(c.Host, Find(c.Host, "PassPanel/ReturnButton"));
                };
                return c;
            case "signals Escape under the opening cover":
                c = Open(GameScenes.Reference);
                c.Control = "BackButton";
                c.Key = Key.Escape;
                c.Acted = () => c.Loads == 1;
                return c;
            case "certificate Enter under the fader":
                // With a name already stored, only the fader keeps the share button out of reach.
                c = Open(GameScenes.Certificate, () => Settings.SetString(SettingsKeys.CertificateName, "Sam Rigger"));
                c.Host.StepSeconds(0.5f);
                c.Control = "ShareButton";
                c.Key = Key.Enter;
                var slide = c.Host.FindComponent<CertificateSystem>()!.cert_EmailButtonTween;
                // The share button sliding back out is taken as the sign that the key was
                // accepted.
                c.Acted = () => slide.Direction == TweenDirection.Reverse;
                return c;
            case "certificate Enter without a name":
                c = Open(GameScenes.Certificate);
                // Two seconds are enough for the fader to clear, so the missing name is what
                // blocks the button. Typing one in Reach is all it then takes.
                c.Host.StepSeconds(2f);
                c.Control = "ShareButton";
                c.Key = Key.Enter;
                var slideOut = c.Host.FindComponent<CertificateSystem>()!.cert_EmailButtonTween;
                c.Acted = () => slideOut.Direction == TweenDirection.Reverse;
                c.Reach = () =>
                {
                    c.Host.TypeText("Sam");
                    c.Host.Step(2);
                };
                return c;
            case "certificate Escape under the fader":
                c = Open(GameScenes.Certificate);
                c.Host.StepSeconds(0.5f);
                c.Control = "MenuButton";
                c.Key = Key.Escape;
                // The request alone is not enough here: the main menu must also have become the
                // active scene.
                c.Acted = () => c.Loads == 1 && SceneManager.ActiveScene.Name == GameScenes.MainMenu;
                c.Reach = () =>
                {
                    // Once it can be reached the name field takes the keys; its edit ends on the first Escape.
                    var host = c.Host;
                    StepUntilClickable(host, host.Get("MenuButton"));
                    var field = host.FindComponent<CertificateSystem>()!.nameField;
                    host.StepUntil(() => field.IsFocused, 120, "name field has the keys");
                    host.PressKey(Key.Escape);
                    host.Step(3);
                };
                return c;
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Each name must match a label in Build. A name without a label throws there, and a label not
    /// listed here is not run.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "menu 1 under the opening cover",
        "menu 1 on a done lift",
        "menu Enter under the opening cover",
        "menu Escape with the reset box closed",
        "quiz Escape under the level title",
        "quiz 2 under the open board",
        "quiz Space under the open board",
        "quiz Enter before the end panel",
        "lift Enter before the button shows",
        "lift Escape before the result shows",
        "signals Escape under the opening cover",
        "certificate Enter under the fader",
        "certificate Enter without a name",
        "certificate Escape under the fader",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeyActsOnlyWhenAClickCould(string name)
    {
        var c = Build(name);
        var host = c.Host;
        var control = Find(host, c.Control);
        // Guards the setup: if the control could already be clicked, the first half of the test
        // would prove nothing.
        Assert.False(host.Host.Events.CanClick(control), c.Control + " should be out of a click's reach here");
        host.PressKey(c.Key);
        // Waits a second and a half, so that an effect which starts late is caught too.
        host.Step(90);
        Assert.False(c.Acted(), c.Key + " acted on " + c.Control + " while a click could not");
        // An Escape the control refused may have opened the settings overlay, which would keep the
        // control covered in the second half.
        CloseSettings(host);

        if (c.Reach != null) c.Reach();
        else StepUntilClickable(host, control);
        if (!host.Host.Events.CanClick(control)) return; // a control that never takes a click
        // The same key as before, so the only difference between the two halves is whether the
        // control can be reached.
        host.PressKey(c.Key);
        host.StepUntil(c.Acted, 120, c.Key + " on " + c.Control);
    }

    [Theory]
    [InlineData(Key.Space, false)] // still tapping through the last feedback: the score stays up
    [InlineData(Key.Enter, true)]
    [InlineData(Key.KeypadEnter, true)]
    public void OnlyEnterPressesTheEndPanelsInspectButton(Key key, bool leaves)
    {
        var c = Open(LoadQuizScene.Name);
        var host = c.Host;
        host.StepSeconds(6f);
        QuizController.instance!.endPanelTweener!.PlayForward();
        StepUntilClickable(host, host.Get("GoToInspectionButton"));
        host.PressKey(key);
        host.StepSeconds(1f);
        Assert.Equal(leaves ? 1 : 0, c.Loads);
        // After Space the panel must still be usable. The retry button is not always shown, so it
        // has to be clickable only when it is active.
        if (!leaves) Assert.True(host.Host.Events.CanClick(host.Get("RetryQuizButton")) || !host.Get("RetryQuizButton").ActiveInHierarchy);
    }

    [Fact]
    public void EnterTwiceOnTheEndPanelLoadsTheInspectionOnce()
    {
        var c = Open(LoadQuizScene.Name);
        var host = c.Host;
        host.StepSeconds(6f);
        QuizController.instance!.endPanelTweener!.PlayForward();
        StepUntilClickable(host, host.Get("GoToInspectionButton"));
        host.PressKey(Key.Enter);
        // Three frames later the first load is still on its way, so the second Enter meets the
        // same end panel.
        host.Step(3);
        host.PressKey(Key.Enter);
        host.StepUntil(() => SceneManager.ActiveScene.Name == LoadInspectionScene.Name, 120);
        // Leaves time for a late second load. Both the requests and the loads that finished are
        // counted, so a repeat shows up at either stage.
        host.StepSeconds(2f);
        Assert.Equal(1, c.Loads);
        Assert.Equal(1, host.Log.CountOf("Scene loaded: " + LoadInspectionScene.Name));
    }

    [Fact]
    public void TheLiftPlaysOnceAndItsButtonDoesNotComeBack()
    {
        var c = Open(LoadTestScene.Name, () => GlobalState.currentActiveLoadID = LoadIds.IBeam);
        var host = c.Host;
        var button = host.Get("TestButton");
        var panel = host.Get("TestButtonPanel").GetComponent<UiGroup>()!;
        // Waiting for full alpha means the later fall to 0 can only come from the panel fading out
        // after the click.
        host.StepUntil(() => panel.Alpha >= 1f, 300, "button shown");
        host.Click(button);
        host.Step(10);
        // While it fades away the button still takes a click, but the lift has started and does not start again.
        host.Click(button);
        host.Step(3);
        // The first click lies 13 frames back and the second 3, so a limit of 6 frames, 0.1
        // seconds, separates a lift that kept running from one that was restarted.
        var animator = host.Get(LoadIds.IBeam + "Lift").GetComponent<Animator>()!;
        // A second run would have started the clip again two frames ago.
        Assert.True(animator.StateTime > 6f / 60f, "lift restarted at " + animator.StateTime);
        host.StepSeconds(3f);
        Assert.Equal(0f, panel.Alpha);
        Assert.False(host.Host.Events.CanClick(button));
    }

    [Fact]
    public void EscapeClosesTheEnlargedBoardFirstAndOnlyThenAsksToLeave()
    {
        var c = QuizAtPractice();
        var host = c.Host;
        var quiz = QuizController.instance!;
        var leave = SettingsMenu.instance!.confirmBox!;
        PressKey(host, Key.Escape);
        host.StepUntil(() => !quiz.problemBoard.enlarged, 60, "board closed");
        // The extra half second would let a leave question or a settings overlay set off by the
        // same Escape appear before both are checked.
        host.Step(30);
        Assert.False(leave.IsOpen, "Escape asked to leave over the board");
        Assert.False(SettingsMenu.instance.IsOpen);
        Assert.Equal(0, c.Loads);

        // With the board out of the way, the same key now reaches the menu button's action and
        // opens the leave question.
        PressKey(host, Key.Escape, 20);
        Assert.True(leave.IsOpen);
    }
}
