namespace Zelvane;

/// <summary>
/// The game's sound table. Code names the sound it plays by one of these fields, e.g.
/// <c>AudioHandler.instance.Play(AudioHandler.instance.audioSettings.tap)</c>.
/// </summary>
public sealed class AudioSettings
{
    /// <summary>Looping, during a match.</summary>
    public AudioContent MusicGame = new();

    /// <summary>Looping, outside matches.</summary>
    public AudioContent MusicMenu = new();

    /// <summary>Coins are credited.</summary>
    public AudioContent earnCoin = new();

    /// <summary>A drag is released onto a tower and a connection is requested.</summary>
    public AudioContent endDrag = new();

    /// <summary>The loss dialog opens.</summary>
    public AudioContent lose = new();

    /// <summary>The drag line snaps onto a new tower that can be connected.</summary>
    public AudioContent lockedInATower = new();

    /// <summary>A tower of the player's colour is captured.</summary>
    public AudioContent loseATower = new();

    /// <summary>A participant is eliminated, and the freeze button is pressed.</summary>
    public AudioContent playerLose = new();

    /// <summary>A skin is chosen in the skin shop.</summary>
    public AudioContent selectAChar = new();

    /// <summary>Buttons and stars appear in the win dialog.</summary>
    public AudioContent showContinue = new();

    /// <summary>Coins are spent or a chosen skin is shown.</summary>
    public AudioContent spendCoin = new();

    /// <summary>A match officially starts.</summary>
    public AudioContent startGame = new();

    /// <summary>Any button of the screens and dialogs is pressed.</summary>
    public AudioContent tap = new();

    /// <summary>The player touches a tower to start a drag from it.</summary>
    public AudioContent tapTower = new();

    /// <summary>The decorative vehicle (no operation plays it).</summary>
    public AudioContent truckMove = new();

    /// <summary>A skin is bought.</summary>
    public AudioContent unlockNewChar = new();

    /// <summary>The win dialog opens.</summary>
    public AudioContent winBravo = new();

    /// <summary>A runner of the player's colour captures a tower.</summary>
    public AudioContent winATower = new();

    /// <summary>The win dialog opens, right after <see cref="winBravo"/>.</summary>
    public AudioContent winFinal = new();

    /// <summary>The player cuts one of their own lines.</summary>
    public AudioContent cutLink = new();
}
