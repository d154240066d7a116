using System.Runtime.CompilerServices;

namespace Hookline.Platform;

/// <summary>
/// Append-only files in the data folder (the training record). Each append reaches the disk before it returns, so a
/// kill loses at most the line being written. Without a folder the files live in memory for the host's lifetime.
/// </summary>
public static class AppendFile
{
    private static readonly ConditionalWeakTable<GameHost, Dictionary<string, MemoryStream>> s_memory = new();

    /// <summary>Appends the bytes at the end of the file, creating it; failures are returned and logged, not thrown.</summary>
    public static FileWriteResult Append(string fileName, ReadOnlySpan<byte> data)
    {
        var host = GameHost.Current;
        string? problem = FileNames.Check(fileName);
        if (problem != null) return Fail(host, fileName ?? "", "refused file name '" + fileName + "': " + problem);

        var folder = PersistentData.Folder;
        if (folder == null)
        {
            var files = s_memory.GetOrCreateValue(host);
            if (!files.TryGetValue(fileName, out var memory)) files[fileName] = memory = new MemoryStream();
            memory.Seek(0, SeekOrigin.End);
            memory.Write(data);
            return FileWriteResult.Success(fileName);
        }

        string path = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(data);
            stream.Flush(flushToDisk: true);
            return FileWriteResult.Success(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return Fail(host, path, "cannot append to " + path + ": " + ex.Message);
        }
    }

    /// <summary>The whole file (at most <paramref name="maxBytes"/>), or false when it does not exist, is too big or cannot be read.</summary>
    public static bool TryRead(string fileName, int maxBytes, out byte[] data, out string error)
    {
        data = Array.Empty<byte>();
        error = "";
        if (FileNames.Check(fileName) is { } problem)
        {
            error = problem;
            return false;
        }
        var folder = PersistentData.Folder;
        if (folder == null)
        {
            if (!s_memory.TryGetValue(GameHost.Current, out var files) || !files.TryGetValue(fileName, out var memory)) return false;
            data = memory.ToArray();
            return true;
        }
        string path = Path.Combine(folder, fileName);
        // The same bounded read as every other file a user or the disk can break: regular files only, capped.
        var outcome = BoundedFile.TryRead(path, maxBytes, out data, out string refusal);
        if (outcome == FileReadOutcome.Refused) error = path + " " + refusal;
        return outcome == FileReadOutcome.Read;
    }

    private static FileWriteResult Fail(GameHost host, string path, string message)
    {
        host.Log.Error("AppendFile: " + message);
        return FileWriteResult.Failure(path, message);
    }

    /// <summary>Plain names inside the data folder only.</summary>
    private static class FileNames
    {
        public static string? Check(string? fileName)
        {
            if (string.IsNullOrWhiteSpace(fileName)) return "empty";
            if (fileName.Contains("..", StringComparison.Ordinal)) return "contains \"..\"";
            foreach (char c in fileName)
                if (c == '/' || c == '\\' || c == ':' || c < ' ') return "not a plain file name";
            return null;
        }
    }
}
