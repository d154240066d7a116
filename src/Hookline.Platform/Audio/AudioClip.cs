/*
 * Holds 16-bit samples in memory and converts them to and from WAV bytes. Clips are built
 * directly, by sampling a function in FromFunction, or by walking the chunks of a file in FromWav;
 * both factories end in the constructor, which checks rate and channels and hands out the id.
 * ToWav writes a fixed 44-byte header and then the samples, a layout FromWav reads back. Stereo
 * samples lie interleaved in one array.
 */
using System.Buffers.Binary;

namespace Hookline.Platform;

/// <summary>A sound in memory: mono or stereo 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// The last id handed out, shared by all clips; the atomic increment keeps ids distinct when
    /// clips are built on several threads, and the first is 1.
    /// </summary>
    private static int s_nextId;

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        // The array is kept, not copied, so a later write to it by the caller changes this clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; }
    public int Id { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// Length divides by this as well as the rate: 88200 stereo samples at 44100 Hz last one
    /// second.
    /// </summary>
    public int Channels { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Synthesizes a mono clip from a function of time in seconds giving samples in -1..1 (clamped).</summary>
    public static AudioClip FromFunction(string name, float seconds, int sampleRate, Func<float, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "Clip '" + name + "' needs a length of 0 seconds or more.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // Computed in double because a float holds whole numbers exactly only up to 2^24; 0.5 s at
        // 22050 Hz gives 11025 samples, and 0 s an empty clip.
        double count = Math.Round((double)seconds * sampleRate);
        if (count > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(seconds), "Clip '" + name + "' is too long to hold in memory.");
        var samples = new short[(int)count];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = sample(i / (float)sampleRate);
            // Math.Clamp passes NaN through, so it becomes silence here before the cast to short.
            if (float.IsNaN(v)) v = 0f;
            // Scaling by 32767 keeps both ends symmetric: -1 gives -32767, never -32768.
            samples[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        // 44 is 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is plain PCM, the only one FromWav accepts.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], Samples[i]);
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM WAV file (mono or stereo); a malformed file fails with a message naming the clip.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Sound '" + name + "' is not a WAV file.");
        int channels = 0, sampleRate = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // The loop condition keeps body within the file, so the subtraction cannot go
            // negative; passing this check also means size fits the int cast below.
            if (size > (uint)(wav.Length - body)) throw new InvalidDataException("Sound '" + name + "' is cut short: a chunk runs past the end of the file.");
            var chunk = wav.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("Sound '" + name + "' has a format chunk that is too short.");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format != 1 || bits != 16) throw new InvalidDataException("Sound '" + name + "' is not 16-bit PCM (format " + format + ", " + bits + " bits).");
                if (channels is < 1 or > 2) throw new InvalidDataException("Sound '" + name + "' has " + channels + " channels; only mono and stereo are supported.");
                if (sampleRate <= 0) throw new InvalidDataException("Sound '" + name + "' has a sample rate of " + sampleRate + ".");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Without a format, channels is still 0 and the division by the frame size would
                // fail.
                if (!haveFormat) throw new InvalidDataException("Sound '" + name + "' has its samples before its format.");
                int frameBytes = channels * 2;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames, so 4 samples.
                var samples = new short[chunk.Length / frameBytes * channels];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                return new AudioClip(name, samples, sampleRate, channels);
            }
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            // A 5-byte chunk advances 6 bytes; the sum is a long so it cannot overflow before this
            // test.
            if (next > wav.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException("Sound '" + name + "' has no " + (haveFormat ? "samples" : "format") + ".");
    }

    public override string ToString() => Name;
}
