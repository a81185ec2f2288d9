using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A match of the <see cref="PlayerBot"/> played on the whole game, headless, and recorded as the window records
/// the player's: the main scene, the level started by the game manager, the bot's moves given as the player's
/// orders, tutorial pages answered a second after they open. Frames are of <see cref="FRAME"/> seconds.
/// </summary>
public sealed class RecordedBotMatch : IDisposable
{
    public const double FRAME = 1.0 / 60.0;
    private const float PAGE_READ_SECONDS = 1f;

    private readonly HeadlessHost _host;
    private PlayerBot? _bot;
    private float _pageOpen;

    public RecordedBotMatch(int levelIdx, int seed, int progressIdx = -1, DataDirectory? dataDirectory = null)
    {
        _host = new HeadlessHost(dataDirectory, strictErrors: Engine.strictErrors);
        manager = MainScene.Build(_host.scene);
        _host.Step();
        var player = manager.playerData;
        player.currentLevelIdx = progressIdx >= 0 ? progressIdx : levelIdx;
        GameRandom.Seed(seed);
        manager.StartGame(levelIdx, false);
    }

    public ZelvaneManager manager { get; }
    public HeadlessHost host => _host;

    public bool isOver => manager.recorder is { isRecording: false } && manager.recorder.lastReplay != null;

    /// <summary>One frame: pages answered when read, the bot's look, then the game's frame.</summary>
    public void Step()
    {
        _host.engine.MakeCurrent();
        var state = manager.CurrentState;
        var ui = UIManager.Instance;
        var page = ui.GetDialog(DialogType.Tutorial) is { } t && t.gameObject.activeSelf ? t
            : ui.GetDialog(DialogType.Noti) is { } n && n.gameObject.activeSelf ? n : null;
        if (page != null)
        {
            _pageOpen += (float)FRAME;
            if (_pageOpen >= PAGE_READ_SECONDS)
            {
                _pageOpen = 0;
                if (page.GetComponent<TutorialDialog>() is { } tutorial) tutorial.PressOK();
                else page.GetComponent<NotificationDialog>()?.PressOKButton();
            }
        }
        else if (state == ZelvaneManager.GameState.GAME_PLAY && manager.map.Exists())
        {
            _bot ??= MakeBot(manager.map!);
            _bot.Tick((float)FRAME);
        }
        _host.Step(FRAME);
    }

    private PlayerBot MakeBot(Map map)
    {
        var orders = manager.orders;
        return new PlayerBot(map, manager.playerData.selectedColor)
        {
            openLine = (from, to) =>
            {
                orders.Note(OrderKind.OpenLine, map.listCities.IndexOf(from), map.listCities.IndexOf(to));
                from.CreateConnectionTower(to);
            },
            cutLine = (from, line) =>
            {
                if (line.cityTo == null) return;
                var order = new MatchOrder(0, OrderKind.CutLine, map.listCities.IndexOf(from), map.listCities.IndexOf(line.cityTo));
                orders.Note(order.kind, order.a, order.b);
                orders.Execute(order);
            },
        };
    }

    /// <summary>Plays until the match ends or <paramref name="maxSeconds"/> have passed (then it is left); returns the replay.</summary>
    public ReplayFile Run(double maxSeconds)
    {
        var frames = (int)(maxSeconds / FRAME);
        for (var i = 0; i < frames && !isOver; i++) Step();
        if (!isOver) manager.ClearGame();
        return manager.recorder!.lastReplay!;
    }

    public void Dispose() => _host.Dispose();
}
