using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The shared materials of the built models, one per colour, so a rigged load costs a handful of materials rather
/// than hundreds. They are shared by every model: never edit one; take a renderer's own Material for a one-off change.
/// </summary>
public static class ModelPalette
{
    private static readonly Dictionary<string, Material> s_byHex = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lock s_lock = new();

    public static Material Of(string hex)
    {
        lock (s_lock)
        {
            if (s_byHex.TryGetValue(hex, out var m)) return m;
            m = new Material(Color.FromHex(hex)) { Name = "Model " + hex };
            s_byHex[hex] = m;
            return m;
        }
    }

    private static readonly Dictionary<Material, Material> s_ropes = new();

    /// <summary>How many pixels across a rope or wire stays at any distance.</summary>
    public const float RopePixels = 1.5f;

    /// <summary>
    /// The same colour as a rope: drawn at least <see cref="RopePixels"/> across however far away, so a thin hoist rope
    /// or sling leg reads as one unbroken line without edge smoothing.
    /// </summary>
    public static Material Rope(Material m)
    {
        lock (s_lock)
        {
            if (s_ropes.TryGetValue(m, out var rope)) return rope;
            rope = new Material(m.Color, m.MainTexture) { Name = m.Name + " (rope)", Unlit = m.Unlit, MinPixelWidth = RopePixels };
            s_ropes[m] = rope;
            return rope;
        }
    }

    // Steel and hardware
    public static Material MillScale => Of("#5E6266");
    public static Material PrimerRed => Of("#8A4B32");
    public static Material DarkSteel => Of("#2F2F2F");
    public static Material Galvanised => Of("#B0B0B0");
    public static Material WireRope => Of("#9EA4AA");
    public static Material Chain => Of("#5C6168");
    public static Material ShackleRed => Of("#C0392B");
    public static Material HookYellow => Of("#F1C40F");
    public static Material SpreaderOrange => Of("#E67E22");
    public static Material Rust => Of("#9A4A1E");
    public static Material Rebar => Of("#6E4B3A");
    public static Material TieWire => Of("#95A5A6");
    // Synthetics
    public static Material WebPurple => Of("#7D3C98");
    public static Material RoundslingGreen => Of("#27AE60");
    public static Material TagLineRope => Of("#E9DDB0");
    public static Material Softener => Of("#2E3A45");
    public static Material RedYarn => Of("#D3201B");
    public static Material Fray => Of("#D8CDB5");
    // Marks and labels
    public static Material Label => Of("#F5F5F5");
    public static Material Chalk => Of("#F2F0E6");
    public static Material Soot => Of("#1E1E1E");
    public static Material Crack => Of("#141414");
    public static Material Scorch => Of("#2A1C14");
    public static Material HeatBlue => Of("#3B4A8A");
    public static Material BrightWire => Of("#D9DEE2");
    public static Material Stencil => Of("#202020");
    // Site and wood
    public static Material Timber => Of("#8B6B43");
    public static Material Concrete => Of("#A7A49C");
    public static Material Joint => Of("#96938B");
    public static Material Debris => Of("#9C9A94");
    public static Material DebrisDark => Of("#7E7B74");
    public static Material Gravel => Of("#8E8A80");
    public static Material ConeOrange => Of("#FF6A13");
    public static Material White => Of("#FFFFFF");
    public static Material BarrierRed => Of("#D62828");
    // Machines
    // The skip and the generator wear the safety yellow of their menu pictures, so the trainee knows them in 3D.
    public static Material GeneratorPaint => Of("#F2B705");
    public static Material GeneratorPaintDark => Of("#C99604");
    public static Material CabinetGrey => Of("#BDC3C7");
    public static Material CabinetGreyDark => Of("#9AA1A6");
    public static Material Grille => Of("#34495E");
    public static Material SkipPaint => Of("#F2B705");
    public static Material CraneYellow => Of("#F2B705");
    public static Material Tyre => Of("#1C1C1C");
    public static Material Glass => Of("#6FA8C7");
    public static Material Rim => Of("#C8C8C8");
    // People
    public static Material HiVis => Of("#FF8C1A");
    public static Material Reflective => Of("#E8E8E0");
    public static Material Denim => Of("#2E3F5C");
    public static Material Skin => Of("#E0AC84");
    public static Material Boot => Of("#4A3020");
    public static Material HardHat => Of("#FAFAFA");
    public static Material Shirt => Of("#2D6A9F");
    public static Material Glove => Of("#C9A227");
}
