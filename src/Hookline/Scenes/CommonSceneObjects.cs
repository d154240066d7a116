using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Objects every scene carries; the first copy persists and later copies remove themselves.</summary>
public static class CommonSceneObjects
{
    /// <summary>Seconds of one fade (out or in).</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>The sound effects player; the first one persists, later copies remove themselves.</summary>
    public static AudioManager AddAudioManager()
    {
        var obj = new SceneObject("AudioManager");
        return obj.AddComponent<AudioManager>(a =>
        {
            a.buttonClickClip = Resources.Load<AudioClip>(Sounds.ButtonClickPath);
            a.sfxVolume = 0.8f;
            a.sfxOnIcon = Resources.Load<Picture>("Icons/SoundMuted");
            a.sfxOffIcon = Resources.Load<Picture>("Icons/SoundOn");
        });
    }

    /// <summary>A round mute button at a corner of the given UI parent; it follows the live audio manager.</summary>
    public static Button AddMuteButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button("MuteButton", parent, "", anchor, position, new Vector2(96, 96), Palette.Card, Palette.Text, null);
        var icon = UiKit.Picture("Icon", button.SceneObject.Transform, Resources.Load<Picture>("Icons/SoundOn"), UiKit.Center, Vector2.Zero, new Vector2(64, 64));
        button.SceneObject.AddComponent<MuteButton>(m => m.icon = icon);
        return button;
    }

    /// <summary>
    /// The banner that says when progress is not being saved; it rides on the scene changer's persistent canvas, so
    /// every scene shows it, but in a layer of its own under the focus ring (which then shows on its OK) and so under
    /// the fade cover too.
    /// </summary>
    private static void AddSettingsNotice(Transform parent)
    {
        var holder = UiKit.Fill("SettingsNoticeHolder", parent);
        UiKit.Layer(holder, UiKit.NoticeSortOrder);
        var chrome = holder.AddComponent<UiGroup>();
        holder.AddComponent<ScreenChrome>(c => c.group = chrome);
        var panel = UiKit.Panel("SettingsNotice", holder.Transform, UiKit.BottomCenter, new Vector2(0, 24), new Vector2(1500, 130), Palette.Danger, 18);
        var p = panel.SceneObject.Transform;
        var text = UiKit.Label("Text", p, "", 27, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(30, 0), new Vector2(1200, 120));
        var ok = UiKit.Button("SettingsNoticeOk", p, "OK", UiKit.MiddleRight, new Vector2(-24, 0), new Vector2(200, 80), Palette.Text, Palette.TextDark, null, 32);
        var notice = holder.AddComponent<SettingsNotice>(n =>
        {
            n.panel = panel.SceneObject;
            n.text = text;
            n.okButton = ok;
        });
        ok.OnClick.Add(notice.Dismiss);
    }

    /// <summary>The full-screen fade cover with the scene changer, on a root object that persists across loads.</summary>
    public static SceneObject AddSceneChanger()
    {
        var root = UiKit.Canvas("SceneChanger", sortOrder: 1000);
        root.AddComponent<PersistentSingleton>(p => p.singletonId = "SceneChanger");
        AddSettingsNotice(root.Transform);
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
        // Every scene builds the scene changer, so the settings overlay comes with it; its first copy persists.
        SettingsMenuKit.Add();
        return root;
    }
}
