using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The tutorial messages: how to drag (before the first level), how to cut and what it takes to win (during the
/// first level, once per run each), and the defence and attack buildings (before matches at the eighth and tenth
/// levels). Nothing is stored; an animated hand over the board hints at the drag and the cut.
/// </summary>
public sealed class TutorialManager : SingletonBehavior<TutorialManager>
{
    /// <summary>The hint animation (states "Drag" and "Cut"); its object is shown and hidden by the tutorial.</summary>
    public Animator? tutorialAnim;

    public Sprite? defenseImg;
    public Sprite? attackImg;
    public Sprite? dragImg;
    public Sprite? cutImg;

    private bool _hasCut;
    private bool _hasAllBuilds;

    /// <summary>The cut page has been shown in this run (it shows once a run).</summary>
    public bool cutPageSeen
    {
        get => _hasCut;
        set => _hasCut = value;
    }

    /// <summary>The "TO WIN" notice has been shown in this run (it shows once a run).</summary>
    public bool allBuildingsPageSeen
    {
        get => _hasAllBuilds;
        set => _hasAllBuilds = value;
    }

    // The cut page was asked for before it could be seen, and waits for play to start.
    private bool _cutWaiting;
    private Action? _cutWaitingCallback;

    /// <summary>The cut page waits for play to start (with no callback: the lines' own hint asks for none).</summary>
    public bool cutPageWaiting
    {
        get => _cutWaiting;
        set
        {
            _cutWaiting = value;
            _cutWaitingCallback = null;
        }
    }

    /// <summary>Play has officially started: a page that waited for it opens now, over the match.</summary>
    public void ShowWaitingPages()
    {
        if (!_cutWaiting) return;
        _cutWaiting = false;
        var callback = _cutWaitingCallback;
        _cutWaitingCallback = null;
        if (ZelvaneManager.Instance.playerData.currentLevelIdx == 0) ShowTutorialCut(callback);
    }

    public void ShowTutorialDrag(Action? callback)
    {
        ShowPage(dragImg, "DRAG TO CONNECT",
            "Create the connection between buildings by dragging the mouse from one to another, or click one, then the other.", callback);
        PlayHint("Drag");
    }

    /// <summary>
    /// "CUT TO CANCEL", once per run. Asked for before play has started (a line drawn during the intro, or behind
    /// the page the match opens with), it would be replaced by that page unseen: it waits for play to start instead.
    /// </summary>
    public void ShowTutorialCut(Action? callback)
    {
        if (_hasCut) return;
        var ui = UIManager.Instance;
        var manager = ZelvaneManager.Instance;
        var preparing = manager.CurrentState == ZelvaneManager.GameState.START_GAME && manager.map.Exists();
        if (preparing || (ui.GetDialog(DialogType.Tutorial)?.gameObject.activeSelf ?? false))
        {
            _cutWaiting = true;
            _cutWaitingCallback = callback;
            return;
        }
        _hasCut = true;
        _cutWaiting = false;
        ShowPage(cutImg, "CUT TO CANCEL", "Terminate your building connection by dragging the mouse across it with the right button held.", callback);
        PlayHint("Cut");
    }

    /// <summary>"TO WIN", once per run, in the notice dialog.</summary>
    public void ShowTutorialAllBuildings(Action? callback)
    {
        if (_hasAllBuilds) return;
        _hasAllBuilds = true;
        var ui = UIManager.Instance;
        ui.ShowDialog(true, DialogType.Noti);
        var notice = ui.GetDialog(DialogType.Noti)?.GetComponent<NotificationDialog>();
        if (notice != null)
        {
            notice.Setup("TO WIN", "Conquer all buildings to win a level");
            notice.callback = HeldDuring(callback);
        }
        HideHint();
    }

    public void ShowTutorialDefense(Action? callback) =>
        ShowPage(defenseImg, "DEFENSE BUILDING", "Bigger building will heal ally building twoce as much.", callback);

    public void ShowTutorialAttack(Action? callback) =>
        ShowPage(attackImg, "ATTACK BUILDING", "Attack building will damage enemy building twice as much.", callback);

    /// <summary>Hides the hint animation (the match it pointed at is over).</summary>
    public void HideHint()
    {
        if (tutorialAnim.Exists()) tutorialAnim.gameObject.SetActive(false);
    }

    /// <summary>
    /// A page shown over a running match holds the match until it is answered, so the opponents do not play
    /// on and the playing time (which awards the stars) does not run while the player reads.
    /// </summary>
    private static Action? HeldDuring(Action? callback)
    {
        var manager = ZelvaneManager.Instance;
        if (!manager.HoldForPage()) return callback;
        return () =>
        {
            manager.ReleasePage();
            callback?.Invoke();
        };
    }

    /// <summary>Shows a page; one shown over a running match holds it (pages before a match start hold nothing).</summary>
    private static void ShowPage(Sprite? img, string title, string body, Action? callback)
    {
        var ui = UIManager.Instance;
        ui.ShowDialog(true, DialogType.Tutorial);
        var dialog = ui.GetDialog(DialogType.Tutorial)?.GetComponent<TutorialDialog>();
        if (dialog == null) return;
        dialog.Setup(img, title, body);
        dialog.callback = HeldDuring(callback);
    }

    private void PlayHint(string state)
    {
        if (!tutorialAnim.Exists()) return;
        tutorialAnim.gameObject.SetActive(true);
        tutorialAnim.Play(state);
    }
}
