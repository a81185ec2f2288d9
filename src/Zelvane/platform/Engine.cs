namespace Zelvane.Platform;

/// <summary>
/// One running game: scene, clock, input, physics, interface, audio and the host's services.
/// The desktop host and the headless host both drive it through <see cref="RunFrame"/>.
///
/// A frame, in order:
/// <list type="number">
/// <item>the clock takes the real time and decides the number of fixed steps;</item>
/// <item>input takes the host's raw state (touches, pointer, keys);</item>
/// <item>work posted from other threads runs, in posting order (<see cref="mainThread"/>): the one point where
/// another thread's results reach game state;</item>
/// <item>each fixed step: new components join, FixedUpdate, physics contacts (OnTriggerEnter);</item>
/// <item>new components join, Start for components visible for the first time;</item>
/// <item>the interface takes presses (topmost interactable element), then presses on colliders (OnPointerDown);</item>
/// <item>Update; routines and delayed calls; animation and particle systems; LateUpdate;</item>
/// <item>buffered destroys take effect (<see cref="Scene.ApplyStructuralChanges"/>); the interface is laid out;</item>
/// <item>audio follows its sources; the host draws from the scene (drawing never changes it).</item>
/// </list>
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private static volatile bool _strictByDefault;

    /// <summary>
    /// Errors inside component callbacks are logged and swallowed unless the engine running on this thread is strict
    /// (tests make theirs so). Setting it sets the running engine's, and the one that new engines and code running
    /// with no engine take.
    /// </summary>
    public static bool strictErrors
    {
        get => _current?.isStrict ?? _strictByDefault;
        set
        {
            _strictByDefault = value;
            if (_current != null) _current.isStrict = value;
        }
    }

    /// <summary>This game's errors inside component callbacks are thrown, not logged and swallowed (tests).</summary>
    public bool isStrict { get; set; } = _strictByDefault;

    public Engine(EngineServices? services = null)
    {
        this.services = services ?? EngineServices.Headless();
        clock = new GameClock();
        input = new InputState();
        scene = new Scene(this);
        physics = new PhysicsWorld(this);
        ui = new UiSystem(this);
        audio = new AudioSystem(this, this.services.audioOutput);
        mainThread = new MainThreadQueue();
        registry = new EngineRegistry(this);
        _current = this;
    }

    /// <summary>The engine running on this thread. Set when an engine is made and at every frame.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running on this thread");

    public static Engine? CurrentOrNull => _current;

    public EngineServices services { get; }
    public GameClock clock { get; }
    public InputState input { get; }
    public Scene scene { get; }
    public PhysicsWorld physics { get; }
    public UiSystem ui { get; }
    public AudioSystem audio { get; }

    /// <summary>The game's own per-game state (see <see cref="EngineRegistry"/>).</summary>
    public EngineRegistry registry { get; }

    /// <summary>The slot of <typeparamref name="T"/> in <see cref="registry"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<Engine, T> make) where T : class => registry.Get(make);

    /// <summary>Work from other threads, run on this engine's thread once per frame.</summary>
    public MainThreadQueue mainThread { get; }

    /// <summary>Tasks this game runs on other threads that touch its files.</summary>
    public BackgroundWork background { get; } = new();

    /// <summary>Screen size in pixels, set by the host.</summary>
    public int screenWidth { get; set; } = 540;
    public int screenHeight { get; set; } = 960;

    /// <summary>The camera used for screen-to-world rays and drawing; the first one made unless set.</summary>
    public Camera? mainCamera { get; set; }

    /// <summary>Fullscreen and the pointer's shape, between the game and the window.</summary>
    public WindowState window { get; } = new();

    /// <summary>Target frames per second the host aims for.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The interface is taking its presses (a button's handler is running).</summary>
    public bool inPointerStep { get; private set; }

    /// <summary>A frame is running (false between two frames).</summary>
    public bool inFrame { get; private set; }

    /// <summary>Which fixed step of the frame runs (0 for the first); meaningful while one runs.</summary>
    public int fixedStepInFrame { get; private set; }

    /// <summary>Called after each fixed step (its physics contacts included), with its place in the frame.</summary>
    public Action<int>? fixedStepEnded;

    /// <summary>Called at the end of every frame, after everything else (a match recorder takes its notes there).</summary>
    public Action? frameEnded;

    /// <summary>The step of the frame running now (<see cref="FramePhase.BetweenFrames"/> outside a frame).</summary>
    public FramePhase phase { get; private set; }

    // Work asked for a step of the next frame, by step.
    private readonly Action?[] _atPhase = new Action?[(int)FramePhase.End + 1];

    /// <summary>
    /// Runs <paramref name="work"/> once, at the start of step <paramref name="at"/> of the next frame that reaches
    /// it: the same place in the frame as the game's own code of that step (a button's handler at
    /// <see cref="FramePhase.Pointer"/>, a delayed call at <see cref="FramePhase.Routines"/>).
    /// </summary>
    public void AtPhase(FramePhase at, Action work) => _atPhase[(int)at] += work;

    /// <summary>Runs <paramref name="work"/> once, in the next frame, where the interface takes its presses.</summary>
    public void AtNextPointerStep(Action work) => AtPhase(FramePhase.Pointer, work);

    private void EnterPhase(FramePhase p)
    {
        phase = p;
        if (_atPhase[(int)p] is not { } work) return;
        _atPhase[(int)p] = null;
        work();
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(double realSeconds)
    {
        _current = this;
        inFrame = true;
        try
        {
            RunFrameSteps(realSeconds);
        }
        finally
        {
            inFrame = false;
            phase = FramePhase.BetweenFrames;
        }
        frameEnded?.Invoke();
    }

    private void RunFrameSteps(double realSeconds)
    {
        EnterPhase(FramePhase.Input);
        var steps = clock.BeginFrame(realSeconds);
        input.BeginFrame();
        mainThread.RunPending();

        EnterPhase(FramePhase.FixedSteps);
        for (var i = 0; i < steps; i++)
        {
            fixedStepInFrame = i;
            RunFixedStep();
            fixedStepEnded?.Invoke(i);
        }

        EnterPhase(FramePhase.Starts);
        scene.MergeNewComponents();
        scene.RunStarts();

        EnterPhase(FramePhase.Pointer);
        inPointerStep = true;
        try
        {
            ui.ProcessPointer();
        }
        finally
        {
            inPointerStep = false;
        }
        physics.DispatchPointerPresses();

        EnterPhase(FramePhase.Updates);
        scene.RunUpdates();
        EnterPhase(FramePhase.Routines);
        scene.RunRoutinesAndDelayedCalls(clock.frameDeltaTime, clock.unscaledDeltaTime);
        EnterPhase(FramePhase.Late);
        scene.MergeNewComponents();
        scene.RunLateUpdates();

        EnterPhase(FramePhase.End);
        scene.ApplyStructuralChanges();
        ui.Layout();
        audio.Update();
    }

    private void RunFixedStep()
    {
        clock.inFixedStep = true;
        try
        {
            scene.MergeNewComponents();
            scene.RunFixedUpdates();
            physics.Step();
            clock.CountFixedStep();
        }
        finally
        {
            clock.inFixedStep = false;
        }
    }

    /// <summary>The host reports that the app lost focus (true) or came back (false).</summary>
    public void ReportPause(bool paused)
    {
        _current = this;
        scene.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>The host reports that the app is closing.</summary>
    public void ReportQuit()
    {
        _current = this;
        scene.Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        services.preferences.Save();
    }
}

/// <summary>The steps of a frame, in order (see <see cref="Engine"/>).</summary>
public enum FramePhase : byte
{
    BetweenFrames = 0,
    Input = 1,
    FixedSteps = 2,
    Starts = 3,
    Pointer = 4,
    Updates = 5,
    Routines = 6,
    Late = 7,
    End = 8,
}
