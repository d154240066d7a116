namespace Hookline.Platform;

public sealed partial class HeadlessHost
{
    /// <summary>What the last frame drew (cameras, meshes, lights, UI), as handed to the renderer.</summary>
    public RenderFrame LastFrame => Host.Render.Frame;

    /// <summary>Steps one frame and reads the screen as it stood when that frame finished drawing.</summary>
    public Picture Capture()
    {
        Step();
        // The collected frame stays untouched until the next frame draws, so reading now sees what its end saw.
        return Backends.Capture.CaptureRgb24();
    }
}
