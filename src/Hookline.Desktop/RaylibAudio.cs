using Hookline.Platform;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// Raylib's sound device. Each clip becomes one Sound with a few aliases, so plays of the same clip overlap
/// instead of cutting each other off. Without a device the game runs silent.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Voices per clip; a further play takes over the voice that started first.</summary>
    private const int VoicesPerClip = 6;

    private readonly Dictionary<int, ClipVoices> _clips = new();
    private bool _open;

    private sealed class ClipVoices
    {
        public Sound Source;
        public readonly List<Sound> Voices = new(VoicesPerClip);
        public int Next;
    }

    public RaylibAudio(Action<string> log)
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            log("Audio: no sound device could be opened; the game runs silent.");
        }
    }

    public bool IsAvailable => _open;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!_open || clip.Samples.Length == 0) return;
        var voices = VoicesOf(clip);
        if (voices == null) return;
        Sound voice = PickVoice(voices);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, pitch > 0.01f ? pitch : 0.01f);
        Raylib.PlaySound(voice);
    }

    public void Release(AudioClip clip)
    {
        if (!_clips.Remove(clip.Id, out var v)) return;
        Unload(v);
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _clips.Values) Unload(v);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var v)) return v;
        Sound sound = Load(clip);
        if (!Raylib.IsSoundValid(sound)) return null;
        v = new ClipVoices { Source = sound };
        v.Voices.Add(sound);
        _clips[clip.Id] = v;
        return v;
    }

    private static Sound PickVoice(ClipVoices v)
    {
        for (int i = 0; i < v.Voices.Count; i++)
            if (!Raylib.IsSoundPlaying(v.Voices[i])) return v.Voices[i];
        if (v.Voices.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(v.Source);
            v.Voices.Add(alias);
            return alias;
        }
        var oldest = v.Voices[v.Next];
        v.Next = (v.Next + 1) % v.Voices.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            // Raylib copies the samples into its own buffer, so the pinned array can go after this call.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Unload(ClipVoices v)
    {
        for (int i = 1; i < v.Voices.Count; i++) Raylib.UnloadSoundAlias(v.Voices[i]);
        Raylib.UnloadSound(v.Source);
    }
}
