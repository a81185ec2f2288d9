namespace Zelvane.Platform;

/// <summary>
/// The game's time, advanced only by the engine from the real time the host hands it.
/// During a fixed step <see cref="deltaTime"/> reads the fixed step, as per-step code expects.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Seconds of game time per fixed step.</summary>
    public float fixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>At most this many fixed steps run in one frame; time beyond that is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long.</summary>
    public float maxFrameTime { get; set; } = 0.25f;

    /// <summary>Multiplier from real time to game time; 0 stands the game still.</summary>
    public float timeScale { get; set; } = 1f;

    public float frameDeltaTime { get; private set; }

    /// <summary>The real length of this frame as the clock took it (after the cap): handed in again, it runs the same frame.</summary>
    public double frameRealSeconds { get; private set; }

    /// <summary>The time scale this frame was started with.</summary>
    public float frameTimeScale { get; private set; } = 1f;
    public float unscaledDeltaTime { get; private set; }
    public bool inFixedStep { get; internal set; }

    /// <summary>Scaled seconds of this frame, or the fixed step while a fixed step runs.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Scaled game time since start.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since start, as handed in by the host.</summary>
    public double unscaledTime { get; private set; }

    public double fixedTime { get; private set; }
    public long frameCount { get; private set; }
    public long fixedStepCount { get; private set; }

    private double _accumulator;

    /// <summary>Starts a frame of <paramref name="realSeconds"/> and returns how many fixed steps it runs.</summary>
    internal int BeginFrame(double realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        if (realSeconds > maxFrameTime) realSeconds = maxFrameTime;
        frameRealSeconds = realSeconds;
        frameTimeScale = timeScale;
        frameCount++;
        unscaledDeltaTime = (float)realSeconds;
        frameDeltaTime = (float)(realSeconds * timeScale);
        unscaledTime += realSeconds;
        time += realSeconds * timeScale;
        _accumulator += realSeconds * timeScale;
        var steps = 0;
        const double eps = 1e-9;
        while (_accumulator + eps >= fixedDeltaTime && steps < maxFixedStepsPerFrame)
        {
            _accumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == maxFixedStepsPerFrame && _accumulator > fixedDeltaTime) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    /// <summary>Drops the part of a fixed step carried over from earlier frames: a match starts on a step boundary.</summary>
    public void ResetFixedPhase() => _accumulator = 0;

    internal void CountFixedStep()
    {
        fixedStepCount++;
        fixedTime += fixedDeltaTime;
    }
}
