using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

/// <summary>
/// A test board with one computer brain under test (RED unless told). The match is not started, so towers do not
/// grow and the board does not think on its own; <see cref="ThinkNow"/> refills the brain's lists the way the board
/// does and runs one think at once. Every other brain is frozen.
/// </summary>
internal sealed class AIBrainFixture : IDisposable
{
    private readonly int _count;

    public AIBrainFixture(BrainStrategy strategy, BrainKnowledge knowledge, IReadOnlyList<TowerSpec> towers,
        IReadOnlyList<ObstacleSpec>? obstacles = null, ColorCode code = ColorCode.RED)
    {
        log = new LogCapture();
        board = new MatchBoard(towers, obstacles);
        _count = towers.Count;
        this.code = code;
        brain = board.map.GetPlayer(code)!.brain!;
        brain.CurrentStrategy = strategy;
        brain.CurrentKnowledge = knowledge;
        foreach (var p in board.map.listPlayers)
            if (p.brain != null && p.brain != brain) p.brain.IsFreeze = true;
        log.lines.Clear();
    }

    public LogCapture log { get; }
    public MatchBoard board { get; }
    public AIBrain brain { get; }
    public ColorCode code { get; }

    /// <summary>The tower on the position authored <paramref name="i"/>-th.</summary>
    public CityTower this[int i] => board[i];

    /// <summary>The brain's decision lines ("Tower ... connect to tower ... at ...").</summary>
    public List<string> decisions => log.infos.Where(l => l.StartsWith("Tower ", StringComparison.Ordinal) && l.Contains(" at ")).ToList();

    /// <summary>Authored indices of the towers that tower <paramref name="i"/> sends to, in line order.</summary>
    public int[] Targets(int i) => this[i].listOutput.Select(IndexOf).ToArray();

    public int IndexOf(CityTower t)
    {
        for (var i = 0; i < _count; i++)
            if (board[i] == t) return i;
        return -1;
    }

    /// <summary>Opens lines from tower <paramref name="from"/> to each target, then sets its population.</summary>
    public void Connect(int from, int population, params int[] targets)
    {
        foreach (var t in targets) this[from].CreateConnectionTower(this[t]);
        Assert.Equal(targets, Targets(from));
        this[from].currentPopulation = population;
    }

    /// <summary>The board's refill: every tower of its list, in order, to the brain's own or other list.</summary>
    public void Refill()
    {
        brain.listTowers.Clear();
        brain.listOtherTowers.Clear();
        foreach (var t in board.map.listCities) (t.data.code == code ? brain.listTowers : brain.listOtherTowers).Add(t);
        brain.listPlayers = board.map.listPlayers;
    }

    /// <summary>Refills the lists and runs one think at once.</summary>
    public void ThinkNow()
    {
        Refill();
        brain.SetTimeThinking(0f);
        brain.Think();
    }

    public void Dispose()
    {
        board.Dispose();
        log.Dispose();
    }
}
