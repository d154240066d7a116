using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>Every scene change of the game goes behind this full-screen fade; one live instance.</summary>
public sealed class SceneChanger : Component
{
    public static SceneChanger? instance;

    /// <summary>The fade cover: forward covers the screen, reverse uncovers it; its duration is both fades'.</summary>
    public TweenAlpha fade = null!;
    public string nextScene = "";
    public int nextSceneIndex;
    public UiGroup? canvasGroup;
    private bool _subscribed;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this) && instance!.SceneObject.Scene.IsLoaded)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        canvasGroup = GetComponentInChildren<UiGroup>(true);
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        SceneManager.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SceneManager.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this)) StartRoutine(openingRoutine());
    }

    public void LoadScene(string scene, bool additive)
    {
        nextScene = scene;
        StartRoutine(FadeAndLoadScene(additive));
    }

    public void LoadScene(int index, bool additive)
    {
        nextSceneIndex = index;
        StartRoutine(FadeWithIndex(additive));
    }

    /// <summary>Covers the screen, always starting from fully uncovered.</summary>
    public void FadeOut() => fade.PlayFromBeginning(true);

    /// <summary>Uncovers the screen, always starting from fully covered.</summary>
    public void FadeIn() => fade.PlayFromBeginning(false);

    private IEnumerator openingRoutine()
    {
        yield return new WaitForSeconds(0.25f);
        FadeIn();
    }

    private IEnumerator FadeAndLoadScene(bool additive)
    {
        FadeOut();
        yield return new WaitForSeconds(fade.Duration);
        SceneManager.LoadScene(nextScene, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);
    }

    private IEnumerator FadeWithIndex(bool additive)
    {
        FadeOut();
        yield return new WaitForSeconds(fade.Duration);
        SceneManager.LoadScene(nextSceneIndex, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!ReferenceEquals(instance, this) || IsDestroyed) return;
        StartRoutine(sceneLoadedFadeIn());
    }

    private IEnumerator sceneLoadedFadeIn()
    {
        yield return new WaitForSeconds(0.25f);
        FadeIn();
    }

    internal static void ResetStatics() => instance = null;
}
