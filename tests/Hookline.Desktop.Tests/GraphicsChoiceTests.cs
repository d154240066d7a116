/*
 * Checks the decisions GraphicsChoice makes from plain values: whether a GL renderer name means
 * software, whether to multisample before and after the window exists, the 3D scale and its
 * description. The environment is passed in as a lookup function, so those cases run without a
 * window and without touching the process's real variables. The last two tests cover the places a
 * quality comes from, the settings file and the command line.
 */
namespace Hookline.Desktop.Tests;

/// <summary>Which window the quality setting asks for, by renderer and environment, and where the setting comes from.</summary>
public sealed class GraphicsChoiceTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";
    private const string Hardware = "NVIDIA GeForce RTX 3060/PCIe/SSE2";

    /// <summary>
    /// An empty renderer name counts as hardware, and a Mesa name alone does not mean software: the
    /// Intel row is Mesa and still expects false.
    /// </summary>
    [Theory]
    [InlineData(Llvmpipe, true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData(Hardware, false)]
    [InlineData("", false)]
    public void Software_renderers_are_known_by_their_gl_name(string renderer, bool software) =>
        Assert.Equal(software, GraphicsChoice.IsSoftware(renderer));

    /// <summary>
    /// High and Low ignore the renderer. Auto turns multisampling off for a software name, and
    /// LIBGL_ALWAYS_SOFTWARE=1 wins even over a hardware name. With no renderer name known, Auto
    /// keeps whatever the window was opened with, hence the two null rows that differ only in that
    /// flag.
    /// </summary>
    [Theory]
    // quality, renderer the window got, multisampled as opened, LIBGL_ALWAYS_SOFTWARE, expected
    [InlineData(GraphicsQuality.Auto, Llvmpipe, true, null, false)]
    [InlineData(GraphicsQuality.Auto, Hardware, false, null, true)]
    [InlineData(GraphicsQuality.Auto, Hardware, true, "1", false)]
    [InlineData(GraphicsQuality.Auto, null, true, null, true)]
    [InlineData(GraphicsQuality.Auto, null, false, null, false)]
    [InlineData(GraphicsQuality.High, Llvmpipe, false, null, true)]
    [InlineData(GraphicsQuality.Low, Hardware, true, null, false)]
    public void Multisampling_follows_the_setting_and_the_renderer(GraphicsQuality quality, string? renderer, bool opened, string? forced, bool expected)
    {
        // Only this one variable is defined; a lookup of another name gives null, as an unset
        // variable would.
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = forced };
        Assert.Equal(expected, GraphicsChoice.MultisampleFor(quality, renderer, opened, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Here the renderer is the one remembered from the last run. GALLIUM_DRIVER=llvmpipe overrides
    /// a remembered hardware name, while High asks for multisampling even with nothing remembered.
    /// </summary>
    [Theory]
    // Before the window: nothing remembered opens plain, so a software renderer never reopens its window.
    [InlineData(GraphicsQuality.Auto, null, null, false)]
    [InlineData(GraphicsQuality.Auto, Hardware, null, true)]
    [InlineData(GraphicsQuality.Auto, Llvmpipe, null, false)]
    [InlineData(GraphicsQuality.Auto, Hardware, "llvmpipe", false)]
    [InlineData(GraphicsQuality.High, null, null, true)]
    [InlineData(GraphicsQuality.Low, Hardware, null, false)]
    public void The_first_window_follows_the_setting_the_environment_and_the_last_run(GraphicsQuality quality, string? remembered, string? gallium, bool expected)
    {
        var env = new Dictionary<string, string?> { ["GALLIUM_DRIVER"] = gallium };
        Assert.Equal(expected, GraphicsChoice.MultisampleBeforeOpening(quality, remembered, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// The scale stays 1 for each quality and renderer listed, so Low on llvmpipe does not shrink
    /// the 3D target either.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, Llvmpipe, 1f)]
    [InlineData(GraphicsQuality.Auto, Hardware, 1f)]
    [InlineData(GraphicsQuality.High, Llvmpipe, 1f)]
    [InlineData(GraphicsQuality.Low, Llvmpipe, 1f)]
    public void The_3d_is_drawn_at_the_windows_resolution_a_smaller_target_costs_software_gl_more(GraphicsQuality quality, string? renderer, float scale) =>
        Assert.Equal(scale, GraphicsChoice.SceneScaleFor(quality, renderer));

    /// <summary>
    /// A scale of 0.75 is worded as "75 %" and 1 as "full resolution". Missing shadows are spelled
    /// out, but missing smoothing is simply left unsaid, as the first row shows.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, false, true, "3D at 75 %, no shadows, on a software renderer")]
    [InlineData(1f, true, true, false, "3D at full resolution, smoothed edges, shadows")]
    [InlineData(1f, true, true, true, "3D at full resolution, smoothed edges, shadows, on a software renderer")]
    public void The_settings_overlay_is_told_what_the_run_uses(float scale, bool msaa, bool shadows, bool software, string text) =>
        Assert.Equal(text, GraphicsChoice.Describe(scale, msaa, shadows, software));

    /// <summary>
    /// Case does not matter in the stored word. An unknown word, a number in place of a string,
    /// broken JSON and a missing file must each end in Auto without an exception, because this is
    /// read before the window opens.
    /// </summary>
    [Theory]
    [InlineData("{\"graphicsQuality\": \"low\", \"SoundMuted\": 1}", GraphicsQuality.Low)]
    [InlineData("{\"graphicsQuality\": \"HIGH\"}", GraphicsQuality.High)]
    [InlineData("{\"graphicsQuality\": \"ultra\"}", GraphicsQuality.Auto)]
    [InlineData("{\"graphicsQuality\": 2}", GraphicsQuality.Auto)]
    [InlineData("{broken", GraphicsQuality.Auto)]
    [InlineData(null, GraphicsQuality.Auto)]
    public void The_stored_setting_is_read_before_the_window_and_anything_odd_means_auto(string? file, GraphicsQuality expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hookline-quality-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The null row writes nothing, so it tests a folder that exists without a settings
            // file.
            if (file != null) File.WriteAllText(Path.Combine(dir, Hookline.Platform.SettingsStore.FileName), file);
            Assert.Equal(expected, GraphicsChoice.Stored(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_command_line_takes_a_quality_and_refuses_others()
    {
        Assert.Equal(GraphicsQuality.Low, LaunchOptions.TryParse(new[] { "--graphics", "low" }, out _)!.Graphics);
        Assert.Equal(GraphicsQuality.High, LaunchOptions.TryParse(new[] { "--graphics=high" }, out _)!.Graphics);
        // No option leaves Graphics null, which keeps "not given" distinct from an explicit auto.
        // A bad value differs again: the whole parse result is null and the error lists the
        // accepted words.
        Assert.Null(LaunchOptions.TryParse(Array.Empty<string>(), out _)!.Graphics);
        Assert.Null(LaunchOptions.TryParse(new[] { "--graphics", "max" }, out string? error));
        Assert.Contains("auto, high or low", error);
    }
}
