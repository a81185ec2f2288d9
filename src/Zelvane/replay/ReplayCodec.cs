/*
 * Turns a ReplayFile into a byte array and back. Write deflates the output of WriteMatch into a
 * buffer and puts a plain 14-byte head in front of it. Read checks that head before inflating
 * anything, then lets ReadMatch pull the fields through a CappedStream, which stops a stream that
 * inflates too far. WriteMatch and ReadMatch are mirror images with no field tags, so a field
 * added, moved or resized in one must change in the other at the same place. Faults travel as
 * ReplayFormatException, or as the exceptions of the stream classes, and TryRead turns both into a
 * null result and a reason.
 */
using System.IO.Compression;
using System.Text;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The replay file format: the magic word "ZLVNRPLY", a format version (16 bits), the length of what follows (32
/// bits), then the match, deflated: header, end, frame times, time scales, orders, touches and sync hashes, counts
/// and frame numbers as 7-bit varints, frame numbers as steps from the last entry.
///
/// A replay file is outside input: a file of another format version, broken, truncated, too large or naming
/// impossible values is refused with one reason, never half read.
/// </summary>
public static class ReplayCodec
{
    public static readonly byte[] MAGIC = "ZLVNRPLY"u8.ToArray();
    /// <summary>
    /// Read accepts exactly this number and converts nothing, so any change to the layout needs a
    /// new one; otherwise files in the old layout would be decoded with their fields shifted.
    /// </summary>
    public const ushort FORMAT_VERSION = 2;

    /// <summary>Largest replay file read: an hour of play is far smaller.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>Largest match inside a file, once inflated.</summary>
    public const int MAX_INFLATED_BYTES = 24 * 1024 * 1024;

    /// <summary>Most frames in a match (over an hour at 240 frames a second).</summary>
    public const int MAX_FRAMES = 1_000_000;

    /// <summary>The clock takes no frame longer than this.</summary>
    public const double MAX_FRAME_SECONDS = 0.25;

    /// <summary>
    /// MAX_FRAME_SECONDS in microseconds; the two must stay equal. Shifted left by two bits it is
    /// 1,000,000, which fits a three-byte varint.
    /// </summary>
    private const int MAX_FRAME_MICROS = 250_000;
    public const int MAX_TOWERS = 256;
    /// <summary>
    /// Counted in characters, and shared by Clip when writing and the check when reading, so a
    /// clipped text is still accepted.
    /// </summary>
    private const int MAX_TEXT = 64;

    public static byte[] Write(ReplayFile r)
    {
        using var inner = new MemoryStream();
        // Both writers must be closed before the buffer is taken, because the deflate stream puts
        // out its last block only when disposed. They close in reverse order, the BinaryWriter
        // first, and leaveOpen keeps the MemoryStream usable afterwards.
        using (var deflate = new DeflateStream(inner, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WriteMatch(w, r);
        var payload = inner.ToArray();
        using var outer = new MemoryStream();
        using (var w = new BinaryWriter(outer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(MAGIC);
            w.Write(FORMAT_VERSION);
            // The length counts the deflated bytes only, not the 14 bytes of magic, version and
            // length before them; Read compares it with what is really there.
            w.Write(payload.Length);
            w.Write(payload);
        }
        return outer.ToArray();
    }

    private static void WriteMatch(BinaryWriter w, ReplayFile r)
    {
        var h = r.header;
        // Clipped because ReadMatch refuses a longer text, which would make the whole replay
        // unreadable.
        w.Write(Clip(h.gameVersion));
        w.Write(h.contentHash);
        w.Write7BitEncodedInt(h.levelIdx);
        w.Write7BitEncodedInt(h.progressIdx);
        w.Write(h.generator.seed);
        w.Write(h.generator.draws);
        w.Write(h.generator.s0);
        w.Write(h.generator.s1);
        w.Write(h.generator.s2);
        w.Write(h.generator.s3);
        w.Write((int)h.color);
        w.Write((int)h.skin);
        w.Write((int)h.theme);
        w.Write(h.isDouble);
        w.Write((byte)h.startPoint);
        w.Write((byte)h.startState);
        w.Write(h.tutorialCutSeen);
        w.Write(h.tutorialAllBuildingsSeen);
        w.Write(h.tutorialCutWaiting);

        w.Write((byte)r.result);
        w.Write(r.playingTime);
        w.Write((byte)r.stars);

        w.Write7BitEncodedInt(r.frameSeconds.Count);
        foreach (var seconds in r.frameSeconds) WriteFrameTime(w, seconds);

        w.Write7BitEncodedInt(r.timeScales.Count);
        var last = 0;
        foreach (var (frame, scale) in r.timeScales)
        {
            // Entries must be in frame order. Frames 10, 10 and 25 are stored as 10, 0 and 15, the
            // first counted from frame 0; a step backwards would be negative, and Frame refuses
            // that on reading.
            w.Write7BitEncodedInt(frame - last);
            last = frame;
            w.Write(scale);
        }

        w.Write7BitEncodedInt(r.orders.Count);
        last = 0;
        foreach (var o in r.orders)
        {
            w.Write7BitEncodedInt(o.frame - last);
            last = o.frame;
            w.Write((byte)o.kind);
            // Shifted by one so that -1, no tower, becomes 0 and takes one byte; a negative varint
            // would take five and be refused by Count. The reader subtracts the one again.
            w.Write7BitEncodedInt(o.a + 1);
            w.Write7BitEncodedInt(o.b + 1);
            w.Write((byte)o.site);
            w.Write7BitEncodedInt(o.step);
        }

        w.Write7BitEncodedInt(r.touches.Count);
        last = 0;
        foreach (var t in r.touches)
        {
            w.Write7BitEncodedInt(t.frame - last);
            last = t.frame;
            w.Write7BitEncodedInt(t.tower + 1);
            w.Write(t.x);
            w.Write(t.z);
            w.Write(t.up);
        }

        w.Write7BitEncodedInt(r.syncHashes.Count);
        last = 0;
        foreach (var (second, frame, hash) in r.syncHashes)
        {
            // The second is stored whole and only the frame as a step; the reader uses the whole
            // number to check that seconds rise from entry to entry.
            w.Write7BitEncodedInt(second);
            w.Write7BitEncodedInt(frame - last);
            last = frame;
            w.Write(hash);
        }
    }

    // A frame time is kept to the last bit, in the shortest of three forms: whole microseconds (tools, tests),
    // a single-precision number (the window's frame timer gives those) or the full double.
    private const int MICROS = 0, SINGLE = 1, DOUBLE = 2;

    /// <summary>
    /// The low two bits of the first varint name the form, and for microseconds the rest is the
    /// value. 0.016667 s is 16667 microseconds, stored as 66668 in three bytes; a single takes five
    /// bytes in all and a double nine.
    /// </summary>
    private static void WriteFrameTime(BinaryWriter w, double seconds)
    {
        var us = Math.Round(seconds * 1e6);
        // The same division the reader does is tried here, so this form is taken only when it
        // gives back the identical double. 1.0 / 60 rounds to 16667 microseconds, which is not the
        // same number, and as a single it would change too, so it is kept as a double.
        if (us is >= 0 and <= MAX_FRAME_MICROS && us / 1e6 == seconds)
        {
            w.Write7BitEncodedInt(((int)us << 2) | MICROS);
        }
        else if ((double)(float)seconds == seconds)
        {
            w.Write7BitEncodedInt(SINGLE);
            w.Write((float)seconds);
        }
        else
        {
            w.Write7BitEncodedInt(DOUBLE);
            w.Write(seconds);
        }
    }

    private static double ReadFrameTime(BinaryReader r, int frame)
    {
        // The two wider forms must match the whole code, not just its low bits: 5 ends in the bits
        // of SINGLE but is refused as unknown. A negative code with both low bits clear gives
        // negative seconds and fails the range check below.
        var code = r.Read7BitEncodedInt();
        var seconds = (code & 3) switch
        {
            MICROS => (code >> 2) / 1e6,
            SINGLE when code == SINGLE => r.ReadSingle(),
            DOUBLE when code == DOUBLE => r.ReadDouble(),
            _ => throw new ReplayFormatException($"frame {frame}: unknown time form {code}"),
        };
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > MAX_FRAME_SECONDS)
            throw new ReplayFormatException($"frame {frame} lasts {seconds} s");
        return seconds;
    }

    /// <summary>
    /// Cuts at 64 UTF-16 characters, not bytes; a shorter text is returned as it is.
    /// </summary>
    private static string Clip(string s) => s.Length <= MAX_TEXT ? s : s[..MAX_TEXT];

    /// <summary>Reads a replay; on any fault returns null with the reason in one line.</summary>
    public static ReplayFile? TryRead(byte[] bytes, out string reason)
    {
        // Faults found by the checks carry their own message. The types in the second list come
        // from the stream, reader and text classes, for example EndOfStreamException when the data
        // stops early or FormatException for an overlong varint, and are reported by type name.
        // Other exceptions pass on to the caller.
        try
        {
            reason = "";
            return Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException
                                      or ArgumentException or OverflowException or DecoderFallbackException)
        {
            reason = "broken or truncated (" + e.GetType().Name + ")";
        }
        return null;
    }

    public static ReplayFile Read(byte[] bytes)
    {
        if (bytes.Length > MAX_FILE_BYTES) throw new ReplayFormatException($"too large ({bytes.Length} bytes, at most {MAX_FILE_BYTES})");
        // Six is the two bytes of version plus the four of length, so at least 14 bytes must be
        // there before either is read.
        if (bytes.Length < MAGIC.Length + 6 || !bytes.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC))
            throw new ReplayFormatException("not a replay file");
        var version = BitConverter.ToUInt16(bytes, MAGIC.Length);
        if (version != FORMAT_VERSION) throw new ReplayFormatException($"made in replay format {version}; this game reads format {FORMAT_VERSION}");
        var length = BitConverter.ToInt32(bytes, MAGIC.Length + 2);
        var start = MAGIC.Length + 6;
        // The match must be exact: a file of 100 bytes has to state 86. This catches a cut or
        // lengthened file before any inflating starts.
        if (length < 0 || length != bytes.Length - start) throw new ReplayFormatException("truncated or padded (its length does not match)");
        using var deflate = new DeflateStream(new MemoryStream(bytes, start, length), CompressionMode.Decompress);
        using var capped = new CappedStream(deflate, MAX_INFLATED_BYTES);
        using var r = new BinaryReader(capped, Encoding.UTF8);
        var file = ReadMatch(r);
        // Asks for one more character after the last field; anything but -1 means bytes are left
        // over, so writer and reader disagree about the layout.
        if (r.Read() != -1) throw new ReplayFormatException("data after the end of the match");
        return file;
    }

    private static ReplayFile ReadMatch(BinaryReader r)
    {
        var f = new ReplayFile();
        var h = f.header;
        h.gameVersion = r.ReadString();
        if (h.gameVersion.Length > MAX_TEXT) throw new ReplayFormatException("its version text is too long");
        h.contentHash = r.ReadUInt64();
        h.levelIdx = Count(r, 10_000, "level index");
        h.progressIdx = Count(r, 10_000, "progress index");
        // Tuple elements are evaluated from left to right, so these reads follow the order of the
        // writes: seed, draws, then the four state words.
        h.generator = (r.ReadInt32(), r.ReadInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64());
        if (h.generator.draws < 0) throw new ReplayFormatException("a negative draw count");
        h.color = Enum<ColorCode>(r.ReadInt32(), "colour");
        h.skin = Enum<CharacterType>(r.ReadInt32(), "skin");
        h.theme = Enum<Theme>(r.ReadInt32(), "theme");
        h.isDouble = r.ReadBoolean();
        h.startPoint = Enum<FramePhase>(r.ReadByte(), "start point");
        h.startState = Enum<ZelvaneManager.GameState>(r.ReadByte(), "game state");
        if (h.startState == ZelvaneManager.GameState.GAME_PLAY) throw new ReplayFormatException("a match started during another");
        h.tutorialCutSeen = r.ReadBoolean();
        h.tutorialAllBuildingsSeen = r.ReadBoolean();
        h.tutorialCutWaiting = r.ReadBoolean();

        f.result = Enum<ReplayResult>(r.ReadByte(), "result");
        f.playingTime = r.ReadSingle();
        if (!float.IsFinite(f.playingTime) || f.playingTime < 0) throw new ReplayFormatException("an impossible playing time");
        f.stars = r.ReadByte();
        if (f.stars > 3) throw new ReplayFormatException("more than 3 stars");

        var frames = Count(r, MAX_FRAMES, "frame count");
        // The count is only a claim until the frames have been read, so at most 65,536 places (512
        // KB) are reserved up front; the list grows if the frames really come.
        f.frameSeconds = new List<double>(Math.Min(frames, 65_536));
        for (var i = 0; i < frames; i++) f.frameSeconds.Add(ReadFrameTime(r, i));

        var n = Count(r, frames, "time scale count");
        var frame = 0;
        for (var i = 0; i < n; i++)
        {
            frame = Frame(r, frame, frames);
            var scale = r.ReadSingle();
            if (!float.IsFinite(scale) || scale < 0 || scale > 100) throw new ReplayFormatException($"time scale {scale}");
            f.timeScales.Add((frame, scale));
        }

        // The limit grows with the frame count, and the 16 leaves room in a very short match. With
        // frames at most 1,000,000 the product stays far inside an int.
        n = Count(r, frames * 4 + 16, "order count");
        frame = 0;
        for (var i = 0; i < n; i++)
        {
            // An order may come after the last frame: the match left between frames.
            frame = Frame(r, frame, frames + 1);
            var kind = Enum<OrderKind>(r.ReadByte(), "order");
            var a = Count(r, MAX_TOWERS, "tower") - 1;
            var b = Count(r, MAX_TOWERS, "tower") - 1;
            // The pattern covers both line kinds before the tower test applies, so each needs two
            // different towers. For other kinds -1 is accepted.
            if (kind is OrderKind.OpenLine or OrderKind.CutLine && (a < 0 || b < 0 || a == b))
                throw new ReplayFormatException($"a line order between towers {a} and {b}");
            var site = Enum<OrderSite>(r.ReadByte(), "order place");
            var step = Count(r, 64, "fixed step");
            f.orders.Add(new MatchOrder(frame, kind, a, b, site, step));
        }

        n = Count(r, frames * 2 + 16, "touch count");
        frame = 0;
        for (var i = 0; i < n; i++)
        {
            frame = Frame(r, frame, frames + 1);
            var tower = Count(r, MAX_TOWERS, "tower") - 1;
            var x = r.ReadSingle();
            var z = r.ReadSingle();
            if (!float.IsFinite(x) || !float.IsFinite(z) || Math.Abs(x) > 1000 || Math.Abs(z) > 1000)
                throw new ReplayFormatException("a touch off the board");
            f.touches.Add(new TouchMark(frame, tower, x, z, r.ReadBoolean()));
        }

        n = Count(r, frames + 1, "sync hash count");
        frame = 0;
        // Starts below zero so that second 0 is accepted as the first entry; after that each
        // second must be greater than the one before, though gaps are allowed.
        var second = -1;
        for (var i = 0; i < n; i++)
        {
            var s = Count(r, MAX_FRAMES, "second");
            if (s <= second) throw new ReplayFormatException("sync hashes out of order");
            second = s;
            frame = Frame(r, frame, frames);
            f.syncHashes.Add((s, frame, r.ReadUInt64()));
        }
        return f;
    }

    /// <summary>
    /// Reads a varint and holds it between 0 and max, both included. A varint can carry all 32
    /// bits, so a negative result is possible and is refused too.
    /// </summary>
    private static int Count(BinaryReader r, int max, string what)
    {
        var n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new ReplayFormatException($"{what} {n} out of range (0 to {max})");
        return n;
    }

    /// <summary>
    /// Adds a step to the last frame number and requires the result to be below frames. With 100
    /// frames a time scale may name frame 99 at most, while orders and touches pass frames + 1 and
    /// may name 100. Frame 0 stays allowed when there are no frames, and the sum is made as a long
    /// so a huge step cannot wrap round.
    /// </summary>
    private static int Frame(BinaryReader r, int last, int frames)
    {
        var step = r.Read7BitEncodedInt();
        if (step < 0 || (long)last + step >= Math.Max(frames, 1)) throw new ReplayFormatException("an entry past the last frame");
        return last + step;
    }

    /// <summary>
    /// ToObject accepts any number, so IsDefined is what refuses a value without a named member.
    /// System.Enum is written in full because this method hides the short name.
    /// </summary>
    private static T Enum<T>(int value, string what) where T : struct, System.Enum
    {
        var v = (T)System.Enum.ToObject(typeof(T), value);
        if (!System.Enum.IsDefined(v)) throw new ReplayFormatException($"unknown {what} {value}");
        return v;
    }
}

/// <summary>A replay file that cannot be taken: the message says why, in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>Reads at most a given number of bytes from the stream under it; more is a fault.</summary>
internal sealed class CappedStream(Stream inner, long cap) : Stream
{
    private long _read;

    /// <summary>
    /// Stream's own ReadByte and span reads end up in this override, so they are counted as well.
    /// The check comes after the inner read: exactly cap bytes pass, and the block that goes over
    /// is thrown away with the exception.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count)
    {
        var n = inner.Read(buffer, offset, count);
        _read += n;
        if (_read > cap) throw new ReplayFormatException($"inflates past {cap} bytes");
        return n;
    }

    /// <summary>
    /// Forward reading only: Position reports the bytes read so far, and seeking, sizing and
    /// writing throw.
    /// </summary>
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
