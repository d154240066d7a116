namespace Hookline.Platform;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (keeping persistent objects), then loads the new one.</summary>
    Single,
    /// <summary>Loads the new scene beside the loaded ones.</summary>
    Additive,
}
