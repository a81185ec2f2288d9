using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The game's sound content: the mixer with its "Music" and "SFX" groups (exposed parameters "BGM" and "SFX"),
/// the sound table with its volumes and groups, and the template of the scene object that carries the
/// <see cref="AudioHandler"/>. The clips are made in code once per process and shared.
/// </summary>
public static class SoundLibrary
{
    public const string MIXER_NAME = "ZelvaneMixer";
    public const string GROUP_MUSIC = "Music";
    public const string GROUP_SFX = "SFX";

    private static readonly Lazy<GameClips> Clips = new(GameClips.Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The synthesized clips, built on first use.</summary>
    public static GameClips clips => Clips.Value;

    /// <summary>The object "AudioHandler" with a handler wired to a fresh mixer and the game's sound table.</summary>
    public static Template handlerTemplate { get; } = new("AudioHandler", root =>
    {
        var mixer = CreateMixer();
        var h = root.AddComponent<AudioHandler>();
        h.musicChannel = mixer.FindGroup(GROUP_MUSIC);
        h.sfxChannel = mixer.FindGroup(GROUP_SFX);
        h.defaulChannel = h.sfxChannel;
        h.audioSettings = CreateSettings(h.musicChannel, h.sfxChannel);
    });

    /// <summary>
    /// Master → MusicVolume (parameter "BGMVolume") → Music (parameter "BGM"), and Master → SFXVolume ("SFXVolume")
    /// → SFX ("SFX"), all at 0 dB: the switches and the volume sliders set levels of their own.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer(MIXER_NAME);
        var musicVolume = mixer.AddGroup(GROUP_MUSIC + "Volume");
        var sfxVolume = mixer.AddGroup(GROUP_SFX + "Volume");
        var music = mixer.AddGroup(GROUP_MUSIC, musicVolume);
        var sfx = mixer.AddGroup(GROUP_SFX, sfxVolume);
        mixer.ExposeParameter(AudioHandler.KEY_BGM_VOLUME, musicVolume);
        mixer.ExposeParameter(AudioHandler.KEY_SFX_VOLUME, sfxVolume);
        mixer.ExposeParameter(AudioHandler.KEY_BGM, music);
        mixer.ExposeParameter(AudioHandler.KEY_SFX, sfx);
        return mixer;
    }

    /// <summary>The sound table: the music through <paramref name="music"/>, every effect through <paramref name="sfx"/>.</summary>
    public static AudioSettings CreateSettings(AudioMixerGroup? music, AudioMixerGroup? sfx)
    {
        var c = clips;
        AudioContent Music(AudioClip clip, float volume) => new() { clip = clip, volume = volume, output = music };
        AudioContent Sfx(AudioClip clip, float volume) => new() { clip = clip, volume = volume, output = sfx };
        return new AudioSettings
        {
            MusicGame = Music(c.musicGame, 0.55f),
            MusicMenu = Music(c.musicMenu, 0.5f),
            earnCoin = Sfx(c.earnCoin, 0.8f),
            endDrag = Sfx(c.endDrag, 0.7f),
            lose = Sfx(c.lose, 0.9f),
            lockedInATower = Sfx(c.lockedInATower, 0.6f),
            loseATower = Sfx(c.loseATower, 0.9f),
            playerLose = Sfx(c.playerLose, 0.8f),
            selectAChar = Sfx(c.selectAChar, 0.7f),
            showContinue = Sfx(c.showContinue, 0.7f),
            spendCoin = Sfx(c.spendCoin, 0.7f),
            startGame = Sfx(c.startGame, 0.85f),
            tap = Sfx(c.tap, 0.6f),
            tapTower = Sfx(c.tapTower, 0.7f),
            truckMove = Sfx(c.truckMove, 0.5f),
            unlockNewChar = Sfx(c.unlockNewChar, 0.85f),
            winBravo = Sfx(c.winBravo, 0.85f),
            winATower = Sfx(c.winATower, 0.75f),
            winFinal = Sfx(c.winFinal, 0.9f),
            cutLink = Sfx(c.cutLink, 0.75f),
        };
    }
}
