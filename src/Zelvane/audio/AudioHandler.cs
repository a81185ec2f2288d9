using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Plays every sound of the game: the two looping music tracks, the short effects, and device vibration.
/// Reached as <see cref="instance"/>; an entry of the sound table plays with
/// <c>AudioHandler.instance.Play(AudioHandler.instance.audioSettings.tap)</c>.
/// <para>Sources are reused: one audio source per distinct clip name, so a sound started again while it still
/// plays restarts instead of overlapping itself. The player's switches mute whole mixer groups, so switched-off
/// sounds are still started, silently.</para>
/// </summary>
public sealed class AudioHandler : Component
{
    public const string KEY_SFX = "SFX";
    public const string KEY_BGM = "BGM";
    public const string KEY_VIBRATE = "Vibrate";

    /// <summary>The volume sliders: percent in steps of 10, default 100; mixer parameters of the same names.</summary>
    public const string KEY_SFX_VOLUME = "SFXVolume";
    public const string KEY_BGM_VOLUME = "BGMVolume";
    public const int VOLUME_STEP = 10;

    /// <summary>Mixer level of a switch that is on / off, in decibels.</summary>
    public const float LEVEL_ON = 0f;
    public const float LEVEL_OFF = -80f;

    /// <summary>The sound table.</summary>
    public AudioSettings audioSettings = new();

    /// <summary>Output for sounds that name no group.</summary>
    public AudioMixerGroup? defaulChannel;

    /// <summary>A group of the mixer whose exposed parameter "SFX" is the sound-effects level.</summary>
    public AudioMixerGroup? sfxChannel;

    /// <summary>A group of the mixer whose exposed parameter "BGM" is the music level.</summary>
    public AudioMixerGroup? musicChannel;

    private readonly List<AudioSource> listAudio = new();

    /// <summary>
    /// The one handler of the running game: the last one created in the current engine. When the scene has none
    /// (a test, a tool), the game's standard handler is made on first use.
    /// </summary>
    public static AudioHandler instance
    {
        get
        {
            var engine = Engine.Current;
            var h = engine.registry.Find<AudioHandler>(typeof(AudioHandler));
            if (h != null && !h.isDestroyed) return h;
            h = engine.scene.FindFirst<AudioHandler>();
            if (h == null)
            {
                Log.Info("AudioHandler: none in the scene, making the standard one");
                var root = engine.scene.Instantiate(SoundLibrary.handlerTemplate);
                h = root.GetComponent<AudioHandler>()!;
            }
            engine.registry.Set(typeof(AudioHandler), h);
            return h;
        }
    }

    /// <summary>The sources <see cref="Play"/> and <see cref="PlayList"/> have made, at most one per clip name.</summary>
    internal IReadOnlyList<AudioSource> audioSources => listAudio;

    protected override void Awake()
    {
        scene.engine.registry.Set(typeof(AudioHandler), this);
        foreach (var s in gameObject.GetComponents<AudioSource>())
        {
            s.Stop();
            Destroy(s);
        }
        // Also here, so that a handler made in the middle of a frame (on first use) is never heard unmuted.
        ApplySwitches();
    }

    protected override void Start() => ApplySwitches();

    protected override void OnDestroy()
    {
        var registry = scene.engine.registry;
        if (registry.Find<AudioHandler>(typeof(AudioHandler)) == this) registry.Set(typeof(AudioHandler), null);
    }

    // ----- switches -----

    /// <summary>0 dB for a switch stored as exactly 1, -80 dB for anything else.</summary>
    public static float SwitchLevel(int storedValue) => storedValue == 1 ? LEVEL_ON : LEVEL_OFF;

    /// <summary>A switch of the preference store (default 1): on when exactly 1.</summary>
    public static bool IsSwitchOn(string key) => Prefs.GetInt(key, 1) == 1;

    private bool _musicHeld;

    /// <summary>While set, the music is silent whatever its switch says (a rewarded video plays); cleared, the
    /// stored switch counts again.</summary>
    public bool musicHeld
    {
        get => _musicHeld;
        set
        {
            _musicHeld = value;
            ApplySwitches();
        }
    }

