using Hookline.Platform;

namespace Hookline;

/// <summary>The game's sound effects, synthesized in code (no recorded samples to ship).</summary>
public static class Sounds
{
    public const string ButtonClickPath = "Sounds/ButtonClick";

    public static void Register(ResourceStore store) => store.RegisterFactory(ButtonClickPath, ButtonClick);

    /// <summary>A crisp 45 ms click: a short noise transient over a quickly damped 1.8 kHz tone.</summary>
    public static AudioClip ButtonClick()
    {
        uint state = 0x9E3779B9u;
        return AudioClip.FromFunction("ButtonClick", 0.045f, 44100, t =>
        {
            state = state * 1664525u + 1013904223u;
            float noise = ((state >> 9) / (float)(1 << 23)) * 2f - 1f;
            float tone = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f);
            float transient = noise * MathF.Exp(-t * 600f);
            return 0.55f * tone + 0.35f * transient;
        });
    }
}
