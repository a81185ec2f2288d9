/*
 * Records matches, passes them to ReplayPlayback and checks that they end the same way at the same
 * frame. Bot matches cover several levels and go through ReplayCodec first, as a stored file
 * would. One test compares the encoded bytes of two recordings. The last drives a match by touch
 * and plays it back in windows of other sizes, which works only if nothing in the replay depends
 * on the pixels of the recording window.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Replay;

/// <summary>Matches recorded as they are played come back move for move when played back.</summary>
public class ReplayRoundTripTests
{
    [Theory]
    // level, seed: the first level (its drag and cut pages), plain levels, the defence and attack pages' levels
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(4, 11)]
    [InlineData(7, 2)]
    [InlineData(9, 4)]
    [InlineData(15, 1)]
    public void A_recorded_bot_match_plays_back_identically_to_its_end(int level, int seed)
    {
        ReplayFile replay;
        // The recording match is disposed here, before the playback is built, so the two never run
        // side by side.
        using (var match = new RecordedBotMatch(level, seed))
            replay = match.Run(maxSeconds: 240);
        // Without orders and hashes there would be nothing to replay or compare, and the checks
        // below could pass on an empty recording.
        Assert.NotEmpty(replay.orders);
        Assert.NotEmpty(replay.syncHashes);
        Assert.Equal(level, replay.header.levelIdx);

        // Through the file, as a stored replay is read.
        var read = ReplayCodec.Read(ReplayCodec.Write(replay));
        using var playback = new ReplayPlayback(read);
        Assert.True(playback.RunToEnd(), $"differs at second {playback.divergedAt}, {playback.failure}, ended {playback.result} not {replay.result}");
        Assert.Equal(replay.frameCount, playback.frame);
        Assert.Equal(replay.result, playback.result);
    }

    [Fact]
    public void The_same_level_and_seed_record_the_same_file()
    {
        byte[] Record()
        {
            using var match = new RecordedBotMatch(2, 9);
            return ReplayCodec.Write(match.Run(maxSeconds: 60));
        }

        // Equal bytes mean that nothing which varies between runs, such as the time of day, may
        // get into the file.
        Assert.Equal(Record(), Record());
    }

    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    private static Vector2 Screen(HeadlessHost host, Vector3 world)
    {
        var p = host.engine.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // A finger pressed at the first point, moved through the others over a few frames each, and lifted.
    private static void Touch(HeadlessHost host, params Vector3[] world)
    {
        // Pressed at once, with no hovering step before it, unlike a mouse. Each leg takes six
        // steps and starts where the last one ended, and the finger lifts at the final point.
        var at = Screen(host, world[0]);
        host.input.SetPointer(at, true);
        host.Step();
        foreach (var w in world.Skip(1))
        {
            var to = Screen(host, w);
            for (var k = 1; k <= 6; k++)
            {
                host.input.SetPointer(Vector2.Lerp(at, to, k / 6f), true);
                host.Step();
            }
            at = to;
        }
        host.input.SetPointer(at, false);
        host.Step();
    }

    [Fact]
    public void Touches_on_a_window_of_one_size_play_back_on_windows_of_other_sizes()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(1);
        var map = g.manager.map!;
        var me = g.player.selectedColor;
        var mine = map.listCities.First(t => t.data.code == me);
        var target = map.listCities.First(t => t.data.code == ColorCode.NEUTRAL && mine.IsAvailableToConnect(t));

        Touch(g.host, Top(mine), Top(target));
        Assert.Contains(target, mine.listOutput);
        g.Run(1.5);

        // A swipe across the middle of the line cuts it.
        var middle = (mine.transform.position + target.transform.position) / 2;
        // A flat direction at right angles to the line, of length 1, so the swipe passes 1.2 units
        // to either side of the middle.
        var across = Vector3.Normalize(Vector3.Cross(target.transform.position - mine.transform.position, Vector3.UnitY));
        Touch(g.host, middle - across * 1.2f, middle + across * 1.2f);
        g.Run(0.2);
        Assert.DoesNotContain(target, mine.listOutput);
        g.Run(2);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();

        var replay = g.manager.recorder!.lastReplay!;
        Assert.Equal(ReplayResult.Left, replay.result);
        // The site tells where in a frame an order took effect. The line opens while the touch is
        // handled, the cut falls in a fixed step, and quitting is called here between two host
        // steps. Playback has to give each order at the same place, or the match drifts from its
        // hashes.
        Assert.Contains(replay.orders, o => o.kind == OrderKind.OpenLine && o.site == OrderSite.Touch);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.CutLine && o.site == OrderSite.FixedStep);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Leave && o.site == OrderSite.BetweenFrames);
        Assert.Contains(replay.touches, t => t.tower >= 0);
        Assert.Contains(replay.touches, t => t.tower < 0 && !t.up);

        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (800, 480) })
        {
            using var playback = new ReplayPlayback(replay, e =>
            {
                e.screenWidth = w;
                e.screenHeight = h;
            });
            var sawLine = false;
            // Stepped by hand instead of run to the end, as the line is open only for part of the
            // match and has to be caught while it exists.
            while (playback.Step())
            {
                var board = playback.manager.map;
                // The playback builds its own towers, so the recorded one is found by its position
                // in the list. The board may not exist yet on a given frame, hence the check
                // before it.
                if (board.Exists() && board.listCities[map.listCities.IndexOf(mine)].listOutput.Count > 0) sawLine = true;
            }
            Assert.True(playback.identical, $"{w}x{h}: differs at second {playback.divergedAt}, {playback.failure}");
            Assert.True(sawLine, $"{w}x{h}: the line was never opened");
            Assert.Equal(ReplayResult.Left, playback.result);
        }
    }
}
