using Hookline.Platform;

namespace Hookline;

/// <summary>Opens a scene at once, without the fade-out; also keeps the signals the trainee recently missed.</summary>
public sealed class ReferenceController : Component
{
    public static List<string> recentlyMissedSignals = new();

    public void GoToScene(string scenename) => SceneManager.LoadScene(scenename, LoadSceneMode.Single);

    internal static void ResetStatics() => recentlyMissedSignals = new List<string>();
}
