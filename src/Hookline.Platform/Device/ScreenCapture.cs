namespace Hookline.Platform;

/// <summary>Reads the finished frame for game code (certificate pictures).</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The whole screen as a 24-bit RGB picture. Only a routine resumed at the end of a frame sees the finished
    /// frame; a call elsewhere is logged as an error and still returns whatever the backend reads.
    /// </summary>
    public static Picture CaptureRgb24()
    {
        var host = GameHost.Current;
        if (!host.Routines.InEndOfFrame)
            host.Log.Error("ScreenCapture.CaptureRgb24 called outside the end of a frame: the picture may not show the finished frame. Yield WaitForEndOfFrame first.");
        var picture = host.Backends.Capture.CaptureRgb24();
        return picture.Format == PictureFormat.Rgb24 ? picture : ToRgb24(picture);
    }

    /// <summary>The picture encoded as PNG.</summary>
    public static byte[] EncodeToPng(Picture picture) => PngEncoder.Encode(picture);

    private static Picture ToRgb24(Picture source)
    {
        // The contract is RGB without alpha; a backend that hands back RGBA gets its alpha dropped here.
        var result = new Picture(source.Width, source.Height, PictureFormat.Rgb24, null, source.Name);
        var src = source.Pixels;
        var dst = result.Pixels;
        for (int i = 0, j = 0; j < dst.Length; i += 4, j += 3)
        {
            dst[j] = src[i];
            dst[j + 1] = src[i + 1];
            dst[j + 2] = src[i + 2];
        }
        return result;
    }
}
