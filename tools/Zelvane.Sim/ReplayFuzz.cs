using System.IO.Compression;
using CsCheck;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// Replay files as hostile input, for <c>fuzz</c>: recorded matches mutated on the outside (the file's bytes, so the
/// wrapper and the deflated stream break) and on the inside (the inflated match, deflated again and wrapped whole,
/// so every field's checks are reached). Each input must be refused with a reason or read; a read one that this
/// game could play is played back (a few hundred frames, a share of the inputs), which must not fail either.
/// </summary>
public static class ReplayFuzz
{
    private const int PLAYED_FRAMES = 300;

    /// <summary>Checks <paramref name="count"/> inputs on <paramref name="threads"/> threads, reporting each to <paramref name="tally"/>.</summary>
    public static void Run(int count, int threads, Action<ReaderChecks.Outcome, Func<string>> tally)
    {
        if (count <= 0) return;
        var seeds = Seeds();
        var playEvery = Math.Max(1, count / 200);
        long accepted = 0;
        Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.UInt, Gen.Int[1, 4], Gen.Bool).Sample((which, seed, edits, inside) =>
        {
            var bytes = inside ? MutateInside(seeds[which], seed, edits) : ReaderChecks.Mutate(seeds[which], seed, edits);
            tally(Check(bytes, () => Interlocked.Increment(ref accepted) % playEvery == 0), () => ReaderChecks.Shown(bytes));
        }, iter: count, threads: threads);
    }

    // Two recorded matches (a short won one and one left before its end) and their sound files.
    private static List<byte[]> Seeds()
    {
        var list = new List<byte[]>();
        foreach (var (level, seed, seconds) in new[] { (1, 7, 40.0), (3, 2, 8.0) })
        {
            using var match = new RecordedBotMatch(level, seed);
            list.Add(ReplayCodec.Write(match.Run(seconds)));
        }
        return list;
    }

    private static byte[] MutateInside(byte[] file, uint seed, int edits)
    {
        var start = ReplayCodec.MAGIC.Length + 6;
        using var inflated = new MemoryStream();
        using (var d = new DeflateStream(new MemoryStream(file, start, file.Length - start), CompressionMode.Decompress))
            d.CopyTo(inflated);
        var inner = ReaderChecks.Mutate(inflated.ToArray(), seed, edits);
        using var deflated = new MemoryStream();
        using (var d = new DeflateStream(deflated, CompressionLevel.Fastest, leaveOpen: true))
            d.Write(inner);
        var payload = deflated.ToArray();
        var result = new byte[start + payload.Length];
        file.AsSpan(0, ReplayCodec.MAGIC.Length + 2).CopyTo(result);
        BitConverter.TryWriteBytes(result.AsSpan(ReplayCodec.MAGIC.Length + 2), payload.Length);
        payload.CopyTo(result, start);
        return result;
    }

    public static ReaderChecks.Outcome Check(byte[] bytes, Func<bool> play)
    {
        ReplayFile? replay;
        string reason;
        try
        {
            replay = ReplayCodec.TryRead(bytes, out reason);
        }
        catch (Exception e)
        {
            return new ReaderChecks.Outcome(ReaderChecks.Verdict.Crash, "replay reader: " + e.GetType().Name + ": " + e.Message);
        }
        if (replay == null)
            return reason.Length == 0 || reason.Contains('\n')
                ? new ReaderChecks.Outcome(ReaderChecks.Verdict.Invalid, "replay refused without a one-line reason")
                : new ReaderChecks.Outcome(ReaderChecks.Verdict.Ok, "replay: refused");
        if (ReplayStore.Playable(replay) != null || !play()) return new ReaderChecks.Outcome(ReaderChecks.Verdict.Ok, "replay: read");
        try
        {
            using var playback = new ReplayPlayback(replay);
            for (var i = 0; i < PLAYED_FRAMES && playback.Step(); i++)
            {
            }
            return new ReaderChecks.Outcome(ReaderChecks.Verdict.Ok, playback.divergedAt != null ? "replay: played, differs" : "replay: played");
        }
        catch (Exception e)
        {
            return new ReaderChecks.Outcome(ReaderChecks.Verdict.Crash, "replay playback: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
