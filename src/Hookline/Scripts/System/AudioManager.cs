using Hookline.Platform;

namespace Hookline;

/// <summary>Plays the game's sound effects, keeps the mute switch and shows it on the mute button; persists.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioSource? sfxAudio;
    public AudioSource? sfxAudioPitchable;
    public bool muteSFX;
    public float sfxVolume = 0.8f;
    public AudioClip? buttonClickClip;
    public Image[] sfxButtonImages = Array.Empty<Image>();
    public Picture? sfxOnIcon;
    public Picture? sfxOffIcon;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        else if (!ReferenceEquals(instance, this)) SceneObject.Destroy(SceneObject);
        if (ReferenceEquals(instance, this))
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
            _subscribed = true;
        }
        // A copy that is going away still runs the steps below, but gets no sources of its own.
        if (!SceneObject.IsDestroyed)
        {
            sfxAudio ??= SceneObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            sfxAudioPitchable ??= SceneObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        if (sfxAudio != null) sfxAudio.PlayOnAwake = false;
        if (sfxAudioPitchable != null) sfxAudioPitchable.PlayOnAwake = false;
        if (Settings.GetInt("SoundMuted") == 1) ToggleMute();
        if (Settings.HasKey(GameSettings.SfxVolumeKey)) sfxVolume = GameSettings.SfxVolume / 100f;
    }

    private bool _subscribed;

    // Buttons of every newly loaded scene click, also those built without a click sound of their own.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => SetupButtonClickSounds();

    protected override void Update()
    {
        if (!muteSFX) return;
        if (sfxAudio != null) sfxAudio.Volume = 0f;
        if (sfxAudioPitchable != null) sfxAudioPitchable.Volume = 0f;
    }

    public void ToggleMute()
    {
        muteSFX = !muteSFX;
        if (sfxAudio != null) sfxAudio.Mute = muteSFX;
        if (sfxAudioPitchable != null) sfxAudioPitchable.Mute = muteSFX;
        foreach (var image in sfxButtonImages)
        {
            if (image != null) image.Picture = muteSFX ? sfxOnIcon : sfxOffIcon;
        }
        Settings.SetInt("SoundMuted", muteSFX ? 1 : 0);
    }

    /// <summary>Mutes or unmutes the sources only; the switch, its images and the stored state stay.</summary>
    public void Mute(bool mute)
    {
        if (sfxAudio != null) sfxAudio.Mute = mute;
        if (sfxAudioPitchable != null) sfxAudioPitchable.Mute = mute;
    }

    public void PlayButtonClick()
    {
        if (buttonClickClip != null) PlaySFXClip(buttonClickClip, false);
    }

    public void PlaySFXClip(AudioClip clip, bool randomPitch)
    {
        AudioSource? source;
        if (randomPitch)
        {
            source = sfxAudioPitchable;
            if (source != null) source.Pitch = GameRandom.Range(0.9f, 1.1f);
        }
        else
        {
            source = sfxAudio;
        }
        if (source == null) return;
        source.Volume = sfxVolume;
        source.PlayOneShot(clip);
    }

    public void PlaySFXClip(AudioClip clip, float _pitch)
    {
        if (sfxAudio == null) return;
        float previous = sfxAudio.Pitch;
        sfxAudio.Pitch = _pitch;
        PlaySFXClip(clip, false);
        var source = sfxAudio;
        Task.DeferredCall(clip.Length, () => source.Pitch = previous);
    }

    /// <summary>Gives every active button of the loaded scenes one click sound.</summary>
    public void SetupButtonClickSounds()
    {
        var buttons = SceneObject.FindAll<Button>();
        foreach (var button in buttons)
        {
            if (button.SceneObject.GetComponent<PlayButtonSound>() != null) continue;
            var sound = button.SceneObject.AddComponent<PlayButtonSound>();
            sound.Setup();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed) SceneManager.SceneLoaded -= OnSceneLoaded;
        _subscribed = false;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
