/*
 * Drives the settings overlay through a headless host: a test starts a scene, presses the gear and
 * the overlay's buttons by name, steps frames, then reads the screen and the static settings. Much
 * of the state under test is static (UiLayout.TextScale, GameSettings, GlobalState,
 * SettingsMenu.instance), so what a test puts in place before a scene starts decides what that
 * scene shows. The last tests check the marks that show results, with the colour-blind setting off
 * and then on, and the memory used per frame while the overlay is open.
 */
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
        // Focus may land some frames after the panel shows, so it is polled for up to 60 frames
        // instead of being read once.
        host.StepUntil(() => host.Host.Events.Focus.Focused?.SceneObject == host.Get("ResumeButton"), 60, "Resume focused");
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
        // The quiz has a third footer button, the way back to the menu, which the main menu leaves
        // out. The expected names must be listed from left to right, because the gaps below are
        // measured between neighbours in that order.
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
        // The first gap sets the measure for the others. At least 1 pixel keeps the buttons from
        // touching or overlapping, and at most a quarter of a button's width means a hidden button
        // cannot keep its place: with buttons 200 wide the limit is 50, while an empty place would
        // leave more than 200.
        float gap = rects[1].X - rects[0].XMax;
        Assert.InRange(gap, 1f, rects[0].Width * 0.25f);
        for (int i = 1; i < rects.Length; i++) Assert.Equal(gap, rects[i].X - rects[i - 1].XMax, 1);
        Assert.Equal(panel.CenterX, (rects[0].X + rects[^1].XMax) / 2f, 1);
    }

    [Fact]
    public void ChoicesAreStoredAndInEffectAfterTheGameIsKilled()
    {
        // A folder with a fresh name gives the first run no stored settings to find and keeps
        // other runs out of it. Both hosts below share it, and it is the only thing handed from
        // one to the other on purpose.
        var folder = Path.Combine(Path.GetTempPath(), "hookline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = GameHostFactory.Create(backends: new PlatformBackends { Seed = 1, DataFolder = folder });
            WaitForScene(first, GameScenes.MainMenu);
            ClickWhenReady(first, "SettingsButton");
            // Two presses of volume down end at 60 %, which the second run must read back as 0.6.
            // Each of the other buttons changes one more setting, so a key that is not stored
            // shows up in its own assertion below.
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

        // Presses the buttons in the order given, then runs two more frames so that the write at
        // the end of a frame has happened before the caller goes on.
        static void host(HeadlessHost h, params string[] buttons)
        {
            foreach (var b in buttons) ClickWhenReady(h, b);
            h.Step(2);
        }
    }

    /// <summary>The longest the window says of its graphics: graphics high on software GL.</summary>
    internal const string LongestGraphicsInUse = "3D at full resolution, smoothed edges, shadows, on a software renderer";

    [Fact]
    public void TheGraphicsRowSaysWhatThisRunUses()
    {
        var host = GameHostFactory.Create(null, GameScenes.MainMenu);
        WaitForScene(host, GameScenes.MainMenu);
        var note = host.Get("GraphicsNote").GetComponent<TextLabel>()!;
        try
        {
            ClickWhenReady(host, "SettingsButton");
            host.Step(2);
            // No window (headless): only when a change applies.
            Assert.Equal(SettingsMenu.GraphicsNextStart, note.Text);
            // The text is changed while the overlay is open, so the note has to follow it without
            // being reopened. What is in use goes in front as "Now: ... . " and the sentence about
            // the next start stays behind it.
            GameSettings.GraphicsInUse = "3D at 75 %, no shadows, on a software renderer";
            host.Step(2);
            Assert.Equal("Now: 3D at 75 %, no shadows, on a software renderer. " + SettingsMenu.GraphicsNextStart, note.Text);
        }
        finally
        {
            // GraphicsInUse is static and would otherwise carry this text into later tests.
            GameSettings.GraphicsInUse = "";
        }
    }

    [Theory]
    [InlineData(LoadInspectionScene.Name, true)]
    [InlineData(GameScenes.Quiz, true)]
    [InlineData(GameScenes.Certificate, false)]
    public void BackToTheMenuAsksOnlyWhereALiftWouldBeLost(string scene, bool asks)
    {
        // An inspection and a quiz belong to a lift in progress, so leaving them must be
        // confirmed; the certificate goes straight to the menu. Both ways meet at the wait for the
        // main menu at the end.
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
            // The button is looked up by its path under SettingsConfirm, so a NoButton in another
            // dialog cannot be pressed by mistake.
            ClickWhenReady(host, host.Get("SettingsConfirm").Transform.Find("Dialog/NoButton")!.SceneObject);
            host.Step(20);
            Assert.Equal(scene, SceneManager.ActiveScene.Name);
            // The gear is not pressed again: No closes only the question and leaves the overlay
            // open, so its menu button can be used at once.
            ClickWhenReady(host, "SettingsMenuButton");
            ClickWhenReady(host, host.Get("SettingsConfirm").Transform.Find("Dialog/YesButton")!.SceneObject);
        }
        WaitForScene(host, GameScenes.MainMenu);
        // The instance is read again after the scene change, so this looks at the menu that now
        // exists and not at one kept from the scene before.
        Assert.False(SettingsMenu.instance!.IsOpen);
    }

    [Fact]
    public void FullScreenAndQuitAreAskedOfTheWindow()
    {
        var host = GameHostFactory.Create();
        WaitForScene(host, GameScenes.MainMenu);
        ClickWhenReady(host, "SettingsButton");
        // In the main menu a button back to the main menu has no use, so it must be hidden.
        Assert.False(host.Get("SettingsMenuButton").ActiveSelf);
        ClickWhenReady(host, "FullScreenButton");
        // The test reads the requests left on the host's window object. The button's own label has
        // to change along with the request.
        Assert.Equal(true, host.Host.Window.FullScreenRequest);
        Assert.Equal("On", host.Get("FullScreenButton").GetComponentInChildren<TextLabel>()!.Text);
        ClickWhenReady(host, "QuitButton");
        Assert.True(host.Host.Window.QuitRequested);
    }

    /// <summary>Every place a result shows: with the setting on, each mark reads by shape and by blue or orange as well.</summary>
    [Theory]
    [InlineData("lift pass", "PassTick Answer1")]
    [InlineData("lift fail", "FailCross Answer1")]
    [InlineData("hub", "Tick")]
    [InlineData("menu", "Tick")]
    [InlineData("records", "ResultMark")]
    [InlineData("gear defect", "DefectCross")]
    public void ColourBlindMarksAddShapesToEveryResult(string situation, string expected)
    {
        // Each case prepares its results through the callback given to Create, or between
        // CreateUnstarted and Start, then waits until the marks can be seen. The colour-blind
        // setting is left alone here, because the first check below needs the plain marks.
        HeadlessHost host;
        switch (situation)
        {
            case "lift pass":
            case "lift fail":
                bool fails = situation == "lift fail";
                host = GameHostFactory.Create(_ =>
                {
                    GlobalState.currentActiveLoadID = LoadIds.HVAC;
                    GlobalState.questionsScore.Add(new("Weight", 1));
                    GlobalState.questionsScore.Add(new("Sling angle", 3));
                    if (fails) GlobalState.inspectionFailures.Add(new InspectionFailureData { title = "Cut sling", description = "Cut", iconName = "Check", priority = 1 });
                    // The flag and the failure entry go together: the flag is set exactly when a
                    // failure is listed, and the same value picks the panel waited for below.
                    GlobalState.loadWillFail = fails;
                }, LoadTestScene.Name);
                WaitForScene(host, LoadTestScene.Name);
                ClickWhenReady(host, "TestButton");
                host.StepUntil(() => Shown(host, fails ? "FailPanel" : "PassPanel"), 600, "result panel");
                // The panel can be shown before its marks have faded in, and marks at half opacity
                // or less are passed over below.
                host.StepSeconds(1.5f);
                break;
            case "hub":
                var pieces = GameContent.Inspection(LoadIds.HVAC).inspectionObjects;
                host = GameHostFactory.Create(_ =>
                {
                    GlobalState.currentActiveLoadID = LoadIds.HVAC;
                    // One piece with a stored verdict is enough for a mark. Even a "bad" verdict
                    // is expected to give a Tick in the hub.
                    GlobalState.inspectionStepStateDict[pieces[0].id] = "bad";
                }, LoadInspectionScene.Name);
                WaitForScene(host, LoadInspectionScene.Name);
                host.StepSeconds(1f);
                break;
            case "menu":
                host = GameHostFactory.Create(_ => Settings.SetInt(LoadIds.IBeam, 1), GameScenes.MainMenu);
                WaitForScene(host, GameScenes.MainMenu);
                break;
            case "gear defect":
                host = GameHostFactory.CreateUnstarted();
                host.Host.Random = new InspectionFixtures.ScriptedRandom(0f); // the piece shows a defect
                host.Start(GameContent.Inspection(LoadIds.IBeam).inspectionObjects[0].sceneName);
                var inspection = host.FindComponent<InspectionObject>()!;
                host.StepUntil(() => inspection.canRotate && !host.Host.Events.InputBlocked, 400, "piece shown");
                // The issue is picked by a direct call, so the test does not depend on where the
                // defect lies on screen. Only an active one will do, since the piece can hold
                // issues that are not showing.
                SceneObject.FindAll<InspectionIssue>().First(i => i.SceneObject.ActiveInHierarchy).Pick();
                host.StepUntil(() => Shown(host, "IssuePopup"), 120, "defect popup");
                break;
            default:
                host = GameHostFactory.CreateUnstarted();
                // One success and one failure, so the list holds a right and a wrong mark and both
                // colours are checked.
                TrainingRecords.Append(new TrainingRecord { AttemptId = "a", Lift = LoadIds.IBeam, LiftTitle = "Steel I-beam", Outcome = TrainingRecorder.Success });
                TrainingRecords.Append(new TrainingRecord { AttemptId = "b", Lift = LoadIds.Rebar, LiftTitle = "Rebar bundle", Outcome = TrainingRecorder.FailBottom });
                host.Start(GameScenes.Records);
                WaitForScene(host, GameScenes.Records);
                break;
        }
        host.MakeCurrent();
        var marks = new List<ResultMark>();
        foreach (var m in SceneObject.FindAll<ResultMark>())
        {
            if (!m.SceneObject.ActiveInHierarchy) continue;
            // A mark can be active and still invisible inside a faded group, so its resolved alpha
            // decides whether it counts.
            UiGroup.Resolve(m.SceneObject, out float alpha, out _, out _);
            if (alpha > 0.5f) marks.Add(m);
        }
        // Names are matched by their beginning, and each expected name needs at least one visible
        // mark. Extra marks are allowed, but they must pass the checks below too.
        foreach (var name in expected.Split(' '))
            Assert.Contains(marks, m => m.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));
        // False sorts before true, so this demands exactly one wrong and one right mark, whatever
        // their order on screen.
        if (situation == "records") Assert.Equal(new[] { false, true }, marks.Select(m => m.right).OrderBy(r => r));
        // The same mark objects are checked before and after the switch, so they have to change in
        // place within one frame; marks corrected only when a scene is rebuilt would fail.
        Assert.All(marks, m => AssertMark(m, safe: false));
        GameSettings.SetColourBlindMarks(true);
        host.Step();
        Assert.All(marks, m => AssertMark(m, safe: true));
    }

    /// <summary>
    /// Checks whichever of glyph, dot and picture a mark has, as each may be null. With safe on, a
    /// wrong mark needs its glyph enabled, its dot in SafeWrong and its picture named "CrossSafe";
    /// with safe off, the glyph is disabled, the dot is Palette.Danger and the picture is "Cross".
    /// </summary>
    private static void AssertMark(ResultMark m, bool safe)
    {
        if (m.glyph != null) Assert.Equal(safe, m.glyph.Enabled);
        var colour = safe ? (m.right ? ResultMark.SafeRight : ResultMark.SafeWrong) : (m.right ? Palette.Success : Palette.Danger);
        if (m.dot != null) Assert.Equal(colour, m.dot.Color);
        // A badge picture carries its shape plain as well; with the setting on it turns blue or orange.
        if (m.picture != null) Assert.Equal((m.right ? "Check" : "Cross") + (safe ? "Safe" : ""), m.picture.Picture!.Name);
        // A dot differs by colour alone, so a mark with nothing but a dot fails.
        Assert.True(m.glyph != null || m.picture != null, m.SceneObject.Name + " has no shape to show");
    }

    [Fact]
    public void AnOpenOverlayWithTheFocusRingShownAllocatesNothingPerFrame()
    {
        var host = GameHostFactory.Create(null, LoadInspectionScene.Name);
        WaitForScene(host, LoadInspectionScene.Name);
        ClickWhenReady(host, "SettingsButton");
        host.Step(20);
        // Tab makes the focus ring visible. The 40 frames after it let one-time work finish before
        // the measuring starts.
        host.PressKey(Key.Tab);
        host.Step(40);
        Assert.True(host.Host.Events.Focus.Visible);
        // The counter covers this thread only, so tests running on other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves room for a stray small allocation but not for one in each frame: an
        // object takes at least 24 bytes in a 64-bit process, and 30 of them make 720.
        Assert.True(bytes < 256, bytes + " bytes in 30 frames");
    }
}
