/*
 * Checks how start-up input is turned into settings. Argument arrays go straight to
 * LaunchOptions.TryParse, folder choices to DataFolder.Resolve with a made-up environment, and
 * window settings texts to WindowPrefs.Load in a temporary folder. One theory instead starts the
 * real program and judges it by exit code and output. The tests share no state, so their order
 * does not matter.
 */
namespace Hookline.Desktop.Tests;

/// <summary>Options, the data folder's order of precedence and the remembered window settings, without a window.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void All_options_parse_in_both_spellings()
    {
        // The path with a space must stay one value, and "--seed=-7" shows that a leading minus in
        // a value is not taken for an option.
        var o = LaunchOptions.TryParse(new[] { "--data-dir", "/tmp/x y", "--width=1600", "--height", "900", "--fullscreen",
            "--scene", "MainMenu", "--seed=-7", "--frames", "12", "--screenshot", "out.png" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("/tmp/x y", 1600, 900, true, "MainMenu", -7, 12, "out.png"),
            (o.DataDir, o.Width, o.Height, o.Fullscreen, o.Scene, o.Seed, o.Frames, o.Screenshot));
        // LastFrame follows --frames when it is given, even beside --screenshot. A screenshot
        // alone gives 60, and with neither there is no last frame.
        Assert.Equal(12, o.LastFrame);
        Assert.Equal(60, LaunchOptions.TryParse(new[] { "--screenshot", "a.png" }, out _)!.LastFrame);
        Assert.Null(LaunchOptions.TryParse(Array.Empty<string>(), out _)!.LastFrame);
    }

    /// <summary>
    /// Refusal covers unknown names, stray words, missing or empty values and numbers out of range.
    /// In "--scene --fullscreen" the second option must not be swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "99999")]
    [InlineData("--height")]
    [InlineData("--scene", "--fullscreen")]
    [InlineData("--data-dir=")]
    [InlineData("--seed", "1.5")]
    public void Malformed_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptions.TryParse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--frames", "x" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void The_program_prints_usage_and_exits_with_its_code(string[] args, int code)
    {
        using var game = new GameProcess(null, args);
        Assert.Equal(code, game.WaitForExit());
        Assert.Contains("Usage: Hookline.Desktop", game.Output);
    }

    /// <summary>
    /// The first usable value wins. An empty environment value counts as unset and a relative XDG
    /// path is passed over, so the fourth row falls through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/opt/opt", "/env/dir", "/xdg", "/opt/opt")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/Hookline")]
    [InlineData(null, "", "relative/xdg", "/home/u/.local/share/Hookline")]
    [InlineData(null, null, null, "/home/u/.local/share/Hookline")]
    public void Data_folder_comes_from_option_then_environment_then_xdg(string? option, string? env, string? xdg, string expected)
    {
        // The expected paths are Linux ones; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        // The lookup is handed in as a function, so the test process's real environment is left
        // alone.
        Assert.Equal(expected, DataFolder.Resolve(option, k => vars.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("null", true)]
    [InlineData("{\"width\": 10, \"height\": 10}", true)]
    [InlineData("{\"width\": \"wide\"}", true)]
    [InlineData("{\"width\": 1500, \"height\": 800, \"fullscreen\": true}", false)]
    public void Window_settings_load_or_fall_back_with_one_line(string json, bool broken)
    {
        string dir = Directory.CreateTempSubdirectory("hookline-prefs-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, WindowPrefs.FileName), json);
            var lines = new List<string>();
            var prefs = WindowPrefs.Load(dir, lines.Add);
            // A broken file is dropped as a whole: 10 by 10 gives 1280 by 720, not the smallest
            // allowed size.
            Assert.Equal(broken ? 1 : 0, lines.Count);
            Assert.Equal(broken ? (1280, 720, false) : (1500, 800, true), (prefs.Width, prefs.Height, prefs.Fullscreen));

            // Saving must also replace a broken file, so each row ends with a round trip over the
            // text it started from.
            new WindowPrefs { Width = 1111, Height = 666 }.Save(dir);
            var again = WindowPrefs.Load(dir, lines.Add);
            Assert.Equal((1111, 666), (again.Width, again.Height));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
