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
}
