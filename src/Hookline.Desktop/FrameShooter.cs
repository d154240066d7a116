using System.Collections;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>
/// Saves one frame as a PNG the way the game does (capture at the end of the frame, the platform's encoder),
/// so a test's screenshot proves the game's own capture path.
/// </summary>
internal sealed class FrameShooter : Component
{
    public string path = "";
    public long frame = 60;

    private bool _started;

    /// <summary>True once the file was written or the attempt failed.</summary>
    public bool Finished { get; private set; }
    public string? Error { get; private set; }

    protected override void Update()
    {
        if (_started || Time.FrameCount < frame) return;
        _started = true;
        StartRoutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        yield return WaitForEndOfFrame.Instance;
        try
        {
            var picture = ScreenCapture.CaptureRgb24();
            byte[] png = ScreenCapture.EncodeToPng(picture);
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
            Debug.Log("Screenshot saved: " + full + " (" + picture.Width + "x" + picture.Height + ", frame " + Time.FrameCount + ")");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Error = "Screenshot failed: cannot write " + path + ": " + ex.Message;
            Debug.LogError(Error);
        }
        Finished = true;
    }
}
