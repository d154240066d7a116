using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

/// <summary>The settings overlay: reachable from every scene, its choices stored and in effect after a kill, and no lift lost unasked.</summary>
public class SettingsMenuTests
{
    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Quiz)]
    [InlineData(LoadInspectionScene.Name)]
    [InlineData(LoadTestScene.Name)]
    [InlineData(GameScenes.Certificate)]
    [InlineData(GameScenes.Reference)]
    [InlineData(GameScenes.Records)]
    public void TheGearOpensTheOverlayInEveryScene(string scene)
    {
        var host = GameHostFactory.Create(null, scene);
        WaitForScene(host, scene);
        ClickWhenReady(host, "SettingsButton");
        host.Step(20);
        var menu = SettingsMenu.instance!;
        Assert.True(menu.IsOpen);
        Assert.True(Shown(host, "SettingsPanel"));
        // Its controls are on top of the scene and can be clicked; the gear hides while the overlay shows.
        host.Click(host.Get("TextSize125"));
        host.Step(2);
        Assert.Equal(1.25f, UiLayout.TextScale);
        Assert.False(host.Get("SettingsButton").ActiveSelf);
        ClickWhenReady(host, "ResumeButton");
        host.Step(20);
        Assert.False(menu.IsOpen);
        Assert.True(host.Get("SettingsButton").ActiveSelf);
    }

    [Theory]
    [InlineData(GameScenes.MainMenu, "ResumeButton QuitButton")]
    [InlineData(GameScenes.Quiz, "ResumeButton SettingsMenuButton QuitButton")]
    public void TheFootersButtonsShareTheRowWithoutAGap(string scene, string shown)
    {
        var host = GameHostFactory.Create(null, scene);
        WaitForScene(host, scene);
        ClickWhenReady(host, "SettingsButton");
        host.Step(20);
        var names = shown.Split(' ');
        var rects = names.Select(n => RectTransform.ScreenRectOf(host.Get(n))).ToArray();
        Assert.True(names.All(n => host.Host.Events.CanClick(host.Get(n))));
        Assert.Equal(names.Contains("SettingsMenuButton"), host.Get("SettingsMenuButton").ActiveInHierarchy);
        // Evenly spaced, no wider apart than a gap, and as a row centred on the panel.
        var panel = RectTransform.ScreenRectOf(host.Get("SettingsPanel"));
        float gap = rects[1].X - rects[0].XMax;
        Assert.InRange(gap, 1f, rects[0].Width * 0.25f);
        for (int i = 1; i < rects.Length; i++) Assert.Equal(gap, rects[i].X - rects[i - 1].XMax, 1);
        Assert.Equal(panel.CenterX, (rects[0].X + rects[^1].XMax) / 2f, 1);
    }

    [Fact]
    public void ChoicesAreStoredAndInEffectAfterTheGameIsKilled()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hookline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = GameHostFactory.Create(backends: new PlatformBackends { Seed = 1, DataFolder = folder });
            WaitForScene(first, GameScenes.MainMenu);
            ClickWhenReady(first, "SettingsButton");
            host(first, "VolumeDownButton", "VolumeDownButton", "TextSize150", "ColourBlindButton", "Graphics_low", "SettingsMuteButton");
            Assert.Equal("60 %", first.Get("VolumeValue").GetComponent<TextLabel>()!.Text);
            Assert.Equal("On", first.Get("ColourBlindButton").GetComponentInChildren<TextLabel>()!.Text);
            // No clean exit: the next start reads what the end of the last frame wrote.
            var second = GameHostFactory.Create(backends: new PlatformBackends { Seed = 1, DataFolder = folder });
            second.Step(2);
            Assert.Equal(1.5f, UiLayout.TextScale);
            Assert.Equal(0.6f, AudioManager.instance!.sfxVolume, 3);
            Assert.True(AudioManager.instance.muteSFX);
            Assert.True(GameSettings.ColourBlindMarks);
            Assert.Equal("low", GameSettings.GraphicsQuality);
            // Every key the overlay wrote is one the game knows, with a value it may hold.
            Assert.Null(SettingsKeys.Problem(second.Host.Settings));
        }
        finally
        {
            Directory.Delete(folder, true);
        }

        static void host(HeadlessHost h, params string[] buttons)
        {
            foreach (var b in buttons) ClickWhenReady(h, b);
            h.Step(2);
        }
    }

    [Theory]
    [InlineData(LoadInspectionScene.Name, true)]
    [InlineData(GameScenes.Quiz, true)]
    [InlineData(GameScenes.Certificate, false)]
    public void BackToTheMenuAsksOnlyWhereALiftWouldBeLost(string scene, bool asks)
    {
        var host = GameHostFactory.Create(null, scene);
        WaitForScene(host, scene);
        ClickWhenReady(host, "SettingsButton");
        ClickWhenReady(host, "SettingsMenuButton");
        host.Step(20);
        var box = SettingsMenu.instance!.confirmBox!;
        Assert.Equal(asks, box.IsOpen);
        if (asks)
        {
            Assert.Equal(SettingsMenu.LeaveQuestion, box.Message);
            ClickWhenReady(host, host.Get("SettingsConfirm").Transform.Find("Dialog/NoButton")!.SceneObject);
            host.Step(20);
            Assert.Equal(scene, SceneManager.ActiveScene.Name);
            ClickWhenReady(host, "SettingsMenuButton");
            ClickWhenReady(host, host.Get("SettingsConfirm").Transform.Find("Dialog/YesButton")!.SceneObject);
        }
        WaitForScene(host, GameScenes.MainMenu);
        Assert.False(SettingsMenu.instance!.IsOpen);
    }

    [Fact]
    public void FullScreenAndQuitAreAskedOfTheWindow()
    {
        var host = GameHostFactory.Create();
        WaitForScene(host, GameScenes.MainMenu);
        ClickWhenReady(host, "SettingsButton");
        Assert.False(host.Get("SettingsMenuButton").ActiveSelf);
        ClickWhenReady(host, "FullScreenButton");
        Assert.Equal(true, host.Host.Window.FullScreenRequest);
        Assert.Equal("On", host.Get("FullScreenButton").GetComponentInChildren<TextLabel>()!.Text);
        ClickWhenReady(host, "QuitButton");
        Assert.True(host.Host.Window.QuitRequested);
    }

    [Fact]
    public void ColourBlindMarksAddShapesToTheQuizResults()
    {
        var host = GameHostFactory.Create(_ =>
        {
            GlobalState.questionsScore.Add(new("Weight", 1));
            GlobalState.questionsScore.Add(new("Sling angle", 3));
        }, LoadTestScene.Name);
        host.Step(10);
        var marks = new List<ResultMark>();
        host.MakeCurrent();
        foreach (var m in SceneObject.FindAll<ResultMark>()) if (m.SceneObject.ActiveInHierarchy) marks.Add(m);
        Assert.NotEmpty(marks);
        Assert.All(marks, m => Assert.False(m.glyph!.Enabled));
        GameSettings.SetColourBlindMarks(true);
        host.Step();
        Assert.All(marks, m =>
        {
            Assert.True(m.glyph!.Enabled);
            Assert.Equal(m.right ? ResultMark.SafeRight : ResultMark.SafeWrong, m.dot!.Color);
        });
    }

    [Fact]
    public void AnOpenOverlayWithTheFocusRingShownAllocatesNothingPerFrame()
    {
        var host = GameHostFactory.Create(null, LoadInspectionScene.Name);
        WaitForScene(host, LoadInspectionScene.Name);
        ClickWhenReady(host, "SettingsButton");
        host.Step(20);
        host.PressKey(Key.Tab);
        host.Step(40);
        Assert.True(host.Host.Events.Focus.Visible);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 256, bytes + " bytes in 30 frames");
    }
}
