using Zelvane.Platform;

namespace Zelvane;

/// <summary>Where in the frame an order was given, so that a playback gives it at the same place.</summary>
public enum OrderSite : byte
{
    /// <summary>Between two frames (tools, tests).</summary>
    BetweenFrames = 0,

    /// <summary>A button's handler, where the interface takes its presses.</summary>
    PointerStep = 1,

    /// <summary>The touch handling of the board (the gesture detector's frame).</summary>
    Touch = 2,

    /// <summary>The game manager's frame (the pause keys) and anything else in the frame's updates.</summary>
    Manager = 3,

    /// <summary>A fixed step's physics contacts (a swipe crossing a line); <c>step</c> tells which step of the frame.</summary>
    FixedStep = 4,

    /// <summary>A delayed call or a timed routine.</summary>
    Routines = 5,
}

/// <summary>
/// The player's orders to the match. Live, every order takes effect where it is given, as always, and is noted
/// here for the recorder with the frame and the place in the frame. In a playback nothing live is noted; the
/// recorded orders are handed to <see cref="Take"/> at the same places and carried out by <see cref="Execute"/>.
/// </summary>
public sealed class MatchOrders
{
    private readonly ZelvaneManager _manager;

    // Orders a playback hands out at the places their frame reaches.
    private readonly List<(MatchOrder order, OrderSite site, int step)> _due = new();


    public MatchOrders(ZelvaneManager manager)
    {
        _manager = manager;
        manager.scene.engine.registry.Set(typeof(MatchOrders), this);
    }

    /// <summary>The orders of the game on <paramref name="engine"/>, if its game manager has made them.</summary>
    public static MatchOrders? Of(Engine engine) => engine.registry.Find<MatchOrders>(typeof(MatchOrders));

    /// <summary>Notes an order given live (the recorder keeps it while a match is being recorded).</summary>
    public void Note(OrderKind kind, int a = -1, int b = -1, OrderSite? site = null)
    {
        var recorder = _manager.recorder;
        if (recorder == null || !recorder.isRecording) return;
        if (kind is OrderKind.OpenLine or OrderKind.CutLine && (a < 0 || b < 0 || a == b)) return;
        recorder.NoteOrder(kind, a, b, site ?? SiteNow(_manager.scene.engine, out _), StepNow(_manager.scene.engine));
    }

    private static int StepNow(Engine engine) => engine.clock.inFixedStep ? engine.fixedStepInFrame : 0;

    /// <summary>The place in the frame the engine is at.</summary>
    public static OrderSite SiteNow(Engine engine, out int step)
    {
        step = StepNow(engine);
        if (!engine.inFrame) return OrderSite.BetweenFrames;
        if (engine.clock.inFixedStep) return OrderSite.FixedStep;
        if (engine.inPointerStep) return OrderSite.PointerStep;
        if (engine.phase == FramePhase.Routines) return OrderSite.Routines;
        return OrderSite.Manager;
    }

    /// <summary>A playback's order, to be carried out when its place in its frame comes.</summary>
    internal void Schedule(MatchOrder order, OrderSite site, int step) => _due.Add((order, site, step));

    internal bool hasDue => _due.Count > 0;

    /// <summary>Carries out the scheduled orders of this place (and step), in the order they were given.</summary>
    public void Take(OrderSite site, int step = 0)
    {
        if (_due.Count == 0) return;
        for (var i = 0; i < _due.Count; i++)
        {
            var (order, s, k) = _due[i];
            if (s != site || (site == OrderSite.FixedStep && k != step)) continue;
            _due.RemoveAt(i--);
            Execute(order);
        }
    }

    /// <summary>Orders left over at the end of their frame (a fixed step that did not come): carried out now.</summary>
    internal void TakeAll()
    {
        while (_due.Count > 0)
        {
            var (order, _, _) = _due[0];
            _due.RemoveAt(0);
            Execute(order);
        }
    }

    /// <summary>Carries out one order the way the player's own touch or button would have.</summary>
    public void Execute(MatchOrder o)
    {
        var m = _manager;
        var map = m.map;
        switch (o.kind)
        {
            case OrderKind.OpenLine:
                if (Tower(map, o.a) is { } from && Tower(map, o.b) is { } to) from.CreateConnectionTower(to);
                break;
            case OrderKind.CutLine:
                if (Tower(map, o.a) is { } owner && Tower(map, o.b) is { } target)
                {
                    var i = owner.listOutput.IndexOf(target);
                    if (i >= 0 && i < owner.listLines.Count) owner.CutLink(owner.listLines[i]);
                    else Log.Info($"replay: no line {o.a}->{o.b} to cut");
                }
                break;
            case OrderKind.Freeze:
                m.FreezeEnemies();
                break;
            case OrderKind.Pause:
                m.TogglePause();
                break;
            case OrderKind.Resume:
                m.ResumeGame();
                break;
            case OrderKind.PageAnswered:
                AnswerPage(o.a);
                break;
            case OrderKind.DeveloperEnd:
                m.EndGame(o.a == 1);
                break;
            case OrderKind.Leave:
                if (m.CurrentState == ZelvaneManager.GameState.PAUSE) m.QuitFromPause();
                else m.QuitGame();
                break;
        }
    }

    /// <summary>Page kinds of <see cref="OrderKind.PageAnswered"/>.</summary>
    public const int TUTORIAL_PAGE = 0, NOTICE_PAGE = 1;

    private static void AnswerPage(int kind)
    {
        var ui = UIManager.Instance;
        if (kind == NOTICE_PAGE)
        {
            if (ui.GetDialog(DialogType.Noti)?.GetComponent<NotificationDialog>() is { } notice) notice.PressOKButton();
        }
        else if (ui.GetDialog(DialogType.Tutorial)?.GetComponent<TutorialDialog>() is { } page)
        {
            page.PressOK();
        }
    }

    private static CityTower? Tower(Map? map, int index)
    {
        if (!map.Exists() || index < 0 || index >= map.listCities.Count) return null;
        var t = map.listCities[index];
        return t.Exists() ? t : null;
    }
}
