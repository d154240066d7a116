namespace Hookline.Platform;

/// <summary>The current host's debug log, for game code.</summary>
public static class Debug
{
    public static void Log(string line) => GameHost.Current.Log.Info(line);
    public static void LogError(string line) => GameHost.Current.Log.Error(line);
}
