using Hookline.Platform;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>The game's icon on the window, and as a PNG for the desktop entry of a release.</summary>
public static class WindowIcon
{
    /// <summary>Big enough for a task bar at high DPI, small enough to paint in a blink at start-up.</summary>
    public const int WindowSize = 64;
    public const int FileSize = 256;

    public static unsafe void Apply(Action<string> log)
    {
        try
        {
            var picture = AppIcon.Paint(WindowSize);
            fixed (byte* pixels = picture.Pixels)
            {
                // GLFW copies the pixels, so the picture may go once the call returns.
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Raylib.SetWindowIcon(image);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            log("Window icon not set: " + ex.Message);
        }
    }

    /// <summary>Writes the icon as a PNG (for packaging); false with the reason when it cannot.</summary>
    public static bool WritePng(string path, out string error)
    {
        error = "";
        try
        {
            File.WriteAllBytes(path, PngEncoder.Encode(AppIcon.Paint(FileSize)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }
}