    /// <summary>Sets the mixer parameters "SFX" and "BGM" from the stored switches (done before the first frame), and
    /// "SFXVolume" and "BGMVolume" from the stored volumes.</summary>
    public void ApplySwitches()
    {
        sfxChannel?.audioMixer.SetFloat(KEY_SFX, SwitchLevel(Prefs.GetInt(KEY_SFX, 1)));
        musicChannel?.audioMixer.SetFloat(KEY_BGM, _musicHeld ? LEVEL_OFF : SwitchLevel(Prefs.GetInt(KEY_BGM, 1)));
        ApplyVolumes();
    }

    /// <summary>Sets the mixer parameters "SFXVolume" and "BGMVolume" from the stored volumes.</summary>
    public void ApplyVolumes()
    {
        sfxChannel?.audioMixer.SetFloat(KEY_SFX_VOLUME, VolumeLevel(StoredVolume(KEY_SFX_VOLUME)));
        musicChannel?.audioMixer.SetFloat(KEY_BGM_VOLUME, VolumeLevel(StoredVolume(KEY_BGM_VOLUME)));
    }

    /// <summary>Decibels of a volume in percent: 100 is 0 dB, 0 is silence (-80 dB).</summary>
    public static float VolumeLevel(int percent) => AudioMixer.LinearToDb(Math.Clamp(percent, 0, 100) / 100f);

    // Each refused value is said once per game, not at every reading.
    private sealed class ReportedVolumes
    {
        public readonly HashSet<(string, int)> seen = new();
    }

    /// <summary>
    /// A stored volume in percent (default 100). A value that is not a step of 10 from 0 to 100 is refused: the
    /// log says so (once) and 100 counts, as a switch that is not exactly 1 counts as off.
    /// </summary>
    public static int StoredVolume(string key)
    {
        var v = Prefs.GetInt(key, 100);
        if (v is >= 0 and <= 100 && v % VOLUME_STEP == 0) return v;
        var reported = Engine.CurrentOrNull?.Get(static _ => new ReportedVolumes()).seen;
        var first = true;
        if (reported != null)
            lock (reported) first = reported.Add((key, v));
        if (first) Log.Error($"Preference \"{key}\" = {v} is not a volume from 0 to 100 in steps of {VOLUME_STEP}; using 100");
        return 100;
    }

    // ----- playing -----

    /// <summary>Plays an entry of the sound table once: <c>Play(entry.clip, 0, false, entry.volume, entry.output)</c>.</summary>
    public void Play(AudioContent? entry)
    {
        if (entry == null)
        {
            Log.Error("AudioHandler.Play: no entry");
            return;
        }
        Play(entry.clip, 0f, false, entry.volume, entry.output);
    }

    /// <summary>
    /// Plays a clip on the shared source for its name, starting it from the beginning after <paramref name="delay"/>
    /// seconds (cutting off what that source played). <paramref name="callback"/> runs clip length + delay later,
    /// for looping sounds too. A missing clip is logged and nothing plays.
    /// </summary>
    public void Play(AudioClip? clip, float delay = 0f, bool isLoop = false, float volume = 1f,
        AudioMixerGroup? output = null, Action? callback = null)
    {
        if (clip == null)
        {
            Log.Error("AudioHandler.Play: the entry has no clip");
            return;
        }
        Log.Info("Play = " + clip.name);
        delay = CleanDelay(delay);
        StartShared(clip, delay, isLoop, volume, output ?? defaulChannel);
        After(clip.length + delay, callback);
    }

    /// <summary>The source of this clip's name, if there is one and it plays, stops.</summary>
    public void StopSound(AudioClip? clip)
    {
        if (clip == null) return;
        var s = FindSource(clip.name);
        if (s != null && s.isPlaying) s.Stop();
    }

    /// <summary>Starts the menu music (from its beginning) and stops the match music.</summary>
    public void PlayMenuMusic()
    {
        var m = audioSettings.MusicMenu;
        Play(m.clip, 0f, true, m.volume, m.output);
        StopSound(audioSettings.MusicGame.clip);
    }

