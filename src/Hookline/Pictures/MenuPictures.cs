/*
 * Paints the load icons, hook marks, result badges and other small symbols, plus a wide hazard
 * strip. Register gives the store one factory per key, and each factory starts a fresh painter,
 * lays flat shapes on it and returns the finished picture. Shapes blend onto what is already
 * there, so call order is depth order: backs and shadows first, details last. The methods share
 * only the read-only palette and the V shorthand, so they can run in any order.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>The menu's load icons and the game's hook mark, painted in code and registered under "Icons/".</summary>
public static class MenuPictures
{
    /// <summary>
    /// The icon methods use absolute coordinates laid out for 256, so a smaller value would crop
    /// the drawings and a larger one would leave space at the right and bottom rather than scale
    /// them.
    /// </summary>
    public const int IconSize = 256;

    private static readonly Color Steel = Color.FromHex("#7C8A96");
    private static readonly Color SteelDark = Color.FromHex("#56636E");
    private static readonly Color SafetyYellow = Color.FromHex("#F2B705");
    private static readonly Color SafetyOrange = Color.FromHex("#F26B1D");
    private static readonly Color Rust = Color.FromHex("#9A5B3C");
    private static readonly Color RustLight = Color.FromHex("#C07A52");
    private static readonly Color Cream = Color.FromHex("#D9D4C7");
    private static readonly Color Charcoal = Color.FromHex("#2B3138");

    /// <summary>
    /// The load keys are built from LoadIds, so a lookup has to use the same id after "Load_".
    /// Painters that take arguments are wrapped in lambdas, which fix the colour or variant for
    /// that key.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        store.RegisterFactory("Icons/Load_" + LoadIds.IBeam, IBeam);
        store.RegisterFactory("Icons/Load_" + LoadIds.SkipPan, SkipPan);
        store.RegisterFactory("Icons/Load_" + LoadIds.Generator, Generator);
        store.RegisterFactory("Icons/Load_" + LoadIds.HVAC, Hvac);
        store.RegisterFactory("Icons/Load_" + LoadIds.Rebar, Rebar);
        store.RegisterFactory("Icons/Hook", () => Hook(SafetyYellow));
        store.RegisterFactory("Icons/HookInk", () => Hook(Color.FromHex("#1B2B3A")));
        store.RegisterFactory("Icons/Check", Check);
        store.RegisterFactory("Icons/CheckSafe", () => Badge("CheckSafe", right: true, Color.FromHex("#0072B2")));
        store.RegisterFactory("Icons/Cross", () => Badge("Cross", right: false, Color.FromHex("#D64541")));
        store.RegisterFactory("Icons/CrossSafe", () => Badge("CrossSafe", right: false, Color.FromHex("#E69F00")));
        store.RegisterFactory("Icons/Lock", Lock);
        store.RegisterFactory("Icons/Gear", Gear);
        store.RegisterFactory("Icons/TickMark", () => Mark(right: true));
        store.RegisterFactory("Icons/CrossMark", () => Mark(right: false));
        store.RegisterFactory("Icons/Hazard", Hazard);
        store.RegisterFactory("Icons/SoundMuted", () => Speaker(muted: true));
        store.RegisterFactory("Icons/SoundOn", () => Speaker(muted: false));
    }

    private static PicturePainter New(string name) => new(IconSize, IconSize, Color.Clear, name);

    public static Picture IBeam()
    {
        var p = New("IBeam");
        // Seen in perspective: the end of the beam, with the flanges running back.
        var back = new Vector2(46, -30);
        // The top face slides the front edge by back: (52, 60) goes to (98, 30) and (204, 60) to
        // (250, 30), just inside the 256 px width.
        p.Polygon(SteelDark, V(52, 60), V(52 + back.X, 60 + back.Y), V(204 + back.X, 60 + back.Y), V(204, 60));
        p.Polygon(SteelDark, V(204, 60), V(204 + back.X, 60 + back.Y), V(204 + back.X, 84 + back.Y), V(204, 84));
        p.Rect(52, 60, 152, 24, Steel);
        p.Rect(114, 84, 28, 92, Steel);
        p.Rect(52, 176, 152, 24, Steel);
        p.Polygon(SteelDark, V(142, 84), V(142 + back.X * 0.6f, 84 + back.Y * 0.6f), V(142 + back.X * 0.6f, 176 + back.Y * 0.2f), V(142, 176));
        return p.Picture;
    }

    public static Picture SkipPan()
    {
        var p = New("SkipPan");
        p.Polygon(SafetyYellow, V(28, 86), V(228, 86), V(196, 206), V(60, 206));
        p.Polygon(Color.FromHex("#C99604"), V(28, 86), V(228, 86), V(216, 104), V(40, 104));
        p.Rect(22, 78, 212, 12, Color.FromHex("#D9A404"));
        p.Ring(44, 138, 12, 7, SteelDark);
        p.Ring(212, 138, 12, 7, SteelDark);
        p.Rect(52, 206, 30, 14, Charcoal);
        p.Rect(174, 206, 30, 14, Charcoal);
        return p.Picture;
    }

    public static Picture Generator()
    {
        var p = New("Generator");
        p.RoundedRect(26, 70, 204, 132, 10, SafetyYellow);
        p.Rect(26, 196, 204, 16, Charcoal);
        // Slats 7 px wide at a 14 px pitch leave equal gaps; the last spans x 114 to 121, clear of
        // the panel that starts at 150.
        for (int i = 0; i < 6; i++) p.Rect(44 + i * 14, 92, 7, 62, Color.FromHex("#8C6A02"));
        p.RoundedRect(150, 92, 62, 40, 5, Charcoal);
        p.Rect(160, 102, 42, 8, Color.FromHex("#41D66B"));
        p.Rect(186, 40, 16, 32, SteelDark);
        p.Ring(128, 70, 10, 6, SteelDark);
        return p.Picture;
    }

    public static Picture Hvac()
    {
        var p = New("HVAC");
        p.RoundedRect(24, 84, 208, 118, 8, Cream);
        p.Rect(24, 196, 208, 12, SteelDark);
        p.Circle(90, 143, 42, Color.FromHex("#8E9AA4"));
        // The smaller disc covers all but a 6 px rim of the one before it, which is left as the
        // fan's surround.
        p.Circle(90, 143, 36, Charcoal);
        for (int i = 0; i < 3; i++)
        {
            // Blades lie at 0, 120 and 240 degrees. At 32 long and 12 thick their outer corners
            // reach about 32.6 px from the hub, inside the 36 px dark disc.
            float a = i * 120f * MathF.PI / 180f;
            p.Line(V(90, 143), V(90 + 32 * MathF.Cos(a), 143 + 32 * MathF.Sin(a)), 12, Color.FromHex("#8E9AA4"));
        }
        for (int i = 0; i < 5; i++) p.Rect(152, 104 + i * 16, 64, 7, Color.FromHex("#A9A496"));
        p.Ring(40, 84, 9, 6, SteelDark);
        p.Ring(216, 84, 9, 6, SteelDark);
        return p.Picture;
    }

    public static Picture Rebar()
    {
        var p = New("Rebar");
        // End view of a tied bundle.
        var centres = new List<Vector2>();
        for (int row = 0; row < 5; row++)
        {
            // Rows alternate five and four bars, 23 in all. Centring each row on x = 128 starts
            // them at 52 or 71, so a row sits half a pitch (19 px) off its neighbours. Nearest
            // centres are 38 px apart against a bar diameter of 34, so bars do not touch.
            int count = row % 2 == 0 ? 5 : 4;
            float startX = 128 - (count - 1) * 19;
            for (int i = 0; i < count; i++) centres.Add(V(startX + i * 38, 60 + row * 34));
        }
        p.Circle(128, 128, 104, Color.FromHex("#3B2A22").WithAlpha(0.25f));
        foreach (var c in centres)
        {
            p.Circle(c.X, c.Y, 17, Rust);
            p.Circle(c.X - 4, c.Y - 4, 8, RustLight);
        }
        // Painted after the bars so that the band crosses over them; at 0.9 alpha they still show
        // through faintly.
        p.Rect(116, 18, 24, 220, SafetyOrange.WithAlpha(0.9f));
        return p.Picture;
    }

    /// <summary>
    /// Expects an opaque colour: the parts overlap, and so do the segments and joints inside Arc,
    /// so a translucent one would build up darker patches there.
    /// </summary>
    public static Picture Hook(Color color)
    {
        var p = New("Hook");
        // Eye, shank, then the bowl of the hook curling round to its point.
        p.Ring(160, 36, 20, 12, color);
        p.Rect(150, 54, 20, 108, color);
        // The sweep starts at (160, 160), under the middle of the shank. Negative angles go down
        // the screen first, so it runs through the bottom at (112, 208), up the left side, and
        // ends near (68, 140), where the triangle below tapers it to a point at (50, 112).
        p.Arc(112, 160, 48, 0, -205, 24, color);
        p.Polygon(color, V(56, 150), V(50, 112), V(80, 136));
        return p.Picture;
    }

    public static Picture Check()
    {
        var p = New("Check");
        p.Circle(128, 128, 112, Color.FromHex("#2E9E55"));
        p.Path(30, Color.White, V(72, 132), V(110, 170), V(186, 90));
        return p.Picture;
    }

    /// <summary>A result badge like <see cref="Check"/>: a tick or a cross, white on a disc of the given colour.</summary>
    public static Picture Badge(string name, bool right, Color disc)
    {
        var p = New(name);
        p.Circle(128, 128, 112, disc);
        // Same points and thickness as in Check, so the ticks line up across badges; change both
        // together.
        if (right) p.Path(30, Color.White, V(72, 132), V(110, 170), V(186, 90));
        else
        {
            p.Line(V(84, 84), V(172, 172), 30, Color.White);
            p.Line(V(172, 84), V(84, 172), 30, Color.White);
        }
        return p.Picture;
    }

    /// <summary>A cog wheel: the settings button's face.</summary>
    public static Picture Gear()
    {
        var p = New("Gear");
        var c = Color.FromHex("#F4F6F8");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at radius 70, under the ring drawn next, which covers 39 to 85.
            // That overlap hides the square roots and leaves the hub open.
            p.Line(new Vector2(128, 128) + dir * 70, new Vector2(128, 128) + dir * 112, 40, c);
        }
        p.Ring(128, 128, 62, 46, c);
        return p.Picture;
    }

    /// <summary>A bold tick or cross alone, white on clear, laid over a result mark's colour.</summary>
    public static Picture Mark(bool right)
    {
        var p = New(right ? "TickMark" : "CrossMark");
        if (right) p.Path(40, Color.White, V(58, 134), V(106, 182), V(198, 84));
        else
        {
            p.Line(V(72, 72), V(184, 184), 40, Color.White);
            p.Line(V(184, 72), V(72, 184), 40, Color.White);
        }
        return p.Picture;
    }

    public static Picture Lock()
    {
        var p = New("Lock");
        p.Arc(128, 110, 44, 0, 180, 20, Color.FromHex("#C9CFD6"));
        // The shackle's arc ends at y 110 with legs centred on x 84 and 172. These stubs match its
        // 20 px width and carry it down into the body, which starts at 116.
        p.Rect(74, 108, 20, 14, Color.FromHex("#C9CFD6"));
        p.Rect(162, 108, 20, 14, Color.FromHex("#C9CFD6"));
        p.RoundedRect(64, 116, 128, 100, 14, Color.FromHex("#C9CFD6"));
        p.Circle(128, 158, 14, Charcoal);
        p.Rect(122, 160, 12, 30, Charcoal);
        return p.Picture;
    }

    /// <summary>A speaker with sound waves, or crossed out when muted.</summary>
    public static Picture Speaker(bool muted)
    {
        var p = New(muted ? "SoundMuted" : "SoundOn");
        var c = Color.FromHex("#F4F6F8");
        p.Rect(40, 96, 44, 64, c);
        // The cone's narrow end matches the box's right edge, x 84 from y 96 to 160. Keeping that
        // edge on a whole pixel avoids a half-covered seam.
        p.Polygon(c, V(84, 96), V(140, 50), V(140, 206), V(84, 160));
        if (muted)
        {
            p.Line(V(166, 92), V(226, 164), 18, Color.FromHex("#D64541"));
            p.Line(V(226, 92), V(166, 164), 18, Color.FromHex("#D64541"));
        }
        else
        {
            // Both waves are centred on the cone's mouth and open 50 degrees either side of level;
            // the outer one reaches x 227.
            p.Arc(140, 128, 44, -50, 50, 14, c);
            p.Arc(140, 128, 80, -50, 50, 14, c);
        }
        return p.Picture;
    }

    /// <summary>A strip of yellow and black hazard stripes, stretched across the top of screens.</summary>
    public static Picture Hazard()
    {
        var p = new PicturePainter(1024, 32, Charcoal, "Hazard");
        // Each stripe is 32 px wide and shifts 32 px over the 32 px height, so it leans at 45
        // degrees. Starting and ending beyond the picture lets the pattern run to both edges, and
        // the painter clips the overhang. The width holds 16 whole 64 px periods.
        for (int x = -64; x < 1024 + 64; x += 64)
            p.Polygon(SafetyYellow, V(x, 32), V(x + 32, 32), V(x + 64, 0), V(x + 32, 0));
        return p.Picture;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
