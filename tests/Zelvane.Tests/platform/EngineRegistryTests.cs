/*
 * Checks that what is stored per engine stays apart when several engines run in one process. The
 * first test puts two hosts side by side on one thread and looks at slots made through a factory
 * and slots set under a key. The second gives each of two threads its own host and reads the
 * static entry points there, which must answer for that thread's game.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Per-game state lives in its engine: two games in one process keep their own.</summary>
public class EngineRegistryTests
{
    private sealed class Tally;

    [Fact]
    public void A_slot_is_made_once_per_engine_and_can_be_set_and_cleared()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var made = 0;
        // Counts its calls, so that made == 2 proves one creation per engine and none for the
        // repeated Get.
        Tally Make(Engine _) { made++; return new Tally(); }
        var ta = a.engine.Get(Make);
        Assert.Same(ta, a.engine.Get(Make));
        Assert.NotSame(ta, b.engine.Get(Make));
        Assert.Equal(2, made);

        var key = new object();
        Assert.Null(a.engine.registry.Find<Tally>(key));
        a.engine.registry.Set(key, ta);
        Assert.Same(ta, a.engine.registry.Find<Tally>(key));
        Assert.Null(b.engine.registry.Find<Tally>(key));
        // Storing null empties the slot: Find then answers null, as it did before the first Set.
        a.engine.registry.Set(key, null);
        Assert.Null(a.engine.registry.Find<Tally>(key));
    }

    [Fact]
    public void Games_on_two_threads_keep_their_own_generator_sound_player_and_strictness()
    {
        var seen = new (int seed, AudioHandler handler, AudioHandler again, bool strict)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost(strictErrors: i == 0);
            GameRandom.Seed(100 + i);
            var handler = AudioHandler.instance;
            for (var f = 0; f < 30; f++) host.Step();
            // Each thread writes only its own element, and the Joins below make both visible
            // before the asserts read them.
            seen[i] = (GameRandom.current.seed, handler, AudioHandler.instance, Engine.strictErrors);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal((100, true), (seen[0].seed, seen[0].strict));
        Assert.Equal((101, false), (seen[1].seed, seen[1].strict));
        Assert.All(seen, s => Assert.Same(s.handler, s.again));
        Assert.NotSame(seen[0].handler, seen[1].handler);
    }
}
