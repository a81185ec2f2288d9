/*
 * Checks when a computer brain answers an attack on its towers with a line back at the attacker,
 * and when it must stay still. Attacked builds the shared board, AIBrainFixture.Connect opens the
 * lines under test, and the results are read from the towers' targets and half lines. One test
 * lets a runner arrive and waits for the reaction; the others call Refill and then AttackAlert
 * themselves, so that the brain's tower lists are filled before the alert.
 */
namespace Zelvane.Tests.Match;

public class AIBrainAttackAlertTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;

    /// <summary>The player's tower 0 above two RED towers 1 and 2 it attacks; RED tower 3 is left alone.</summary>
    private static AIBrainFixture Attacked(BrainStrategy strategy, BrainKnowledge knowledge, ColorCode[]? extra = null)
    {
        // List order gives the indices used in the tests, so the extra towers must stay at the
        // end, where they start at 4.
        var towers = new List<TowerSpec>
        {
            new(0, 3, B, 20), new(-2, 0, R, 10), new(2, 0, R, 10), new(0, -3, R, 10),
        };
        foreach (var c in extra ?? Array.Empty<ColorCode>()) towers.Add(new TowerSpec(3.5f, -5, c, 10));
        return new AIBrainFixture(strategy, knowledge, towers);
    }

    [Theory]
    [InlineData(BrainStrategy.DEFENSE, BrainKnowledge.KNOW_OPPONENT, true)]
    [InlineData(BrainStrategy.DEFENSE, BrainKnowledge.KILL_PLAYER, true)]
    [InlineData(BrainStrategy.FLEXIBLE, BrainKnowledge.KNOW_OPPONENT, true)]
    [InlineData(BrainStrategy.FLEXIBLE, BrainKnowledge.KILL_PLAYER, true)]
    [InlineData(BrainStrategy.ATTACK, BrainKnowledge.KNOW_OPPONENT, false)]
    [InlineData(BrainStrategy.ATTACK, BrainKnowledge.KILL_PLAYER, false)]
    [InlineData(BrainStrategy.DEFENSE, BrainKnowledge.BLIND, false)]
    [InlineData(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, false)]
    [InlineData(BrainStrategy.ATTACK, BrainKnowledge.BLIND, false)]
    public void Every_attacked_tower_answers_with_a_counter_line_by_strategy_and_knowledge(BrainStrategy strategy,
        BrainKnowledge knowledge, bool reacts)
    {
        using var f = Attacked(strategy, knowledge);
        // Connect sets the population after opening the lines, so tower 0 holds 20 whatever the
        // lines cost to open.
        f.Connect(0, 20, 1, 2);
        f.Refill();
        f.brain.AttackAlert();
        var expected = reacts ? new[] { 0 } : Array.Empty<int>();
        Assert.Equal(expected, f.Targets(1));
        Assert.Equal(expected, f.Targets(2));
        Assert.Empty(f.Targets(3));
        Assert.Equal(new[] { 1, 2 }, f.Targets(0));
        // The attacker's own lines show the counter line too: both turn half when towers 1 and 2
        // answer, and stay whole when they do not.
        Assert.All(f[0].listLines, l => Assert.Equal(reacts, l.isHalf));
    }

    [Fact]
    public void A_runner_arriving_at_a_tower_raises_the_alert()
    {
        using var f = Attacked(BrainStrategy.FLEXIBLE, BrainKnowledge.KNOW_OPPONENT);
        // AttackAlert is not called here, so the answer has to come from the runner's arrival.
        f.Connect(0, 20, 1);
        Assert.True(f.board.host.RunUntil(() => f[1].listOutput.Count > 0, 3.0, 0.02));
        Assert.Equal(new[] { 0 }, f.Targets(1));
        Assert.Equal(8, f[1].currentPopulation); // one taken by the hit, one sent back at once
    }

    [Fact]
    public void A_pair_that_already_has_its_counter_line_is_left_alone()
    {
        using var f = Attacked(BrainStrategy.DEFENSE, BrainKnowledge.KNOW_OPPONENT);
        // Opened before the attack, so the pair 0-1 starts with its counter line while the pair
        // 0-2 still lacks one.
        f.Connect(1, 10, 0);
        f.Connect(0, 20, 1, 2);
        f.Refill();
        f.brain.AttackAlert();
        // By now both pairs are complete, so a second alert must add nothing.
        f.brain.AttackAlert();
        Assert.Equal(new[] { 0 }, f.Targets(1));
        Assert.Single(f[1].listLines);
        Assert.Equal(new[] { 0 }, f.Targets(2));
    }

    [Fact]
    public void A_frozen_brain_does_not_react()
    {
        // DEFENSE with KILL_PLAYER reacts when not frozen, so empty targets can only be due to the
        // freeze.
        using var f = Attacked(BrainStrategy.DEFENSE, BrainKnowledge.KILL_PLAYER);
        f.Connect(0, 20, 1, 2);
        f.Refill();
        f.brain.IsFreeze = true;
        f.brain.AttackAlert();
        Assert.Empty(f.Targets(1));
        Assert.Empty(f.Targets(2));
    }

    [Theory]
    [InlineData(ColorCode.BLUE)] // captured by the attacker itself
    [InlineData(ColorCode.YELLOW)] // captured by a third colour
    public void A_tower_captured_since_the_last_refill_does_not_answer_for_the_brain(ColorCode capturer)
    {
        using var f = Attacked(BrainStrategy.FLEXIBLE, BrainKnowledge.KNOW_OPPONENT, new[] { ColorCode.YELLOW });
        f.Connect(0, 20, 1, 2);
        f.Refill();
        f.brain.SetTimeThinking(100f);
        f.brain.Think(); // the board's call after the refill: counts down only
        // No Refill follows, so the brain's lists were sorted by the colour tower 1 had before its
        // capture.
        f[1].UpdateColor(capturer, CharacterType.DOG);
        f.brain.AttackAlert();
        Assert.Empty(f.Targets(1));
        Assert.Equal(new[] { 1, 2 }, f.Targets(0));
        // Tower 2 is still RED and must answer, which shows that the captured tower is passed over
        // without ending the alert.
        Assert.Equal(new[] { 0 }, f.Targets(2));
    }
}
