/*
 * Checks that GameRandom is repeatable and keeps its bounds, both as a separate object built from
 * a seed and through the static calls that use the current engine's generator. The static tests
 * depend on which engine is current: creating a HeadlessHost makes its engine current, and
 * MakeCurrent switches back to an earlier one.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Util;

public class GameRandomTests
{
    [Fact]
    public void A_seed_replays_the_same_sequence()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        var c = new GameRandom(6);
        var sa = Enumerable.Range(0, 100).Select(_ => a.NextInt(0, 1000)).ToList();
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => b.NextInt(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 100).Select(_ => c.NextInt(0, 1000)));
        a.Reset(5);
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => a.NextInt(0, 1000)));
        // The generator has drawn 200 times in all, so a count of 100 shows that Reset clears the
        // counter along with the sequence.
        Assert.Equal(100, a.draws);
    }

    [Theory]
    // A logged seed must replay the same game after any change of the code: these first draws never change.
    [InlineData(0, new[] { 227717, 410888, 539833, 249219, 709465 })]
    [InlineData(12345, new[] { 429779, 626123, 283574, 932775, 990824 })]
    [InlineData(-7, new[] { 286146, 275673, 935540, 291311, 41102 })]
    public void A_seed_gives_the_same_first_draws_in_every_version(int seed, int[] first)
    {
        var r = new GameRandom(seed);
        Assert.Equal(first, Enumerable.Range(0, first.Length).Select(_ => r.NextInt(0, 1_000_000)));
        GameRandom.Seed(seed); // the game's own generator, as a replay seeds it
        Assert.Equal(first[0], GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void Ranges_keep_their_bounds()
    {
        var r = new GameRandom(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            // The upper bound is exclusive: -2 to 3 can give -2, -1, 0, 1 and 2, the five values
            // counted after the loop.
            var v = r.NextInt(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            // 0.99999994 is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(r.NextFloat01(), 0f, 0.99999994f);
            Assert.InRange(r.NextFloat(8f, 12f), 8f, 12f);
        }
        Assert.Equal(5, seen.Count);
        // An empty or reversed range returns the lower bound instead of throwing.
        Assert.Equal(7, r.NextInt(7, 7));
        Assert.Equal(7, r.NextInt(7, 3));
        // The width of this range does not fit in an int, so a plain int subtraction would
        // overflow.
        Assert.InRange(r.NextInt(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Each_engine_owns_its_generator()
    {
        // Returns the first draw of a brand-new host, which is disposed before the caller goes on.
        int First()
        {
            using var host = new HeadlessHost();
            return GameRandom.Range(0, 1_000_000);
        }
        // A fresh engine starts from the default seed whatever an earlier engine drew.
        var a = First();
        using (var host = new HeadlessHost())
        {
            GameRandom.Seed(99);
            for (var i = 0; i < 10; i++) GameRandom.Value01();
        }
        Assert.Equal(a, First());

        using var h1 = new HeadlessHost();
        var g1 = GameRandom.current;
        using var h2 = new HeadlessHost();
        // Creating h2 changed the current generator, while For still finds the one that belongs to
        // h1.
        Assert.NotSame(g1, GameRandom.current);
        Assert.Same(g1, GameRandom.For(h1.engine));
        h1.engine.MakeCurrent();
        Assert.Same(g1, GameRandom.current);
    }
}
