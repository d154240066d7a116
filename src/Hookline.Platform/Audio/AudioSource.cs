namespace Hookline.Platform;

/// <summary>
/// Plays clips on the host's sound device with this source's volume and pitch. The device only plays sounds
/// once, mixed over what plays already, so the source keeps its own notion of playing and repeats a looping
/// clip itself. A muted source still counts as playing, but sends nothing to the device.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _playingUntil = double.NegativeInfinity;
    private double _clipEnds = double.NegativeInfinity;
    private bool _clipPlaying;

    public AudioClip? Clip { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch: 1 normal, 2 an octave up.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Plays <see cref="Clip"/> when the source wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Plays <see cref="Clip"/> again each time it ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>True while a clip started on this source has not reached its end (real time, at the pitch it started with).</summary>
    public bool IsPlaying => GameHost.Current.Clock.UnscaledTime < _playingUntil;

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _clipPlaying = true;
        _clipEnds = Send(Clip, _volume);
    }

    /// <summary>Ends the source's playing state and its looping; a sound already sent to the device plays out.</summary>
    public void Stop()
    {
        _playingUntil = double.NegativeInfinity;
        _clipEnds = double.NegativeInfinity;
        _clipPlaying = false;
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            GameHost.Current.Log.Error("AudioSource on '" + SceneObject.Name + "': PlayOneShot was called without a clip.");
            return;
        }
        float volume = float.IsNaN(volumeScale) ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f);
        Send(clip, volume);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        // The device cannot loop a sound, so the source starts the clip again when it has run out.
        if (!_clipPlaying || GameHost.Current.Clock.UnscaledTime < _clipEnds) return;
        if (Loop && Clip != null && Clip.Length > 0f) _clipEnds = Send(Clip, _volume);
        else _clipPlaying = false;
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Sends a play to the device unless muted; gives the real time at which the sound ends.</summary>
    private double Send(AudioClip clip, float volume)
    {
        var host = GameHost.Current;
        float speed = MathF.Max(MathF.Abs(Pitch), 0.01f);
        double end = host.Clock.UnscaledTime + clip.Length / speed;
        if (end > _playingUntil || _playingUntil == double.NegativeInfinity) _playingUntil = end;
        if (!Mute) host.Backends.Audio.PlayOneShot(clip, volume, Pitch);
        return end;
    }
}
