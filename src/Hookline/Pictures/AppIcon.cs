using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>The game's icon: the yellow crane hook on a slate tile with a hazard edge; the window and the desktop entry both show it.</summary>
public static class AppIcon
{
    /// <summary>The icon at any size; drawn on a 256-pixel grid and scaled, so small sizes stay crisp.</summary>
    public static Picture Paint(int size)
    {
        float k = size / 256f;
        var p = new PicturePainter(size, size, Color.Clear, "AppIcon");
        var yellow = Color.FromHex("#F2B705");
        var slate = Color.FromHex("#14202B");
        p.RoundedRect(8 * k, 8 * k, 240 * k, 240 * k, 52 * k, slate);
        // A hazard edge along the bottom says "site" at a glance, even at 32 pixels.
        p.RoundedRect(8 * k, 206 * k, 240 * k, 42 * k, 20 * k, yellow);
        p.Rect(8 * k, 206 * k, 240 * k, 20 * k, yellow);
        for (int i = 0; i < 4; i++)
        {
            float x = (30 + i * 50) * k;
            p.Polygon(slate, new Vector2(x, 248 * k), new Vector2(x + 22 * k, 206 * k), new Vector2(x + 44 * k, 206 * k), new Vector2(x + 22 * k, 248 * k));
        }
        p.Rect(8 * k, 200 * k, 240 * k, 8 * k, slate);
        // The hook, as the menu draws it, lifted clear of the edge.
        p.Ring(150 * k, 42 * k, 18 * k, 11 * k, yellow);
        p.Rect(141 * k, 58 * k, 18 * k, 92 * k, yellow);
        p.Arc(106 * k, 144 * k, 44 * k, 0, -205, 22 * k, yellow);
        p.Polygon(yellow, new Vector2(54 * k, 135 * k), new Vector2(49 * k, 100 * k), new Vector2(76 * k, 122 * k));
        return p.Picture;
    }
}
