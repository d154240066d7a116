using Hookline.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Hookline.Desktop;

/// <summary>
/// Reads the frame being drawn, before the buffers swap. The program ends drawing only after the host's
/// end-of-frame routines ran, so a capture there sees the finished frame with its UI.
/// </summary>
internal sealed class RaylibCapture : IScreenCapture
{
    public unsafe Picture CaptureRgb24()
    {
        // Whatever is still batched has to reach the framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        int w = WindowSpace.PixelWidth, h = WindowSpace.PixelHeight;
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width != w || image.Height != h)
            {
                // Raylib sizes its read from the DPI scale, which can round away from the real framebuffer;
                // read the framebuffer's own size instead.
                Raylib.UnloadImage(image);
                image = new Image
                {
                    Data = Rlgl.ReadScreenPixels(w, h),
                    Width = w,
                    Height = h,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var picture = new Picture(image.Width, image.Height, PictureFormat.Rgb24, null, "capture");
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
