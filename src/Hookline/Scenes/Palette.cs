/*
 * Names the game's colours by role in one shared, read-only table, so changing an entry changes
 * each screen built with it.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>The game's colours: site-safety yellow and orange on deep slate, readable at a glance.</summary>
public static class Palette
{
    public static readonly Color Backdrop = Color.FromHex("#14202B");
    public static readonly Color Panel = Color.FromHex("#1E2D3A");
    public static readonly Color Card = Color.FromHex("#27394A");
    public static readonly Color CardHover = Color.FromHex("#31475B");
    public static readonly Color Line = Color.FromHex("#3B5166");
    public static readonly Color Yellow = Color.FromHex("#F2B705");
    public static readonly Color Orange = Color.FromHex("#F26B1D");
    public static readonly Color Text = Color.FromHex("#F4F6F8");
    /// <summary>
    /// Goes on the yellow and orange buttons, where the light Text colour would be hard to read.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("#1B232B");
    public static readonly Color Muted = Color.FromHex("#9FB0BF");
    public static readonly Color Success = Color.FromHex("#2E9E55");
    public static readonly Color Danger = Color.FromHex("#D64541");
    public static readonly Color Disabled = Color.FromHex("#3A4652");
    public static readonly Color Bubble = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Given as components because it needs an alpha: at 0.6, the screen behind a dialog still
    /// shows through at 40 %.
    /// </summary>
    public static readonly Color Shade = new(0, 0, 0, 0.6f);
}
