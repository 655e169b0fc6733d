/*
 * Holds decoded sound and converts it from and to WAVE bytes. FromWav walks the chunks, remembers
 * the format and the sample bytes, and only then picks the reader that turns them into 16-bit
 * samples. ToWav writes a fixed header followed by the samples, so whatever format was read,
 * 16-bit PCM comes out. The constructor checks channels and rate, which the length calculations
 * divide by.
 */
using Mistorb.Engine.Content;

namespace Mistorb.Engine.Audio;

/// <summary>A sound in memory: interleaved 16-bit samples with their rate and channel count.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }
        Name = name;
        // The array is kept, not copied, so later changes by the caller change the clip.
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (left, right, left, … for stereo).</summary>
    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>
    /// A frame is one sample per channel. Integer division drops an incomplete last frame: five
    /// stereo samples make two frames.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>
    /// Seconds of sound: 22050 frames at 44100 Hz give 0.5. AudioSource uses this to decide when a
    /// non-looping voice has ended.
    /// </summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Backend data (a loaded device sound); owned by the audio backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads a RIFF WAVE file of 8- or 16-bit integer or 32-bit float PCM.</summary>
    public static AudioClip FromWav(string name, byte[] bytes, string source = "wav")
    {
        ReadOnlySpan<byte> data = bytes;
        // Bytes 4 to 7 hold the RIFF size, which is not checked; the real length of the array sets
        // the limits instead.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new ContentException($"{source}: not a WAVE file");
        }
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveFormat = false, haveData = false;
        // A chunk header takes eight bytes, so fewer left over end the walk.
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            int size = BitConverter.ToInt32(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > data.Length)
            {
                // A truncated last chunk: take what is there rather than nothing.
                size = data.Length - body;
            }
            // A format chunk under 16 bytes is passed over, and the file then fails below for want
            // of a format.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(data.Slice(body, 2));
                channels = BitConverter.ToUInt16(data.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(data.Slice(body + 4, 4));
                bits = BitConverter.ToUInt16(data.Slice(body + 14, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Decoding waits until the walk is over, so the format may come before or after
                // the data. With several data chunks the last one counts.
                pcm = data.Slice(body, size);
                haveData = true;
            }
            // Chunks are padded to an even length and the size leaves the padding out, so a 5-byte
            // chunk moves on by 6. Without this the next header would be read one byte early.
            pos = body + size + (size & 1);
        }
        if (!haveFormat || !haveData)
        {
            throw new ContentException($"{source}: a WAVE file needs a format and a data chunk");
        }
        // Checked here as well as in the constructor, so that bad content raises a
        // ContentException naming its source.
        if (channels is < 1 or > 2 || rate <= 0)
        {
            throw new ContentException($"{source}: {channels} channels at {rate} Hz is not supported");
        }
        // Code 1 is integer PCM and 3 is floating point; any other pairing of code and bit depth
        // is refused.
        short[] samples = (format, bits) switch
        {
            (1, 16) => ReadPcm16(pcm),
            (1, 8) => ReadPcm8(pcm),
            (3, 32) => ReadFloat32(pcm),
            _ => throw new ContentException($"{source}: WAVE format {format} with {bits} bits is not supported"),
        };
        return new AudioClip(name, samples, channels, rate);
    }

    /// <summary>The clip as a 16-bit PCM WAVE file.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        // The header is 44 bytes: 12 for RIFF, 24 for the format chunk and 8 for the data chunk's
        // own header.
        var bytes = new byte[44 + dataBytes];
        Span<byte> s = bytes;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 rather than 44.
        BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (ushort)1);
        BitConverter.TryWriteBytes(s[22..], (ushort)Channels);
        BitConverter.TryWriteBytes(s[24..], SampleRate);
        // Bytes per second, at two bytes a sample: 44100 Hz stereo gives 176400.
        BitConverter.TryWriteBytes(s[28..], SampleRate * Channels * 2);
        BitConverter.TryWriteBytes(s[32..], (ushort)(Channels * 2));
        BitConverter.TryWriteBytes(s[34..], (ushort)16);
        "data"u8.CopyTo(s[36..]);
        BitConverter.TryWriteBytes(s[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++)
        {
            BitConverter.TryWriteBytes(s[(44 + (i * 2))..], Samples[i]);
        }
        return bytes;
    }

    private static short[] ReadPcm16(ReadOnlySpan<byte> pcm)
    {
        // Rounds down, so an odd byte at the end of a truncated chunk is ignored.
        var samples = new short[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(pcm.Slice(i * 2, 2));
        }
        return samples;
    }

    private static short[] ReadPcm8(ReadOnlySpan<byte> pcm)
    {
        var samples = new short[pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Eight-bit WAVE samples are unsigned with silence at 128. Shifting after the
            // subtraction maps 0 to -32768, 128 to 0 and 255 to 32512.
            samples[i] = (short)((pcm[i] - 128) << 8);
        }
        return samples;
    }

    private static short[] ReadFloat32(ReadOnlySpan<byte> pcm)
    {
        var samples = new short[pcm.Length / 4];
        for (int i = 0; i < samples.Length; i++)
        {
            // Float samples may go beyond full scale; without the clamp the cast to short would
            // not hold them.
            float f = Math.Clamp(BitConverter.ToSingle(pcm.Slice(i * 4, 4)), -1f, 1f);
            // Scaling by 32767 on both sides keeps the range symmetrical, so -1 becomes -32767.
            samples[i] = (short)(f * short.MaxValue);
        }
        return samples;
    }

    public override string ToString() => $"{Name} ({Length:0.00} s, {Channels} ch, {SampleRate} Hz)";
}
