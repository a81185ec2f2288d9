/*
 * Forwards every property to the clock of whichever engine is current at that call, storing
 * nothing itself.
 */
namespace Zelvane.Platform;

/// <summary>Read-only view of the running engine's clock for game code.</summary>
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
