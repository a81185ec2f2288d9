namespace Zelvane.Tests.Match;

/// <summary>Score terms of the opponent pinned by boards where the sign or the comparison of one term changes the choice.</summary>
public class AIBrainScoreTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode N = ColorCode.NEUTRAL;

    // The player's tower hides behind a wall, so the RED towers above it see only each other and the neutral ones.
    private static readonly ObstacleSpec[] Wall = { new(0, -2.5f, 8, 0.5f) };

    [Theory]
    // x of the first and second own neighbour, both at distance term 1: the first on the board wins the tie
    [InlineData(-2f, 2f)]
    [InlineData(2f, -2f)]
    public void Equal_reinforcement_scores_go_to_the_tower_that_comes_first_on_the_board(float firstX, float secondX)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 15), new TowerSpec(firstX, 0, R, 5), new TowerSpec(secondX, 0, R, 5),
        }, Wall);
        f.ThinkNow();
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }

    [Theory]
    // the order in which the endangered tower opened its two equally wasteful lines -> the one it cuts
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new[] { 3, 2 }, 3)]
    public void Equal_cutting_scores_cut_the_earlier_line(int[] order, int cut)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 10), new TowerSpec(-2.5f, 2, N, 5), new TowerSpec(2.5f, 2, N, 5),
        }, Wall);
        f.Connect(1, 3, order);
        f.ThinkNow();
        Assert.Equal(order.Where(i => i != cut), f.Targets(1));
    }

    [Theory]
    // a reinforcement target at distance term 2 that is a defence or attack tower (+5) against a plain one at term 1
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_defence_or_attack_tower_among_the_own_is_the_better_reinforcement(bool attack, bool defense)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 15), new TowerSpec(-2, 0, R, 5),
            new TowerSpec(3.5f, 0, R, 5, attack: attack, defense: defense),
        }, Wall);
        f.ThinkNow();
        Assert.Equal(new[] { 3 }, f.Targets(1));
        Assert.Equal("Tower RED connect to tower RED at Conquer Ally score = 3 >> -100", f.decisions.Single());
    }

    [Theory]
    // knowledge -> the reinforcement chosen between a weaker own tower at term 2 and a stronger one at term 1
    [InlineData(BrainKnowledge.BLIND, 2)]
    [InlineData(BrainKnowledge.KNOW_OPPONENT, 3)]
    public void A_weaker_own_tower_earns_the_strength_bonus_as_a_reinforcement(BrainKnowledge knowledge, int chosen)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, knowledge, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 15), new TowerSpec(-2, 0, R, 16), new TowerSpec(3.5f, 0, R, 5),
        }, Wall);
        f.ThinkNow();
        Assert.Contains(chosen, f.Targets(1));
        Assert.DoesNotContain(5 - chosen, f.Targets(1));
    }
}
