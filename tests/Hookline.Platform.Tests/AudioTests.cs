/*
 * Checks audio sources and clips without sound hardware: a silent device records what would have
 * been played, and the tests read that list. Make builds a one-speaker scene on a headless host
 * and hands back the host, the device and the source; a test then drives the source and steps
 * frames of 0.125 s. Playback time moves with those steps, so the order of calls and steps decides
 * what has been recorded. The WAV tests need no host and work on clips and byte arrays alone.
 */
using System.Buffers.Binary;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

public class AudioTests
{
    /// <summary>
    /// 0.25 s at 8000 Hz gives 2000 samples and lasts exactly two of the 0.125 s frames, which the
    /// looping test counts on.
    /// </summary>
    private static readonly AudioClip Click = AudioClip.FromFunction("Click", 0.25f, 8000, t => MathF.Sin(t * 2000f));

    private static (HeadlessHost Host, SilentAudioDevice Device, AudioSource Source) Make(Action<AudioSource> author)
    {
        var device = new SilentAudioDevice();
        AudioSource? source = null;
        // The source is assigned inside the scene builder, so it is null until Start has loaded
        // the scene. The author callback goes through AddComponent so that its settings already
        // count when the source wakes.
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => source = new SceneObject("Speaker").AddComponent(author)),
            new PlatformBackends { Audio = device, Seed = 1 }, frameSeconds: 0.125f);
        host.Start("Test");
        return (host, device, source!);
    }

    [Theory]
    [InlineData(false, 0.8f, 1.1f, 1f, 0.8f)]
    [InlineData(false, 0.8f, 0.9f, 0.5f, 0.4f)]
    [InlineData(false, 1f, 1f, 3f, 1f)]   // the mix never goes past full volume
    [InlineData(true, 0.8f, 1f, 1f, -1f)] // muted: nothing reaches the device
    public void MuteVolumeAndPitchReachTheDevice(bool mute, float volume, float pitch, float scale, float expectedVolume)
    {
        var (_, device, source) = Make(s =>
        {
            s.PlayOnAwake = false;
            s.Mute = mute;
            s.Volume = volume;
            s.Pitch = pitch;
        });
        source.PlayOneShot(Click, scale);
        // A negative expected volume marks the case where no play may be recorded. Otherwise the
        // device gets source volume times scale, capped at 1: 0.8 * 0.5 gives 0.4, and 1 * 3 gives
        // 1.
        if (expectedVolume < 0f)
        {
            Assert.Empty(device.Played);
        }
        else
        {
            var played = Assert.Single(device.Played);
            Assert.Same(Click, played.Clip);
            Assert.Equal(expectedVolume, played.Volume, 5);
            Assert.Equal(pitch, played.Pitch);
        }
        Assert.True(source.IsPlaying); // a muted source still plays, silently
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void PlayOnAwakePlaysTheClipOnceWhenTheSourceWakes(bool playOnAwake, bool withClip, int plays)
    {
        var (host, device, _) = Make(s =>
        {
            s.PlayOnAwake = playOnAwake;
            if (withClip) s.Clip = Click;
        });
        // Four frames are 0.5 s, twice the clip's length, so a clip started again by mistake would
        // show up as a second play.
        host.Step(4);
        Assert.Equal(plays, device.Played.Count);
    }

    [Fact]
    public void OneShotsMixAndALoopingClipIsPlayedAgainWhenItEnds()
    {
        var (host, device, source) = Make(s => { s.PlayOnAwake = false; s.Clip = Click; s.Loop = true; });
        source.Play();
        source.PlayOneShot(Click);
        Assert.Equal(2, device.Played.Count);
        host.Step(1);
        Assert.Equal(2, device.Played.Count);
        host.Step(1); // 0.25 s: the clip has run out
        Assert.Equal(3, device.Played.Count);
        source.Stop();
        host.Step(4);
        Assert.Equal(3, device.Played.Count);
        Assert.False(source.IsPlaying);

        // The recorded list is cumulative, so a single play without looping takes it from 3 to 4,
        // and the 0.5 s that follow outlast the clip.
        source.Loop = false;
        source.Play();
        host.Step(4);
        Assert.Equal(4, device.Played.Count);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASynthesizedClipSurvivesAWavRoundTrip()
    {
        // 0.02 s at 22050 Hz is 441 samples. The first half is far above full scale and the rest
        // is NaN, so both kinds of bad input meet the conversion to 16 bits.
        var clip = AudioClip.FromFunction("Loud", 0.02f, 22050, t => t < 0.01f ? 5f : float.NaN);
        Assert.Equal(441, clip.Samples.Length);
        Assert.Equal(short.MaxValue, clip.Samples[0]); // clamped, not wrapped
        Assert.Equal(0, clip.Samples[^1]);             // NaN is silence

        var back = AudioClip.FromWav("Loud", clip.ToWav());
        Assert.Equal(clip.Samples, back.Samples);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(1, back.Channels);
        Assert.Equal(clip.Length, back.Length, 6);
    }

    public static TheoryData<string, string> BrokenWavs => new()
    {
        { "empty", "not a WAV" },
        { "truncated", "cut short" },
        { "8bit", "not 16-bit PCM" },
        { "nodata", "no samples" },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void AMalformedWavFailsWithAMessageNamingTheSound(string kind, string message)
    {
        var good = Click.ToWav();
        // In a plain WAV layout, 100 bytes hold the header and a few samples, offset 34 holds the
        // bits per sample, and 36 bytes stop just before the data chunk.
        byte[] wav = kind switch
        {
            "empty" => [],
            "truncated" => good[..100],
            "8bit" => Patch(good, 34, 8),
            _ => good[..36],
        };
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("Click", wav));
        Assert.Contains("'Click'", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// Works on a clone, so the caller's array keeps its contents; the value overwrites two bytes.
    /// </summary>
    private static byte[] Patch(byte[] wav, int offset, short value)
    {
        var copy = (byte[])wav.Clone();
        BinaryPrimitives.WriteInt16LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }
}
