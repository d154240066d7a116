using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The frames of a rotating amber beacon, painted in code: two bright bands, as a twin-mirror beacon throws, that move half way round the lens, wrapped
/// round a cylinder so the band seems to sweep as the frames play.
/// </summary>
public static class BeaconPictures
{
    public const int FrameCount = 8;
    private const int Width = 64, Height = 8;

    private static readonly Color Dim = Color.FromHex("#8A4A08");
    private static readonly Color Glow = Color.FromHex("#FFB020");
    private static readonly Color Core = Color.FromHex("#FFF3C4");

    private static Picture[]? s_frames;

    /// <summary>The frames, painted once and shared by every beacon.</summary>
    public static Picture[] Frames => s_frames ??= Paint();

    private static Picture[] Paint()
    {
        var frames = new Picture[FrameCount];
        for (int f = 0; f < FrameCount; f++)
        {
            var picture = Picture.Solid(Width, Height, Dim, "Beacon" + f);
            float centre = (f + 0.5f) / (2f * FrameCount);
            for (int x = 0; x < Width; x++)
            {
                // Distance round the lens to the nearer band's centre, as a share of a half turn (0 to 0.25).
                float u = (x + 0.5f) / Width;
                float d = MathF.Abs(u - centre) % 0.5f;
                d = MathF.Min(d, 0.5f - d);
                // Each band lights about a third of its half of the lens, brightest in its middle.
                float k = Math.Clamp(1f - d / 0.09f, 0f, 1f);
                var c = Color.Lerp(Dim, Glow, MathF.Sqrt(k));
                if (k > 0.7f) c = Color.Lerp(c, Core, (k - 0.7f) / 0.3f);
                for (int y = 0; y < Height; y++) picture.SetPixel(x, y, c);
            }
            frames[f] = picture;
        }
        return frames;
    }
}
