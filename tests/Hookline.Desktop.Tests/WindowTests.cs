/*
 * Runs the built game as a separate process on the test display and judges it from outside: by its
 * output lines, its exit code, the files it leaves and the pixels of its screenshots. Each test
 * starts a GameProcess with the display name and the test's own data directory, then waits for a
 * line or for the exit before checking anything. The picture tests decode the saved PNG and sample
 * chosen points. The click test drives the mouse through XDo, and the settings test runs the game
 * twice over one directory.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Desktop.Tests;

/// <summary>The real program in a real window under X: start-up, the game's own screen capture, clicks, remembered size.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own directory and no
    /// settings or screenshots carry over between cases.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    /// <summary>
    /// Runs after the test method has returned, so its game processes are already disposed when the
    /// directory is deleted.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a log still open by a killed process; the temp folder is cleaned by the OS */ }
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Screenshot_of_the_demo_shows_the_scene_and_its_ui_right_side_up(int width, int height)
    {
        string shot = Path.Combine(_dataDir, "shots", "demo.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name,
            "--width", width.ToString(), "--height", height.ToString(), "--frames", "20", "--screenshot", shot);
        game.WaitForLine(Program.FirstFrameLine);
        int exit = game.WaitForExit();

        Assert.True(exit == 0, "exit " + exit + "\n" + game.Output);
        Assert.True(game.HasLine("Screenshot saved: " + shot), game.Output);
        Assert.True(File.Exists(Path.Combine(_dataDir, Program.LogFileName)));
        var png = PngPixels.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(3, png.Channels);
        Assert.True(png.DistinctColours() > 50, "the picture is nearly one colour");

        // Sample points are written for a 720-high picture and scaled to the real height: at 1080,
        // s is 1.5 and the sky point (700, 40) becomes (1050, 60).
        float s = height / 720f;
        var sky = png.At((int)(700 * s), (int)(40 * s));
        var ground = png.At((int)(100 * s), height - (int)(10 * s));
        // The button is 280x84 and 40 above the bottom edge, so its middle row is 40 + 42 = 82 up.
        // Going 110 left of centre lands 30 inside its left edge.
        var button = png.At(width / 2 - (int)(110 * s), height - (int)(82 * s));
        // Sky at the top and ground at the bottom together prove the orientation; a flipped
        // picture would swap them and fail both checks.
        Assert.True(sky.B > sky.R + 40, "sky at the top: " + sky);
        Assert.True(ground.G > ground.B + 20, "ground at the bottom: " + ground);
        Assert.True(button.R > 200 && button.G > 170 && button.B < 140, "yellow button drawn over the 3D view: " + button);
        // The work light's cone lights a pool on the ground in front of the load; the ground beside it has only the sun.
        var pool = png.At((int)(660 * s), (int)(480 * s));
        // Taken on the same row as the pool point, so the two differ only in their sideways
        // position.
        var beside = png.At((int)(1050 * s), (int)(480 * s));
        Assert.True(pool.G > beside.G + 15 && pool.R > beside.R + 15, "spot pool " + pool + " against the ground beside it " + beside);
    }

    [DisplayFact]
    public void A_wire_thinner_than_a_pixel_stays_one_unbroken_line_without_edge_smoothing()
    {
        const int width = 1280, height = 720;
        string shot = Path.Combine(_dataDir, "shots", "wire.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name, "--graphics", "low",
            "--width", width.ToString(), "--height", height.ToString(), "--frames", "10", "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Output);
        var png = PngPixels.Decode(File.ReadAllBytes(shot));

        // Rebuilds the scene's camera to predict where the wire falls on screen. The field of
        // view, aspect and size must match what the game renders with, or the scan follows the
        // wrong pixels.
        var view = Matrix4x4.CreateLookAt(DemoScene.CameraPosition, DemoScene.CameraTarget, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(DemoScene.CameraFieldOfView * MathF.PI / 180f, width / (float)height, 0.1f, 100f);
        Vector2 Screen(Vector3 p)
        {
            // System.Numerics uses row vectors, so the view comes before the projection. Dividing
            // by W gives -1 to 1, and Y is turned over because picture rows count downwards: 0
            // maps to row 360, 1 to row 0.
            var c = Vector4.Transform(new Vector4(p, 1f), view * projection);
            return new Vector2((c.X / c.W * 0.5f + 0.5f) * width, (0.5f - c.Y / c.W * 0.5f) * height);
        }
        var top = Screen(DemoScene.WireBase + new Vector3(0, DemoScene.WireHeight, 0));
        var foot = Screen(DemoScene.WireBase);
        var gaps = new List<int>();
        // Down the wire from its top to the horizon, against the sky: every row shows it within a pixel or two.
        int from = Math.Max(4, (int)top.Y + 2), to = Math.Min(height - 4, (int)foot.Y - 6);
        // Without this check a wire outside the picture would leave the loop with no rows, and the
        // test would pass having looked at nothing.
        Assert.True(to - from > 100, $"the wire runs from {top} to {foot}, off the sky");
        for (int y = from; y < to; y++)
        {
            // A straight line stays straight in perspective, so the column can be interpolated
            // between the two projected ends.
            float t = (y - top.Y) / (foot.Y - top.Y);
            int x = (int)MathF.Round(top.X + (foot.X - top.X) * t);
            // The reference is sky 12 pixels to the right on the same row, so a change of sky
            // colour with height does not matter.
            var sky = png.At(x + 12, y);
            bool seen = false;
            for (int dx = -2; dx <= 2 && !seen; dx++)
            {
                var p = png.At(x + dx, y);
                // The wire counts as seen when its three channels sum to over 90 less than the
                // sky's: against a sky of 530, a pixel must be below 440.
                seen = sky.R + sky.G + sky.B - (p.R + p.G + p.B) > 90;
            }
            if (!seen) gaps.Add(y);
        }
        Assert.True(gaps.Count == 0, $"the wire from {top} to {foot} is missing on {gaps.Count} rows, first {(gaps.Count > 0 ? gaps[0] : 0)}");
    }

    [DisplayFact]
    public void A_click_on_the_demo_button_reaches_its_listener()
    {
        Assert.NotNull(VirtualDisplay.FindOnPath("xdotool"));
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name, "--width", "1280", "--height", "720");
        game.WaitForLine(Program.FirstFrameLine);
        string window = XDo.GameWindow(_display.Name);

        // The button sits at the bottom centre: 280x84, 40 above the edge.
        XDo.Click(_display.Name, 640, 638);
        game.WaitForLine(DemoScene.ClickLine + " (1)", 30);

        // The button covers x 500 to 780 and y 596 to 680, so (100, 600) is level with it but well
        // to its left.
        XDo.Tool(_display.Name, "mousemove", "--window", window, "100", "600");
        XDo.Tool(_display.Name, "click", "1");
        // A missing line cannot be waited for, so the game gets half a second in which a wrong
        // press would show up.
        Thread.Sleep(500);
        Assert.False(game.HasLine(DemoScene.ClickLine + " (2)"), "a click beside the button must not press it");
    }

    [DisplayFact]
    public void Window_size_is_remembered_and_a_broken_settings_file_is_ignored()
    {
        // Must be written before the first start, which has to survive it and fall back on the
        // command-line size.
        File.WriteAllText(Path.Combine(_dataDir, WindowPrefs.FileName), "{ not json");
        using (var first = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name, "--width", "1000", "--height", "600", "--frames", "3"))
        {
            Assert.Equal(0, first.WaitForExit());
            Assert.True(first.HasLine("Ignoring window settings"), first.Output);
            Assert.True(first.HasLine("Hookline on 1000x600"), first.Output);
        }
        // Gets no width or height, so 1000x600 has to come from what the first run saved. That run
        // is disposed by then, and the missing warning shows that the broken file was replaced.
        using var second = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name, "--frames", "3");
        Assert.Equal(0, second.WaitForExit());
        Assert.True(second.HasLine("Hookline on 1000x600"), second.Output);
        Assert.False(second.HasLine("Ignoring window settings"), second.Output);
    }
}
