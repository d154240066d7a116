namespace Hookline.Platform;

/// <summary>The current host's settings store, for game code: integers and texts that survive a restart.</summary>
public static class Settings
{
    private static SettingsStore Store => GameHost.Current.Settings;

    /// <summary>The integer under the key, or 0 when the key is absent.</summary>
    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Writes pending changes now; otherwise they are written at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
