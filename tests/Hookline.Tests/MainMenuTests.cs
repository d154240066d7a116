/*
 * Runs the main menu on a headless host and checks its cards, certificate and reset against
 * progress held in Settings. Menu seeds that progress while the host is being created, and
 * Controller then fetches the live menu object that a test reads or calls. Settings, GlobalState,
 * SceneManager and UiLayout are reached statically, so a test builds its host before touching the
 * first three. What the menu does over time, such as opening a box or changing scene, shows up
 * only after the host has been stepped.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class MainMenuTests
{
    /// <summary>
    /// Writes 1 under each given load id inside the creation callback, so the progress is stored
    /// before a test first steps the menu. With no arguments the loop does nothing and no load is
    /// marked done.
    /// </summary>
    private static HeadlessHost Menu(params string[] doneLoads) =>
        GameHostFactory.Create(h =>
        {
            foreach (var id in doneLoads) Settings.SetInt(id, 1);
        });

    private static MainMenuController Controller(HeadlessHost host) => host.FindComponent<MainMenuController>()!;

    /// <summary>
    /// Covers both sides of the unlock boundary: nothing done, four of five done, and all five
    /// done. The middle set catches a menu that opens the certificate one load too early. Each
    /// inner array reaches the test as a single argument.
    /// </summary>
    public static TheoryData<string[]> DoneSets => new()
    {
        Array.Empty<string>(),
        new[] { "IBeamLoad", "SkipPanLoad", "GeneratorLoad", "HVACLoad" },
        new[] { "IBeamLoad", "SkipPanLoad", "GeneratorLoad", "HVACLoad", "RebarLoad" },
    };

    [Theory]
    [MemberData(nameof(DoneSets))]
    public void MenuShowsStoredProgress(string[] done)
    {
        var host = Menu(done);
        host.Step();
        var m = Controller(host);
        // Five is the full number of loads here, so this number and the last set in DoneSets must
        // change together when a load is added.
        bool all = done.Length == 5;
        for (int i = 0; i < m.quizButtons.Count; i++)
        {
            // A card is matched by its object's name, which has to equal the load id, so the order
            // of the buttons doesn't matter. The checkmark is taken by the same index, so the two
            // lists must run in parallel.
            bool isDone = Array.IndexOf(done, m.quizButtons[i].SceneObject.Name) >= 0;
            Assert.Equal(!isDone, m.quizButtons[i].Interactable);
            Assert.Equal(isDone, m.quizCheckmarks[i].ActiveSelf);
        }
        // The certificate and play controls are opposites: with four loads done, play shows and
        // the certificate is disabled; with five, they swap and the reset text appears.
        Assert.Equal(all, m.certificateButton.SceneObject.ActiveSelf);
        Assert.Equal(!all, m.certificateButtonDisabled.ActiveSelf);
        Assert.Equal(!all, m.playButton.SceneObject.ActiveSelf);
        Assert.Equal(all, m.playButtonDisabled.ActiveSelf);
        Assert.Equal(all, m.resetGameText.ActiveSelf);
        // Nothing in this test stores the key, so the value must have been written while the menu
        // was starting or running.
        Assert.Equal(1, Settings.GetInt("cameraFromBack"));
    }

    [Fact]
    public void ResetClearsLoadKeysKeepsSettingsAndRelocksAtOnce()
    {
        // Starts with all five loads done, so that the locked certificate and hidden checkmarks at
        // the end can come only from the reset.
        var host = Menu("IBeamLoad", "SkipPanLoad", "GeneratorLoad", "HVACLoad", "RebarLoad");
        Settings.SetInt("IBeamLoad_SafeOnly", 1);
        Settings.SetInt("skipIntro", 1);
        Settings.SetInt("SoundMuted", 1);
        Settings.SetString("CertificateName", "Sam Rigger");
        host.Step();
        var m = Controller(host);

        // Opens the confirmation box and gives it half a second to reach full value before the
        // reset is confirmed, the order a player would follow.
        m.OnResetDataClick();
        host.StepSeconds(0.5f);
        Assert.Equal(1f, m.chickenBox.Value, 3);
        m.ResetData();
        host.StepSeconds(0.5f);

        foreach (var id in LoadIds.All)
        {
            Assert.False(Settings.HasKey(id));
            Assert.False(Settings.HasKey(id + "_SafeOnly"));
        }
        Assert.True(Settings.HasKey("CertificateName"));
        // The fallback "x" would come back if the key were missing. The reset therefore has to
        // keep this key while dropping the name stored in it, unlike the load keys, which must
        // vanish altogether.
        Assert.Equal("", Settings.GetString("CertificateName", "x"));
        Assert.Equal(1, Settings.GetInt("skipIntro"));
        Assert.Equal(1, Settings.GetInt("SoundMuted"));
        Assert.Equal(1, Settings.GetInt("cameraFromBack"));
        // The same controller is read without reloading the scene, so the reset itself must
        // refresh the cards and buttons.
        Assert.All(m.quizButtons, b => Assert.True(b.Interactable));
        Assert.All(m.quizCheckmarks, c => Assert.False(c.ActiveSelf));
        Assert.False(m.certificateButton.SceneObject.ActiveSelf);
        Assert.True(m.playButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, m.chickenBox.Value, 3);
    }

    [Fact]
    public void CancelChangesNothing()
    {
        var host = Menu("IBeamLoad");
        host.Step();
        var m = Controller(host);
        m.OnResetDataClick();
        host.StepSeconds(0.5f);
        // Follows the same opening steps as the reset test but leaves by cancel, so the stored key
        // must survive and the box must close again.
        m.OnCancelClick();
        host.StepSeconds(0.5f);
        Assert.True(Settings.HasKey("IBeamLoad"));
        // Relies on the I-beam card being first in the list: it was stored as done, so it must
        // still refuse clicks.
        Assert.False(m.quizButtons[0].Interactable);
        Assert.Equal(0f, m.chickenBox.Value, 3);
    }

    [Fact]
    public void AnUnreadableSaveIsToldOnceAndKeptAside()
    {
        // A new GUID in the name keeps parallel or repeated runs from sharing a save folder.
        var folder = Path.Combine(Path.GetTempPath(), "hookline-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The text breaks off after a valid-looking entry, so it can't be parsed as JSON. It
            // has to be on disk before the host is created with this data folder.
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"IBeamLoad\": 1, broken");
            var host = GameHostFactory.Create(backends: new PlatformBackends { Seed = 1, DataFolder = folder });
            host.StepSeconds(1f);
            var notice = host.Find("SettingsNotice");
            Assert.NotNull(notice);
            Assert.Contains("could not be read", notice!.GetComponentInChildren<TextLabel>()!.Text);
            // Exactly one set-aside copy must exist, whatever follows "corrupt" in its name.
            Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt*"));
            host.Click(host.Get("SettingsNoticeOk"));
            host.Step(3);
            Assert.Null(host.Find("SettingsNotice"));
            // Loading the menu again proves that the notice doesn't return once it has been
            // acknowledged.
            SceneManager.LoadScene("MainMenu");
            host.Step(2);
            Assert.Null(host.Find("SettingsNotice"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SetLoadResetsStateAndMakesTheLoadCurrent()
    {
        var host = Menu();
        // Dirties the score, the inspection answers and the failure flag first; otherwise the
        // checks below would pass even if SetLoad cleared nothing.
        GlobalState.questionsScore.Add(new("q", 2));
        GlobalState.inspectionStepStateDict["hook"] = "bad";
        GlobalState.loadWillFail = true;
        Controller(host).SetLoad("RebarLoad");
        Assert.Equal("RebarLoad", GlobalState.currentActiveLoadID);
        Assert.Empty(GlobalState.questionsScore);
        Assert.Empty(GlobalState.inspectionStepStateDict);
        Assert.False(GlobalState.loadWillFail);
    }

    [Fact]
    public void ALoadCardLeadsToItsQuizAndTheQuizMenuButtonLeadsBack()
    {
        var host = Menu();
        host.StepSeconds(1f);
        host.Click(host.Get("GeneratorLoad"));
        // The scene change isn't immediate, so the test steps until the quiz is active and gives
        // up at the limit, naming the awaited event.
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.Quiz, 120, "quiz loaded");
        Assert.Equal("GeneratorLoad", GlobalState.currentActiveLoadID);
        host.StepSeconds(5f); // the level title and the fade-in
        // Leaving mid-quiz asks first: the question's yes button leads back.
        host.PressKey(Key.Escape);
        // An open box may not take clicks yet, so the wait also asks the event system whether the
        // yes button can be clicked.
        host.StepUntil(() => SettingsMenu.instance!.confirmBox!.IsOpen && host.Host.Events.CanClick(SettingsMenu.instance.confirmBox.yesButton), 120, "asked before leaving");
        host.Click(SettingsMenu.instance!.confirmBox!.yesButton!.SceneObject);
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.MainMenu, 120, "back in the menu");
        host.StepSeconds(1f);
        host.Click(host.Get("IBeamLoad"));
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.Quiz, 120, "quiz again");
        host.StepSeconds(5f);
        // The second visit leaves by the on-screen button instead of Escape; both ways must raise
        // the same question.
        host.Click(host.Get("QuizMenuButton"));
        host.StepUntil(() => host.Host.Events.CanClick(SettingsMenu.instance!.confirmBox!.yesButton), 120, "asked before leaving");
        host.Click(SettingsMenu.instance!.confirmBox!.yesButton!.SceneObject);
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.MainMenu, 120, "back by click");
    }

    [Fact]
    public void PlayStartsFirstOpenLoadBehindTheFade()
    {
        var host = Menu("IBeamLoad", "SkipPanLoad");
        host.Step();
        var m = Controller(host);
        m.playButton.OnClick.Invoke();
        // The load is chosen as soon as the click handler runs, before any step, while the scene
        // follows later. With the first two loads done, the third is the first one open.
        Assert.Equal("GeneratorLoad", GlobalState.currentActiveLoadID);
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.Quiz, 120);
    }

    /// <summary>On a done card the practise button takes the hint's place, so the two never lie over each other.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void ADoneCardShowsItsPractiseButtonInPlaceOfTheHint(float textScale)
    {
        var host = Menu(LoadIds.IBeam);
        // The text scale is static and would carry over into other tests, so it is saved here and
        // put back in the finally block even when an assertion fails.
        float before = UiLayout.TextScale;
        try
        {
            UiLayout.TextScale = textScale;
            WindowShapeTests.Resize(host, 960, 540);
            host.Step(3);
            var done = host.Get(LoadIds.IBeam).Transform;
            var open = host.Get(LoadIds.SkipPan).Transform;
            Assert.False(done.Find("Hint")!.SceneObject.ActiveInHierarchy);
            Assert.True(open.Find("Hint")!.SceneObject.ActiveInHierarchy);
            // Both rectangles are read after the resize and three steps, so they reflect the
            // layout at the new window size and text scale.
            var button = RectTransform.ScreenRectOf(done.Find("Checkmark/PracticeButton")!.SceneObject);
            var name = RectTransform.ScreenRectOf(done.Find("Name")!.SceneObject);
            // Screen rectangles run downwards: the button must start below the name's last line.
            Assert.True(button.Y >= name.YMax - 0.5f, "button " + button.Y + ".." + button.YMax + " over the name down to " + name.YMax);
        }
        finally
        {
            UiLayout.TextScale = before;
        }
    }
}
