using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

/// <summary>The shipped level ladder: every board playable as laid out, mechanics in order, fair prices.</summary>
public class LevelLadderTests
{
    // The part of the board a portrait camera shows whole, with room for the tower models around the centres.
    private const float SHOWN_HALF_WIDTH = 3f;
    private const float SHOWN_HALF_DEPTH = 4.5f;

    // Tower footprints (0.95 wide) must not touch.
    private const float MIN_CENTRE_GAP = 1.0f;

    private static readonly List<LevelBoard> Boards = LevelBoard.LoadAll(ContentSource.builtIn);

    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Boards.Count; i++) data.Add(i);
        return data;
    }

    private static ColorCode[] Rivals(LevelBoard b) =>
        b.listTowers.Select(t => t.data.code).Where(c => c is not (ColorCode.BLUE or ColorCode.NEUTRAL)).Distinct().ToArray();

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Every_level_fits_the_camera_keeps_towers_apart_and_every_tower_sees_another(int level)
    {
        var board = Boards[level];
        Assert.Equal($"content/levels/level_{level:000}.json", board.fileName);
        Assert.NotNull(board.camera);
        Assert.Contains(board.listTowers, t => t.data.code == LevelBoard.PLAYER_CODE);
        foreach (var t in board.listTowers)
        {
            Assert.InRange(t.x, -SHOWN_HALF_WIDTH, SHOWN_HALF_WIDTH);
            Assert.InRange(t.z, -SHOWN_HALF_DEPTH, SHOWN_HALF_DEPTH);
            Assert.True(t.data.maxBlock > 0 && t.data.speed > 0, $"tower at ({t.x}, {t.z}) can never grow");
            Assert.DoesNotContain(board.listObstacles, o => o.Covers(t.x, t.z));
        }
        for (var i = 0; i < board.listTowers.Count; i++)
        for (var j = 0; j < i; j++)
        {
            var a = board.listTowers[i];
            var b = board.listTowers[j];
            Assert.True(MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z)) >= MIN_CENTRE_GAP,
                $"towers {j} and {i} overlap");
        }

        // Lines of sight as the towers themselves judge them, on the real board: every tower reaches another,
        // and every tower can be reached from the player's through some chain of lines.
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var map = MatchBootstrap.Begin(host.scene, level);
        Assert.NotNull(map);
        Assert.NotEmpty(map!.listCityMain);
        var towers = map.listCities;
        Assert.Equal(board.listTowers.Count, towers.Count);
        foreach (var t in towers)
            Assert.True(towers.Any(u => u != t && t.IsAvailableToConnect(u)), $"tower at {t.transform.position} sees no other tower");

        var reached = new HashSet<CityTower>(towers.Where(t => t.data.code == LevelBoard.PLAYER_CODE));
        var frontier = new Queue<CityTower>(reached);
        while (frontier.Count > 0)
        {
            var t = frontier.Dequeue();
            foreach (var u in towers)
                if (!reached.Contains(u) && t.IsAvailableToConnect(u))
                {
                    reached.Add(u);
                    frontier.Enqueue(u);
                }
        }
        Assert.Equal(towers.Count, reached.Count);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_ladder_brings_in_its_mechanics_in_order()
    {
        Assert.True(Boards.Count >= 40);
        var rivals = Boards.Select(b => Rivals(b).Length).ToList();

        // The first level: the player and neutral towers only, and more than enough to take them.
        Assert.Equal(0, rivals[0]);
        Assert.Empty(Boards[0].listObstacles);
        Assert.True(Boards[0].listTowers.Where(t => t.data.code == ColorCode.BLUE).Sum(t => t.data.startPopulation) >
                    Boards[0].listTowers.Where(t => t.data.code == ColorCode.NEUTRAL).Sum(t => t.data.startPopulation));

        // One rival first, then two, then three; later levels never go back to none.
        var firstTwo = rivals.IndexOf(2);
        var firstThree = rivals.IndexOf(3);
        Assert.All(rivals.Take(firstTwo).Skip(1), n => Assert.Equal(1, n));
        Assert.InRange(firstTwo, 8, firstThree - 5);
        Assert.All(rivals.Skip(1), n => Assert.InRange(n, 1, 3));
        Assert.True(rivals.Skip(firstThree).Count(n => n == 3) >= rivals.Skip(firstThree).Count() / 2);

        // Defence towers first at index 7 and attack towers first at index 9 (their tutorial pages), common after.
        bool Defence(LevelBoard b) => b.listTowers.Any(t => t.data.IsDefense);
        bool Attack(LevelBoard b) => b.listTowers.Any(t => t.data.IsAttack);
        Assert.Equal(7, Boards.FindIndex(Defence));
        Assert.Equal(9, Boards.FindIndex(Attack));
        Assert.True(Boards.Skip(10).Count(Defence) >= 0.75 * (Boards.Count - 10));
        Assert.True(Boards.Skip(10).Count(Attack) >= 0.75 * (Boards.Count - 10));

        // Obstacles from a few levels in, and on most levels after.
        var firstObstacle = Boards.FindIndex(b => b.listObstacles.Count > 0);
        Assert.InRange(firstObstacle, 2, 5);
        Assert.True(Boards.Skip(firstObstacle).Count(b => b.listObstacles.Count > 0) >= 0.75 * (Boards.Count - firstObstacle));
    }

    [Fact]
    public void Opponent_settings_sharpen_along_the_ladder_and_use_every_strategy()
    {
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        var brains = c.brainThinikOnLevels;
        Assert.Equal(c.listLevels.Count, brains.Count);
        Assert.Equal(Enum.GetValues<BrainStrategy>().Order(), brains.Skip(1).Select(b => b.brainStrategy).Distinct().Order());
        Assert.Equal(Enum.GetValues<BrainKnowledge>().Order(), brains.Skip(1).Select(b => b.brainKnowledge).Distinct().Order());
        // Never so quick that a drawn interval goes below zero.
        Assert.All(brains, b => Assert.True(b.timeThink >= 2f));

        var early = brains.Take(10).ToList();
        var late = brains.TakeLast(10).ToList();
        Assert.True(early.Average(b => b.timeThink) > late.Average(b => b.timeThink) + 3f);
        Assert.True(early.Count(b => b.brainKnowledge == BrainKnowledge.BLIND) >= 5);
        Assert.All(late, b => Assert.NotEqual(BrainKnowledge.BLIND, b.brainKnowledge));
        Assert.True(late.Count(b => b.brainKnowledge == BrainKnowledge.KILL_PLAYER) >= 5);
    }

    [Fact]
    public void A_player_who_wins_every_level_on_the_smallest_reward_can_pay_each_price_when_meeting_it()
    {
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        Assert.Equal(0, c.GetLevelData(0).coinUnlock);
        Assert.Contains(c.listLevelData, l => l.coinUnlock > 0);
        var coins = 0;
        for (var level = 0; level < c.listLevels.Count; level++)
        {
            // The level-complete dialog of level - 1 offers this level's price.
            var price = c.GetLevelData(level).coinUnlock;
            Assert.True(price <= coins, $"level {level} costs {price} but a player who won every level before holds {coins}");
            coins -= price;
            // Lowest random factor, video declined.
            coins += (int)Math.Round(0.7f * c.COIN_REWARD_EACH_LEVEL + 20f * (level + 1), MidpointRounding.ToEven);
        }
    }

    [Fact]
    public void The_same_level_and_seed_replay_the_same_match_move_for_move()
    {
        using var log = new LogCapture();
        (BotMatchResult result, string board, long draws) Play(int seed)
        {
            using var match = new BotMatch(11, seed);
            var result = match.Run(25f);
            var board = string.Join(" ", match.map!.listCities.Select(t => $"{t.data.code}{t.currentPopulation}/{t.data.characterType}"));
            return (result, board, GameRandom.For(match.host.engine).draws);
        }

        var a = Play(5);
        var b = Play(5);
        Assert.True(a.result.moves > 5);
        Assert.Equal(a.result, b.result);
        Assert.Equal(a.board, b.board);
        Assert.Equal(a.draws, b.draws);
    }
}
