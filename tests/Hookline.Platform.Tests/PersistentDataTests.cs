/*
 * Exercises the static device facades (PersistentData, LocalClock, Screen, Share) and the log
 * sinks. A facade test first starts a host through NewHost with the backends it wants, because the
 * facades answer from the current host's backends; starting another host replaces them. The sinks
 * are tested directly, without a host. Files go to a temporary folder that Dispose removes, and
 * several tests check that failures come back as results or log lines rather than exceptions.
 */
using System.Globalization;

namespace Hookline.Platform.Tests;

/// <summary>Device facades: whole-file writes, log sinks, local time formats, screen shape and sharing.</summary>
public sealed class PersistentDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder.
    /// Nothing creates it here, which lets a test assert that it is still absent.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws when the path is
        // missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Starts a host with an empty scene. Callers may ignore the result, since starting it is what
    /// connects the static facades to the given backends.
    /// </summary>
    private static HeadlessHost NewHost(PlatformBackends backends)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }), backends);
        host.Start("Test");
        return host;
    }

    [Fact]
    public void AWholeFileIsWrittenOrReplacedInTheDataFolder()
    {
        NewHost(new PlatformBackends { DataFolder = _folder });
        var first = PersistentData.WriteAllBytes("07-03-2025_14-05-09_SavedScreen.png", new byte[] { 1, 2, 3 });
        // The second content is shorter, so an append or a partial overwrite would leave extra
        // bytes behind.
        var second = PersistentData.WriteAllBytes("07-03-2025_14-05-09_SavedScreen.png", new byte[] { 9 });

        Assert.True(first.Succeeded && second.Succeeded);
        Assert.Equal(Path.Combine(_folder, "07-03-2025_14-05-09_SavedScreen.png"), second.Path);
        Assert.Equal(second.Path, PersistentData.PathOf("07-03-2025_14-05-09_SavedScreen.png"));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(second.Path));
        // A single file also shows that no temporary file is left beside the target.
        Assert.Single(Directory.GetFiles(_folder));
        Assert.True(PersistentData.TryReadAllBytes("07-03-2025_14-05-09_SavedScreen.png", out var back));
        Assert.Equal(new byte[] { 9 }, back);
    }

    /// <summary>
    /// The cases cover parent references, both kinds of slash, a drive prefix, empty and blank
    /// names, and a control character. They are refused on every platform, even where the file
    /// system would accept them.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("..")]
    [InlineData("sub/dir.png")]
    [InlineData("back\\slash.png")]
    [InlineData("C:drive.png")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("new\nline.png")]
    public void NamesThatAreNotPlainFileNamesAreRefused(string name)
    {
        // The data folder sits one level below _folder, so "../escape.png" would land in _folder.
        // Checking that _folder does not exist therefore catches an escaped file as well as a
        // folder created before the name was checked.
        var host = NewHost(new PlatformBackends { DataFolder = Path.Combine(_folder, "data") });
        var result = PersistentData.WriteAllBytes(name, new byte[] { 1 });

        Assert.False(result.Succeeded);
        Assert.Contains("refused", result.Error);
        Assert.True(host.Log.Contains("refused"));
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void AFailedWriteIsReportedNotThrown()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where a parent directory is needed, so creating the data folder
        // fails.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "x");
        var host = NewHost(new PlatformBackends { DataFolder = Path.Combine(blocker, "data") });

        var result = PersistentData.WriteAllBytes("picture.png", new byte[] { 1 });

        Assert.False(result.Succeeded);
        Assert.Contains(Path.Combine(blocker, "data", "picture.png"), result.Error);
        // The failure is logged once, not once per layer that sees it.
        Assert.Equal(1, host.Log.CountOf("picture.png"));
    }

    [Fact]
    public void WithoutAFolderFilesStayInMemoryForTheHost()
    {
        NewHost(new PlatformBackends());
        Assert.Null(PersistentData.Folder);
        var result = PersistentData.WriteAllBytes("shot.png", new byte[] { 4, 5 });
        Assert.True(result.Succeeded);
        Assert.True(PersistentData.TryReadAllBytes("shot.png", out var back));
        Assert.Equal(new byte[] { 4, 5 }, back);

        // The memory store belongs to the host, so a new host starts without the earlier file.
        NewHost(new PlatformBackends());
        Assert.False(PersistentData.TryReadAllBytes("shot.png", out _));
    }

    [Fact]
    public void LogSinksWriteTimestampedLinesAndNeverThrow()
    {
        var at = new DateTime(2025, 3, 7, 14, 5, 9, 250);
        // The fixed clock makes the expected lines exact, and the using block closes the file
        // before it is read back.
        using (var sink = new FileLogSink(_folder, clock: () => at))
        {
            var log = new DebugLog();
            log.AddSink(sink);
            log.Info("Scene loaded: MainMenu");
            log.Error("Settings: cannot write");
        }
        var lines = File.ReadAllLines(Path.Combine(_folder, FileLogSink.DefaultFileName));
        // The level is padded to five characters, which gives INFO two spaces after it and keeps
        // the messages aligned.
        Assert.Equal(new[] { "2025-03-07 14:05:09.250 INFO  Scene loaded: MainMenu", "2025-03-07 14:05:09.250 ERROR Settings: cannot write" }, lines);

        var blocked = Path.Combine(_folder, FileLogSink.DefaultFileName, "sub"); // below a file: cannot open
        var broken = new FileLogSink(blocked);
        // The constructor does not throw when it cannot open the file: it keeps the reason in
        // OpenError, and later writes are dropped.
        broken.Write(LogLevel.Info, "lost quietly");
        Assert.False(broken.IsWriting);
        Assert.NotNull(broken.OpenError);

        var text = new StringWriter();
        var console = new ConsoleLogSink(text);
        console.Write(LogLevel.Info, "plain");
        console.Write(LogLevel.Error, "bad");
        // A disposed StringWriter throws on writing, so the next call shows that the sink swallows
        // the exception. The text collected before remains readable.
        text.Dispose();
        console.Write(LogLevel.Info, "after close");
        Assert.Equal("plain" + Environment.NewLine + "Error: bad" + Environment.NewLine, text.ToString());
    }

    /// <summary>
    /// MMMM takes the month name from the culture, while the numeric file name pattern gives the
    /// same text in en-US and fr-FR.
    /// </summary>
    [Theory]
    [InlineData("en-US", "MMMM dd, yyyy", "March 05, 2025")]
    [InlineData("de-DE", "MMMM dd, yyyy", "März 05, 2025")]
    [InlineData("en-US", "dd-MM-yyyy_HH-mm-ss", "05-03-2025_14-05-09")]
    [InlineData("fr-FR", "dd-MM-yyyy_HH-mm-ss", "05-03-2025_14-05-09")]
    public void LocalTimeIsFormattedInTheCurrentCulture(string culture, string pattern, string expected)
    {
        // Restored in the finally block, so a failed assertion cannot leave the changed culture to
        // later code on this thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            NewHost(new PlatformBackends { LocalNow = () => new DateTime(2025, 3, 5, 14, 5, 9) });
            Assert.Equal(expected, LocalClock.Format(pattern));
            Assert.Equal(new DateTime(2025, 3, 5, 14, 5, 9), LocalClock.Now);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The square case fixes the tie: 800 by 800 counts as landscape, so portrait needs a height
    /// greater than the width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenOrientation.Landscape)]
    [InlineData(720, 1280, ScreenOrientation.Portrait)]
    [InlineData(800, 800, ScreenOrientation.Landscape)]
    public void ScreenReportsTheBackendsShape(int width, int height, ScreenOrientation orientation)
    {
        var screen = new FixedScreen(width, height) { IsMobile = true, Dpi = 326f };
        NewHost(new PlatformBackends { Screen = screen });
        Assert.Equal((width, height), Screen.CurrentResolution);
        Assert.Equal(orientation, Screen.Orientation);
        Assert.Equal(new RectF(0, 0, width, height), Screen.SafeArea);
        Assert.True(Screen.IsMobilePlatform);
        Assert.Equal(326f, Screen.Dpi);
    }

    [Fact]
    public void ASharingFailureIsReturnedAndLogged()
    {
        var sheet = new RecordingShareSheet();
        var host = NewHost(new PlatformBackends { ShareSheet = sheet });
        var request = Share.Create().AddFile("/data/cert.png");

        Assert.True(Share.Send(request).Succeeded);
        sheet.Fail = true;
        var failed = Share.Send(request);

        Assert.False(failed.Succeeded);
        // The failing request reached the sheet as well; the failure comes from the sheet and not
        // from a check made before it.
        Assert.Equal(2, sheet.Requests.Count);
        Assert.True(host.Log.Contains("/data/cert.png"));
    }
}
