using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Records every match as it is played: the header when it starts, then, at the end of every frame, the frame's
/// time, and every second of play a sync hash; the orders as <see cref="MatchOrders"/> notes them. When the match
/// ends or is left the replay is written to the store. Nothing of the match reads the recorder.
/// </summary>
public sealed class MatchRecorder
{
    private readonly ZelvaneManager _manager;
    private ReplayFile? _file;
    private long _startFrame;
    private double _seconds;
    private int _lastTouchFrame = -1;
    private bool _ending;
    private long _drawsAtEnd;

    public MatchRecorder(ZelvaneManager manager) => _manager = manager;

    /// <summary>Where finished replays go; none: they are kept in memory only (<see cref="lastReplay"/>).</summary>
    public ReplayStore? store;

    public bool isRecording => _file != null;

    /// <summary>The last finished replay and the file it went to (null when it was not written).</summary>
    public ReplayFile? lastReplay { get; private set; }

    public string? lastPath => _lastPath;

    private volatile string? _lastPath;
    private Task? _writing;

    /// <summary>Waits until the last finished replay is on disk (tests, and the game closing).</summary>
    public void WaitForWrite()
    {
        try
        {
            _writing?.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException e)
        {
            Log.Error($"replay: writing failed: {e.InnerException?.Message}");
        }
    }

    private Engine engine => _manager.scene.engine;

    /// <summary>The match being started now: takes its header. A match still recorded is closed as left.</summary>
    public void Begin(ReplayHeader header)
    {
        if (_file != null)
        {
            End(ReplayResult.Left);
            Finish();
        }
        _file = new ReplayFile { header = header };
        _startFrame = engine.inFrame ? engine.clock.frameCount : engine.clock.frameCount + 1;
        _seconds = 0;
        _ending = false;
        _lastTouchFrame = -1;
        engine.frameEnded -= OnFrameEnded;
        engine.frameEnded += OnFrameEnded;
    }

    /// <summary>The match's frame now: the frame running, or the next one between frames.</summary>
    private int FrameNow() => (int)((engine.inFrame ? engine.clock.frameCount : engine.clock.frameCount + 1) - _startFrame);

    internal void NoteOrder(OrderKind kind, int a, int b, OrderSite site, int step)
    {
        if (_file == null) return;
        _file.orders.Add(new MatchOrder(FrameNow(), kind, a, b, site, step));
    }

    /// <summary>A touch to show again; at most one per frame is kept, and the lifting of a finger always.</summary>
    public void NoteTouch(int tower, float x, float z, bool up)
    {
        if (_file == null) return;
        var frame = FrameNow();
        if (!up && frame == _lastTouchFrame) return;
        _lastTouchFrame = frame;
        _file.touches.Add(new TouchMark(frame, tower, x, z, up));
    }

    /// <summary>The match ended (or was left): the replay is finished at the end of this frame, or now between frames.</summary>
    public void End(ReplayResult result)
    {
        if (_file == null || _ending) return;
        _file.result = result;
        _file.playingTime = _manager.GetPlayingTime();
        _file.stars = result == ReplayResult.Win ? LevelCompleteDialog.StarsFor(_file.header.levelIdx, _file.playingTime) : 0;
        _ending = true;
        _drawsAtEnd = GameRandom.current.draws;
        if (!engine.inFrame) Finish();
    }

    private void OnFrameEnded()
    {
        var file = _file;
        if (file == null) return;
        var clock = engine.clock;
        var frame = (int)(clock.frameCount - _startFrame);
        if (frame >= 0 && frame == file.frameSeconds.Count)
        {
            file.frameSeconds.Add(clock.frameRealSeconds);
            if (clock.frameTimeScale != 1f) file.timeScales.Add((frame, clock.frameTimeScale));
            _seconds += clock.frameRealSeconds;
            var second = (int)Math.Floor(_seconds + 1e-9);
            if (second > (file.syncHashes.Count == 0 ? 0 : file.syncHashes[^1].second))
                file.syncHashes.Add((second, frame, MatchHash.Of(_manager.map, _manager.CurrentState, _ending ? _drawsAtEnd : null)));
        }
        if (_ending) Finish();
    }

    private void Finish()
    {
        var file = _file;
        if (file == null) return;
        _file = null;
        _ending = false;
        engine.frameEnded -= OnFrameEnded;
        lastReplay = file;
        _lastPath = null;
        Log.Info($"replay: level {file.header.levelIdx} {file.result}, {file.frameCount} frames, {file.orders.Count} orders");
        var store = this.store;
        if (store == null) return;
        // Packing and the flush to disk take a few milliseconds: off the game's thread, so the end of a match
        // does not stutter. The file is the finished match's own; nothing of the game touches it any more.
        var previous = _writing;
        _writing = Task.Run(() =>
        {
            try
            {
                previous?.Wait();
            }
            catch (AggregateException)
            {
                // Said when it happened; this match is written all the same.
            }
            _lastPath = store.Write(file);
            if (_lastPath != null) Log.Info($"replay: written to {_lastPath}");
        });
        engine.background.Track(_writing);
    }
}
