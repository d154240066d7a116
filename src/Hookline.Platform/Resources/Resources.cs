/*
 * Forwards each call to the store of whichever host is current at that moment, and keeps no state
 * itself.
 */
namespace Hookline.Platform;

/// <summary>The current host's resources, for game code.</summary>
public static class Resources
{
    private static ResourceStore S => GameHost.Current.Resources;

    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static ResourceRequest LoadAsync(string path) => S.LoadAsync(path);
    public static void UnloadUnusedAssets() => S.UnloadUnused();
}
