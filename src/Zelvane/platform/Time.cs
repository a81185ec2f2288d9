namespace Zelvane.Platform;

/// <summary>
/// The running engine's clock as game code sees it: its readings, and the time scale, which game code may set
/// (a video showing stops the match's time).
/// </summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.clock;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    /// <summary>
    /// Float steps widen as time grows: from 131072 s on they are 1/64 s.
    /// </summary>
    public static float time => (float)Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static float realtimeSinceStartup => (float)Clock.unscaledTime;
    public static long frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        // Changes the engine's shared clock, not a local copy.
        set => Clock.timeScale = value;
    }
}
