namespace Zelvane.Tests.Match;

public class AIBrainRescueTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode N = ColorCode.NEUTRAL;

    [Theory]
    // The endangered tower (1, population 3) sends to BLUE (0, distance term 0), a near neutral (2, term 1) and a far
    // neutral (3, term 4, holding 0). Cut score: distance term plus the strength bonus when the target holds more.
    [InlineData(BrainKnowledge.BLIND, 50, 50, 3, "NEUTRAL", 4)]
    [InlineData(BrainKnowledge.KNOW_OPPONENT, 50, 50, 2, "NEUTRAL", 6)]
    [InlineData(BrainKnowledge.KILL_PLAYER, 50, 50, 0, "BLUE", 10)]
    [InlineData(BrainKnowledge.KNOW_OPPONENT, 50, 3, 0, "BLUE", 5)] // equal population: no bonus
    public void An_endangered_tower_cuts_its_most_wasteful_line(BrainKnowledge knowledge, int bluePop, int nearPop, int cut,
        string cutColor, int score)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, knowledge, new[]
        {
            new TowerSpec(1.5f, -5, B, bluePop),
            new TowerSpec(0, -5, R, 10),
            new TowerSpec(0, -3, N, nearPop),
            new TowerSpec(-2.5f, 1.5f, N, 0),
        });
        f.Connect(1, 3, 0, 2, 3);
        f.ThinkNow();
        Assert.Equal(new[] { 0, 2, 3 }.Where(i => i != cut), f.Targets(1));
        Assert.Equal($"Tower RED connect to tower {cutColor} at Rescue1 score = {score}", f.decisions[0]);
        Assert.DoesNotContain(f[1].listLines, l => l.cityTo == f[cut]);
    }

    [Theory]
    // A RED target at distance term 5 against a neutral at term 3: own-colour lines score -1 or -3.
    [InlineData(BrainStrategy.DEFENSE, 2)]
    [InlineData(BrainStrategy.FLEXIBLE, 3)]
    [InlineData(BrainStrategy.ATTACK, 3)]
    public void A_line_to_an_own_tower_is_cut_less_readily(BrainStrategy strategy, int cut)
    {
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(3.5f, 5.5f, B, 5),
            new TowerSpec(0, -5, R, 10),
            new TowerSpec(-3, 3, R, 10),
            new TowerSpec(3, -1, N, 5),
        });
        f.Connect(1, 3, 2, 3);
        f.ThinkNow();
        Assert.Equal(new[] { 2, 3 }.Where(i => i != cut), f.Targets(1));
    }

    [Fact]
    public void An_endangered_tower_without_lines_cuts_nothing_but_still_calls_for_help()
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5), new TowerSpec(-2, 0, R, 8), new TowerSpec(0, 0, R, 2),
        });
        f.ThinkNow();
        Assert.Equal(new[] { "Tower RED connect to tower RED at Rescue2 score = 4" }, f.decisions);
        Assert.Equal(new[] { 2 }, f.Targets(1));
    }

    [Theory]
    // Rescuers 1 and 2 at distance term 1 from the endangered tower 3 (population 2); rescuer 1 is plain.
    [InlineData(false, false, 8, 1, 4)] // tie: the earlier tower
    [InlineData(true, false, 8, 2, 6)] // attack tower: +2
    [InlineData(false, true, 8, 2, 9)] // defence tower: +5
    [InlineData(false, true, 2, 1, 4)] // not stronger: no +5, a tie the earlier tower wins
    public void The_best_rescuer_sends_to_the_endangered_tower(bool attack, bool defense, int pop2, int rescuer, int score)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5),
            new TowerSpec(-2, 0, R, 8),
            new TowerSpec(2, 0, R, pop2, attack: attack, defense: defense),
            new TowerSpec(0, 0, R, 2),
        });
        f.ThinkNow();
        Assert.Contains($"Tower RED connect to tower RED at Rescue2 score = {score}", f.decisions);
        Assert.Equal(new[] { 3 }, f.Targets(rescuer));
        Assert.Empty(f.Targets(3 - rescuer));
    }

    [Theory]
    [InlineData(1, -1)] // feeds the first candidate: nobody is asked
    [InlineData(2, 1)] // feeds the second: only the first is asked
    public void The_rescuer_scan_stops_at_the_first_tower_already_fed(int fed, int rescuer)
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5),
            new TowerSpec(-2, 0, R, 8),
            new TowerSpec(2, 0, R, 8, defense: true),
            new TowerSpec(0, 0, R, 2),
            new TowerSpec(0, 5, N, 5),
        });
        // The far neutral line is the one cut; the line to the fed rescuer stays.
        f.Connect(3, 2, fed, 4);
        f.ThinkNow();
        Assert.Equal(new[] { fed }, f.Targets(3));
        if (rescuer < 0) Assert.DoesNotContain(f.decisions, d => d.Contains("Rescue2"));
        else Assert.Equal(new[] { 3 }, f.Targets(rescuer));
        Assert.DoesNotContain(3, f.Targets(2)); // the defence tower would have scored best
    }

    [Fact]
    public void When_the_endangered_tower_scores_best_itself_no_line_is_made()
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(3.5f, -5.5f, B, 5), new TowerSpec(-3, -5, R, 2), new TowerSpec(3, 5, R, 8),
        });
        f.ThinkNow();
        Assert.Equal(new[] { "Tower RED connect to tower RED at Rescue2 score = 0" }, f.decisions);
        Assert.Empty(f.Targets(1));
        Assert.Empty(f.Targets(2));
    }

    [Theory]
    // The large tower first reinforces tower 4 and so holds one less when the balance step looks at it.
    [InlineData(BrainStrategy.FLEXIBLE, 8, 22, true)]
    [InlineData(BrainStrategy.FLEXIBLE, 8, 21, false)]
    [InlineData(BrainStrategy.DEFENSE, 12, 47, true)]
    [InlineData(BrainStrategy.DEFENSE, 12, 46, false)]
    public void Lines_into_an_own_tower_that_is_too_large_are_cut(BrainStrategy strategy, int feederPop, int bigPop, bool cut)
    {
        using var f = new AIBrainFixture(strategy, BrainKnowledge.BLIND, new[]
        {
            new TowerSpec(0, -5, B, 5),
            new TowerSpec(0, 0, R, bigPop),
            new TowerSpec(-2, 0, R, feederPop),
            new TowerSpec(2, 0, R, feederPop),
            new TowerSpec(0, 2, R, feederPop),
            new TowerSpec(0, 4, N, 5),
        });
        f.Connect(2, feederPop, 1);
        f.Connect(3, feederPop, 1);
        f.Connect(4, feederPop, 5);
        f.ThinkNow();
        Assert.Equal(new[] { 4 }, f.Targets(1));
        Assert.Equal(bigPop - 1, f[1].currentPopulation);
        Assert.Equal(cut ? Array.Empty<int>() : new[] { 1 }, f.Targets(2));
        Assert.Equal(cut ? Array.Empty<int>() : new[] { 1 }, f.Targets(3));
        Assert.Equal(new[] { 5 }, f.Targets(4));
    }

    [Fact]
    public void A_reinforcement_opened_into_a_large_tower_is_cut_again_in_the_same_think()
    {
        using var f = new AIBrainFixture(BrainStrategy.FLEXIBLE, BrainKnowledge.BLIND,
            new[] { new TowerSpec(0, -5, B, 5), new TowerSpec(0, 0, R, 30), new TowerSpec(2, 0, R, 25) },
            new[] { new ObstacleSpec(0, -2.5f, 8, 0.5f) });
        f.ThinkNow();
        Assert.Contains("Tower RED connect to tower RED at Conquer Ally score = -1 >> -100", f.decisions);
        Assert.Empty(f.Targets(1));
        Assert.Empty(f.Targets(2));
    }
}
