/*
 * Pins when the computer opponent thinks and how long it waits between two thinks. The first group
 * hangs a bare AIBrain on a Driver component in a headless scene: Drive sets the think time,
 * StepFrames runs frames of a fixed length, and Driver notes the frame and the new interval of
 * each think. Intervals come from the shared GameRandom, so tests that compare them seed it before
 * the first frame. The last tests run a whole MatchBoard from RedWithTarget and read the decision
 * from the log and the tower's output list.
 */
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class AIBrainTimingTests
{
    /// <summary>Calls the brain every frame, as the board does, and records the frames in which it thought and the
    /// interval it drew then.</summary>
    private sealed class Driver : Component
    {
        public AIBrain brain = new();
        public readonly List<(int frame, float interval)> thinks = new();
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            // Taken before Think, because a think overwrites timeToThink with the next interval;
            // afterwards a due frame could not be told from a countdown frame.
            var due = !brain.IsFreeze && brain.timeToThink <= 0f;
            brain.Think();
            if (due) thinks.Add((_frame, brain.timeToThink));
        }
    }

    private static Driver Drive(HeadlessHost host, float timeThink)
    {
        var d = new SceneObject(host.scene, "Brain").AddComponent<Driver>();
        // SetTimeThinking also loads timeToThink, so the first wait is the think time itself and
        // takes no random draw.
        d.brain.SetTimeThinking(timeThink);
        return d;
    }

    [Fact]
    public void A_new_brain_starts_flexible_blind_with_ten_seconds_and_empty_lists()
    {
        var brain = new AIBrain();
        Assert.Equal(BrainStrategy.FLEXIBLE, brain.CurrentStrategy);
        Assert.Equal(BrainKnowledge.BLIND, brain.CurrentKnowledge);
        Assert.Equal(10f, brain.timeThinking);
        Assert.Equal(0f, brain.timeToThink);
        Assert.Empty(brain.listTowers);
        Assert.Empty(brain.listOtherTowers);
        Assert.Empty(brain.listPlayers);
        Assert.False(brain.IsFreeze);
    }

    [Theory]
    [InlineData(BrainStrategy.DEFENSE, 25, 45, 10)]
    [InlineData(BrainStrategy.ATTACK, 3, 20, 5)]
    [InlineData(BrainStrategy.FLEXIBLE, 10, 20, 5)]
    public void Thresholds_follow_the_strategy(BrainStrategy strategy, int expand, int tooMuch, int tooSmall)
    {
        var brain = new AIBrain { CurrentStrategy = strategy };
        Assert.Equal((expand, tooMuch, tooSmall), (brain.ENOUGH_EXPAND, brain.TOO_MUCH, brain.TOO_SMALL));
    }

    /// <summary>
    /// A think needs timeToThink at or below zero when the frame begins. With 1 s and frames of
    /// 0.25 s, four frames count down to 0 and the fifth thinks; 0.3 s goes to 0.05, then -0.2, so
    /// the third thinks; 0 and -1 are due at once.
    /// </summary>
    [Theory]
    // think time, frame length -> frame of the first think (the countdown frames do not think)
    [InlineData(1f, 0.25, 5)]
    [InlineData(2f, 0.125, 17)]
    [InlineData(0.3f, 0.25, 3)]
    [InlineData(0f, 0.25, 1)]
    [InlineData(-1f, 0.25, 1)]
    public void The_first_think_comes_after_the_think_time(float timeThink, double frame, int firstThink)
    {
        using var host = new HeadlessHost();
        var d = Drive(host, timeThink);
        Assert.Equal(timeThink, d.brain.timeThinking);
        Assert.Equal(timeThink, d.brain.timeToThink);
        host.StepFrames(firstThink, frame);
        Assert.Equal(firstThink, Assert.Single(d.thinks).frame);
    }

    [Fact]
    public void Intervals_are_drawn_from_the_game_generator_within_two_seconds_of_the_think_time()
    {
        using var host = new HeadlessHost();
        // Seeded before the first think, so that a second generator with the same seed yields the
        // same draws in the same order, one per think.
        GameRandom.Seed(77);
        var d = Drive(host, 10f);
        host.StepFrames(800, 0.25);
        Assert.True(d.thinks.Count >= 10);
        var replay = new GameRandom(77);
        foreach (var (_, interval) in d.thinks)
        {
            Assert.InRange(interval, 8f, 12f);
            Assert.Equal(replay.NextFloat(8f, 12f), interval); // the think frame does not count down as well
        }
        for (var i = 1; i < d.thinks.Count; i++)
        {
            var countdown = 0;
            // Repeats the subtraction frame by frame to get the number of countdown frames: an
            // interval of 8.1 s takes 33 of them, and the next think falls on the 34th frame after
            // the last.
            for (var left = d.thinks[i - 1].interval; left > 0f; left -= 0.25f) countdown++;
            Assert.Equal(d.thinks[i - 1].frame + countdown + 1, d.thinks[i].frame);
        }
    }

    [Fact]
    public void Below_two_seconds_a_negative_interval_thinks_again_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(5);
        var d = Drive(host, 0.5f);
        host.StepFrames(200, 0.25);
        var negatives = 0;
        for (var i = 1; i < d.thinks.Count; i++)
        {
            Assert.InRange(d.thinks[i - 1].interval, -1.5f, 2.5f);
            if (d.thinks[i - 1].interval > 0f) continue;
            negatives++;
            Assert.Equal(d.thinks[i - 1].frame + 1, d.thinks[i].frame);
        }
        // Guards against an empty pass: without a draw at or below zero the loop would have
        // compared no frames.
        Assert.True(negatives > 0);
    }

    [Fact]
    public void Equal_seeds_replay_the_same_think_frames()
    {
        List<(int, float)> Run(int seed)
        {
            using var host = new HeadlessHost();
            GameRandom.Seed(seed);
            var d = Drive(host, 3f);
            host.StepFrames(300, 0.1);
            return d.thinks;
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void A_frozen_brain_neither_counts_down_nor_draws()
    {
        using var host = new HeadlessHost();
        var d = Drive(host, 1f);
        d.brain.IsFreeze = true;
        // Read after SetTimeThinking, so a later change could come only from the 50 frames, which
        // at 0.25 s are ample for a think time of 1 s.
        var draws = GameRandom.current.draws;
        host.StepFrames(50, 0.25);
        Assert.Empty(d.thinks);
        Assert.Equal(1f, d.brain.timeToThink);
        Assert.Equal(draws, GameRandom.current.draws);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_think_time_that_is_not_a_number_is_refused(float time)
    {
        using var log = new LogCapture();
        var brain = new AIBrain();
        // A first valid value of 3 differs from the default 10, which shows that the refused call
        // keeps the last setting rather than resetting it.
        brain.SetTimeThinking(3f);
        brain.SetTimeThinking(time);
        Assert.Equal(3f, brain.timeThinking);
        Assert.Equal(3f, brain.timeToThink);
        Assert.Single(log.errors);
    }

    // ----- on a running board -----

    /// <summary>A RED tower whose best move is the neutral tower above it (the BLUE one is stronger and further away);
    /// the brain answers attacks.</summary>
    private static MatchBoard RedWithTarget(out AIBrain brain)
    {
        var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -5, ColorCode.BLUE, 40), new TowerSpec(0, 0, ColorCode.RED, 30), new TowerSpec(0, 2, ColorCode.NEUTRAL, 50),
        });
        brain = b.map.GetPlayer(ColorCode.RED)!.brain!;
        // Replaces the settings the board took from the level's configuration, so the outcome does
        // not depend on the level.
        brain.CurrentStrategy = BrainStrategy.FLEXIBLE;
        brain.CurrentKnowledge = BrainKnowledge.KNOW_OPPONENT;
        return b;
    }

    [Fact]
    public void On_the_board_the_first_think_comes_after_the_think_time_of_running_play()
    {
        using var log = new LogCapture();
        using var b = RedWithTarget(out var brain);
        brain.SetTimeThinking(2f);
        b.Play();
        var start = b.host.engine.clock.time;
        Assert.True(b.host.RunUntil(() => log.infos.Any(l => l.Contains("Conquer")), 5.0, 0.02));
        Assert.InRange(b.host.engine.clock.time - start, 2.0, 2.06);
        Assert.Equal(new[] { b[2] }, b[1].listOutput);
    }

    [Fact]
    public void A_brain_frozen_by_the_board_stays_passive_for_the_rest_of_the_match()
    {
        using var log = new LogCapture();
        using var b = RedWithTarget(out var brain);
        brain.SetTimeThinking(0.5f);
        b.Play();
        b.map.FreezeEnemies();
        b.Seconds(6);
        // An attack on the tower is the second temptation: with its knowledge setting the brain
        // answers attacks, and the 5 units of walking fit into the 3 s that follow.
        b[0].CreateConnectionTower(b[1]);
        b.Seconds(3);
        Assert.True(brain.IsFreeze);
        Assert.Empty(b[1].listOutput);
        Assert.DoesNotContain(log.infos, l => l.StartsWith("Tower RED connect", StringComparison.Ordinal));
    }
}
