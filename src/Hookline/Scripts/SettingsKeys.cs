using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Every key the game writes to the settings store, with the values it may hold: the one list to add a new key to.
/// A store that holds anything else was not written by this game.
/// </summary>
public static class SettingsKeys
{
    public const string CertificateName = "CertificateName";
    public const string SkipIntro = "skipIntro";
    public const string SoundMuted = "SoundMuted";
    public const string CameraFromBack = "cameraFromBack";

    /// <summary>One stored key: a text of bounded length, or an integer within bounds.</summary>
    public sealed record Entry(string Name, bool IsText, int Min, int Max)
    {
        public static Entry Int(string name, int min, int max) => new(name, false, min, max);

        /// <summary>A text of up to <paramref name="maxLength"/> UTF-16 units.</summary>
        public static Entry Text(string name, int maxLength) => new(name, true, 0, maxLength);
    }

    public static readonly IReadOnlyList<Entry> All = Build();

    private static Entry[] Build()
    {
        var list = new List<Entry>();
        foreach (var id in LoadIds.All)
        {
            list.Add(Entry.Int(id, 1, 1));
            list.Add(Entry.Int(id + LoadIds.SafeOnlySuffix, 1, 1));
        }
        list.Add(Entry.Text(CertificateName, CertificateScene.NameCharacterLimit));
        list.Add(Entry.Int(SkipIntro, 1, 1));
        list.Add(Entry.Int(SoundMuted, 0, 1));
        list.Add(Entry.Int(CameraFromBack, 1, 1));
        list.Add(Entry.Int(GameSettings.SfxVolumeKey, 0, 100));
        list.Add(Entry.Int(GameSettings.TextSizeKey, 100, 150));
        list.Add(Entry.Int(GameSettings.ColourBlindMarksKey, 0, 1));
        if (Find(list, GameSettings.GraphicsQualityKey) == null) list.Add(Entry.Text(GameSettings.GraphicsQualityKey, 4));
        return list.ToArray();
    }

    private static Entry? Find(List<Entry> list, string key)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, key, StringComparison.Ordinal)) return list[i];
        return null;
    }

    /// <summary>The entry of a key the game writes, or null.</summary>
    public static Entry? Find(string key)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Name, key, StringComparison.Ordinal)) return All[i];
        return null;
    }

    /// <summary>
    /// What is wrong with the store's contents, or null when every key is one the game writes and holds a value
    /// it may hold.
    /// </summary>
    public static string? Problem(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var key in store.Keys)
        {
            var entry = Find(key);
            if (entry == null) return "unknown key '" + key + "'";
            if (entry.IsText)
            {
                if (!store.IsText(key)) return "'" + key + "' holds an integer, not a text";
                int length = store.GetString(key).Length;
                if (length > entry.Max) return "'" + key + "' holds " + length + " characters, more than " + entry.Max;
            }
            else
            {
                if (store.IsText(key)) return "'" + key + "' holds a text, not an integer";
                int value = store.GetInt(key);
                if (value < entry.Min || value > entry.Max) return "'" + key + "' holds " + value + ", outside " + entry.Min + ".." + entry.Max;
            }
        }
        return null;
    }
}
