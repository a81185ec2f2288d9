using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The game's one random generator. Every game rule that draws a number (computer skins, think intervals,
/// the decorative vehicle, a line's extra runner) draws it here, so a match replays exactly from a seed.
///
/// Where it lives: each <see cref="Engine"/> owns one generator, found through the engine of the calling thread
/// (<see cref="Engine.CurrentOrNull"/>) and dropped with the engine, so two headless hosts never share a
/// sequence. Code that runs with no engine on its thread (loaders, tools) gets one generator per thread.
/// A new generator starts from <see cref="DEFAULT_SEED"/>; a host that wants varied games seeds it once at start.
/// Cosmetic randomness of the platform (particles) does not come from here, and the scenery (the decorative
/// vehicle) draws from a stream of its own (<see cref="scenery"/>), seeded with the game's generator: a match's
/// draws then do not depend on when the vehicle happens to drive, and a recorded match plays back the same.
///
/// The algorithm is xoshiro256** seeded through SplitMix64, written out here, so sequences do not depend on
/// the runtime's own generator.
/// </summary>
public sealed class GameRandom
{
    public const int DEFAULT_SEED = 20_240_613;

    // The scenery's stream in the engine's registry (the game's is under its type).
    private static readonly object SceneryKey = new();
    [ThreadStatic] private static GameRandom? _sceneryWithoutEngine;

    // The scenery's stream starts apart from the game's.
    private const int SCENERY_SALT = 0x5EC3E21;
    [ThreadStatic] private static GameRandom? _withoutEngine;

    private ulong _s0, _s1, _s2, _s3;

    public GameRandom(int seed = DEFAULT_SEED) => Reset(seed);

    /// <summary>The seed given at creation or at the last <see cref="Reset"/>.</summary>
    public int seed { get; private set; }

    /// <summary>Numbers drawn since the last seed; handy when checking that two runs stayed in step.</summary>
    public long draws { get; private set; }

    /// <summary>The generator of the engine running on this thread (or of the thread when none runs).</summary>
    public static GameRandom current
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return _withoutEngine ??= new GameRandom();
            return engine.Get(static _ => new GameRandom());
        }
    }

    /// <summary>The scenery's own stream on the engine running on this thread: cosmetic draws away from the match.</summary>
    public static GameRandom scenery
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return _sceneryWithoutEngine ??= new GameRandom(DEFAULT_SEED ^ SCENERY_SALT);
            return engine.registry.Get(SceneryKey, static _ => new GameRandom(DEFAULT_SEED ^ SCENERY_SALT));
        }
    }

    /// <summary>The generator owned by <paramref name="engine"/>.</summary>
    public static GameRandom For(Engine engine) => engine.Get(static _ => new GameRandom());

    /// <summary>Restarts the current generator from <paramref name="newSeed"/>.</summary>
    public static void Seed(int newSeed)
    {
        current.Reset(newSeed);
        scenery.Reset(newSeed ^ SCENERY_SALT);
    }

    /// <summary>The generator's whole state, to be taken up again by <see cref="Restore"/>.</summary>
    public (int seed, long draws, ulong s0, ulong s1, ulong s2, ulong s3) Capture() => (seed, draws, _s0, _s1, _s2, _s3);

    /// <summary>Takes up a state given by <see cref="Capture"/>: the numbers drawn from here on are the same as then.</summary>
    public void Restore((int seed, long draws, ulong s0, ulong s1, ulong s2, ulong s3) state)
    {
        (seed, draws, _s0, _s1, _s2, _s3) = state;
        if ((_s0 | _s1 | _s2 | _s3) == 0) Reset(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>, each equally likely; <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => current.NextInt(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => current.NextFloat(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1).</summary>
    public static float Value01() => current.NextFloat01();

    public void Reset(int newSeed)
    {
        seed = newSeed;
        draws = 0;
        var x = unchecked((ulong)(uint)newSeed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var range = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the short top slice: every value equally likely.
        var m = (ulong)NextUInt() * range;
        var low = (uint)m;
        if (low < range)
        {
            var threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float in [0, 1) with 24 random bits.</summary>
    public float NextFloat01() => (NextUInt() >> 8) * (1f / 16_777_216f);

    /// <summary>A float between the bounds, both included (24 random bits spread over the closed range).</summary>
    public float NextFloat(float minInclusive, float maxInclusive)
    {
        var u = (NextUInt() >> 8) / 16_777_215f;
        return minInclusive + (maxInclusive - minInclusive) * u;
    }

    private uint NextUInt() => (uint)(NextULong() >> 32);

    private ulong NextULong()
    {
        draws++;
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    private static ulong RotateLeft(ulong v, int k) => (v << k) | (v >> (64 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
