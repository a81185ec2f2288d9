namespace Zelvane;

/// <summary>The interface's entry point. This part holds the in-match view the board reports to; view switching comes with the interface work.</summary>
public sealed class UIManager : SingletonBehavior<UIManager>
{
    /// <summary>The in-match view; set in the scene (none on an instance made on demand).</summary>
    public GamePlayView? gamePlayView;
}
