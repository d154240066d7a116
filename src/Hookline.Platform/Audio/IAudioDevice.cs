namespace Hookline.Platform;

/// <summary>STUB: the sound device.</summary>
public interface IAudioDevice
{
}

public sealed class SilentAudioDevice : IAudioDevice
{
}
