using Zelvane.Platform;

namespace Zelvane;

/// <summary>The in-match view. This part takes the board's defeat reports; the bars, icons and offers come with the interface work.</summary>
public sealed class GamePlayView : Component
{
    /// <summary>A participant has no population left.</summary>
    public void PlayerDie(PlayerInGame player)
    {
        Log.Info("PlayerDie " + player.code);
    }
}
