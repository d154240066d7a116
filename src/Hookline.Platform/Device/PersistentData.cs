using System.Runtime.CompilerServices;

namespace Hookline.Platform;

/// <summary>
/// Whole files in the current host's data folder (certificate pictures). Without a folder the files are
/// kept in memory for the host's lifetime, so headless runs can read back what the game wrote.
/// </summary>
public static class PersistentData
{
    private static readonly ConditionalWeakTable<GameHost, Dictionary<string, byte[]>> s_memory = new();

    /// <summary>The data folder, or null when the host keeps everything in memory.</summary>
    public static string? Folder
    {
        get
        {
            var folder = GameHost.Current.Backends.DataFolder;
            return string.IsNullOrEmpty(folder) ? null : folder;
        }
    }

    /// <summary>Where a file of that name lives: inside the data folder, or the bare name when in memory.</summary>
    public static string PathOf(string fileName)
    {
        var folder = Folder;
        return folder == null ? fileName : Path.Combine(folder, fileName);
    }

    /// <summary>
    /// Writes the whole file, creating or replacing it; readers never see a half-written file. Names with path
    /// separators or ".." are refused. Failures (full disk, no permission) are returned and logged, not thrown.
    /// </summary>
    public static FileWriteResult WriteAllBytes(string fileName, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var host = GameHost.Current;
        string? nameProblem = CheckName(fileName);
        if (nameProblem != null) return Fail(host, fileName ?? "", "refused file name '" + fileName + "': " + nameProblem);

        var folder = Folder;
        if (folder == null)
        {
            var files = s_memory.GetOrCreateValue(host);
            files[fileName] = (byte[])data.Clone();
            return FileWriteResult.Success(fileName);
        }

        string path = Path.Combine(folder, fileName);
        string temp = Path.Combine(folder, "." + fileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data, 0, data.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return FileWriteResult.Success(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write already failed; a stray temp file is the lesser problem.
            }
            return Fail(host, path, "cannot write " + path + ": " + ex.Message);
        }
    }

    /// <summary>Reads back a whole file of the data folder (or of memory); false when it does not exist or cannot be read.</summary>
    public static bool TryReadAllBytes(string fileName, out byte[] data)
    {
        data = Array.Empty<byte>();
        if (CheckName(fileName) != null) return false;
        var folder = Folder;
        if (folder == null)
        {
            if (!s_memory.TryGetValue(GameHost.Current, out var files) || !files.TryGetValue(fileName, out var bytes)) return false;
            data = (byte[])bytes.Clone();
            return true;
        }
        try
        {
            data = File.ReadAllBytes(Path.Combine(folder, fileName));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return false;
        }
    }

    private static string? CheckName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return "empty";
        if (fileName.Contains("..", StringComparison.Ordinal)) return "contains \"..\"";
        foreach (char c in fileName)
        {
            if (c == '/' || c == '\\' || c == ':') return "not a plain file name";
            if (c < ' ') return "contains a control character";
        }
        if (fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "contains a character not allowed in file names";
        return null;
    }

    private static FileWriteResult Fail(GameHost host, string path, string message)
    {
        host.Log.Error("PersistentData: " + message);
        return FileWriteResult.Failure(path, message);
    }
}
