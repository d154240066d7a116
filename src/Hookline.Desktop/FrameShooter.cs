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
            WriteThroughTemp(full, png);
            Debug.Log("Screenshot saved: " + full + " (" + picture.Width + "x" + picture.Height + ", frame " + Time.FrameCount + ")");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Error = "Screenshot failed: cannot write " + path + ": " + ex.Message;
            Debug.LogError(Error);
        }
        Finished = true;
    }

    private static readonly byte[] s_pngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Why a screenshot may not be written at <paramref name="fullPath"/>, or null when it may. Its folder must
    /// exist (a typo must not make a tree of folders), and it replaces nothing but an earlier picture: never the
    /// game's own files in the data folder, a certificate, or any file that is not a PNG.
    /// </summary>
    public static string? CheckTarget(string fullPath, string dataFolder)
    {
        string? dir = Path.GetDirectoryName(fullPath);
        string name = Path.GetFileName(fullPath);
        if (string.IsNullOrEmpty(name)) return "'" + fullPath + "' names a folder, not a file";
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return "the folder of '" + fullPath + "' does not exist";
        if (PathsEqual(dir, dataFolder) && IsGameFile(name)) return "'" + fullPath + "' is one of the game's own files";
        if (Directory.Exists(fullPath)) return "'" + fullPath + "' is a folder";
        string? kind = BoundedFile.KindProblem(fullPath, out bool missing);
        if (missing) return null;
        if (kind != null) return "'" + fullPath + "' " + kind;
        try
        {
            using var existing = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var head = new byte[s_pngSignature.Length];
            int n = existing.Read(head, 0, head.Length);
            if (n < head.Length || !head.AsSpan().SequenceEqual(s_pngSignature)) return "'" + fullPath + "' exists and is not a PNG picture; it is left alone";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "'" + fullPath + "' cannot be checked: " + ex.Message;
        }
        return null;
    }

    private static bool IsGameFile(string name) =>
        name.StartsWith(Platform.SettingsStore.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith(WindowPrefs.FileName, StringComparison.OrdinalIgnoreCase)
        || name.StartsWith(Program.LogFileName, StringComparison.OrdinalIgnoreCase)
        || name.Equals(DataFolder.LockFileName, StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("_SavedScreen.png", StringComparison.OrdinalIgnoreCase);

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    /// <summary>Readers never see half a picture: the bytes go to a temporary file beside it, then replace it in one rename.</summary>
    private static void WriteThroughTemp(string full, byte[] png)
    {
        string temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(png, 0, png.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The write already failed and says so; a stray temp file is the lesser problem.
            }
        }
    }
}
