namespace Hookline.Desktop.Tests;

/// <summary>Keys in the real window: F12 writes the game's screenshot and nothing else.</summary>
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
}
