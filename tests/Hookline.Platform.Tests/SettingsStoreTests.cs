/*
 * Tests the settings store, mostly against a real temporary folder. A restart is played by
 * starting another host on the same folder; the static Settings calls then work on the host
 * started last. Setting a value changes memory, the end of the Step writes the file by way of a
 * temp file and a rename, and Save writes without waiting for a frame. A test that wants a value
 * on disk therefore calls Step or Save before it starts the next host. Problems are read from the
 * host's log and from the store's own properties.
 */
using System.Text;

namespace Hookline.Platform.Tests;

/// <summary>The settings store: values, durability across restarts, crashes, corrupt files and unwritable folders.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps cases apart. The
    /// folder is not created here: the store makes it when it first writes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hookline-settings-" + Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(_folder, SettingsStore.FileName);

    /// <summary>
    /// Tests that write nothing leave no folder, hence the check. The recursive delete also takes
    /// temp files and files moved aside.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A null folder gives a store that lives in memory. Calling this again with the same folder is
    /// how the tests restart.
    /// </summary>
    private static HeadlessHost NewHost(string? folder)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }), new PlatformBackends { DataFolder = folder, Seed = 1 });
        host.Start("Test");
        return host;
    }

    /// <summary>
    /// Each host has its own log, so after a restart the count covers the new host alone.
    /// </summary>
    private static int ErrorCount(HeadlessHost host)
    {
        int n = 0;
        foreach (var (level, _) in host.Log.Lines)
            if (level == LogLevel.Error) n++;
        return n;
    }

    private static string LastError(HeadlessHost host)
    {
        var lines = host.Log.Lines;
        for (int i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Level == LogLevel.Error) return lines[i].Line;
        return "";
    }

    public static TheoryData<string, string> Texts => new()
    {
        { "CertificateName", "Zoë O'Brien-Łukasz" },
        { "名前", "山田 太郎 🏗️" },
        { "quotes \"and\" \\slashes\\", "line one\nline two\t\u0001" },
        { "", "empty key" },
        { "blank", "   " },
        { "emptyText", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextsRoundTripExactlyThroughARestart(string key, string text)
    {
        var first = NewHost(_folder);
        Settings.SetString(key, text);
        first.Step();

        var second = NewHost(_folder);
        Assert.True(Settings.HasKey(key));
        // The explicit default would show up here if the value had been lost.
        Assert.Equal(text, Settings.GetString(key, "default"));
        Assert.Equal(0, ErrorCount(second));
    }

    /// <summary>
    /// A surrogate without its partner has no UTF-8 form, so the store replaces it with U+FFFD.
    /// This happens before the file is written: the text is read ahead of any Step and already
    /// holds the replacement. Keys are treated alike, so the name can be looked up in either form.
    /// </summary>
    [Fact]
    public void HalfASurrogatePairReadsBackTheSameBeforeAndAfterARestart()
    {
        var first = NewHost(_folder);
        Settings.SetString("name\uD83C", "cut \uD83C");
        string before = Settings.GetString("name\uD83C");
        first.Step();

        NewHost(_folder);
        Assert.Equal("cut \uFFFD", before);
        Assert.Equal(before, Settings.GetString("name\uD83C"));
        Assert.True(Settings.HasKey("name\uFFFD"));
    }

    [Fact]
    public void IntegersDeletesAndKindChangesSurviveARestart()
    {
        var first = NewHost(_folder);
        Settings.SetInt("IBeamLoad", 1);
        Settings.SetInt("min", int.MinValue);
        Settings.SetInt("max", int.MaxValue);
        Settings.SetInt("SoundMuted", 0);
        Settings.SetString("gone", "x");
        Settings.SetInt("kind", 5);
        // Puts the first values on disk, so that the delete and the change of kind have to replace
        // something already stored.
        first.Step();
        Settings.DeleteKey("gone");
        Settings.SetString("kind", "now a text");
        first.Step();

        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal(int.MinValue, Settings.GetInt("min"));
        Assert.Equal(int.MaxValue, Settings.GetInt("max"));
        // GetInt would give 0 for a missing key as well, so HasKey is what proves the stored zero.
        Assert.True(Settings.HasKey("SoundMuted"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Equal("now a text", Settings.GetString("kind"));
        // The text took the place of the number 5, so the integer getter falls back to 0.
        Assert.Equal(0, Settings.GetInt("kind"));
    }

    [Fact]
    public void GettersFallBackToDefaultsForAbsentKeysAndOtherKinds()
    {
        NewHost(null);
        Assert.Equal(0, Settings.GetInt("missing"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.Equal("", Settings.GetString("missing"));
        Assert.Equal("dflt", Settings.GetString("missing", "dflt"));

        Settings.SetString("text", "abc");
        Settings.SetInt("number", 3);
        // A value of the other kind counts as absent: it is neither converted nor an error.
        Assert.Equal(9, Settings.GetInt("text", 9));
        Assert.Equal("dflt", Settings.GetString("number", "dflt"));

        Settings.DeleteAll();
        Assert.False(Settings.HasKey("text"));
        Assert.False(Settings.HasKey("number"));
        Assert.Throws<ArgumentNullException>(() => Settings.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Settings.SetString("k", null!));
    }

    [Fact]
    public void AWriteIsOnDiskByTheEndOfItsFrameAndSaveWritesAtOnce()
    {
        var host = NewHost(_folder);
        Settings.SetInt("early", 1);
        Assert.False(File.Exists(SettingsPath));
        host.Step();
        Assert.Contains("\"early\"", File.ReadAllText(SettingsPath));

        Settings.SetInt("now", 2);
        Settings.Save();
        Assert.Contains("\"now\"", File.ReadAllText(SettingsPath));
        // The temp file is gone once a write has finished, since it was renamed over the real one.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void AFrameThatThrowsStillWritesItsSettings()
    {
        var host = new HeadlessHost(scenes => scenes
            .Add("Test", _ => { })
            .Add("Broken", _ => throw new InvalidOperationException("scene builder broke")), new PlatformBackends { DataFolder = _folder });
        host.Start("Test");
        Settings.SetInt("HVACLoad", 1);
        // The load runs inside the next Step, where the builder throws. The exception has to reach
        // the caller, and the pending write has to happen all the same.
        SceneManager.LoadScene("Broken");

        Assert.Throws<InvalidOperationException>(() => host.Step());

        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("HVACLoad"));
    }

    [Fact]
    public void NoFolderKeepsEverythingInMemorySilently()
    {
        var host = NewHost(null);
        Settings.SetString("CertificateName", "Ann");
        host.Step(3);
        Settings.Save();
        Assert.Equal("Ann", Settings.GetString("CertificateName"));
        // No path and no error: having no folder is a normal mode, not a failed write.
        Assert.Null(host.Host.Settings.FilePath);
        Assert.Equal(0, ErrorCount(host));
    }

    /// <summary>
    /// Even a complete, newer temp file is ignored: the value stays 1, not 2, because a write
    /// counts only once it has been renamed into place.
    /// </summary>
    [Theory]
    [InlineData("{\"IBeamLoad\": 2, \"CertificateName\": \"Newer\"}")]
    [InlineData("{\"IBeamLoad\": 2, \"Certif")]
    [InlineData("")]
    public void ACrashMidWriteLeavesTheOldFileLoadable(string leftoverTemp)
    {
        var first = NewHost(_folder);
        Settings.SetInt("IBeamLoad", 1);
        Settings.SetString("CertificateName", "Old");
        first.Step();
        // The process died after writing (part of) the temp file but before the rename.
        File.WriteAllText(SettingsPath + ".tmp", leftoverTemp);

        var second = NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal("Old", Settings.GetString("CertificateName"));
        Assert.Equal(0, ErrorCount(second));

        // The next write has to succeed although a temp file is already lying there.
        Settings.SetInt("HVACLoad", 1);
        second.Step();
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("HVACLoad"));
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
    }

    /// <summary>
    /// Broken syntax, a root that is not an object, and values that are neither integer nor text
    /// all count as corrupt. One bad value condemns the file as a whole.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"IBeamLoad\": 1.5}")]
    [InlineData("{\"IBeamLoad\": true}")]
    [InlineData("{\"IBeamLoad\": 1")]
    public void ACorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsPath, content);

        var host = NewHost(_folder);

        Assert.False(Settings.HasKey("IBeamLoad"));
        Assert.Equal(0, host.Host.Settings.Count);
        // Moved, not copied or deleted: one file with the old content, and the settings path free
        // again.
        var aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(1, ErrorCount(host));
        var line = LastError(host);
        Assert.Contains(SettingsPath, line);
        Assert.Contains(aside, line);

        // The fresh store writes a sound file again and leaves the moved file alone.
        Settings.SetInt("RebarLoad", 1);
        host.Step();
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("RebarLoad"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Five failed frames and a failed Save give one error line, and the last value, 4, is still
    /// readable.
    /// </summary>
    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        // A folder below a plain file can never be created, whoever runs the test.
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "x");
        var host = NewHost(Path.Combine(blocker, "data"));

        for (int i = 0; i < 5; i++)
        {
            Settings.SetInt("count", i);
            host.Step();
        }
        Settings.Save();

        Assert.Equal(4, Settings.GetInt("count"));
        Assert.Equal(1, ErrorCount(host));
        Assert.Contains(Path.Combine(blocker, "data", SettingsStore.FileName), LastError(host));
    }

    [Fact]
    public void TheFileIsPlainUtf8Json()
    {
        var host = NewHost(_folder);
        Settings.SetString("CertificateName", "Zoë");
        Settings.SetInt("skipIntro", 1);
        host.Step();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        Assert.Equal("Zoë", doc.RootElement.GetProperty("CertificateName").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("skipIntro").GetInt32());
        // A JSON reader accepts an escaped ë too, so the raw text is checked to show that the
        // letter itself is in the file.
        Assert.Contains("Zoë", Encoding.UTF8.GetString(File.ReadAllBytes(SettingsPath)));
    }

    /// <summary>
    /// Adds no byte order mark; the test that needs one puts it in front by hand.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Files that once crashed or hung the start; each must be kept aside whole and the store start empty.</summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "a name saved in Latin-1", Encoding.Latin1.GetBytes("{\"CertificateName\": \"Zoë\"}") },
        { "a flipped byte inside a text", new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' } },
        { "a truncated multi-byte character", new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xE2, 0x82, (byte)'"', (byte)'}' } },
        { "an escaped lone surrogate value", Utf8("{\"CertificateName\": \"\\ud800\"}") },
        { "an escaped lone surrogate key", Utf8("{\"\\udc00\": 1}") },
        { "an encoded surrogate (CESU)", new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)'}' } },
        { "nesting past the parser's depth", Utf8("{\"a\": " + new string('[', 100) + new string(']', 100) + "}") },
        { "a file past the size limit", Utf8("{\"a\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}") },
        { "NUL bytes", new byte[64] },
    };

    /// <summary>
    /// Whatever is wrong with the bytes, the outcome must be the same. The size row holds
    /// MaxFileBytes letters plus 9 bytes of JSON around them, so it is 9 bytes over the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenBytesAreKeptAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(SettingsPath, content);

        var host = NewHost(_folder);

        Assert.True(host.Host.Settings.Count == 0, what);
        var aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*"));
        // Compared as bytes, since decoding to text could hide a change to a malformed sequence.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.NotNull(host.Host.Settings.StartupProblem);
        Assert.Contains(aside, LastError(host));
        Settings.SetInt("RebarLoad", 1);
        host.Step();
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("RebarLoad"));
    }

    [Fact]
    public void AByteOrderMarkIsNotCorruption()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"IBeamLoad\": 1}")]);
        var host = NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal(0, ErrorCount(host));
    }

    /// <summary>Things that are not files at all: none may be opened, so none can block the start or fill memory.</summary>
    public static TheoryData<string> NotFiles => new() { "fifo", "link to /dev/zero", "link to /dev/urandom", "folder" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async System.Threading.Tasks.Task WhatIsNotARegularFileIsMovedAsideWithoutBeingOpened(string kind)
    {
        // Elsewhere the test passes without checking anything, because it needs mkfifo and the
        // device files.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_folder);
        switch (kind)
        {
            case "fifo":
                // The wait makes sure the pipe exists before the store looks at the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", SettingsPath)) mk.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(SettingsPath);
                break;
            default:
                // Cuts off the 8 characters of "link to ", which leaves "/dev/zero" or
                // "/dev/urandom".
                File.CreateSymbolicLink(SettingsPath, kind[8..]);
                break;
        }

        // A blocking open would hang here for ever; the timeout turns that into a failure with a name.
        var host = await System.Threading.Tasks.Task.Run(() => NewHost(_folder)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, host.Host.Settings.Count);
        // Looks at entries of any sort, because GetFiles would not list a folder that was moved
        // aside.
        Assert.Single(Directory.GetFileSystemEntries(_folder, SettingsStore.FileName + ".corrupt-*"));
        // The log says what was found; for the links that is the device they point to.
        Assert.Contains(kind == "folder" ? "folder" : kind == "fifo" ? "named pipe" : "device", LastError(host));
        host.Host.Settings.SetInt("IBeamLoad", 1);
        host.Step();
        Assert.True(File.Exists(SettingsPath));
    }

    /// <summary>
    /// The target decides: a link to a device is moved aside, a link to a regular file is read.
    /// </summary>
    [Fact]
    public void ALinkToARegularFileIsFollowed()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_folder);
        string real = Path.Combine(_folder, "real.json");
        File.WriteAllText(real, "{\"IBeamLoad\": 1}");
        File.CreateSymbolicLink(SettingsPath, real);
        var host = NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.Equal(0, ErrorCount(host));
    }

    /// <summary>
    /// Puts the number in HResult, where .NET on Unix keeps the system's error number for an
    /// IOException. A number the store has no words for falls back to the message, "simulated".
    /// </summary>
    private static IOException Errno(int errno) => new("simulated", errno);

    /// <summary>Each kind of failing write, and the words the player reads for it.</summary>
    public static TheoryData<string, Exception, string> WriteFailures => new()
    {
        { "full disk", Errno(28), "the disk is full" },
        { "quota", Errno(122), "the disk is full" },
        { "read-only disk", Errno(30), "the disk is read-only" },
        { "no permission", new UnauthorizedAccessException("denied"), "no permission" },
        { "anything else", Errno(5), "simulated" },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteStaysPendingIsRetriedWithBackoffAndLandsOnceTheDiskRecovers(string what, Exception failure, string reason)
    {
        var host = NewHost(_folder);
        var store = host.Host.Settings;
        Settings.SetInt("IBeamLoad", 1);
        // A good write first, so that a file exists whose old content can be checked while later
        // writes fail.
        host.Step();
        int tries = 0;
        // The exception returned here becomes the result of the write, and a null WriteFault lets
        // writes through again. Each call is one attempt, which is what tries counts.
        store.WriteFault = _ =>
        {
            tries++;
            return failure;
        };

        Settings.SetInt("SoundMuted", 1);
        host.Step();
        Assert.True(store.HasPendingChanges, what);
        Assert.Contains(reason, store.SaveProblem);
        Assert.Contains(_folder, store.SaveProblem);
        // Taken after the first failure. It changes when the problem comes or goes, not with each
        // retry, so a reader can tell news from repetition.
        int version = store.SaveProblemVersion;

        host.Step(600);
        // Retried, but backing off: a steady failing disk is not hammered every frame.
        Assert.InRange(tries, 5, 20);
        Assert.Equal(version, store.SaveProblemVersion);
        Assert.Equal(1, ErrorCount(host));
        Assert.DoesNotContain("SoundMuted", File.ReadAllText(SettingsPath));

        store.WriteFault = null;
        // A wait lasts at most MaxRetryFrames, so one frame more is sure to include a retry,
        // wherever the backoff stood.
        host.Step(SettingsStore.MaxRetryFrames + 1);
        Assert.False(store.HasPendingChanges);
        Assert.Null(store.SaveProblem);
        Assert.Equal(version + 1, store.SaveProblemVersion);
        NewHost(_folder);
        Assert.Equal(1, Settings.GetInt("SoundMuted"));
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
    }

    /// <summary>
    /// After 200 failing frames the next retry may be many frames off. No Step follows the
    /// recovery, so Save itself must have written the value.
    /// </summary>
    [Fact]
    public void SaveAtExitTriesAtOnceEvenWhileBackingOff()
    {
        var host = NewHost(_folder);
        var store = host.Host.Settings;
        store.WriteFault = _ => Errno(28);
        Settings.SetString("CertificateName", "Ann");
        host.Step(200);
        store.WriteFault = null;
        Settings.Save();
        Assert.False(store.HasPendingChanges);
        NewHost(_folder);
        Assert.Equal("Ann", Settings.GetString("CertificateName"));
    }

    [Fact]
    public void AReadOnlyStoreReadsButNeverTouchesTheFolder()
    {
        var first = NewHost(_folder);
        Settings.SetInt("IBeamLoad", 1);
        first.Step();
        // A temp file could belong to a write by whoever owns the folder, so a read-only store has
        // to leave it.
        File.WriteAllText(SettingsPath + ".tmp", "left by the other game");
        byte[] before = File.ReadAllBytes(SettingsPath);

        var second = new HeadlessHost(scenes => scenes.Add("Test", _ => { }),
            new PlatformBackends { DataFolder = _folder, SettingsReadOnlyReason = "Another window owns this folder." });
        second.Start("Test");
        Assert.Equal(1, Settings.GetInt("IBeamLoad"));
        Assert.True(second.Host.Settings.IsReadOnly);
        Assert.Equal("Another window owns this folder.", second.Host.Settings.StartupProblem);
        // Accepted in memory, but neither the three frames nor Save may write it.
        Settings.SetInt("SoundMuted", 1);
        second.Step(3);
        Settings.Save();

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.True(File.Exists(SettingsPath + ".tmp"));
    }

    /// <summary>
    /// The whole command is one argument to sh, so operators such as &amp;&amp; work. True means
    /// exit code 0.
    /// </summary>
    private static bool Sh(string command)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sh", new[] { "-c", command }) { RedirectStandardError = true })!;
        p.WaitForExit(20000);
        return p.ExitCode == 0;
    }

    [Fact]
    public void ABrokenFileThatCannotBeMovedIsLeftAloneAndNeverCopiedAtLaterStarts()
    {
        // A read-only view of the folder is the one place even root cannot move a file; it needs root to mount.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return;
        // The real content lives in this sibling folder and is shown at _folder through a
        // read-only mount. The store cannot change it there, while the test can still look at the
        // folder behind it.
        string backing = _folder + "-backing";
        Directory.CreateDirectory(backing);
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(backing, SettingsStore.FileName), "{ broken");
        // Where mounting fails, the case cannot be set up and the test ends without checking.
        if (!Sh("mount --bind " + backing + " " + _folder + " && mount -o remount,bind,ro " + _folder)) return;
        try
        {
            // Several starts, because a copy made at each failed move would pile up.
            for (int start = 0; start < 3; start++)
            {
                var host = NewHost(_folder);
                Assert.True(host.Host.Settings.IsReadOnly);
                Assert.Contains("left untouched", host.Host.Settings.StartupProblem);
                Settings.SetInt("IBeamLoad", 1);
                host.Step(3);
            }
            Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFileSystemEntries(backing).Select(Path.GetFileName));
            Assert.Equal("{ broken", File.ReadAllText(Path.Combine(backing, SettingsStore.FileName)));
        }
        finally
        {
            // Has to come before Dispose deletes _folder, which cannot be removed while it is a
            // mount point. The -l option detaches it even when busy.
            Sh("umount -l " + _folder);
            Directory.Delete(backing, true);
        }
    }

    [Fact]
    public void StartUpLinesReachASinkAddedLater()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsPath, "{ broken");
        var host = NewHost(_folder);
        var written = new List<string>();
        // The move was reported during start-up, before this sink existed, so the log has to hand
        // over its earlier lines when a sink is added.
        host.Log.AddSink(new ListSink(written));
        Assert.Contains(written, l => l.Contains("moved it to", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes into the caller's own list, so the test sees the lines directly. The level is
    /// dropped.
    /// </summary>
    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line) => lines.Add(line);
    }
}
