/*
 * Runs the real program on the shared virtual display, resizes its window from outside, sends
 * SIGTERM and checks the exit code, the output and the saved files. The constructor makes a data
 * folder for the test and Dispose removes it.
 */
using System.Text.Json;

namespace Hookline.Desktop.Tests;

/// <summary>A session's SIGTERM closes the game like its window's close button: settings and window size are kept.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SignalExitTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-term-" + Guid.NewGuid().ToString("N"));

    public SignalExitTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* the OS cleans temp folders */ }
    }

    [DisplayFact]
    public void Sigterm_saves_the_new_window_size_and_exits_cleanly()
    {
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720");
        // The window has to be up before it can be looked up and resized.
        game.WaitForLine(Program.FirstFrameLine);
        string window = XDo.GameWindow(_display.Name);
        XDo.Tool(_display.Name, "windowsize", window, "1100", "640");
        var prefsPath = Path.Combine(_dataDir, WindowPrefs.FileName);
        // Polls for up to 10 seconds. The file must appear before the signal is sent, which shows
        // that saving the size does not depend on the shutdown.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(prefsPath) && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(File.Exists(prefsPath), "the new size is written while the game runs\n" + game.Output);

        XDo.Run(_display.Name, "kill", "-TERM", game.Id.ToString());
        Assert.Equal(0, game.WaitForExit(30));
        Assert.True(game.HasLine("Peak memory"), "the normal shutdown ran\n" + game.Output);
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsPath));
        // The game was started at 1280x720, so 1100x640 can only come from the resize.
        Assert.Equal(1100, doc.RootElement.GetProperty("width").GetInt32());
        Assert.Equal(640, doc.RootElement.GetProperty("height").GetInt32());
        Assert.True(File.Exists(Path.Combine(_dataDir, "settings.json")));
    }
}
