using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The trainee's own settings, kept in the settings store with the progress: effects volume, text size,
/// colour-blind safe result marks and graphics quality. Full screen is the window's own and is kept with its size.
/// </summary>
public static class GameSettings
{
    /// <summary>Effects volume in percent, 0 to 100.</summary>
    public const string SfxVolumeKey = "sfxVolume";
    /// <summary>Text size in percent: one of <see cref="TextSizes"/>.</summary>
    public const string TextSizeKey = "textSize";
    /// <summary>1: results show a shape (tick or cross) as well as colour, in colours that colour-blind eyes tell apart.</summary>
    public const string ColourBlindMarksKey = "colourBlindMarks";
    /// <summary>Text "auto", "high" or "low"; the desktop reads it before the window opens, so a change applies at the next start.</summary>
    public const string GraphicsQualityKey = "graphicsQuality";

    public const int DefaultSfxVolume = 80;
    public static readonly int[] TextSizes = { 100, 125, 150 };
    public static readonly string[] GraphicsQualities = { "auto", "high", "low" };

    public static int SfxVolume => Settings.HasKey(SfxVolumeKey) ? Math.Clamp(Settings.GetInt(SfxVolumeKey), 0, 100) : DefaultSfxVolume;

    public static int TextSize
    {
        get
        {
            int stored = Settings.GetInt(TextSizeKey);
            return Array.IndexOf(TextSizes, stored) >= 0 ? stored : 100;
        }
    }

    public static bool ColourBlindMarks => Settings.GetInt(ColourBlindMarksKey) == 1;

    /// <summary>
    /// What this run's graphics came to, in a trainee's words ("3D at 75 %, no shadows, on a software renderer"), set
    /// by the window when it knows its renderer; empty where there is no window.
    /// </summary>
    public static string GraphicsInUse { get; set; } = "";

    public static string GraphicsQuality
    {
        get
        {
            string stored = Settings.GetString(GraphicsQualityKey, "auto");
            return Array.IndexOf(GraphicsQualities, stored) >= 0 ? stored : "auto";
        }
    }

    public static void SetSfxVolume(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        Settings.SetInt(SfxVolumeKey, percent);
        if (AudioManager.instance.IsAlive()) AudioManager.instance!.sfxVolume = percent / 100f;
    }

    public static void SetTextSize(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0) return;
        Settings.SetInt(TextSizeKey, percent);
        UiLayout.TextScale = percent / 100f;
    }

    public static void SetColourBlindMarks(bool on) => Settings.SetInt(ColourBlindMarksKey, on ? 1 : 0);

    public static void SetGraphicsQuality(string quality)
    {
        if (Array.IndexOf(GraphicsQualities, quality) < 0) return;
        Settings.SetString(GraphicsQualityKey, quality);
    }

    /// <summary>Puts the stored choices into effect; run once when the game starts.</summary>
    public static void ApplyStored()
    {
        UiLayout.TextScale = TextSize / 100f;
        if (AudioManager.instance.IsAlive()) AudioManager.instance!.sfxVolume = SfxVolume / 100f;
    }
}
