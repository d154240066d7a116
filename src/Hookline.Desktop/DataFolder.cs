namespace Hookline.Desktop;

/// <summary>Picks the per-user folder for settings, the log and pictures, in the order a user can override it.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "HOOKLINE_DATA_DIR";

    /// <summary>The folder to use: the option, else the environment variable, else the OS's per-user data folder.</summary>
    public static string Resolve(string? option, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Hookline");
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Hookline");
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Hookline");
    }

    /// <summary>Resolves and creates the folder; throws with the path when it cannot be made.</summary>
    public static string ResolveAndCreate(string? option)
    {
        string folder = Resolve(option, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException("Cannot create the data folder '" + folder + "': " + ex.Message, ex);
        }
        return folder;
    }

    public const string LockFileName = "hookline.lock";

    /// <summary>
    /// Takes the folder for this process with an OS file lock, which the OS drops when the process ends however it
    /// ends, so a killed game never locks the next one out. Returns null with <paramref name="heldByOther"/> set
    /// when another game holds it; null with it clear when the folder cannot hold a lock file at all (a read-only
    /// folder cannot be overwritten by two games either).
    /// </summary>
    public static FileStream? TryLock(string folder, out bool heldByOther, out string? problem)
    {
        heldByOther = false;
        problem = null;
        string path = Path.Combine(folder, LockFileName);
        try
        {
            // FileShare.None is an flock on Unix and a share mode on Windows: both die with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                stream.Write(pid, 0, pid.Length);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what matters; the process id in it is only for a curious reader.
            }
            return stream;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            heldByOther = true;
            problem = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static bool IsSharingViolation(IOException ex) =>
        // EWOULDBLOCK on Linux (11) and macOS (35); ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
        ex.HResult is 11 or 35 || ex.HResult == unchecked((int)0x80070020) || ex.HResult == unchecked((int)0x80070021);
}
