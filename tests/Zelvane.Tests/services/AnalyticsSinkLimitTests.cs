using MarnikGamePackage;
using Zelvane.Platform;

namespace Zelvane.Tests.Services;

/// <summary>An analytics file turns over only when a line would take it past its limit, not when it would just reach it.</summary>
public class AnalyticsSinkLimitTests
{
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2027, 1, 2, 3, 4, 5, TimeSpan.Zero);
    }

    [Theory]
    // bytes past the limit the second line would bring -> the first file turned over
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_line_that_fills_the_file_exactly_stays_in_it(int past, bool turnedOver)
    {
        using var host = new HeadlessHost();
        const long limit = 1000;
        var sink = new AnalyticsSink(host.dataDir, "test", new FixedClock(), maxBytes: limit);
        sink.Write("a", 1);
        var first = new FileInfo(host.dataDir.PathOf(sink.fileName)).Length;
        // A line's length grows one byte per character of its name.
        var name = new string('b', (int)(limit + past - 2 * first + 1));

        sink.Write(name, 1);

        Assert.Equal(turnedOver, host.dataDir.Exists(sink.olderFileName));
        var size = new FileInfo(host.dataDir.PathOf(sink.fileName)).Length;
        Assert.Equal(turnedOver ? limit + past - first : limit + past, size);
        Assert.Equal(turnedOver ? 1 : 2, sink.ReadLines().Count);
    }
}
