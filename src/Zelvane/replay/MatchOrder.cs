namespace Zelvane;

/// <summary>What the player told the match to do.</summary>
public enum OrderKind : byte
{
    /// <summary>A line opened from tower <c>a</c> to tower <c>b</c>.</summary>
    OpenLine = 1,

    /// <summary>The player's line from tower <c>a</c> to tower <c>b</c> cut by a swipe.</summary>
    CutLine = 2,

    /// <summary>The freeze offer used (after its video).</summary>
    Freeze = 3,

    /// <summary>The player's pause held.</summary>
    Pause = 4,

    /// <summary>The player's pause released.</summary>
    Resume = 5,

    /// <summary>A tutorial page or notice answered (OK).</summary>
    PageAnswered = 6,

    /// <summary>The match left for the home view (the HUD's quit, the pause overlay's home).</summary>
    Leave = 7,

    /// <summary>The match ended by a developer shortcut (W wins, L loses): <c>a</c> is 1 for a win.</summary>
    DeveloperEnd = 8,
}

/// <summary>
/// One order of the player, in the match's own terms (towers by their place in the board's list), so that it does
/// not depend on the window's size or place. <see cref="frame"/> counts the match's frames from its start;
/// <see cref="site"/> and <see cref="step"/> tell where in that frame it was given.
/// </summary>
public readonly record struct MatchOrder(int frame, OrderKind kind, int a = -1, int b = -1,
    OrderSite site = OrderSite.BetweenFrames, int step = 0)
{
    public override string ToString() => kind switch
    {
        OrderKind.OpenLine or OrderKind.CutLine => $"{kind} {a}->{b} @{frame}",
        _ => $"{kind} @{frame}",
    };
}

/// <summary>
/// A touch of the player as the board saw it, kept only to be shown again: where the drag line or the cut stroke
/// was on the ground. <see cref="tower"/> is the tower the drag starts from (-1 for a cut stroke); a lifted finger
/// has <see cref="up"/> set.
/// </summary>
public readonly record struct TouchMark(int frame, int tower, float x, float z, bool up);
