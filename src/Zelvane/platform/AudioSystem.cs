namespace Zelvane.Platform;

/// <summary>
/// What the platform asks a host's sound device to do. The platform itself keeps every source's play state and
/// clock (headless runs behave exactly like the desktop), so the device only follows commands:
/// voices are started, changed and stopped by id; a voice the device has already finished may still be stopped.
/// All calls come from the engine's thread, once per frame at most per voice and setting.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a new voice playing <paramref name="clip"/> from its beginning.</summary>
    void Start(int voiceId, AudioClip clip, float volume, bool loop, float pitch);

    /// <summary>Linear volume 0..1 (source volume × mixer gains × master).</summary>
    void SetVolume(int voiceId, float volume);

    void SetPitch(int voiceId, float pitch);

    void SetLoop(int voiceId, bool loop);

    void Stop(int voiceId);

    /// <summary>Called once per frame after the frame's commands (a place to refill streams).</summary>
    void Update();
}

/// <summary>The headless output: plays nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public void Start(int voiceId, AudioClip clip, float volume, bool loop, float pitch) { }
    public void SetVolume(int voiceId, float volume) { }
    public void SetPitch(int voiceId, float pitch) { }
    public void SetLoop(int voiceId, bool loop) { }
    public void Stop(int voiceId) { }
    public void Update() { }
}

/// <summary>
/// The engine's audio: every live <see cref="AudioSource"/>, advanced once per frame on the real (unscaled)
/// frame time, and the translation of their state into <see cref="IAudioOutput"/> commands.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private int _nextVoice;
    private float _masterVolume = 1f;
    private bool _outputFailed;

    public AudioSystem(Engine engine, IAudioOutput output)
    {
        this.engine = engine;
        this.output = output;
    }

    public Engine engine { get; }
    public IAudioOutput output { get; }

    /// <summary>Overall level 0..1 applied on top of every source and group.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    /// <summary>Every live source, in order of creation.</summary>
    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    /// <summary>Drops a destroyed source, silencing its voices at once.</summary>
    internal void Remove(AudioSource s)
    {
        if (!_sources.Remove(s)) return;
        Guarded(() => s.Silence(this));
    }

    internal int NextVoiceId() => ++_nextVoice;

    /// <summary>Once per frame, after the frame's structural changes.</summary>
    internal void Update()
    {
        var dt = engine.clock.unscaledDeltaTime;
        var frame = engine.clock.frameCount;
        // Guarded by hand: a closure here would be made every frame.
        try
        {
            foreach (var s in _sources) s.Tick(this, dt, frame);
            output.Update();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Failed(e);
        }
    }

    // A broken sound device must not stop the game: the first failure is logged, the game goes on silently.
    private void Guarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Failed(e);
        }
    }

    private void Failed(Exception e)
    {
        if (_outputFailed) return;
        _outputFailed = true;
        Log.Error($"Audio output failed: {e.Message}");
    }
}
