namespace Zelvane.Tests.Replay;

/// <summary>What a long match costs on disk.</summary>
public class ReplaySizeTests
{
    [Fact]
    public void Five_minutes_of_busy_window_play_stay_under_200_KB()
    {
        // The window's frame timer gives single-precision times that wobble around 1/60 s; a busy player drags
        // or swipes every second, each touch seen on twenty frames.
        var rng = new Random(5);
        var r = new ReplayFile { header = { gameVersion = GameVersion.text }, result = ReplayResult.Win, playingTime = 300 };
        const int frames = 300 * 60;
        for (var f = 0; f < frames; f++) r.frameSeconds.Add((float)(1.0 / 60 + (rng.NextDouble() - 0.5) * 0.004));
        for (var f = 0; f < frames; f += 60)
        {
            r.orders.Add(new MatchOrder(f + 20, OrderKind.OpenLine, rng.Next(12), 12 + rng.Next(12), OrderSite.Touch));
            for (var k = 0; k < 20; k++) r.touches.Add(new TouchMark(f + k, rng.Next(12), (float)rng.NextDouble() * 7 - 3.5f, (float)rng.NextDouble() * 11 - 5.5f, false));
            r.touches.Add(new TouchMark(f + 20, -1, 0, 0, true));
            r.syncHashes.Add((f / 60 + 1, f + 59, (ulong)rng.NextInt64()));
        }
        var bytes = ReplayCodec.Write(r);
        Assert.True(bytes.Length < 200 * 1024, $"{bytes.Length} bytes");
        var back = ReplayCodec.Read(bytes);
        Assert.Equal(r.frameSeconds, back.frameSeconds);
        Assert.Equal(r.orders, back.orders);
        Assert.Equal(r.touches, back.touches);
        Assert.Equal(r.syncHashes, back.syncHashes);
    }
}
