namespace Hookline.Desktop.Tests;

/// <summary>Keys in the real window: Tab shows the focus ring, Escape the settings overlay, and F12 writes the game's screenshot and nothing else.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a killed process may still hold its log */ }
    }

    /// <summary>A key held long enough to span frames, as a person presses it, so the library sees it as well.</summary>
    private void Hold(string window, string key)
    {
        XDo.Tool(_display.Name, "keydown", "--window", window, key);
        Thread.Sleep(250);
        XDo.Tool(_display.Name, "keyup", "--window", window, key);
    }

    [DisplayFact]
    public void F12_writes_only_the_games_own_screenshot()
    {
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720");
        game.WaitForLine(Program.FirstFrameLine);
        string window = XDo.GameWindow(_display.Name);
        XDo.Tool(_display.Name, "windowfocus", "--sync", window);
        Hold(window, "F12");
        game.WaitForLine("Screenshot saved: ", 20);
        Thread.Sleep(400);
        Hold(window, "F12");
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Directory.GetFiles(_dataDir, "Screenshot_*.png").Length < 2 && DateTime.UtcNow < until) Thread.Sleep(50);
        Thread.Sleep(500);
        game.Kill();

        var files = Directory.GetFiles(_dataDir, "*.png").Select(Path.GetFileName).ToArray();
        Assert.Equal(2, files.Count(f => f!.StartsWith("Screenshot_", StringComparison.Ordinal)));
        Assert.All(files, f => Assert.StartsWith("Screenshot_", f));
        Assert.DoesNotContain("Screenshot could not be saved", game.Output);
    }

    /// <summary>Presses F12 and reads the screenshot it saves: the frame as the window showed it.</summary>
    private PngPixels Capture(GameProcess game, string window)
    {
        int before = Directory.GetFiles(_dataDir, "Screenshot_*.png").Length;
        Hold(window, "F12");
        var until = DateTime.UtcNow.AddSeconds(20);
        string[] shots;
        while ((shots = Directory.GetFiles(_dataDir, "Screenshot_*.png")).Length <= before)
        {
            Assert.True(DateTime.UtcNow < until, "no screenshot saved:\n" + game.Output);
            Thread.Sleep(50);
        }
        Thread.Sleep(300); // written through a temporary file, but give the rename a moment
        var newest = shots.OrderBy(File.GetLastWriteTimeUtc).Last();
        return PngPixels.Decode(File.ReadAllBytes(newest));
    }

    private static bool IsRingYellow((byte R, byte G, byte B) c) => c.R > 220 && c.G > 160 && c.G < 210 && c.B < 60;

    private static int RingYellowPixels(PngPixels shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (IsRingYellow(shot.At(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void Tab_shows_the_focus_ring_and_Escape_opens_the_settings_overlay()
    {
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720");
        game.WaitForLine(Program.FirstFrameLine);
        Thread.Sleep(1500); // the opening fade has cleared
        string window = XDo.GameWindow(_display.Name);
        XDo.Tool(_display.Name, "windowfocus", "--sync", window);
        // The pointer rests outside the window, so no hover colours the shots.
        XDo.Tool(_display.Name, "mousemove", "0", "0");
        var plain = Capture(game, window);

        Hold(window, "Tab");
        Thread.Sleep(300);
        var focused = Capture(game, window);
        // The ring is a yellow outline a few pixels wide around a whole control: hundreds of new yellow pixels.
        int added = RingYellowPixels(focused) - RingYellowPixels(plain);
        Assert.True(added > 300, "the focus ring added " + added + " yellow pixels");

        Hold(window, "Escape"); // nothing nearer on the menu takes it (the ring only shows the focus)
        Thread.Sleep(600);
        var overlay = Capture(game, window);
        // The settings panel sits in the middle over a shade that dims the menu around it.
        var centre = overlay.At(640, 360);
        Assert.True(Math.Abs(centre.R - 0x1E) < 12 && Math.Abs(centre.G - 0x2D) < 12 && Math.Abs(centre.B - 0x3A) < 12, "settings panel at the centre: " + centre);
        var corner = overlay.At(40, 700);
        var was = plain.At(40, 700);
        Assert.True(corner.R + corner.G + corner.B < (was.R + was.G + was.B) * 0.6f, "the menu is shaded around the panel: " + was + " -> " + corner);
        game.Kill();
    }
}
