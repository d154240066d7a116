using Hookline.Platform;

namespace Hookline;

/// <summary>Objects every scene carries; the first copy persists and later copies remove themselves.</summary>
public static class CommonSceneObjects
{
    /// <summary>Seconds of one fade (out or in).</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>The full-screen fade cover with the scene changer, on a root object that persists across loads.</summary>
    public static SceneObject AddSceneChanger()
    {
        var root = UiKit.Canvas("SceneChanger", sortOrder: 1000);
        root.AddComponent<PersistentSingleton>(p => p.singletonId = "SceneChanger");
        var cover = UiKit.Fill("FadeCover", root.Transform);
        cover.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#0B1218");
            i.RaycastTarget = true;
        });
        cover.AddComponent<UiGroup>(g => g.Alpha = 1f);
        var fade = cover.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0f;
            t.To = 1f;
            t.Duration = FadeSeconds;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });
        // While the cover is (nearly) clear it must let touches through to the scene.
        cover.AddComponent<DisableWhileInvisible>();
        root.AddComponent<SceneChanger>(s => s.fade = fade);
        return root;
    }
}
