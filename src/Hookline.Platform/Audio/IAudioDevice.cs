namespace Hookline.Platform;

/// <summary>The sound device: plays a clip once, mixed over whatever is already playing.</summary>
public interface IAudioDevice
{
    /// <summary>False when no device could be opened; plays are then silently dropped.</summary>
    bool IsAvailable { get; }
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    /// <summary>Frees the device's copy of a clip.</summary>
    void Release(AudioClip clip);
}

/// <summary>A device that plays nothing but remembers what it was asked to play (headless runs and machines without sound).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public List<(AudioClip Clip, float Volume, float Pitch)> Played { get; } = new();
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Played.Add((clip, volume, pitch));
    public void Release(AudioClip clip) { }
}
