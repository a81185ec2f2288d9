using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The game manager: the player record, the game state and the current match's level and boost.
/// This is the part the match code talks to; starting, running and leaving matches come with the game flow work.
/// </summary>
public sealed class ZelvaneManager : SingletonBehavior<ZelvaneManager>
{
    public enum GameState
    {
        START_GAME = 0,
        GAME_PLAY = 1,
        END_GAME = 2,
        PAUSE = 3,
    }

    public GameState CurrentState { get; private set; } = GameState.START_GAME;

    /// <summary>The player record shared by every part of the game.</summary>
    public PlayerData playerData = new();

    /// <summary>The current match gives the human player's towers the double-speed boost.</summary>
    public bool IsDoubleSpeed;

    /// <summary>Level index of the current or last match (0 is shown as level 1).</summary>
    public int CurrentLevelIdx;

    public void SetState(GameState newState)
    {
        Log.Info("SetState = " + newState);
        CurrentState = newState;
    }

    /// <summary>Ends the running match once; outside play (already ended, paused, not started) it does nothing.</summary>
    public void EndGame(bool isWin)
    {
        if (CurrentState != GameState.GAME_PLAY) return;
        SetState(GameState.END_GAME);
    }
}
