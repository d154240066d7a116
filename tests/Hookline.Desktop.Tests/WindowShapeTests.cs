namespace Hookline.Desktop.Tests;

/// <summary>The real window: dragging it to a new shape or pressing F11 lays the hub's gear out again for that shape.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowShapeTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests(VirtualDisplay display)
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
    public void A_resized_or_full_screen_window_reflows_the_hub_gear()
    {
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720", "--scene", "LoadInspection");
        game.WaitForLine("Hub gear: ");
        Assert.True(game.HasLine("for 1280x720"), game.Output);
        string window = XDo.GameWindow(_display.Name);
        XDo.Tool(_display.Name, "windowsize", window, "1000", "1000");
        game.WaitForLine("for 1000x1000", 20);
        XDo.Tool(_display.Name, "windowfocus", "--sync", window);
        XDo.Tool(_display.Name, "key", "F11");
        game.WaitForLine("for 1920x1080", 20);
    }
}
