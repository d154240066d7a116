/*
 * Puts the settings store in states where progress cannot be saved or read, and checks the notice
 * shown over the scene. Start runs a host on the test's own temporary folder. A write fault is set
 * on the running store and needs a Settings write after it to show, while a read-only reason or a
 * broken file must be in place before the host starts. The tests then step time, click or press
 * keys, and take a null Find as proof that the notice is gone.
 */
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>The banner that says when progress is not being saved, over every scene.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder and no settings file
    /// carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private HeadlessHost Start(string scene = "MainMenu", string? readOnlyReason = null) =>
        GameHostFactory.Create(scene: scene, backends: new PlatformBackends { Seed = 1, DataFolder = _folder, SettingsReadOnlyReason = readOnlyReason });

    private static string NoticeText(HeadlessHost host) => host.Get("SettingsNotice").GetComponentInChildren<TextLabel>()!.Text;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LoadQuiz")]
    [InlineData("Certificate")]
    public void AFullDiskIsToldWithItsReasonAndPathAndTheAllClearFollowsWithNothingLost(string scene)
    {
        var host = Start(scene);
        // With no fault yet there must be no notice, so the one seen later comes from the failed
        // write.
        host.StepSeconds(1.5f);
        Assert.Null(host.Find("SettingsNotice"));
        var store = host.Host.Settings;
        store.WriteFault = _ => new IOException("No space left on device", 28);

        Settings.SetInt("SoundMuted", 1);
        host.StepSeconds(0.5f);
        Assert.NotNull(host.Find("SettingsNotice"));
        Assert.Contains("the disk is full", NoticeText(host));
        Assert.Contains(_folder, NoticeText(host));

        store.WriteFault = null;
        // Nothing writes a setting after the fault is lifted, so the store has to try again by
        // itself within these three seconds for the text to change.
        host.StepSeconds(3f);
        Assert.Equal(SettingsNotice.SavingWorksAgain, NoticeText(host));
        Assert.NotNull(host.Find("SettingsNotice"));
        host.StepSeconds(7f);
        Assert.Null(host.Find("SettingsNotice"));
        // Reads the file rather than the setting in memory, so the value set during the fault must
        // have reached the disk.
        Assert.Contains("\"SoundMuted\": 1", File.ReadAllText(Path.Combine(_folder, SettingsStore.FileName)));
    }

    [Fact]
    public void TheBannerFollowsTheTraineeAcrossScenesUntilDismissed()
    {
        var host = Start();
        host.StepSeconds(1f);
        host.Host.Settings.WriteFault = _ => new UnauthorizedAccessException("denied");
        Settings.SetInt("SoundMuted", 1);
        host.StepSeconds(0.5f);
        SceneManager.LoadScene("CraneSignals");
        host.StepSeconds(1f);
        Assert.Contains("no permission", NoticeText(host));
        Assert.NotNull(host.Find("SettingsNotice"));
        // The fault is still in place here: dismissing the notice does not wait for saving to
        // work.
        host.Click(host.Get("SettingsNoticeOk"));
        host.Step(2);
        Assert.Null(host.Find("SettingsNotice"));
    }

    [Fact]
    public void TheBannerIsDismissedWithTheKeyboardAlone()
    {
        var host = Start(readOnlyReason: "Another Hookline window is using this data folder.");
        host.StepSeconds(1f);
        bool reached = false;
        // Up to 40 Tabs are tried, so the test does not depend on how many controls come before
        // the OK button.
        for (int i = 0; i < 40 && !reached; i++)
        {
            host.PressKey(Key.Tab);
            host.Step(2);
            reached = host.Host.Events.Focus.Focused?.SceneObject.Name == "SettingsNoticeOk";
        }
        Assert.True(reached, "Tab never reached the banner's OK");
        host.PressKey(Key.Enter);
        host.Step(3);
        Assert.Null(host.Find("SettingsNotice"));
    }

    [Fact]
    public void ASecondWindowOnTheFolderSaysItSavesNothing()
    {
        var host = Start(readOnlyReason: "Another Hookline window is using this data folder.");
        host.StepSeconds(1f);
        Assert.Equal("Another Hookline window is using this data folder.", NoticeText(host));
        Assert.NotNull(host.Find("SettingsNotice"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartUpNoticeTakesEnterFirstAndStaysOffTheNextScreen(bool pressEnter)
    {
        // The cut-off JSON is written before the host starts, so the store meets it when it first
        // reads its settings.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName), "{ \"IBeamLoad\": 1, broken");
        var host = Start(GameScenes.MainMenu);
        WaitForScene(host, GameScenes.MainMenu);
        Assert.Contains("could not be read", NoticeText(host));
        host.StepUntil(() => host.Host.Events.Focus.Focused?.SceneObject.Name == "SettingsNoticeOk", 120, "focus on OK");
        if (pressEnter)
        {
            // Enter answers the notice; it does not start the lift behind it.
            PressKey(host, Key.Enter, 30);
            Assert.Null(host.Find("SettingsNotice"));
            Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveScene.Name);
            return;
        }
        // Here the notice is left unanswered; unlike the write-fault banner, it must not follow
        // the trainee into the next scene.
        ClickWhenReady(host, "PlayButton");
        WaitForScene(host, LoadQuizScene.Name);
        host.Step(5);
        Assert.Null(host.Find("SettingsNotice"));
    }
}
