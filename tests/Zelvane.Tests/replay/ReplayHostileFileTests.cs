/*
 * Feeds damaged or altered replay files to the two places that must withstand them.
 * ReplayStore.Load has to refuse a file it cannot play, with a null replay and a one-line reason.
 * ReplayPlayback has to stop, and name the second, when a readable file no longer matches what is
 * played. The variants start from one recorded match, which is encoded anew for each so that no
 * test changes another's bytes.
 */
namespace Zelvane.Tests.Replay;

/// <summary>Replay files are outside input: every fault gets one clear reason, never a crash or a wrong playback.</summary>
public class ReplayHostileFileTests
{
    private static readonly Lazy<ReplayFile> Recorded = new(() =>
    {
        using var match = new RecordedBotMatch(1, 7);
        return match.Run(maxSeconds: 20);
    });

    private static byte[] Good() => ReplayCodec.Write(Recorded.Value);

    /// <summary>
    /// Decodes a fresh copy before changing it, since the shared recording must stay intact. The
    /// result is a well-formed file with a wrong value inside, which gets past the length check and
    /// reaches the checks on content.
    /// </summary>
    private static byte[] Rewritten(Action<ReplayFile> change)
    {
        var copy = ReplayCodec.Read(Good());
        change(copy);
        return ReplayCodec.Write(copy);
    }

    /// <summary>
    /// The bytes come from functions, so they are built when a row runs and not while the rows are
    /// listed; the recording is then made only when needed. Cutting 7 bytes and adding 5 trip the
    /// same length check from both sides.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Cases => new()
    {
        { "empty", () => Array.Empty<byte>(), "not a replay file" },
        { "another kind of file", () => "{\"currentCoin\": 5}"u8.ToArray(), "not a replay file" },
        { "another format version", () => { var b = Good(); b[8] = 9; return b; }, "format 9" },
        { "truncated", () => Good()[..^7], "length does not match" },
        { "padded", () => Good().Concat(new byte[5]).ToArray(), "length does not match" },
        { "too large", () => new byte[ReplayCodec.MAX_FILE_BYTES + 1], "too large" },
        { "scrambled inside", () => { var b = Good(); for (var i = 20; i < b.Length; i += 3) b[i] ^= 0x5A; return b; }, "" },
        { "another game version", () => Rewritten(r => r.header.gameVersion = "0.0.1-old"), "made by version 0.0.1-old" },
        { "other content", () => Rewritten(r => r.header.contentHash ^= 1), "other content" },
        { "a level the game does not have", () => Rewritten(r => r.header.levelIdx = 5000), "not in this game" },
        { "a frame longer than the clock takes", () => Rewritten(r => r.frameSeconds[3] = 7.5), "lasts" },
        { "an unknown colour", () => Rewritten(r => r.header.color = (ColorCode)77), "unknown colour" },
        { "a line from a tower to itself", () => Rewritten(r => r.orders.Insert(0, new MatchOrder(0, OrderKind.OpenLine, 2, 2))), "line order" },
        { "an order past the end", () => Rewritten(r => r.orders.Add(new MatchOrder(r.frameCount + 5, OrderKind.Freeze))), "past the last frame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_cannot_be_played_is_refused_with_one_reason(string what, Func<byte[]> bytes, string reason)
    {
        // A unique name keeps rows and parallel runs from writing over each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"zelvane-hostile-{Guid.NewGuid():N}.zrp");
        File.WriteAllBytes(path, bytes());
        try
        {
            var replay = ReplayStore.Load(path, out var why);
            Assert.Null(replay);
            Assert.False(string.IsNullOrWhiteSpace(why), what);
            Assert.DoesNotContain('\n', why);
            Assert.Contains(reason, why);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Orders_naming_towers_the_board_does_not_have_are_skipped_and_the_playback_says_it_differs()
    {
        var bytes = Rewritten(r =>
        {
            r.orders.Insert(0, new MatchOrder(1, OrderKind.OpenLine, 200, 201, OrderSite.Touch));
            r.orders.Insert(0, new MatchOrder(1, OrderKind.CutLine, 0, 250, OrderSite.FixedStep, 3));
            // The first recorded order, moved to another tower: a wrong playback must show as a difference.
            var i = r.orders.FindIndex(o => o.kind == OrderKind.OpenLine && o.a < 200);
            // Picks another of towers 0 to 2 that is neither the old target nor the line's own
            // start. For a = 0, b = 1 it gives 2; for a = 0, b = 2 the next would be 0, the start
            // itself, so it goes one further to 1.
            r.orders[i] = r.orders[i] with { b = (r.orders[i].b + 1) % 3 == r.orders[i].a ? (r.orders[i].b + 2) % 3 : (r.orders[i].b + 1) % 3 };
        });
        var replay = ReplayCodec.Read(bytes);
        using var log = new LogCapture();
        using var playback = new ReplayPlayback(replay);
        Assert.False(playback.RunToEnd());
        Assert.NotNull(playback.divergedAt);
        // The viewer stops there: nothing played after the differing second.
        Assert.True(playback.isDone);
        Assert.Contains(log.errors, e => e.Contains($"second {playback.divergedAt}") && e.Contains("recorded hash") && e.Contains("played"));
    }

    [Fact]
    public void A_changed_sync_hash_stops_the_playback_at_its_second()
    {
        var replay = ReplayCodec.Read(Good());
        var k = replay.syncHashes.Count / 2;
        // The orders stay untouched, so the match plays as recorded and only the comparison fails.
        // XOR with 0xFF flips eight bits, so the new hash is sure to differ from the old.
        replay.syncHashes[k] = replay.syncHashes[k] with { hash = replay.syncHashes[k].hash ^ 0xFF };
        using var playback = new ReplayPlayback(replay);
        Assert.False(playback.RunToEnd());
        Assert.Equal(replay.syncHashes[k].second, playback.divergedAt);
        // The frame counter tells how many frames were played, so stopping right after checking
        // frame f leaves it at f + 1.
        Assert.Equal(replay.syncHashes[k].frame + 1, playback.frame);
    }
}
