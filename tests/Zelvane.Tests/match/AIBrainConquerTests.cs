/*
 * Checks how a computer brain picks new lines: attacks on other colours ("Conquer Opponent") and
 * reinforcement of its own towers ("Conquer Ally"). Each test lays out a small board, runs a
 * single think through AIBrainFixture.ThinkNow, and reads the chosen targets or the logged
 * decisions. Populations, distances and tower kinds are picked so that one rule decides the
 * outcome, so moving a tower or changing its population can bring another rule into play. Targets
 * and tower numbers are positions in the authored list, counted from 0.
 */
namespace Zelvane.Tests.Match;

public class AIBrainConquerTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode N = ColorCode.NEUTRAL;
    private const ColorCode Y = ColorCode.YELLOW;

    /// <summary>Four RED towers in a row (1-4), each with a neutral attack-and-defence tower just above it (5-8).</summary>
    private static TowerSpec[] RowUnderTargets() => new[]
    {
        new TowerSpec(0, -5, B, 5),
        new TowerSpec(-3, 0, R, 30), new TowerSpec(-1, 0, R, 30), new TowerSpec(1, 0, R, 30), new TowerSpec(3, 0, R, 30),
        new TowerSpec(-3, 1.5f, N, 5, attack: true, defense: true), new TowerSpec(-1, 1.5f, N, 5, attack: true, defense: true),
        new TowerSpec(1, 1.5f, N, 5, attack: true, defense: true), new TowerSpec(3, 1.5f, N, 5, attack: true, defense: true),
    };

    [Theory]
    [InlineData(BrainStrategy.DEFENSE, 1)]
    [InlineData(BrainStrategy.FLEXIBLE, 2)]
    [InlineData(BrainStrategy.ATTACK, 3)]
    public void Attack_connections_stop_at_the_limit_and_never_fall_back_to_reinforcement(BrainStrategy strategy, int limit)
    {
        // BLIND gives no strength bonus, so the distance decides: the target straight above is 1.5
        // away and the next one 2.5, which sends tower i to tower i + 4.
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, RowUnderTargets());
        f.ThinkNow();
        for (var i = 1; i <= 4; i++)
            Assert.Equal(i <= limit ? new[] { i + 4 } : Array.Empty<int>(), f.Targets(i));
        Assert.Equal(limit, f.decisions.Count(d => d.Contains("Conquer Opponent")));
        // Towers past the limit have RED neighbours 2 away, yet they must end without a line.
        Assert.DoesNotContain(f.decisions, d => d.Contains("Conquer Ally"));
    }

    [Theory]
    // Populations above the expansion threshold but not so large that the balance step cuts the new lines again.
    [InlineData(BrainStrategy.DEFENSE, 30, 2)]
    [InlineData(BrainStrategy.FLEXIBLE, 15, 3)]
    [InlineData(BrainStrategy.ATTACK, 15, 4)]
    public void Reinforcement_connections_stop_at_the_limit(BrainStrategy strategy, int population, int limit)
    {
        // A column of six RED towers; each sees only its neighbours and the far BLUE tower.
        var towers = new List<TowerSpec> { new(-3.5f, -5, B, 5) };
        // Tower 1 can only reinforce 2. Tower 2 cannot send back to 1, which already feeds it, so
        // it takes 3, and so on up the column. With at most four lines, the chain ends before the
        // top tower, which has no neighbour above.
        for (var k = 0; k < 6; k++) towers.Add(new TowerSpec(0, -5 + 2 * k, R, population));
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, towers);
        f.ThinkNow();
        for (var i = 1; i <= 6; i++)
            Assert.Equal(i <= limit ? new[] { i + 1 } : Array.Empty<int>(), f.Targets(i));
        Assert.Equal(limit, f.decisions.Count(d => d.Contains("Conquer Ally")));
    }

    [Theory]
    [InlineData(-2f, 2f)]
    [InlineData(2f, -2f)]
    public void Equal_scores_go_to_the_tower_that_comes_first_on_the_board(float firstX, float secondX)
    {
        // Both neutrals are 2.5 from the RED tower and hold the same, so their scores tie.
        // Mirroring the x values keeps index 2 as the winner, which shows that list order decides
        // and not the side of the board.
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5),
            new TowerSpec(0, 0, R, 30),
            new TowerSpec(firstX, 1.5f, N, 5),
            new TowerSpec(secondX, 1.5f, N, 5),
        });
        f.ThinkNow();
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }

    [Theory]
    // A neutral defence tower at distance term 2 or 3 against a RED neighbour at distance term 1.
    [InlineData(BrainStrategy.DEFENSE, -4f, 2, "Tower RED connect to tower NEUTRAL at Conquer Opponent score = 9 >> 9")]
    [InlineData(BrainStrategy.DEFENSE, -5.5f, 1, "Tower RED connect to tower RED at Conquer Ally score = 9 >> 8")]
    [InlineData(BrainStrategy.FLEXIBLE, -5.5f, 2, "Tower RED connect to tower NEUTRAL at Conquer Opponent score = 1 >> -1")]
    [InlineData(BrainStrategy.ATTACK, -5.5f, 2, "Tower RED connect to tower NEUTRAL at Conquer Opponent score = -1 >> -1")]
    public void Attack_and_reinforcement_are_weighed_by_strategy(BrainStrategy strategy, float neutralZ, int expected, string line)
    {
        // The log prints the chosen side's score first and the other side's after ">>". Before the
        // distance term the neutral is worth 11, 4 or 2 under DEFENSE, FLEXIBLE and ATTACK: 11 - 2
        // = 9 and 11 - 3 = 8, then 4 - 3 = 1 and 2 - 3 = -1. The RED neighbour scores 9 under
        // DEFENSE and -1 otherwise. A tie, as in 9 >> 9, goes to the attack.
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(-3.5f, 5, B, 5),
            new TowerSpec(0, 0, R, 30),
            new TowerSpec(0, neutralZ, N, 5, defense: true),
            new TowerSpec(2, 0, R, 10),
        });
        f.ThinkNow();
        // The expected value names the side and not an index: 1 stands for reinforcing tower 3, 2
        // for attacking tower 2.
        Assert.Equal(new[] { expected == 1 ? 3 : 2 }, f.Targets(1));
        // Only the first decision is compared, because tower 3 holds 10 and under ATTACK that is
        // enough to decide for itself.
        Assert.Equal(line, f.decisions[0]);
    }

    [Fact]
    public void Special_attack_candidates_are_logged_with_their_score_before_the_strength_bonus()
    {
        // The attack tower holds 5 against the source's 30 and earns the bonus of 5; the defence
        // tower holds 50 and does not. So 7 beats 3, although the logged candidate scores are 2
        // and 3. With no second RED tower, the reinforcement side prints -100.
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.KNOW_OPPONENT, new[]
        {
            new TowerSpec(0, -5, B, 5),
            new TowerSpec(0, 0, R, 30),
            new TowerSpec(0, 4, N, 5, attack: true),
            new TowerSpec(3, 0, N, 50, defense: true),
        });
        f.ThinkNow();
        // attack tower: -1 + 5 - 2, logged as 2, scored 7 with the bonus; defence tower: -1 + 5 - 1 = 3, no bonus
        Assert.Contains("Distance to tower RED [True,False] is 2 with score 2", f.log.infos);
        Assert.Contains("Distance to tower RED [False,True] is 1 with score 3", f.log.infos);
        Assert.Equal("Tower RED connect to tower NEUTRAL at Conquer Opponent score = 7 >> -100", f.decisions.Single());
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }

    [Fact]
    public void A_missing_attack_side_prints_minus_100()
    {
        // The BLUE tower hides behind a wall across the board.
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND,
            new[] { new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 30), new TowerSpec(2, 0, R, 10) },
            new[] { new ObstacleSpec(0, -2.5f, 8, 0.5f) });
        f.ThinkNow();
        // Single holds because tower 2, with 10, is not above the FLEXIBLE threshold and makes no
        // decision of its own.
        Assert.Equal("Tower RED connect to tower RED at Conquer Ally score = -1 >> -100", f.decisions.Single());
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }

    [Theory]
    [InlineData(BrainStrategy.DEFENSE, 25, false)]
    [InlineData(BrainStrategy.DEFENSE, 26, true)]
    [InlineData(BrainStrategy.FLEXIBLE, 10, false)]
    [InlineData(BrainStrategy.FLEXIBLE, 11, true)]
    [InlineData(BrainStrategy.ATTACK, 3, false)]
    [InlineData(BrainStrategy.ATTACK, 4, true)]
    public void Only_a_tower_above_the_expansion_threshold_connects(BrainStrategy strategy, int population, bool connects)
    {
        // The thresholds are strict: 25, 10 and 3 are still too few, and one more is enough.
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, population), new TowerSpec(0, 2, N, 50),
        });
        f.ThinkNow();
        // Counting only "Conquer" lines keeps any rescue decision of a small tower out of the
        // result.
        Assert.Equal(connects ? 1 : 0, f.decisions.Count(d => d.Contains("Conquer")));
    }

    [Fact]
    public void An_enemy_that_already_sends_to_the_tower_is_still_a_target_and_the_lines_halve()
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, 2, B, 20), new TowerSpec(0, 0, R, 30),
        });
        // BLUE attacks first, so the brain's answer runs against an open line and both directions
        // become half lines.
        f.Connect(0, 20, 1);
        f.ThinkNow();
        Assert.Equal(new[] { 0 }, f.Targets(1));
        Assert.True(f[1].listLines[0].isHalf);
        Assert.True(f[0].listLines[0].isHalf);
    }

    [Theory]
    [InlineData(false, 2)] // the neighbour is the best choice
    [InlineData(true, 0)] // it already feeds this tower, so the BLUE tower is attacked instead
    public void An_own_tower_that_already_sends_here_is_not_a_reinforcement_target(bool neighbourFeeds, int expected)
    {
        // Tower 2 holds 12, below the DEFENSE threshold, so it opens no line itself and only tower
        // 1's choice is tested.
        using var f = new AIBrainFixture(BrainStrategy.DEFENSE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -3, B, 5), new TowerSpec(0, 0, R, 30), new TowerSpec(2, 0, R, 12),
        });
        if (neighbourFeeds) f.Connect(2, 12, 1);
        f.ThinkNow();
        Assert.Equal(new[] { expected }, f.Targets(1));
    }

    [Theory]
    // Neutral at distance term 0 (holds more), YELLOW at 2 and BLUE at 4 (both hold less than the source).
    [InlineData(BrainKnowledge.BLIND, 2)] // no bonus: -1, -2, -4
    [InlineData(BrainKnowledge.KNOW_OPPONENT, 3)] // +5 for the weaker ones: -1, 3, 1
    [InlineData(BrainKnowledge.KILL_PLAYER, 0)] // +10 for the player's tower only: -1, 3, 6
    public void Knowledge_decides_the_strength_bonus(BrainKnowledge knowledge, int expected)
    {
        // The scores listed above run neutral, YELLOW, BLUE, which are indices 2, 3 and 0. The
        // highest wins: -1 for the neutral, then 3 for YELLOW, then 6 for BLUE. The neutral never
        // gains a bonus, since its 50 is more than the source's 30.
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, knowledge, new[]
        {
            new TowerSpec(0, 4, B, 5),
            new TowerSpec(0, -3, R, 30),
            new TowerSpec(-1.5f, -3, N, 50),
            new TowerSpec(4, -3, Y, 5),
        });
        f.ThinkNow();
        Assert.Equal(new[] { expected }, f.Targets(1));
    }

    [Fact]
    public void The_strength_bonus_needs_a_strictly_weaker_target()
    {
        // BLUE and RED both hold 30, so BLUE stays at -4 and loses to the neutral's -1. If
        // equality earned the bonus of 10, BLUE would score 6 and the target would be 0.
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.KILL_PLAYER, new[]
        {
            new TowerSpec(0, 4, B, 30),
            new TowerSpec(0, -3, R, 30),
            new TowerSpec(-1.5f, -3, N, 50),
        });
        f.ThinkNow();
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }
}
