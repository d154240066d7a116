namespace Hookline.Desktop.Tests;

/// <summary>Which lit shader a draw gets, and that the cheap one lights a face as the full one does.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LightingVariantTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hookline-lighting-" + Guid.NewGuid().ToString("N"));

    public LightingVariantTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dataDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { /* a log still open by a killed process; the temp folder is cleaned by the OS */ }
    }

    [Theory]
    [InlineData(true, false, false, true, LitShader.Variant.PerVertex | LitShader.Variant.Textured)]
    [InlineData(true, false, false, false, LitShader.Variant.PerVertex)]
    // A spot or a shadow needs each pixel's own position, whatever the renderer.
    [InlineData(true, true, false, false, LitShader.Variant.PerPixel | LitShader.Variant.Spots)]
    [InlineData(true, false, true, true, LitShader.Variant.PerPixel | LitShader.Variant.Shadows | LitShader.Variant.Textured)]
    [InlineData(false, false, false, false, LitShader.Variant.PerPixel)]
    [InlineData(false, true, true, false, LitShader.Variant.PerPixel | LitShader.Variant.Spots | LitShader.Variant.Shadows)]
    internal void A_draw_gets_only_the_lighting_it_uses(bool perVertex, bool spots, bool shadows, bool textured, LitShader.Variant expected) =>
        Assert.Equal(expected, LitShader.Choose(perVertex, spots, shadows, textured));

    [Fact]
    public void Every_variant_defines_each_switch_once_after_the_version_line()
    {
        var all = LitShader.Variant.PerPixel | LitShader.Variant.Spots | LitShader.Variant.Shadows | LitShader.Variant.Textured;
        for (int v = 0; v <= (int)all; v++)
        {
            var (vertex, fragment) = LitShader.Sources((LitShader.Variant)v);
            foreach (string source in new[] { vertex, fragment })
            {
                Assert.StartsWith("#version 330\n#define PER_PIXEL ", source);
                foreach (string name in new[] { "PER_PIXEL", "SPOTS", "SHADOWS", "TEXTURED" })
                    Assert.Single(source.Split('\n'), l => l.StartsWith("#define " + name + " ", StringComparison.Ordinal));
            }
        }
    }

    /// <summary>
    /// Low lights the demo per vertex; high per pixel (with shadows and multisampling). On an open flat face in the sun
    /// the two must give the same colour, and neither may fall back for a shader that did not compile.
    /// </summary>
    [DisplayFact]
    public void Per_vertex_lighting_colours_a_flat_face_as_per_pixel_lighting_does()
    {
        var low = Shot("low");
        var high = Shot("high");
        foreach (var (x, y) in new[] { (100, 710), (1180, 700), (640, 560) })
        {
            var a = low.At(x, y);
            var b = high.At(x, y);
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3,
                $"at {x},{y}: per vertex {a}, per pixel {b}");
        }
    }

    /// <summary>A gear scene's work light needs the spot variants: ready from the start, not compiled in a frame the trainee sees.</summary>
    [DisplayTheory]
    [InlineData("low")]
    [InlineData("high")]
    public void The_variants_a_scene_draws_with_are_compiled_before_its_first_frame(string quality)
    {
        string bench = Path.Combine(_dataDir, "bench-" + quality);
        // Long enough for the scene's fade-in to clear on a quiet machine: under the cover the 3D is not drawn at all.
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", "Gear_LoadShackles", "--graphics", quality,
            "--width", "960", "--height", "540", "--frames", "600", "--bench", bench);
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.True(game.HasLine("lighting variants ready"), game.Output);
        Assert.False(game.HasLine("on first use"), game.Output);

        using var tape = new BinaryReader(File.OpenRead(Path.Combine(bench, "frame.tape")));
        Assert.Equal(FrameTape.Magic, tape.ReadString());
        tape.ReadBytes(12);
        var drawn = new List<LitShader.Variant>();
        for (int n = tape.ReadInt32(); n > 0; n--)
        {
            drawn.Add((LitShader.Variant)tape.ReadInt32());
            tape.ReadString();
            tape.ReadString();
        }
        Assert.Contains(drawn, v => v.HasFlag(LitShader.Variant.Spots));
    }

    private PngPixels Shot(string quality)
    {
        string shot = Path.Combine(_dataDir, "shots", quality + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var game = new GameProcess(_display.Name, "--data-dir", _dataDir, "--scene", DemoScene.Name, "--graphics", quality,
            "--width", "1280", "--height", "720", "--frames", "20", "--screenshot", shot);
        int exit = game.WaitForExit();
        Assert.True(exit == 0, "exit " + exit + "\n" + game.Output);
        Assert.False(game.Output.Contains("did not compile", StringComparison.Ordinal), game.Output);
        return PngPixels.Decode(File.ReadAllBytes(shot));
    }
}
