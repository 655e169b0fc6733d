/*
 * Checks how AudioClip reads and writes WAVE data: a round trip through ToWav and FromWav,
 * conversion of other sample formats to 16-bit, a file cut short, and refusal of broken files. The
 * Wav helper builds the byte arrays field by field, so a test can pick any format values or leave
 * out a chunk. Bad input must surface as a ContentException naming its source, both from FromWav
 * directly and from a load through ResourceStore.
 */
using System.Text;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;

namespace Mistorb.Engine.Tests.Audio;

public sealed class WavTests
{
    /// <summary>A RIFF WAVE file with the given format chunk fields and data bytes.</summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool withFormat = true, bool withData = true)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(0); // filled below
        w.Write("WAVE"u8);
        if (withFormat)
        {
            w.Write("fmt "u8);
            w.Write(16);
            // The cast picks the two-byte overload of Write. An int here would take four bytes and
            // shift the later fields out of the 16 bytes declared above.
            w.Write((ushort)format);
            w.Write((ushort)channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            // Integer division: mono at 4 bits gives 0, and that row still expects the message
            // about format and bits.
            w.Write((ushort)(channels * bits / 8));
            w.Write((ushort)bits);
        }
        // A chunk the reader must step over, with an odd size (padded to even).
        w.Write("LIST"u8);
        // The size leaves out the padding byte, so 3 is declared and four bytes follow. A reader
        // that skips just 3 would look for the next chunk one byte early.
        w.Write(3);
        w.Write("abc\0"u8);
        if (withData)
        {
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }
        w.Flush();
        byte[] bytes = stream.ToArray();
        // The RIFF size excludes its own 8-byte header and is known only at the end: with 4 data
        // bytes and both chunks the array is 60 long and 52 is stored.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Fact]
    public void A_16_bit_stereo_clip_survives_a_write_and_read_unchanged()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = new AudioClip("c", samples, channels: 2, sampleRate: 22050);

        AudioClip back = AudioClip.FromWav("c", clip.ToWav());

        Assert.Equal(samples, back.Samples);
        // Eight interleaved samples over two channels make 4 frames.
        Assert.Equal((2, 22050, 4), (back.Channels, back.SampleRate, back.FrameCount));
        Assert.Equal(4f / 22050, back.Length, 6);
    }

    [Fact]
    public void Eight_bit_and_float_files_are_read_as_16_bit_with_float_clamped_to_full_scale()
    {
        AudioClip eight = AudioClip.FromWav("e", Wav(1, 1, 8000, 8, [128, 255, 0, 192]));
        // Eight-bit samples are unsigned with silence at 128, so each becomes (b - 128) * 256: 192
        // gives 16384 and 0 gives -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8, 64 << 8 }, eight.Samples);

        float[] floats = [0f, 0.5f, -1f, 2f, -3f];
        byte[] data = new byte[floats.Length * 4];
        Buffer.BlockCopy(floats, 0, data, 0, data.Length);
        AudioClip f = AudioClip.FromWav("f", Wav(3, 1, 48000, 32, data));
        // Floats scale by 32767 and drop the fraction: 0.5 gives 16383.5, stored as 16383.
        // Clamping comes first, so -3 ends at -32767, not at short.MinValue.
        Assert.Equal(new short[] { 0, short.MaxValue / 2, -short.MaxValue, short.MaxValue, -short.MaxValue }, f.Samples);
        Assert.Equal(48000, f.SampleRate);
    }

    [Fact]
    public void A_truncated_data_chunk_keeps_the_samples_that_are_there()
    {
        byte[] bytes = new AudioClip("t", [1, 2, 3, 4], 1, 8000).ToWav();
        // The header is untouched and still declares the full length, so the reader has to go by
        // the bytes present.
        AudioClip clip = AudioClip.FromWav("t", bytes[..^2]); // the last sample is cut off
        Assert.Equal(new short[] { 1, 2, 3 }, clip.Samples);
    }

    /// <summary>
    /// Each row holds a label for the failure text, the file bytes and a part of the expected
    /// message.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "not a WAVE file", Encoding.ASCII.GetBytes("OggS and something else"), "not a WAVE file" },
        { "too short", "RIFF"u8.ToArray(), "not a WAVE file" },
        { "no format chunk", Wav(1, 1, 8000, 16, [0, 0], withFormat: false), "needs a format and a data chunk" },
        { "no data chunk", Wav(1, 1, 8000, 16, [0, 0], withData: false), "needs a format and a data chunk" },
        { "24-bit", Wav(1, 1, 8000, 24, [0, 0, 0]), "format 1 with 24 bits is not supported" },
        { "compressed", Wav(2, 1, 8000, 4, [0]), "format 2 with 4 bits is not supported" },
        { "six channels", Wav(1, 6, 8000, 16, new byte[12]), "6 channels at 8000 Hz is not supported" },
        { "no sample rate", Wav(1, 1, 0, 16, [0, 0]), "1 channels at 0 Hz is not supported" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_an_error_that_names_its_source(string why, byte[] bytes, string message)
    {
        var e = Assert.Throws<ContentException>(() => AudioClip.FromWav("clip", bytes, "bundles/music/clip.wav"));
        Assert.StartsWith("bundles/music/clip.wav: ", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), why + ": " + e.Message);
    }

    [Fact]
    public void A_broken_resource_file_names_the_file_it_came_from()
    {
        using var folder = new TempFolder();
        // RIFF and WAVE stand at offsets 0 and 8, so the signature is right and the failure comes
        // from the chunks after it.
        string file = folder.Write("music/bad.wav", "RIFF....WAVEnothing useful");
        var store = new ResourceStore(folder.Path);
        var e = Assert.Throws<ContentException>(() => store.Load<AudioClip>("music/bad"));
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }
}