    /// <summary>Starts the match music (from its beginning) and stops the menu music.</summary>
    public void PlayGameMusic()
    {
        var m = audioSettings.MusicGame;
        Play(m.clip, 0f, true, m.volume, m.output);
        StopSound(audioSettings.MusicMenu.clip);
    }

    /// <summary>Stops both music tracks.</summary>
    public void StopBGM()
    {
        StopSound(audioSettings.MusicMenu.clip);
        StopSound(audioSettings.MusicGame.clip);
    }

    /// <summary>Plays a clip on a fresh source of its own, destroyed when the clip ends. No group means the
    /// platform's plain output (not <see cref="defaulChannel"/>).</summary>
    public void PLayOneShot(AudioClip? clip, float volume = 1f, AudioMixerGroup? output = null)
    {
        if (clip == null)
        {
            Log.Error("AudioHandler.PLayOneShot: no clip");
            return;
        }
        var s = gameObject.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = false;
        s.playOnAwake = false;
        s.volume = volume;
        s.outputAudioMixerGroup = output;
        s.Play();
        After(clip.length, () => Destroy(s));
    }

    /// <summary>
    /// Plays clips one after another on their shared sources: clip k + 1 starts <paramref name="delay"/> seconds
    /// after clip k ends, the first after <paramref name="delay"/>. Each clip's <paramref name="callback"/> fires when
    /// the next one starts; <paramref name="callbackAll"/> with the last one. Missing clips are skipped (logged).
    /// </summary>
    public void PlayList(IReadOnlyList<AudioClip?>? audioClips, float delay = 0f, bool isLoop = false, float volume = 1f,
        AudioMixerGroup? output = null, Action<AudioClip>? callback = null, Action? callbackAll = null)
    {
        if (audioClips == null || audioClips.Count == 0) return;
        output ??= defaulChannel;
        delay = CleanDelay(delay);
        var total = 0;
        foreach (var c in audioClips)
            if (c != null) total++;
        if (total < audioClips.Count) Log.Error($"AudioHandler.PlayList: {audioClips.Count - total} missing clip(s) skipped");

        var t = delay;
        var done = 0;
        foreach (var clip in audioClips)
        {
            if (clip == null) continue;
            StartShared(clip, t, isLoop, volume, output);
            t += clip.length + delay;
            After(t, () =>
            {
                callback?.Invoke(clip);
                done++;
                if (done == total) callbackAll?.Invoke();
            });
        }
    }

    // ----- vibration -----

    /// <summary>True when the "Vibrate" switch is on.</summary>
    public bool IsVibration() => IsSwitchOn(KEY_VIBRATE);

    /// <summary>The same test as <see cref="IsVibration"/>.</summary>
    public bool IsVibrate() => IsSwitchOn(KEY_VIBRATE);

    /// <summary>One short device vibration, if the "Vibrate" switch is on.</summary>
    public void Vibrate()
    {
        if (IsVibrate()) Device.Vibrate();
    }

    // ----- shared sources -----

    private void StartShared(AudioClip clip, float delay, bool isLoop, float volume, AudioMixerGroup? output)
    {
        var s = FindSource(clip.name);
        if (s == null)
        {
            s = gameObject.AddComponent<AudioSource>();
            s.playOnAwake = false;
            listAudio.Add(s);
        }
        // Two clips may share a name (and so a source); the source always plays the clip asked for.
        s.clip = clip;
        s.loop = isLoop;
        s.volume = volume;
        s.outputAudioMixerGroup = output;
        s.PlayDelayed(delay);
    }

    private AudioSource? FindSource(string clipName)
    {
        foreach (var s in listAudio)
            if (!s.isDestroyed && s.clip != null && s.clip.name == clipName)
                return s;
        return null;
    }

    // A delayed call on this handler, in scaled game time; at once for (almost) no delay.
    private void After(float seconds, Action? action)
    {
        if (action == null) return;
        if (seconds <= 0.001f) action();
        else Invoke(action, seconds);
    }

    private static float CleanDelay(float delay) => float.IsFinite(delay) && delay > 0f ? delay : 0f;
}
