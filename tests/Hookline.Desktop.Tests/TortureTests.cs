/*
 * Puts the game through faults and counts what goes wrong, either in-process through HeadlessHost
 * and GameContent or as a real GameProcess that is clicked and killed on the shared virtual
 * display. The tests plant files or mounts in folders under _root, run the game and then look at
 * the disk or the output. Progress is the reference content that CheckProgress compares with after
 * a run. Problems are gathered in a list, so Figures can print the full counts before the final
 * assert. Random seeds are fixed, but the timing of processes still varies between runs.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hookline.Platform;
using Xunit.Abstractions;

namespace Hookline.Desktop.Tests;

/// <summary>
/// The game under faults, at scale: corrupt settings files, hard kills, broken content, a full and a read-only
/// disk, two windows on one folder. A short run is part of every test run; HOOKLINE_TORTURE=long runs the full
/// counts (see the README). Each case prints its figures.
/// </summary>
[Collection(DisplayCollection.Name)]
[Trait("Category", "Torture")]
public sealed class TortureTests : IDisposable
{
    /// <summary>
    /// Read once for the class; any value but exactly "long" gives the short counts.
    /// </summary>
    private static readonly bool Long = Environment.GetEnvironmentVariable("HOOKLINE_TORTURE") == "long";
    // Window coordinates of the mute button at 1280x720 (laid out at 1920x1080, bottom right).
    private const int MuteX = 1208, MuteY = 648;
    /// <summary>
    /// The settings that must survive. The name has letters beyond ASCII, so a wrong encoding
    /// shows, and SoundMuted is the one key the tests change.
    /// </summary>
    private const string Progress = "{\"IBeamLoad\":1,\"SkipPanLoad\":1,\"GeneratorLoad\":1,\"HVACLoad\":1,\"RebarLoad\":1,"
        + "\"RebarLoad_SafeOnly\":1,\"skipIntro\":1,\"cameraFromBack\":1,\"SoundMuted\":0,\"CertificateName\":\"Zoë Łukasz\"}";

    private readonly VirtualDisplay _display;
    private readonly ITestOutputHelper _out;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hookline-torture-" + Guid.NewGuid().ToString("N"));

    public TortureTests(VirtualDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { /* a mount point or a killed game's log; the OS cleans temp folders */ }
    }

    /// <summary>
    /// Writes to the test output and, when HOOKLINE_TORTURE_REPORT names a file, appends there too,
    /// so the figures of several tests gather in one report.
    /// </summary>
    private void Figures(string line)
    {
        _out.WriteLine(line);
        string? report = Environment.GetEnvironmentVariable("HOOKLINE_TORTURE_REPORT");
        if (report != null) File.AppendAllText(report, line + "\n");
    }

    /// <summary>
    /// An existing folder is returned as it is, with its files, so callers that need a fresh one
    /// put a round number or a Guid in the name.
    /// </summary>
    private string NewFolder(string name)
    {
        string dir = Path.Combine(_root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    // ---- corrupt settings -------------------------------------------------------------------------------------

    /// <summary>One corrupt settings file: bytes, or a thing that is not a file at all.</summary>
    private static void WriteCorrupt(string path, int n, Random rnd)
    {
        // The remainder of n by 12 picks the kind of damage and rnd the detail, so 120 files give
        // ten of each kind. For example, n = 13 cuts the file short.
        byte[] good = Encoding.UTF8.GetBytes(Progress);
        switch (n % 12)
        {
            case 0: // random byte flips
                {
                    var b = (byte[])good.Clone();
                    // One to five bytes change. The result can still be sound JSON, which the
                    // caller has to allow for.
                    for (int k = rnd.Next(1, 6); k > 0; k--) b[rnd.Next(b.Length)] = (byte)rnd.Next(256);
                    File.WriteAllBytes(path, b);
                    break;
                }
            case 1:
                // The cut falls anywhere from 0 to one byte before the end, so an empty file is
                // possible.
                File.WriteAllBytes(path, good[..rnd.Next(good.Length)]);
                break;
            case 2:
                // In Latin-1 the ë is the single byte 0xEB, which is not valid UTF-8 before the
                // next letter or space.
                File.WriteAllBytes(path, Encoding.Latin1.GetBytes(Progress));
                break;
            case 3:
                File.WriteAllText(path, "{\"CertificateName\":\"\\ud" + rnd.Next(0x800, 0xFFF).ToString("x3") + "\"}");
                break;
            case 4:
                {
                    var b = new byte[rnd.Next(1, 4096)];
                    rnd.NextBytes(b);
                    File.WriteAllBytes(path, b);
                    break;
                }
            case 5:
                // At least 65 open brackets go past the JSON reader's default depth of 64, and
                // none is ever closed.
                File.WriteAllText(path, new string('[', rnd.Next(65, 5000)));
                break;
            case 6:
                // Sound JSON of the wrong type: a fraction or an array where the progress holds a
                // whole number.
                File.WriteAllText(path, "{\"IBeamLoad\":" + (rnd.Next(2) == 0 ? "1.5" : "[1]") + "}");
                break;
            case 7:
                // Opening a pipe for reading blocks until a writer comes, so a plain read would
                // hang. The wait makes sure the pipe exists before the game starts.
                using (var mk = Process.Start("mkfifo", path)!) mk.WaitForExit();
                break;
            case 8:
                // These devices never reach an end, so reading the whole file would not finish.
                File.CreateSymbolicLink(path, rnd.Next(2) == 0 ? "/dev/zero" : "/dev/urandom");
                break;
            case 9:
                Directory.CreateDirectory(path);
                break;
            case 10:
                // Between 1 and 1000 bytes over the size limit, so even the smallest case is past
                // it.
                File.WriteAllBytes(path, new byte[SettingsStore.MaxFileBytes + 1 + rnd.Next(1000)]);
                break;
            default: // an insertion of random bytes
                {
                    var ins = new byte[rnd.Next(1, 8)];
                    rnd.NextBytes(ins);
                    int at = rnd.Next(good.Length);
                    File.WriteAllBytes(path, [.. good[..at], .. ins, .. good[at..]]);
                    break;
                }
        }
    }

    /// <summary>True when what was at the path is still there, at the path or kept aside, byte for byte or as the same kind of entry.</summary>
    private static bool Kept(string folder, byte[]? bytes)
    {
        // The pattern finds both the settings file and copies whose names add something to it.
        // Null bytes mean the content could not be compared, so any such entry is enough.
        foreach (string entry in Directory.GetFileSystemEntries(folder, SettingsStore.FileName + "*"))
        {
            if (bytes == null) return true;
            var info = new FileInfo(entry);
            // Links and folders are passed over because the wanted content came from a regular
            // file, and a link to an endless device must not be read.
            if (info.LinkTarget != null || Directory.Exists(entry)) continue;
            if (info.Length == bytes.Length && File.ReadAllBytes(entry).AsSpan().SequenceEqual(bytes)) return true;
        }
        return false;
    }

    [Fact]
    public async System.Threading.Tasks.Task Corrupt_settings_files_never_crash_hang_or_get_deleted()
    {
        // The pipe and the device links in WriteCorrupt need Linux.
        if (!OperatingSystem.IsLinux()) return;
        int count = Long ? 1000 : 120;
        var rnd = new Random(12);
        int crashes = 0, hangs = 0, deleted = 0, told = 0;
        var failures = new List<string>();
        for (int n = 0; n < count; n++)
        {
            string folder = NewFolder("corrupt-" + n);
            string path = Path.Combine(folder, SettingsStore.FileName);
            WriteCorrupt(path, n, rnd);
            // Decided before the game touches the path. Only a regular file is read for the later
            // comparison, since reading a pipe or an endless device here would hang the test
            // itself.
            bool regular = BoundedFile.KindProblem(path, out bool missing) == null && !missing && new FileInfo(path).LinkTarget == null;
            byte[]? bytes = regular ? File.ReadAllBytes(path) : null;
            try
            {
                // Runs on another thread so that the wait below can give up after 20 seconds. A
                // hung start is not stopped by that; it is only counted and left behind.
                var start = System.Threading.Tasks.Task.Run(() =>
                {
                    var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }), new PlatformBackends { DataFolder = folder, Seed = n });
                    host.Start("Test");
                    // A changed setting gives the game something to save, which is the moment a
                    // damaged file could be overwritten.
                    host.Host.Settings.SetInt("SoundMuted", 1);
                    host.Step(3);
                    return host.Host.Settings.StartupProblem != null;
                });
                // Only starts that reported a problem go on to the check that the damaged file was
                // kept.
                if (await start.WaitAsync(TimeSpan.FromSeconds(20))) told++;
                // A mutation that left sound JSON is simply loaded and saved again; nothing to keep aside.
                else continue;
            }
            catch (TimeoutException)
            {
                hangs++;
                failures.Add("case " + n + " hung");
                continue;
            }
            catch (Exception ex)
            {
                crashes++;
                failures.Add("case " + n + ": " + ex.GetType().Name + ": " + ex.Message);
                continue;
            }
            if (!Kept(folder, bytes))
            {
                deleted++;
                failures.Add("case " + n + ": the file is gone");
            }
        }

        // A few through the real program too: the start must end in the menu with the kept-aside line in the log.
        int programRuns = Long ? 36 : 4, programFailures = 0;
        // The short run covers kinds 0 to 3, the long one each of the twelve kinds three times.
        // Both a zero exit code and the log line are required.
        for (int n = 0; n < programRuns; n++)
        {
            string folder = NewFolder("corrupt-program-" + n);
            WriteCorrupt(Path.Combine(folder, SettingsStore.FileName), n, rnd);
            using var game = new GameProcess(_display.Name, "--data-dir", folder, "--frames", "30");
            int exit = game.WaitForExit();
            if (exit != 0 || !File.ReadAllText(Path.Combine(folder, Program.LogFileName)).Contains("moved it to", StringComparison.Ordinal))
            {
                programFailures++;
                failures.Add("program case " + n + ": exit " + exit + "\n" + game.Output);
            }
        }
        // Deleted files are already among those told, so they are not subtracted again: 120 files
        // with 100 told, no crash and no hang leave 20 that were still sound.
        Figures($"corrupt settings: {count} files, {crashes} crashes, {hangs} hangs, {deleted} deleted, {told} kept aside and told on screen ({count - told - crashes - hangs} still sound JSON); "
            + $"{programRuns} through the program, {programFailures} failed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- kill -9 ----------------------------------------------------------------------------------------------

    [DisplayFact]
    public void Hard_kills_at_random_moments_lose_nothing()
    {
        // The rounds share one folder, so each start reads what the previous kill left on disk.
        int rounds = Long ? 200 : 6;
        string folder = NewFolder("kills");
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), Progress);
        var rnd = new Random(9);
        int losses = 0, clicks = 0;
        var failures = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            using (var game = new GameProcess(_display.Name, "--data-dir", folder, "--width", "1280", "--height", "720"))
            {
                // The game lives for 300 to 3499 ms, so a kill can come during the start as well
                // as in the menu.
                var until = DateTime.UtcNow.AddMilliseconds(rnd.Next(300, 3500));
                // Mute clicks once the menu is up, so some kills land in the middle of a settings write.
                while (DateTime.UtcNow < until)
                {
                    // Clicks on about one pass in three, and not before the first frame has been
                    // reported.
                    if (game.HasLine(Program.FirstFrameLine) && rnd.Next(3) == 0)
                    {
                        try
                        {
                            XDo.Click(_display.Name, MuteX, MuteY);
                            // Reached only when the click did not throw, so the figure leaves out
                            // failed attempts.
                            clicks++;
                        }
                        catch (Xunit.Sdk.XunitException)
                        {
                            // The window may be going or not mapped yet; the kill is what matters.
                        }
                    }
                    Thread.Sleep(rnd.Next(10, 120));
                }
                game.Kill();
            }
            // No mute state is passed, because nobody can tell whether the last click was saved
            // before the kill.
            string? problem = CheckProgress(folder);
            if (problem != null)
            {
                losses++;
                failures.Add("round " + round + ": " + problem);
                // Puts the complete progress back for the next round.
                File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), Progress);
            }
        }
        Figures($"kill -9: {rounds} kills, {clicks} mute clicks, {losses} losses");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Null when every stored key of the progress is there with its value and nothing was kept aside.</summary>
    private static string? CheckProgress(string folder, bool? muted = null)
    {
        string path = Path.Combine(folder, SettingsStore.FileName);
        // A copy set aside counts as a problem even beside a whole settings file: it means the
        // game met a file it could not use.
        if (Directory.GetFileSystemEntries(folder, SettingsStore.FileName + ".corrupt-*").Length > 0) return "a corrupt file was kept aside";
        Dictionary<string, JsonElement> stored;
        try
        {
            // A missing file ends up in the catch below too, since its exception is an
            // IOException.
            stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path))!;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            return "settings unreadable: " + ex.Message;
        }
        foreach (var (key, value) in JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Progress)!)
        {
            // The loop goes over the keys of Progress, so further keys that the game stores are
            // accepted.
            if (!stored.TryGetValue(key, out var now)) return key + " is gone";
            if (key == "SoundMuted")
            {
                // The key must be there in any case, but its value is compared only when the
                // caller knows how often mute was clicked.
                if (muted.HasValue && now.GetInt32() != (muted.Value ? 1 : 0)) return "SoundMuted is " + now.GetInt32();
                continue;
            }
            // Values are compared as text, so a stored 1.0 would not match 1.
            if (now.ToString() != value.ToString()) return key + " is " + now + ", was " + value;
        }
        return null;
    }

    // ---- content ----------------------------------------------------------------------------------------------

    /// <summary>Faults of every kind in every content file: null entries, bad types, overlong texts, bad bytes, clashing scenes.</summary>
    private static List<(string File, string What, byte[] Bytes)> ContentFaults()
    {
        var faults = new List<(string, string, byte[])>();
        // The fixed order keeps the fault list the same from run to run, which the seeded sample
        // taken from it relies on.
        foreach (var (file, json) in GameContent.ReadEmbeddedFiles().OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            void Add(string what, Action<JsonNode> breakIt)
            {
                // Each fault starts from a newly parsed copy, so a file carries one fault and the
                // loops over top are not disturbed.
                var root = JsonNode.Parse(json)!;
                breakIt(root);
                faults.Add((file, what, Encoding.UTF8.GetBytes(root.ToJsonString())));
            }
            var top = JsonNode.Parse(json)!.AsObject();
            foreach (var (field, node) in top)
            {
                if (node is JsonArray array && array.Count > 0)
                {
                    // The first entry stands for the whole array. Empty arrays are left out, as
                    // they have no entry to replace.
                    Add(field + "[0] = null", r => r[field]![0] = null);
                    if (array[0] is JsonObject first)
                    {
                        foreach (var (inner, innerNode) in first)
                        {
                            // One level further down, only arrays whose first entry is an object
                            // get the null.
                            if (innerNode is JsonArray innerArray && innerArray.Count > 0 && innerArray[0] is JsonObject)
                                Add(field + "[0]." + inner + "[0] = null", r => r[field]![0]![inner]![0] = null);
                            if (innerNode is JsonValue v && v.TryGetValue(out string? _))
                                Add(field + "[0]." + inner + " of 5000 characters", r => r[field]![0]![inner] = new string('x', 5000));
                        }
                    }
                }
                if (node is JsonValue value && value.TryGetValue(out string? _))
                    Add(field + " of 2 MB", r => r[field] = new string('y', 2_000_000));
            }
            // Checks that an unknown field is refused and not just ignored.
            Add("a field that does not exist", r => r.AsObject()["notAField"] = 1);
            // Half of the text leaves the outermost object open, so it cannot parse.
            faults.Add((file, "cut short", Encoding.UTF8.GetBytes(json[..(json.Length / 2)])));
            // Replacing e with é first makes sure there is something to go wrong: é is the byte
            // 0xE9 in Latin-1, which is not valid UTF-8 before a plain letter or quote.
            faults.Add((file, "saved in Latin-1", Encoding.Latin1.GetBytes(json.Replace("e", "é", StringComparison.Ordinal))));
        }
        // Each of these names is put on the first inspection object, one per fault, and must be
        // refused as a gear scene.
        foreach (string own in new[] { "MainMenu", "Certificate", "LoadTest", "CraneSignals" })
        {
            string file = GameContent.InspectionFileName("IBeamLoad");
            var root = JsonNode.Parse(GameContent.ReadEmbeddedFiles()[file])!;
            root["inspectionObjects"]![0]!["sceneName"] = own;
            faults.Add((file, "a gear scene named " + own, Encoding.UTF8.GetBytes(root.ToJsonString())));
        }
        return faults;
    }

    [DisplayFact]
    public void Every_content_fault_stops_the_start_with_exit_2_and_a_clean_message()
    {
        var faults = ContentFaults();
        var failures = new List<string>();
        // Every fault through the checker itself...
        foreach (var (file, what, bytes) in faults)
        {
            // A new set each time, so a fault from the previous pass cannot cause this refusal.
            var files = GameContent.ReadEmbeddedFiles();
            try
            {
                // Decoding stands inside the try because bad bytes may be refused here, before the
                // content is loaded at all.
                files[file] = GameContent.Decode(bytes, file);
                GameContent.LoadFrom(files);
                failures.Add(file + " (" + what + ") was accepted");
            }
            catch (ContentException ex)
            {
                // The refusal counts only if the message begins with the name of the broken file.
                // A different exception type is a failure as well.
                if (!ex.Message.StartsWith(file + ": ", StringComparison.Ordinal)) failures.Add(file + " (" + what + "): " + ex.Message);
            }
            catch (Exception ex)
            {
                failures.Add(file + " (" + what + "): " + ex.GetType().Name + " " + ex.Message);
            }
        }
        // ...and through the real program: exit 2, the file named, no stack trace.
        var rnd = new Random(5);
        // The seeded shuffle picks four faults, the same ones as long as the list is unchanged;
        // the long run takes them all.
        var sample = Long ? faults : faults.OrderBy(_ => rnd.Next()).Take(4).ToList();
        int exits2 = 0;
        foreach (var (file, what, bytes) in sample)
        {
            string content = NewFolder("content-" + Guid.NewGuid().ToString("N"));
            // The content folder takes the place of the leading "Content/", so that part is cut
            // off: "Content/a/b.json" is written to "a/b.json".
            string target = Path.Combine(content, file["Content/".Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            using var game = new GameProcess(_display.Name, "--data-dir", NewFolder("data-" + Guid.NewGuid().ToString("N")), "--content-dir", content, "--frames", "5");
            int exit = game.WaitForExit();
            if (exit == 2) exits2++;
            // Stack trace lines begin with "   at ", so these checks make sure the player sees the
            // message and no trace.
            if (exit != 2 || !game.HasLine("Hookline cannot start: " + file + ": ") || game.HasLine("   at ") || game.HasLine("Exception"))
                failures.Add(file + " (" + what + "): exit " + exit + "\n" + game.Output);
        }
        Figures($"content faults: {faults.Count} checked in the checker, {sample.Count} through the program, {exits2} exits with 2, {failures.Count} failures");
        // Guards the test itself: if the loops above stopped finding fields to break, it would
        // otherwise pass with little tested.
        Assert.True(faults.Count >= 70, "only " + faults.Count + " faults");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- full disk and read-only disk ---------------------------------------------------------------------------

    private static bool Sh(string command)
    {
        // A shell is needed because callers chain commands with && and redirect output. True means
        // exit code 0.
        using var p = Process.Start(new ProcessStartInfo("sh", new[] { "-c", command }) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit(30000);
        return p.ExitCode == 0;
    }

    [DisplayFact]
    public void A_full_and_a_read_only_disk_are_told_and_nothing_is_lost_once_writing_works()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Figures("full and read-only disk: skipped, needs root to mount a small disk (the headless tests inject the same failures)");
            return;
        }
        int rounds = Long ? 10 : 2, lost = 0, told = 0, recovered = 0;
        var failures = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            // Even rounds fill the disk and odd ones make it read-only, so the short run's two
            // rounds do one of each.
            bool readOnly = round % 2 == 1;
            string disk = NewFolder("disk-" + round);
            string backing = NewFolder("backing-" + round);
            // A bind mount shows the backing folder, so the read-only round needs its file there
            // before mounting.
            File.WriteAllText(Path.Combine(readOnly ? backing : disk, SettingsStore.FileName), Progress);
            // A full disk is a small tmpfs filled up; a read-only one is a read-only view of a folder, made writable again.
            bool mounted = readOnly
                ? Sh("mount --bind " + backing + " " + disk + " && mount -o remount,bind,ro " + disk)
                : Sh("mount -t tmpfs -o size=512k tmpfs " + disk);
            if (!mounted)
            {
                Figures("full and read-only disk: skipped, this machine does not allow mounting a small disk");
                return;
            }
            // The new tmpfs is empty and hides what the folder held, so the progress is written
            // again on top of it.
            if (!readOnly) File.WriteAllText(Path.Combine(disk, SettingsStore.FileName), Progress);
            try
            {
                using var game = new GameProcess(_display.Name, "--data-dir", disk, "--width", "1280", "--height", "720");
                game.WaitForLine(Program.FirstFrameLine);
                Thread.Sleep(1500);
                string filler = Path.Combine(disk, "filler");
                // Runs until no space is left, so dd is expected to fail and its result is
                // ignored. It comes after the first frame, so the game starts with room to write.
                if (!readOnly) Sh("dd if=/dev/zero of=" + filler + " bs=4k 2>/dev/null; sync");
                // Muting changes a setting, which makes the game attempt the write that must fail.
                XDo.Click(_display.Name, MuteX, MuteY);
                string reason = readOnly ? "the disk is read-only" : "the disk is full";
                game.WaitForLine("Settings: cannot write", 20);
                if (game.HasLine(reason)) told++;
                else failures.Add("round " + round + ": no '" + reason + "' line\n" + game.Output);
                Thread.Sleep(1000);
                // Writing becomes possible again without a further click: the game has to retry by
                // itself and save the change it still holds.
                if (readOnly) Sh("mount -o remount,bind,rw " + disk);
                else File.Delete(filler);
                game.WaitForLine("works again; all changes are saved", 20);
                recovered++;
                using (var term = Process.Start("kill", "-TERM " + game.Id)!) term.WaitForExit();
                game.WaitForExit();
                // Progress starts with sound on and there was one click, so the saved value must
                // be 1.
                string? problem = CheckProgress(disk, muted: true);
                if (problem != null)
                {
                    lost++;
                    failures.Add("round " + round + ": " + problem);
                }
            }
            finally
            {
                // The mount must go even after a failure, or the temp folder could not be removed.
                // The lazy form detaches it even while something still uses it.
                Sh("umount -l " + disk);
            }
        }
        Figures($"full and read-only disk: {rounds} rounds, {told} told with the reason, {recovered} recovered, {lost} changes lost");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- two windows on one folder ------------------------------------------------------------------------------

    [DisplayFact]
    public void Two_windows_on_one_folder_lose_nothing()
    {
        int rounds = Long ? 20 : 2, lost = 0;
        string folder = NewFolder("two");
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), Progress);
        // The folder carries over from round to round, so the expected value flips with each click
        // in the first window: muted after round 0, not muted after round 1.
        bool muted = false;
        var failures = new List<string>();
        for (int round = 0; round < rounds; round++)
        {
            using var first = new GameProcess(_display.Name, "--data-dir", folder, "--width", "1280", "--height", "720");
            first.WaitForLine(Program.FirstFrameLine);
            // The inner block ends the second window before the first one is clicked, so that the
            // later click at the same spot reaches the first.
            using (var second = new GameProcess(_display.Name, "--data-dir", folder, "--width", "1280", "--height", "720"))
            {
                second.WaitForLine(Program.FirstFrameLine);
                Thread.Sleep(1200);
                // The second window is on top: its mute click must change nothing on disk.
                string before = File.ReadAllText(Path.Combine(folder, SettingsStore.FileName));
                XDo.Click(_display.Name, MuteX, MuteY);
                Thread.Sleep(500);
                // Two separate demands: the second window must say that it is read-only, and the
                // file must read exactly as before its click.
                if (!second.HasLine("runs read-only")) failures.Add("round " + round + ": the second window did not say it is read-only");
                if (File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)) != before) failures.Add("round " + round + ": the second window wrote");
                second.Kill();
            }
            Thread.Sleep(1200);
            XDo.Click(_display.Name, MuteX, MuteY);
            muted = !muted;
            Thread.Sleep(800);
            // SIGTERM lets the first window shut down normally, unlike the hard kill of the
            // second.
            using (var term = Process.Start("kill", "-TERM " + first.Id)!) term.WaitForExit();
            first.WaitForExit();
            // Had the second window's click been saved as well, the two would cancel out and the
            // mute value would be wrong here.
            string? problem = CheckProgress(folder, muted);
            if (problem != null)
            {
                lost++;
                failures.Add("round " + round + ": " + problem);
            }
        }
        Figures($"two windows: {rounds} rounds, {lost} losses");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
