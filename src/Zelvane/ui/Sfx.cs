namespace Zelvane;

/// <summary>Plays an entry of the sound table by its field: <c>Sfx.Play(s => s.tap)</c>.</summary>
public static class Sfx
{
    public static void Play(Func<AudioSettings, AudioContent> entry)
    {
        var handler = AudioHandler.instance;
        handler.Play(entry(handler.audioSettings));
    }
}
