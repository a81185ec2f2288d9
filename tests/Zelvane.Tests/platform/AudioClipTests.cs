/*
 * Checks that AudioClip reads 16-bit PCM WAV bytes, writes them back and turns malformed input
 * into null plus one logged error. Wav builds the input in memory, so a test can spoil one
 * property of the file at a time, and BrokenFiles supplies those spoiled files to the theory. Only
 * the round trip touches the disk, through a temporary DataDirectory that it removes itself.
 */
using System.Buffers.Binary;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AudioClipTests
{
    // A WAV file written by hand: RIFF header, format chunk, optional extra chunks, data chunk.
    private static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, short[] samples,
        bool extraOddChunk = false, bool withData = true)
    {
        var ms = new MemoryStream();
        void Id(string s) => ms.Write(Encoding.ASCII.GetBytes(s));
        void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); ms.Write(b); }
        void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); ms.Write(b); }
        // The RIFF size stays 0, so these tests pass only while the reader does not rely on that
        // field.
        Id("RIFF"); U32(0); Id("WAVE");
        Id("fmt "); U32(16); U16(format); U16(channels); U32(rate); U32(rate * channels * bits / 8u);
        U16((ushort)(channels * bits / 8)); U16(bits);
        if (extraOddChunk) { Id("LIST"); U32(3); ms.Write(new byte[] { 1, 2, 3, 0 }); } // 3 bytes + pad byte
        if (withData)
        {
            // The size counts two bytes per sample and the loop writes two, whatever bits says;
            // the 8-bit case differs in its format chunk, not in its sample data.
            Id("data"); U32((uint)(samples.Length * 2));
            foreach (var s in samples) U16((ushort)s);
        }
        return ms.ToArray();
    }

    [Fact]
    public void Reads_16_bit_pcm_past_other_chunks_with_their_padding()
    {
        // Six interleaved samples over two channels make 3 frames. Samples are divided by 32768,
        // so -32768 gives -1, 16384 gives 0.5 and 8192, at index 3, gives 0.25.
        var wav = Wav(1, 2, 8000, 16, new short[] { -32768, 16384, 0, 8192, 100, -100 }, extraOddChunk: true);
        var clip = AudioClip.FromWav(wav, "stereo")!;
        Assert.Equal(2, clip.channels);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(3, clip.frames);
        Assert.Equal(3f / 8000f, clip.length, 6);
        Assert.Equal(-1f, clip.data[0]);
        Assert.Equal(0.5f, clip.data[1]);
        Assert.Equal(0.25f, clip.data[3]);
    }

    [Fact]
    public void Written_clips_read_back_the_same()
    {
        var samples = Enumerable.Range(0, 441).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        var clip = AudioClip.Create("sine", samples, 1, 44100)!;
        var dir = DataDirectory.CreateTemporary();
        try
        {
            var path = dir.PathOf("sine.wav");
            File.WriteAllBytes(path, clip.ToWav());
            var back = AudioClip.LoadWav(path)!;
            Assert.Equal("sine", back.name);
            Assert.Equal(clip.frames, back.frames);
            // One 16-bit step is about 0.00003, so the tolerance of 0.0001 allows for rounding but
            // not for a wrong scale.
            for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.data[i], 1e-4f);
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }

    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not riff", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt ") },
        { "8-bit", Wav(1, 1, 8000, 8, new short[] { 1 }) },
        { "float", Wav(3, 1, 8000, 16, new short[] { 1 }) },
        { "no data", Wav(1, 1, 8000, 16, Array.Empty<short>(), withData: false) },
        { "zero channels", Wav(1, 0, 8000, 16, new short[] { 1 }) },
        { "truncated format", Wav(1, 1, 8000, 16, new short[] { 1 })[..30] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Malformed_files_give_no_clip_and_one_error(string what, byte[] wav)
    {
        using var log = new LogCapture();
        Assert.Null(AudioClip.FromWav(wav, what));
        Assert.Single(log.errors);
    }

    [Fact]
    public void Created_clips_are_copied_and_kept_in_range()
    {
        // Clamping turns 2 into 1 and -3 into -1, and NaN becomes 0. The write to samples[0] after
        // Create must not reach the clip, or its first value would be 0.
        var samples = new[] { 2f, -3f, float.NaN, 0.5f, 0.1f };
        var clip = AudioClip.Create("c", samples, 2, 1000)!;
        samples[0] = 0f;
        Assert.Equal(2, clip.frames); // the odd sample is dropped
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, clip.data.ToArray());
    }
}
