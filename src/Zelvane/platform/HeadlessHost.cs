namespace Zelvane.Platform;

/// <summary>
/// Runs the engine with no window, no sound and a manual clock. Tests and tools step it frame by frame.
/// Its data directory is a fresh temporary folder unless one is given.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrame = 1.0 / 60.0;

    private readonly bool _ownsDir;

    public HeadlessHost(DataDirectory? dataDirectory = null, bool strictErrors = true)
    {
        _ownsDir = dataDirectory == null;
        dataDir = dataDirectory ?? DataDirectory.CreateTemporary();
        engine = new Engine(EngineServices.Headless(dataDir)) { isStrict = strictErrors };
    }

    public Engine engine { get; }
    public DataDirectory dataDir { get; }
    public Scene scene => engine.scene;
    public InputState input => engine.input;

    /// <summary>One frame of <paramref name="seconds"/> (1/60 s by default).</summary>
    public void Step(double seconds = DefaultFrame) => engine.RunFrame(seconds);

    /// <summary><paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int frames, double seconds = DefaultFrame)
    {
        for (var i = 0; i < frames; i++) engine.RunFrame(seconds);
    }

    /// <summary>Frames of exactly one fixed step each, so every frame runs one fixed step.</summary>
    public void StepFixed(int steps = 1)
    {
        for (var i = 0; i < steps; i++) engine.RunFrame(engine.clock.fixedDeltaTime);
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frame = DefaultFrame)
    {
        var frames = (int)Math.Round(seconds / frame);
        StepFrames(Math.Max(1, frames), frame);
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double frame = DefaultFrame)
    {
        var left = maxSeconds;
        while (left > 0)
        {
            if (condition()) return true;
            engine.RunFrame(frame);
            left -= frame;
        }
        return condition();
    }

    public void Dispose()
    {
        if (!_ownsDir) return;
        // Work still running on another thread could write into the folder as it goes.
        if (!engine.background.WaitAll(TimeSpan.FromSeconds(5))) Log.Error("HeadlessHost: background work still running at the end");
        dataDir.DeleteIfTemporary();
    }
}
