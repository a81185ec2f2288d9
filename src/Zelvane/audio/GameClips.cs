using Zelvane.Platform;

namespace Zelvane;

/// <summary>The 20 clips of the sound table, made in code (see <see cref="GameSounds"/> and <see cref="GameMusic"/>).</summary>
public sealed class GameClips
{
    public required AudioClip musicGame, musicMenu, earnCoin, endDrag, lose, lockedInATower, loseATower, playerLose,
        selectAChar, showContinue, spendCoin, startGame, tap, tapTower, truckMove, unlockNewChar, winBravo,
        winATower, winFinal, cutLink;

    /// <summary>Renders everything; the two music tracks render on worker threads while the effects render here.</summary>
    public static GameClips Build()
    {
        var game = Task.Run(GameMusic.Game);
        var menu = Task.Run(GameMusic.Menu);
        var clips = new GameClips
        {
            earnCoin = GameSounds.EarnCoin(),
            endDrag = GameSounds.EndDrag(),
            lose = GameSounds.Lose(),
            lockedInATower = GameSounds.LockedInATower(),
            loseATower = GameSounds.LoseATower(),
            playerLose = GameSounds.PlayerLose(),
            selectAChar = GameSounds.SelectAChar(),
            showContinue = GameSounds.ShowContinue(),
            spendCoin = GameSounds.SpendCoin(),
            startGame = GameSounds.StartGame(),
            tap = GameSounds.Tap(),
            tapTower = GameSounds.TapTower(),
            truckMove = GameSounds.TruckMove(),
            unlockNewChar = GameSounds.UnlockNewChar(),
            winBravo = GameSounds.WinBravo(),
            winATower = GameSounds.WinATower(),
            winFinal = GameSounds.WinFinal(),
            cutLink = GameSounds.CutLink(),
            musicGame = game.GetAwaiter().GetResult(),
            musicMenu = menu.GetAwaiter().GetResult(),
        };
        return clips;
    }

    /// <summary>All 20 clips, in the order of the sound table's fields.</summary>
    public IReadOnlyList<AudioClip> all => new[]
    {
        musicGame, musicMenu, earnCoin, endDrag, lose, lockedInATower, loseATower, playerLose, selectAChar,
        showContinue, spendCoin, startGame, tap, tapTower, truckMove, unlockNewChar, winBravo, winATower, winFinal,
        cutLink,
    };
}
