using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Plays a replay back on a game of its own: a fresh engine (its own temporary data folder, no sound), the main
/// scene, the player as the header gives it, the generator as it stood, and then the recorded frames with their
/// times, each order handed out at its frame and place. After every recorded second the match's sync hash is
/// compared; the first difference stops the playback (<see cref="divergedAt"/>) and the log holds both hashes.
/// Nothing here writes the player's save, pays, sends analytics or unlocks: the engine is marked as a playback.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly HeadlessHost _host;
    private int _nextHash;
    private int _nextOrder;
    private int _nextScale;
    private int _nextTouch;
    private CityTower? _dragging;
    private long? _drawsAtEnd;

    /// <summary>Sets up the game and starts the match; <paramref name="prepare"/> may dress the engine first (fonts, screen size).</summary>
    public ReplayPlayback(ReplayFile file, Action<Engine>? prepare = null)
    {
        replay = file;
        _host = new HeadlessHost(strictErrors: Engine.strictErrors);
        var engine = _host.engine;
        PlaybackMark.Set(engine);
        prepare?.Invoke(engine);
        manager = MainScene.Build(engine.scene);
        manager.onPlaybackEnd = won =>
        {
            ended = won ? ReplayResult.Win : ReplayResult.Lose;
            _drawsAtEnd = GameRandom.current.draws;
        };
        // The manager's start: the (fresh, throwaway) player record and the home view.
        _host.Step();

        var h = file.header;
        var player = manager.playerData;
        player.selectedColor = h.color;
        player.selectedCharacter = h.skin;
        player.currentLevelIdx = h.progressIdx;
        player.CurrentTheme = h.theme;
        manager.UpdateTheme(h.theme);
        var tutorial = TutorialManager.Instance;
        tutorial.cutPageSeen = h.tutorialCutSeen;
        tutorial.allBuildingsPageSeen = h.tutorialAllBuildingsSeen;
        tutorial.cutPageWaiting = h.tutorialCutWaiting;
        GameRandom.For(engine).Restore(h.generator);
        engine.fixedStepEnded = step => manager.orders.Take(OrderSite.FixedStep, step);
        // The home screen stands aside, as when its play button starts a match; the game stands where it stood.
        UIManager.Instance.HideView(ViewType.Home);
        if (h.startState != manager.CurrentState) manager.SetState(h.startState);

        if (h.startPoint == FramePhase.BetweenFrames) Start();
        else engine.AtPhase(h.startPoint, Start);
    }

    private void Start()
    {
        manager.StartGame(replay.header.levelIdx, replay.header.isDouble);
        if (!manager.map.Exists()) failure = "the level's board could not be built";
    }

    public ReplayFile replay { get; }
    public ZelvaneManager manager { get; }
    public Engine engine => _host.engine;

    /// <summary>The next frame to play (frames played so far).</summary>
    public int frame { get; private set; }

    public bool isDone => frame >= replay.frameCount || divergedAt != null || failure != null;

    /// <summary>How the played-back match ended: win or lose as the game judged it, else left.</summary>
    public ReplayResult? ended { get; private set; }

    /// <summary>The first recorded second whose hash the playback did not match, if any.</summary>
    public int? divergedAt { get; private set; }

    /// <summary>Set when the playback could not go on (logged).</summary>
    public string? failure { get; private set; }

    /// <summary>Seconds of recorded time played so far.</summary>
    public double seconds { get; private set; }

    /// <summary>The result as played back: the game's own verdict, or left when the match did not end.</summary>
    public ReplayResult result => ended ?? ReplayResult.Left;

    /// <summary>The playback reached the end with every hash matched and the recorded result.</summary>
    public bool identical => frame >= replay.frameCount && divergedAt == null && failure == null && result == replay.result;

    /// <summary>Plays one recorded frame. False when there is nothing more to play.</summary>
    public bool Step()
    {
        if (isDone) return false;
        var f = frame;
        var orders = manager.orders;
        var clock = engine.clock;
        clock.timeScale = 1f;
        while (_nextScale < replay.timeScales.Count && replay.timeScales[_nextScale].frame <= f)
        {
            if (replay.timeScales[_nextScale].frame == f) clock.timeScale = replay.timeScales[_nextScale].scale;
            _nextScale++;
        }
        ScheduleOrders(f);
        var dt = replay.frameSeconds[f];
        engine.RunFrame(dt);
        // An order meant for a fixed step that this frame did not run goes now, rather than never.
        orders.TakeAll();
        seconds += dt;
        frame = f + 1;
        ShowTouches(f);
        CheckHash(f);
        if (frame == replay.frameCount)
        {
            // Orders given after the last frame (the match left between frames).
            ScheduleOrders(frame);
            orders.TakeAll();
        }
        return true;
    }

    private void ScheduleOrders(int f)
    {
        var orders = manager.orders;
        while (_nextOrder < replay.orders.Count && replay.orders[_nextOrder].frame == f)
        {
            var o = replay.orders[_nextOrder++];
            if (o.site == OrderSite.BetweenFrames) orders.Execute(o);
            else if (o.site == OrderSite.PointerStep) engine.AtPhase(FramePhase.Pointer, () => orders.Execute(o));
            else if (o.site == OrderSite.Routines) engine.AtPhase(FramePhase.Routines, () => orders.Execute(o));
            else orders.Schedule(o, o.site, o.step);
        }
    }

    // The player's touches as they were seen: the drag's rubber band from its tower, the drag marker under a
    // cutting finger. Only pictures: nothing of the match reads them.
    private void ShowTouches(int f)
    {
        var touches = replay.touches;
        while (_nextTouch < touches.Count && touches[_nextTouch].frame <= f)
        {
            var t = touches[_nextTouch++];
            var map = manager.map;
            if (!map.Exists()) continue;
            if (t.up)
            {
                if (_dragging.Exists()) _dragging.HideTempLink();
                _dragging = null;
                map.mouse?.SetActive(false);
                continue;
            }
            var point = new System.Numerics.Vector3(t.x, 0f, t.z);
            if (t.tower >= 0 && t.tower < map.listCities.Count && map.listCities[t.tower].Exists())
            {
                _dragging = map.listCities[t.tower];
                _dragging.CreateTempLink(point);
                _dragging.LinkColorAvailable(true);
            }
            else if (map.mouse != null)
            {
                map.mouse.transform.position = point;
                map.mouse.SetActive(true);
            }
        }
    }

    private void CheckHash(int f)
    {
        while (_nextHash < replay.syncHashes.Count && replay.syncHashes[_nextHash].frame <= f)
        {
            var (second, hf, recorded) = replay.syncHashes[_nextHash++];
            if (hf != f) continue;
            var now = MatchHash.Of(manager.map, manager.CurrentState, _drawsAtEnd);
            if (now == recorded) continue;
            divergedAt = second;
            Log.Error($"replay: the match differs from its recording at second {second} (frame {f}): recorded hash {recorded:x16}, played {now:x16}");
            return;
        }
    }

    /// <summary>Plays to the end (or the first difference); returns whether it was identical.</summary>
    public bool RunToEnd()
    {
        while (Step())
        {
        }
        return identical;
    }

    public void Dispose() => _host.Dispose();
}
