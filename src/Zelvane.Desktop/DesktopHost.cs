using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The desktop window around one engine: it opens the window, runs the frame loop (input, engine frame,
/// drawing), reports focus changes and closing to the game and remembers the window's size and place.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly DataDirectory _dataDir;
    private readonly WindowSettings _settings;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _quitRequested;
    private SceneRenderer? _renderer;
    private IAudioOutput? _audio;
    private FontSet? _fonts;
    private bool _focused = true;
    private int _appliedFrameRate = -1;
    private bool _vsync;
    private int _drawFaults;

    public DesktopHost(DataDirectory dataDir)
    {
        _dataDir = dataDir;
        _settings = WindowSettings.Load(dataDir);
    }

    public Engine engine { get; private set; } = null!;
    public FontSet fonts => _fonts!;
    public SceneRenderer renderer => _renderer!;

    /// <summary>Opens the window and makes the engine. Returns false (after logging why) when no window could be made.</summary>
    public bool Open(bool vsync)
    {
        _vsync = vsync;
        // Raylib's own chatter stays out of the output; failures that matter are checked and logged here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Multisampling is nearly free on a graphics card. A software rasteriser offers it too, but there it triples
        // the rasterising work of a busy board and slows its frame by more than half, so it stays off there unless
        // the window settings ask for it ("antialias": true; false turns it off anywhere). Raylib keeps the flag
        // once set, so the choice is made before the window exists.
        var antialias = _settings.antialias ?? !GraphicsProbe.LikelySoftwareRendering();
        Raylib.SetConfigFlags(antialias ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(Math.Min(_settings.width, WindowSettings.MaxOpenSize), Math.Min(_settings.height, WindowSettings.MaxOpenSize), "Zelvane");
        StartupTimes.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (no OpenGL 3.3 on this display?)");
            return false;
        }
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        SetIcon();
        // The screen is known only once the window library is up: a remembered size larger than it shrinks to fit.
        var monitor = Raylib.GetCurrentMonitor();
        var (fromW, fromH) = (_settings.width, _settings.height);
        if (_settings.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) || fromW > WindowSettings.MaxOpenSize || fromH > WindowSettings.MaxOpenSize)
        {
            Raylib.SetWindowSize(_settings.width, _settings.height);
            Log.Info($"window size {fromW}x{fromH} fitted to the screen: {_settings.width}x{_settings.height}");
        }
        PlaceWindow();
        // Left in fullscreen last time: back in fullscreen, over the window it had.
        if (_settings.fullscreen)
        {
            _settings.fullscreen = false;
            ToggleFullscreen();
        }
        Raylib.SetExitKey(KeyboardKey.Null);

        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(sig, ctx =>
                {
                    ctx.Cancel = true;
                    _quitRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal closes the game through its window only.
            }
        }

        _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "fonts"));
        try
        {
            _renderer = new SceneRenderer(_fonts, PrimitiveSource.Geometry);
            StartupTimes.Mark("renderer");
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"cannot draw on this OpenGL: {e.Message}");
            return false;
        }
        _audio = RaylibAudioOutput.Open();
        StartupTimes.Mark("audio");
        engine = new Engine(EngineServices.Desktop(_audio, new DesktopLinkOpener(), _dataDir));
        engine.ui.fontMetrics = _fonts;
        engine.window.fullscreen = engine.window.isFullscreen = _settings.fullscreen;
        engine.screenWidth = Raylib.GetScreenWidth();
        engine.screenHeight = Raylib.GetScreenHeight();
        samples = GlDirect.Samples();
        Log.Info($"window open {engine.screenWidth}x{engine.screenHeight}, {GraphicsProbe.Renderer()}, antialiasing {(antialias ? "asked for" : "off")}, {samples} samples");
        return true;
    }

    /// <summary>The game's picture for the title bar and the task switcher, from the program itself.</summary>
    private static void SetIcon()
    {
        using var stream = typeof(DesktopHost).Assembly.GetManifestResourceStream("zelvane.png");
        if (stream == null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Width <= 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void PlaceWindow()
    {
        if (_settings.x is not { } x || _settings.y is not { } y) return;
        // Only where some monitor would still show the title bar.
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            var w = Raylib.GetMonitorWidth(m);
            var h = Raylib.GetMonitorHeight(m);
            if (x + 40 >= p.X && x < p.X + w - 40 && y >= p.Y && y < p.Y + h - 40)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>Asks the frame loop to end after this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs frames until the window is closed, a quit signal arrives or <paramref name="maxFrames"/> ran (0 = no limit).</summary>
    public void Run(int maxFrames = 0, Action<int>? afterFrame = null)
    {
        var frame = 0;
        var ready = false;
        while (!_quitRequested && !Raylib.WindowShouldClose())
        {
            Frame();
            if (!ready)
            {
                ready = true;
                if (StartupTimes.Report() is { } startup) Log.Info(startup);
                Console.WriteLine("ready");
            }
            frame++;
            afterFrame?.Invoke(frame);
            if (maxFrames > 0 && frame >= maxFrames) break;
        }
    }

    /// <summary>The replay being watched, drawn and fed instead of the game while it is open.</summary>
    public ReplayViewer? viewer { get; private set; }

    /// <summary>Called when the viewer is left (the --replay program quits then).</summary>
    public Action? viewerLeft;

    /// <summary>Opens the replay viewer over the game; the game waits, untouched, until it is left.</summary>
    public void OpenViewer(ReplayFile replay)
    {
        viewer?.Dispose();
        var fonts = _fonts;
        // The viewer's game draws the teams in the palette the player chose.
        var palette = TeamColours.current?.name;
        viewer = new ReplayViewer(replay, e =>
        {
            if (fonts != null) e.ui.fontMetrics = fonts;
            if (palette != null) e.services.preferences.SetString(TeamColours.KEY_COLOURS, palette);
            e.screenWidth = Raylib.GetScreenWidth();
            e.screenHeight = Raylib.GetScreenHeight();
        });
        viewer.onLeave = () => _closeViewer = true;
        engine.input.CancelTouch();
        Log.Info($"replay viewer open: level {replay.header.levelIdx}, {replay.frameCount} frames");
    }

    private bool _closeViewer;

    private void CloseViewer()
    {
        _closeViewer = false;
        viewer?.Dispose();
        viewer = null;
        engine.MakeCurrent();
        Log.Info("replay viewer closed");
        viewerLeft?.Invoke();
    }

    // A window frame while a replay is watched: its input and time go to the viewer, which is drawn.
    private void ViewerFrame()
    {
        var v = viewer!;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        v.engine.screenWidth = w;
        v.engine.screenHeight = h;
        DesktopInput.Read(v.input, h);
        if (DesktopInput.WasPressed(KeyboardKey.F11)) ToggleFullscreen();
        v.Frame(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized() && !_closeViewer) DrawGuarded(v.engine, w, h);
        Raylib.EndDrawing();
        if (_closeViewer) CloseViewer();
    }

    /// <summary>One frame: focus, input, the engine's frame, drawing.</summary>
    public void Frame()
    {
        if (viewer != null)
        {
            ApplyFrameRate();
            ViewerFrame();
            return;
        }
        TrackFocus();
        ApplyFrameRate();

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        engine.screenWidth = w;
        engine.screenHeight = h;
        var ti = Stopwatch.GetTimestamp();
        DesktopInput.Read(engine.input, h);
        // After the read: a quick tap of F11 lives only in the window's queue of keys pressed, which the read empties.
        FollowWindowRequests(DesktopInput.WasPressed(KeyboardKey.F11));
        var t0 = Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrame(Raylib.GetFrameTime());
        StartupTimes.Mark("engine frame");
        ShowPointer();
        var t1 = Stopwatch.GetTimestamp();
        var a1 = GC.GetAllocatedBytesForCurrentThread();

        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized()) DrawGuarded(engine, w, h);
        var t2 = Stopwatch.GetTimestamp();
        lastFrameAllocated = (a1 - a0, GC.GetAllocatedBytesForCurrentThread() - a1);
        if (screenshotPath != null) SaveScreen();
        Raylib.EndDrawing();
        StartupTimes.Mark("drawing");
        lastFrameParts = (Stopwatch.GetElapsedTime(ti, t0).TotalMilliseconds, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
    }

    /// <summary>Milliseconds of the last frame spent reading input, in the engine, in building the drawing, and in finishing and showing it.</summary>
    public (double input, double engine, double draw, double present) lastFrameParts { get; private set; }

    /// <summary>Bytes the last frame allocated in the engine and in building the drawing.</summary>
    public (long engine, long draw) lastFrameAllocated { get; private set; }

    /// <summary>Where the next frame is saved as a picture (once), before it is shown.</summary>
    public string? screenshotPath { get; set; }

    private void SaveScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, screenshotPath!)) Log.Error($"could not save the screen to {screenshotPath}");
        Raylib.UnloadImage(image);
        screenshotPath = null;
    }

    /// <summary>Samples per pixel of the window's multisampling (0: none; -1: asked for, count unknown).</summary>
    public int samples { get; private set; }

    // A fault in drawing must not take the game down: it is logged (the first few times) and the frame goes on.
    private void DrawGuarded(Engine drawn, int w, int h)
    {
        try
        {
            _renderer!.Draw(drawn, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (++_drawFaults <= 3) Log.Error($"drawing the frame failed: {e}");
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableShader();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndScissorMode();
        }
    }

    private void TrackFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "window back in front: game resumed" : "window lost focus or minimised: game paused");
        if (!focused) engine.input.CancelTouch();
        engine.ReportPause(!focused);
    }

    private void ApplyFrameRate()
    {
        var fps = engine.targetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(_vsync ? Math.Max(0, fps) : 0);
    }

    private PointerShape _shownPointer;

    // F11 toggles fullscreen and tells the game; the game's own switch (settings) is followed when it differs.
    private void FollowWindowRequests(bool f11)
    {
        var window = engine.window;
        if (f11)
        {
            ToggleFullscreen();
            window.fullscreen = _settings.fullscreen;
            window.isFullscreen = _settings.fullscreen;
            window.onFullscreenChanged?.Invoke(_settings.fullscreen);
        }
        else if (window.fullscreen != _settings.fullscreen)
        {
            ToggleFullscreen();
        }
        window.isFullscreen = _settings.fullscreen;
    }

    // The pointer becomes a hand over what can be pressed.
    private void ShowPointer()
    {
        var shape = engine.window.pointer;
        if (shape == _shownPointer) return;
        _shownPointer = shape;
        Raylib.SetMouseCursor(shape == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    /// <summary>F11: borderless fullscreen on the current monitor and back to the remembered window.</summary>
    private void ToggleFullscreen()
    {
        if (!_settings.fullscreen) RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        _settings.fullscreen = !_settings.fullscreen;
        if (!_settings.fullscreen) RestoreWindow();
    }

    /// <summary>Back from fullscreen, the window asks again for the size and place it had before, whatever the desktop did.</summary>
    private void RestoreWindow()
    {
        Raylib.SetWindowSize(_settings.width, _settings.height);
        if (_settings.x is { } x && _settings.y is { } y) Raylib.SetWindowPosition(x, y);
    }

    private void RememberWindow()
    {
        if (_settings.fullscreen || Raylib.IsWindowMinimized()) return;
        _settings.width = Raylib.GetScreenWidth();
        _settings.height = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        _settings.x = (int)p.X;
        _settings.y = (int)p.Y;
        _settings.Sanitise();
    }

    /// <summary>Tells the game it is closing, keeps the window's size and place, closes the window.</summary>
    public void Close()
    {
        viewer?.Dispose();
        viewer = null;
        engine?.MakeCurrent();
        if (engine != null)
        {
            engine.ReportQuit();
            // A replay being written as the window closes is finished first.
            if (!engine.background.WaitAll(TimeSpan.FromSeconds(5))) Log.Error("closing with background work still running");
            // The file says what the screen shows: the window's size and place, and whether it was left in fullscreen.
            RememberWindow();
            _settings.Save(_dataDir);
        }
        Dispose();
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        (_audio as IDisposable)?.Dispose();
        _audio = null;
        _renderer?.Dispose();
        _renderer = null;
        _fonts?.Dispose();
        _fonts = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Wall-clock milliseconds of a frame, for the benchmark.</summary>
    public double TimedFrame()
    {
        var t = Stopwatch.GetTimestamp();
        Frame();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }
}
