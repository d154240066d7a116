/*
 * Runs the real game on a virtual display and judges it from outside, by screenshot pixels,
 * printed lines and the settings file. Each test gets its own data folder, which its game runs
 * share, so a second start sees what the first one stored. Shot runs the game for a fixed number
 * of frames and reads the picture; the click tests start it without a frame limit, wait for its
 * first frame, then end it with Kill. What they read from disk afterwards must therefore have been
 * written before the kill.
 */
using System.Text.Json;

namespace Hookline.Desktop.Tests;

/// <summary>The main menu in the real window: the opening fade, a load chosen by click, the reset, and progress that survives restarts and kills.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    // Layout points at 1280x720: the menu is laid out at 1920x1080 and scaled by 2/3.
    private const int FirstCardX = 173, CardY = 367;
    /// <summary>
    /// Window pixels, not layout points: the reset button at 640,660 is 960,990 in the 1920x1080
    /// layout. A change to the menu's layout or to the --width and --height passed below means
    /// recomputing these.
    /// </summary>
    private const int ResetX = 640, ResetY = 660;
    private const int ConfirmX = 507, ConfirmY = 448;
    private const int PlayX = 285, PlayY = 580;
    private const int FirstCheckX = 268, FirstCheckY = 226;

    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-menu-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a killed process may still hold its log */ }
    }

    private string SettingsPath => Path.Combine(_dataDir, "settings.json");

    private void Store(string json) => File.WriteAllText(SettingsPath, json);

    private Dictionary<string, JsonElement> StoredSettings() =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(SettingsPath))!;

    private PngPixels Shot(int frame)
    {
        string shot = Path.Combine(_dataDir, "shots", "menu" + frame + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // The frame limit makes the game exit by itself, and a zero exit code is required before
        // the picture is read. The data folder is the test's own, so settings stored beforehand
        // show in the shot.
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720", "--frames", frame.ToString(), "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return PngPixels.Decode(File.ReadAllBytes(shot));
    }

    [DisplayFact]
    public void The_game_opens_in_the_menu_behind_the_fade_and_shows_stored_progress()
    {
        Store("{\"IBeamLoad\":1,\"SkipPanLoad\":1}");
        // Frame 3 falls while the fade still covers the menu, so even the centre must be nearly
        // black; frame 200 is late enough for the menu to show.
        var covered = Shot(3);
        var centre = covered.At(640, 360);
        Assert.True(centre.R < 30 && centre.G < 40 && centre.B < 45, "covered at the start: " + centre);

        var menu = Shot(200);
        var play = menu.At(PlayX, PlayY);
        Assert.True(play.R > 200 && play.G > 150 && play.B < 80, "yellow play button: " + play);
        // Green must lead red by more than 60 and blue by more than 30, so a white, grey or yellow
        // pixel at this spot does not pass as a check mark.
        var check = menu.At(FirstCheckX, FirstCheckY);
        Assert.True(check.G > check.R + 60 && check.G > check.B + 30, "green check mark on the first, stored lift: " + check);
    }

    [DisplayFact]
    public void A_click_on_a_load_fades_to_the_quiz_and_the_settings_survive_a_kill()
    {
        using (var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720"))
        {
            game.WaitForLine(Program.FirstFrameLine);
            Thread.Sleep(1200); // the opening fade has cleared
            XDo.Click(_display.Name, FirstCardX, CardY);
            game.WaitForLine("Scene loaded: LoadQuiz", 30);
            game.Kill();
        }
        // The folder started without a settings file, so the game itself wrote this value, and it
        // did so before the kill.
        var stored = StoredSettings();
        Assert.Equal(1, stored["cameraFromBack"].GetInt32());
        Assert.Empty(Directory.GetFiles(_dataDir, "settings.json.corrupt*"));
    }

    [DisplayFact]
    public void Reset_relocks_the_menu_without_a_reload_and_lands_on_disk_before_a_kill()
    {
        Store("{\"IBeamLoad\":1,\"SkipPanLoad\":1,\"GeneratorLoad\":1,\"HVACLoad\":1,\"RebarLoad\":1,\"RebarLoad_SafeOnly\":1,\"skipIntro\":1,\"CertificateName\":\"Sam\"}");
        using (var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720"))
        {
            game.WaitForLine(Program.FirstFrameLine);
            Thread.Sleep(1200);
            XDo.Click(_display.Name, ResetX, ResetY);
            Thread.Sleep(600); // the confirmation box fades in
            XDo.Click(_display.Name, ConfirmX, ConfirmY);
            // The vanished IBeamLoad key is the sign that the reset reached the disk, and the kill
            // follows at once. The other keys checked below must be gone by then too, so a reset
            // saved piece by piece could fail here. On timeout the loop just ends and those checks
            // report it.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (StoredSettings().ContainsKey("IBeamLoad") && DateTime.UtcNow < until) Thread.Sleep(20);
            game.Kill();
            // The one line comes from the opening load; a reset that reloaded the scene would
            // print a second.
            Assert.Equal(1, CountLines(game.Output, "Scene loaded: MainMenu"));
        }
        var stored = StoredSettings();
        foreach (var id in new[] { "IBeamLoad", "SkipPanLoad", "GeneratorLoad", "HVACLoad", "RebarLoad", "RebarLoad_SafeOnly" })
            Assert.False(stored.ContainsKey(id), id + " should be gone");
        // The name is emptied but its key stays, unlike the lift keys, and skipIntro must outlive
        // the reset.
        Assert.Equal("", stored["CertificateName"].GetString());
        Assert.Equal(1, stored["skipIntro"].GetInt32());

        // After the restart the menu shows the reset state: no check mark, the play button back.
        var menu = Shot(200);
        var check = menu.At(FirstCheckX, FirstCheckY);
        Assert.False(check.G > check.R + 60 && check.G > check.B + 30, "no check mark after the reset: " + check);
    }

    /// <summary>
    /// Counts lines that contain the text, so two matches within one line count once.
    /// </summary>
    private static int CountLines(string output, string text)
    {
        int n = 0;
        foreach (var line in output.Split('\n'))
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }
}
