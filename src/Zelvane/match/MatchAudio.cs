namespace Zelvane;

/// <summary>The match's way to the sound player: one entry of the sound table by its field.</summary>
internal static class MatchAudio
{
    public static void Play(Func<AudioSettings, AudioContent> entry)
    {
        var player = AudioHandler.instance;
        if (player == null) return;
        player.Play(entry(player.audioSettings));
    }
}
