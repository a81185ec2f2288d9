using Zelvane.Platform;

namespace Zelvane;

/// <summary>How one match of the <see cref="PlayerBot"/> ended.</summary>
public sealed record BotMatchResult(int levelIdx, int seed, bool won, bool lost, float seconds, int moves, ulong moveDigest,
    int peakRunners, long frames);

/// <summary>
/// One level played by the <see cref="PlayerBot"/> on a headless host of its own, on frames of exactly one fixed
/// step. The game manager starts first, as in the game; the game's generator is seeded after that and before the
/// board is set up, so the same level and seed give the same
/// match, move for move. One match per thread at a time: the engine belongs to the thread that made it.
/// </summary>
public sealed class BotMatch : IDisposable
{
    public const float FRAME = 0.02f;

    public BotMatch(int levelIdx, int seed)
    {
        this.levelIdx = levelIdx;
        this.seed = seed;
        host = new HeadlessHost();
        // The game manager starts on the first frame (player record, home screen); the match begins after it.
        _ = ZelvaneManager.Instance;
        host.StepFixed();
        GameRandom.For(host.engine).Reset(seed);
        map = MatchBootstrap.Begin(host.scene, levelIdx);
        bot = map == null ? null : new PlayerBot(map, ColorCode.BLUE);
    }

    public int levelIdx { get; }
    public int seed { get; }
    public HeadlessHost host { get; }
    public Map? map { get; }
    public PlayerBot? bot { get; }

    /// <summary>Seconds of play so far.</summary>
    public float seconds => frames * FRAME;

    public long frames { get; private set; }

    public int peakRunners { get; private set; }

    public bool isOver => map == null || ZelvaneManager.Instance.CurrentState != ZelvaneManager.GameState.GAME_PLAY;

    /// <summary>Runners now on the board.</summary>
    public int CountRunners()
    {
        if (!map.Exists()) return 0;
        var n = 0;
        foreach (var t in map.listCities)
        {
            if (!t.Exists()) continue;
            foreach (var line in t.GetComponentsInChildren<LineConnect>()) n += line.listCharacters.Count;
        }
        return n;
    }

    /// <summary>One frame: the bot looks, then the game runs.</summary>
    public void Step()
    {
        host.engine.MakeCurrent();
        bot?.Tick(FRAME);
        host.StepFixed();
        frames++;
    }

    /// <summary>Plays until the match ends or <paramref name="maxSeconds"/> of play have passed.</summary>
    public BotMatchResult Run(float maxSeconds, int runnerSampleFrames = 25)
    {
        while (!isOver && seconds < maxSeconds)
        {
            Step();
            if (frames % runnerSampleFrames == 0) peakRunners = Math.Max(peakRunners, CountRunners());
        }
        return Result();
    }

    public BotMatchResult Result()
    {
        var over = map != null && ZelvaneManager.Instance.CurrentState == ZelvaneManager.GameState.END_GAME;
        var humanDown = map != null && map.defeated.Any(p => p.code == ColorCode.BLUE);
        var won = over && !humanDown;
        return new BotMatchResult(levelIdx, seed, won, over && humanDown, seconds, bot?.moves ?? 0,
            bot?.moveDigest ?? 0, peakRunners, frames);
    }

    public void Dispose() => host.Dispose();
}
