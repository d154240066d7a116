/*
 * Runs the game as a child process with command-line switches, then checks its exit code, its
 * printed text and the files it leaves behind. These processes get null where the display tests
 * pass a display name. The test for misplaced options starts no process and asks the option parser
 * directly.
 */
namespace Hookline.Desktop.Tests;

/// <summary>The command-line side of shipping: the version, the icon for packagers and the training-record export, all without a window.</summary>
public sealed class RecordCommandTests
{
    [Fact]
    public void Version_prints_the_version_stamped_from_the_build_settings()
    {
        using var game = new GameProcess(null, "--version");
        Assert.Equal(0, game.WaitForExit());
        Assert.Matches(@"^Hookline \d+\.\d+\.\d+", game.Output.Trim());
    }

    [Fact]
    public void The_record_exports_to_a_file_and_never_over_the_games_own_files()
    {
        string dir = Directory.CreateTempSubdirectory("hookline-export-").FullName;
        // The second record breaks off inside a string, as an interrupted write would leave it.
        // The export must therefore report one attempt and one damaged line, and still succeed.
        File.WriteAllText(Path.Combine(dir, "records.jsonl"),
            "{\"lift\":\"IBeamLoad\",\"liftTitle\":\"Steel I-beam\",\"outcome\":\"success\",\"quizScore\":90,\"countsAsDone\":true}\n{\"lift\":\"Rebar");
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{}");

        string csv = Path.Combine(dir, "out.csv");
        using (var game = new GameProcess(null, "--data-dir", dir, "--export-records", csv))
        {
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("Exported 1 attempt as CSV", game.Output);
            Assert.Contains("1 damaged line skipped", game.Output);
        }
        var lines = File.ReadAllLines(csv);
        Assert.StartsWith("attempt_id,learner,", lines[0]);
        Assert.Contains("IBeamLoad", lines[1]);

        string json = Path.Combine(dir, "out.json");
        using (var game = new GameProcess(null, "--data-dir", dir, "--export-records", json))
            Assert.Equal(0, game.WaitForExit());
        Assert.Contains("\"verb\"", File.ReadAllText(json));

        // Both targets are files the game keeps in this data folder. Exit code 2 and the message
        // show the refusal; the comparison after the loop shows that settings.json kept its
        // content.
        foreach (var own in new[] { "settings.json", "records.jsonl" })
        {
            using var game = new GameProcess(null, "--data-dir", dir, "--export-records", Path.Combine(dir, own), "--format", "csv");
            Assert.Equal(2, game.WaitForExit());
            Assert.Contains("refusing to overwrite", game.Output);
        }
        Assert.Equal("{}", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The cases are a format without an export, an unknown format, and an export without a path. A
    /// null result means the options were refused.
    /// </summary>
    [Theory]
    [InlineData("--format", "csv")]
    [InlineData("--export-records", "x.csv", "--format", "pdf")]
    [InlineData("--export-records")]
    public void Export_options_out_of_place_are_refused(params string[] args) =>
        Assert.Null(LaunchOptions.TryParse(args, out _));

    [Fact]
    public void The_icon_for_the_desktop_entry_is_a_256_pixel_png()
    {
        // The random name keeps parallel runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "hookline-icon-" + Guid.NewGuid().ToString("N") + ".png");
        using (var game = new GameProcess(null, "--write-icon", path))
            Assert.Equal(0, game.WaitForExit());
        Assert.Equal((256, 256), Hookline.Platform.PngEncoder.ReadSize(File.ReadAllBytes(path)));
        File.Delete(path);
    }
}
