using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps the first object of each kind alive across scene loads; later copies destroy themselves.</summary>
public sealed class PersistentSingleton : Component
{
    public static HashSet<string> createdSingletons = new(StringComparer.Ordinal);

    public string singletonId = "";

    protected override void OnEnable()
    {
        if (createdSingletons.Contains(singletonId))
        {
            Debug.Log("destroy " + singletonId);
            SceneObject.Destroy(SceneObject);
            return;
        }
        createdSingletons.Add(singletonId);
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    internal static void ResetStatics() => createdSingletons = new HashSet<string>(StringComparer.Ordinal);
}
