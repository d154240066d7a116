using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The mute switch of a scene. The audio manager persists while scenes come and go, so the button talks to the
/// live manager and hands it this scene's icon, rather than binding to a copy that removes itself.
/// </summary>
public sealed class MuteButton : Component
{
    public Image? icon;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.Add(Toggle);
        var manager = AudioManager.instance;
        if (manager == null || icon == null) return;
        var images = new List<Image>();
        foreach (var image in manager.sfxButtonImages)
            if (image.IsAlive() && !ReferenceEquals(image, icon)) images.Add(image);
        images.Add(icon);
        manager.sfxButtonImages = images.ToArray();
        icon.Picture = manager.muteSFX ? manager.sfxOnIcon : manager.sfxOffIcon;
    }

    private void Toggle() => AudioManager.instance?.ToggleMute();
}
