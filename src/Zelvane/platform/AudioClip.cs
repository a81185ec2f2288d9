using System.Buffers.Binary;

namespace Zelvane.Platform;

/// <summary>
/// A sound held in memory: float PCM samples in -1..1, channels interleaved (left, right, left, ...).
/// Clips are immutable once made and may be shared by any number of sources and engines.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        frames = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo) and so on; samples are interleaved.</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int frames { get; }

    /// <summary>Playing time in seconds at pitch 1.</summary>
    public float length => (float)frames / frequency;

    /// <summary>The interleaved samples. Read only: hosts copy them into their own buffers.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>
    /// Makes a clip from interleaved samples (copied). A trailing partial frame is dropped, values are clamped to
    /// -1..1 and non-finite values become 0. Bad arguments are logged and give null.
    /// </summary>
    public static AudioClip? Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (string.IsNullOrEmpty(name) || channels < 1 || channels > 8 || frequency < 1000 || frequency > 192000)
        {
            Log.Error($"AudioClip.Create: refused '{name}' ({channels} channels, {frequency} Hz)");
            return null;
        }
        var usable = samples.Length - samples.Length % channels;
        var copy = new float[usable];
        for (var i = 0; i < usable; i++)
        {
            var v = samples[i];
            copy[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Reads a WAV file of 16-bit PCM samples. A missing or malformed file is logged and gives null.</summary>
    public static AudioClip? LoadWav(string path, string? name = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"AudioClip: cannot read '{path}': {e.Message}");
            return null;
        }
        return FromWav(bytes, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Decodes a whole WAV file (RIFF, format 1 or extensible, 16 bits per sample).</summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> wav, string name, string? source = null)
    {
        var what = source ?? name;
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Refuse(what, "not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = wav.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) return Refuse(what, "bad format chunk");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(body + 4, 4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 14, 2));
                if (format == 0xFFFE && size >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 24, 2));
                if (format != 1) return Refuse(what, $"sample format {format} is not PCM");
                if (bits != 16) return Refuse(what, $"{bits}-bit samples (only 16-bit is read)");
                if (channels < 1 || channels > 8) return Refuse(what, $"{channels} channels");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return Refuse(what, "data before format");
                // A writer that never patched the size leaves 0 or 0xFFFFFFFF: take what the file holds.
                var length = size == 0 || size > available ? available : (int)size;
                var count = length / 2;
                count -= count % channels;
                var samples = new float[count];
                for (var i = 0; i < count; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.Slice(body + 2 * i, 2)) / 32768f;
                return Create(name, samples, channels, rate);
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }
        return Refuse(what, haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>Encodes the clip as a 16-bit PCM WAV file (for listening to generated sounds and for tools).</summary>
    public byte[] ToWav()
    {
        var dataBytes = _data.Length * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (var i = 0; i < _data.Length; i++)
        {
            var v = (int)MathF.Round(_data[i] * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)Math.Clamp(v, short.MinValue, short.MaxValue));
        }
        return wav;
    }

    private static AudioClip? Refuse(string what, string why)
    {
        Log.Error($"AudioClip: cannot read WAV '{what}': {why}");
        return null;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s, {channels} ch, {frequency} Hz)";
}
