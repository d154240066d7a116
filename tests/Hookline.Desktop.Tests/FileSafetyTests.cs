/*
 * Covers what the game reads and writes around its window: the size limits, the two JSON files
 * read at start-up and the target of --screenshot. Most tests call WindowPrefs, GraphicsChoice or
 * FrameShooter directly on a temporary folder. The last one runs the real game twice, and its
 * second run relies on the settings file left by the first.
 */
using System.Text.Json;

namespace Hookline.Desktop.Tests;

/// <summary>Window sizes that fit the monitor, a window file that cannot hurt the start, and screenshots that overwrite nothing of ours.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FileSafetyTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row gets its own empty folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-files-" + Guid.NewGuid().ToString("N"));

    public FileSafetyTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* the OS cleans temp folders */ }
    }

    /// <summary>
    /// Each side is fitted by itself: 2560 by 900 on a 1920 by 1080 monitor becomes 1920 by 900. A
    /// monitor size of 0 by 0 sets no limit, so only the fixed maximum applies, and sizes that are
    /// too small are raised to the minimum.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2560, 900, 1920, 1080, 1920, 900)]
    [InlineData(16384, 16384, 0, 0, WindowPrefs.MaxWidth, WindowPrefs.MaxHeight)]
    [InlineData(100, 100, 1920, 1080, WindowPrefs.MinWidth, WindowPrefs.MinHeight)]
    public void WindowSizesFitTheMonitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPrefs.FitToMonitor(w, h, mw, mh));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    [InlineData("latin1")]
    [InlineData("giant")]
    public async System.Threading.Tasks.Task ABrokenWindowFileGivesDefaultsAndOneLine(string kind)
    {
        string path = Path.Combine(_dataDir, WindowPrefs.FileName);
        switch (kind)
        {
            case "fifo":
                // Opening a named pipe for reading normally blocks until somebody writes, and
                // nobody does here. The wait makes sure the pipe exists before Load runs.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) await mk.WaitForExitAsync();
                break;
            case "zero":
                // This device never reaches an end, so a loader that reads to the end of the file
                // would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // The padding alone is MaxFileBytes long, so the text around it takes the file
                // over the limit. The JSON is otherwise valid, which leaves size as the only
                // reason to refuse it.
                File.WriteAllText(path, "{\"width\": 1280, \"pad\": \"" + new string(' ', WindowPrefs.MaxFileBytes) + "\"}");
                break;
            case "latin1":
                // In Latin-1 "é" is the lone byte 0xE9, and the quote after it makes the sequence
                // invalid UTF-8.
                File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes("{\"width\": 1280, \"é\": 1}"));
                break;
            default:
                // Well-formed JSON, but the stored size is refused and replaced by the defaults
                // rather than cut down to fit.
                File.WriteAllText(path, "{\"width\": 16384, \"height\": 16384}");
                break;
        }
        var lines = new List<string>();
        // Load is synchronous and could hang on the pipe or the device. Running it on another
        // thread with a 20 second limit turns a hang into a failed test.
        var prefs = await System.Threading.Tasks.Task.Run(() => WindowPrefs.Load(_dataDir, lines.Add)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal((WindowPrefs.DefaultWidth, WindowPrefs.DefaultHeight), (prefs.Width, prefs.Height));
        // Exactly one line may be logged, and it must name the file.
        Assert.Contains(path, Assert.Single(lines));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("latin1")]
    [InlineData("surrogate")]
    public async System.Threading.Tasks.Task TheGraphicsChoiceReadBeforeTheWindowSurvivesABrokenSettingsFile(string kind)
    {
        string path = Path.Combine(_dataDir, "settings.json");
        switch (kind)
        {
            case "fifo":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) await mk.WaitForExitAsync();
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "latin1":
                File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes("{\"graphics\": \"é\"}"));
                break;
            default:
                // The file itself holds plain ASCII and correct JSON syntax, but the escape is
                // half of a surrogate pair, so the fault only appears when the value is read as a
                // string.
                File.WriteAllText(path, "{\"" + GraphicsChoice.SettingsKey + "\": \"\\ud800\"}");
                break;
        }
        var choice = await System.Threading.Tasks.Task.Run(() => GraphicsChoice.Stored(_dataDir)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(GraphicsQuality.Auto, choice);
    }

    /// <summary>What --screenshot may and may not write.</summary>
    public static TheoryData<string, string?> Targets => new()
    {
        { "shot.png", null },
        { "old.png", null },
        { "no-such-folder/shot.png", "does not exist" },
        { "settings.json", "one of the game's own files" },
        { "window.json", "one of the game's own files" },
        { "hookline.log", "one of the game's own files" },
        { "hookline.lock", "one of the game's own files" },
        { "01-02-2026_10-00-00_SavedScreen.png", "one of the game's own files" },
        { "notes.txt", "is not a PNG picture" },
        { "folder", "is a folder" },
    };

    /// <summary>
    /// A null problem means the target is allowed; otherwise the returned message must contain the
    /// given words.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void AScreenshotReplacesNothingButAnEarlierPicture(string name, string? problem)
    {
        // These eight bytes are the PNG signature, which lets old.png pass as an earlier picture,
        // while notes.txt holds plain text.
        File.WriteAllBytes(Path.Combine(_dataDir, "old.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0]);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{}");
        File.WriteAllText(Path.Combine(_dataDir, "notes.txt"), "mine");
        Directory.CreateDirectory(Path.Combine(_dataDir, "folder"));
        // window.json, the log, the lock and the saved certificate do not exist here, so they have
        // to be refused by name alone.
        string? found = FrameShooter.CheckTarget(Path.Combine(_dataDir, name), _dataDir);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [DisplayFact]
    public void AHugeWindowIsOpenedAndRememberedAtTheMonitorsSizeAndAScreenshotOverSettingsIsRefused()
    {
        // The first game must have ended before its remembered window size is read.
        using (var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "16384", "--height", "16384", "--frames", "40"))
            Assert.Equal(0, game.WaitForExit());
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(_dataDir, WindowPrefs.FileName)))!;
        Assert.InRange(stored["width"].GetInt32(), WindowPrefs.MinWidth, 1920);
        Assert.InRange(stored["height"].GetInt32(), WindowPrefs.MinHeight, 1080);

        string settings = Path.Combine(_dataDir, "settings.json");
        // This test never writes settings.json itself; the read depends on the first run having
        // created it.
        byte[] before = File.ReadAllBytes(settings);
        using (var shot = new GameProcess(_display.Name, "--data-dir", _dataDir, "--frames", "5", "--screenshot", settings))
        {
            Assert.Equal(2, shot.WaitForExit());
            Assert.True(shot.HasLine("one of the game's own files"), shot.Output);
        }
        Assert.Equal(before, File.ReadAllBytes(settings));
    }
}
