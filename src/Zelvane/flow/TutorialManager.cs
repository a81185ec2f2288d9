namespace Zelvane;

/// <summary>
/// The tutorial messages. The cut and win-condition messages show at most once per run of the game;
/// their dialogs come with the tutorial work.
/// </summary>
public sealed class TutorialManager : SingletonBehavior<TutorialManager>
{
    private bool _hasCut;
    private bool _hasAllBuilds;

    /// <summary>"CUT TO CANCEL", once per run.</summary>
    public void ShowTutorialCut(Action? callback)
    {
        if (_hasCut) return;
        _hasCut = true;
    }

    /// <summary>"TO WIN", once per run.</summary>
    public void ShowTutorialAllBuildings(Action? callback)
    {
        if (_hasAllBuilds) return;
        _hasAllBuilds = true;
    }
}
