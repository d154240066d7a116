namespace Hookline.Platform;

/// <summary>Scene loading for game code: requests land between frames, then the scene-loaded notice is raised.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameHost.Current.SceneSystem;

    public static Scene ActiveScene => S.ActiveScene;
    public static BuildList BuildList => S.BuildList;
    public static int LoadedSceneCount => S.LoadedCount;
    public static Scene GetLoadedScene(int index) => S.GetLoaded(index);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.RequestLoad(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.RequestLoad(buildIndex, mode);

    /// <summary>
    /// Raised when a load is asked for (it is carried out at the end of the frame), with the build index and mode;
    /// lets a fade cover the screen before any swap, whatever asked for it.
    /// </summary>
    public static event Action<int, LoadSceneMode> SceneLoadRequested
    {
        add => S.SceneLoadRequested += value;
        remove => S.SceneLoadRequested -= value;
    }

    /// <summary>Raised after every scene load, whatever started it.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}
