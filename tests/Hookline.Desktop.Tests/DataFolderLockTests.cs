/*
 * Tests the data folder's lock at two levels. The first test calls DataFolder.TryLock directly
 * within this process; the second runs three real games on one folder. There the first game stays
 * open while the second comes and goes, then it is killed and a third must start normally. The
 * files are compared along the way to show who wrote.
 */
using System.Text.Json;

namespace Hookline.Desktop.Tests;

/// <summary>One game per data folder: a second one reads but never writes, and a killed game never locks the folder.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private const string ReadOnlyLine = "this one runs read-only";
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests(VirtualDisplay display)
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

    [Fact]
    public void TheLockIsHeldUntilItsOwnerLetsGo()
    {
        using (var first = DataFolder.TryLock(_dataDir, out bool held, out _))
        {
            Assert.NotNull(first);
            Assert.False(held);
            // While the lock is held, a second try returns null and sets the flag, even from the
            // same process. The reason text serves as the failure message.
            Assert.Null(DataFolder.TryLock(_dataDir, out bool second, out string? why));
            Assert.True(second, why);
        }
        // Leaving the using block above disposed the first lock, so the folder must be free again.
        using var again = DataFolder.TryLock(_dataDir, out bool heldAgain, out _);
        Assert.NotNull(again);
        Assert.False(heldAgain);
    }

    [DisplayFact]
    public void ASecondGameOnTheFolderChangesNothingAndAKilledGameLeavesNoLock()
    {
        File.WriteAllText(SettingsPath, "{\"IBeamLoad\":1,\"CertificateName\":\"Sam\"}");
        File.WriteAllText(Path.Combine(_dataDir, "window.json"), "{\"width\":960,\"height\":540,\"fullscreen\":false}");
        using (var first = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "960", "--height", "540"))
        {
            // The files are read only once the first game draws, so that what it writes while
            // starting is not blamed on the second.
            first.WaitForLine(Program.FirstFrameLine);
            byte[] before = File.ReadAllBytes(SettingsPath);
            string window = File.ReadAllText(Path.Combine(_dataDir, "window.json"));
            // This game asks for 1280 by 720 while the file says 960 by 540, so saving its window
            // size would show up in the comparison.
            using (var second = new GameProcess(_display.Name, "--data-dir", _dataDir, "--width", "1280", "--height", "720", "--frames", "90"))
            {
                Assert.Equal(0, second.WaitForExit());
                Assert.True(second.HasLine(ReadOnlyLine), second.Output);
            }
            Assert.Equal(before, File.ReadAllBytes(SettingsPath));
            Assert.Equal(window, File.ReadAllText(Path.Combine(_dataDir, "window.json")));
            Assert.False(first.HasLine(ReadOnlyLine));
            // Killing skips an orderly shutdown, so the third game can only get the lock if it
            // goes with the process.
            first.Kill();
        }
        using (var third = new GameProcess(_display.Name, "--data-dir", _dataDir, "--frames", "30"))
        {
            Assert.Equal(0, third.WaitForExit());
            Assert.False(third.HasLine(ReadOnlyLine), third.Output);
        }
        // The seeded progress and name must outlive all three runs, including the third, which was
        // not read-only.
        var stored = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(SettingsPath))!;
        Assert.Equal(1, stored["IBeamLoad"].GetInt32());
        Assert.Equal("Sam", stored["CertificateName"].GetString());
    }
}
