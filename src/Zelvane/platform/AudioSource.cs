namespace Zelvane.Platform;

/// <summary>
/// Plays one clip at a time (plus any one-shots) through an optional mixer group.
/// <para>The play state is kept here, on the engine's real frame time: <see cref="isPlaying"/> turns true at
/// <see cref="Play"/> (and stays true during a <see cref="PlayDelayed"/> wait) and false once a non-looping clip
/// has played to its end, in headless runs exactly as on the desktop. Time counts from the frame after the start.
/// The sound device hears about changes at the end of the frame (<see cref="AudioSystem"/>).</para>
/// A source that is deactivated, disabled or destroyed stops.
/// </summary>
public sealed class AudioSource : Component
{
    private const float EndEpsilon = 1e-5f;

    private enum State { Stopped, Waiting, Playing }

    private sealed class OneShot(AudioClip clip, float scale)
    {
        public readonly AudioClip clip = clip;
        public readonly float scale = scale;
        public float time;
        public int voice;
        public float sentVolume;
        public bool ended;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private State _state;
    private float _delay;
    private float _time;
    private bool _restart;
    private long _playFrame = -1;
    private int _voice;
    private float _sentVolume;
    private float _sentPitch;
    private bool _sentLoop;
    private List<OneShot>? _oneShots;

    /// <summary>Repeat the clip without end.</summary>
    public bool loop;

    /// <summary>Start playing when the source becomes visible.</summary>
    public bool playOnAwake;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;

    /// <summary>The mixer group the source plays through; none plays straight to the master output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>The clip to play. Changing it stops what the source plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (_state != State.Stopped) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed: 2 plays twice as fast (and an octave higher). Kept within 0.05..4.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : _pitch;
    }

    /// <summary>True from Play until a non-looping clip has ended or the source was stopped; also while a delayed start waits.</summary>
    public bool isPlaying => _state != State.Stopped;

    /// <summary>Seconds into the clip (0 while waiting for a delayed start).</summary>
    public float time => _time;

    /// <summary>The linear volume the sound device is given: volume × the group's gain chain × master (0 when muted).</summary>
    public float audibleVolume
    {
        get
        {
            if (mute) return 0f;
            var g = outputAudioMixerGroup?.effectiveGain ?? 1f;
            var master = isDestroyed ? 1f : scene.engine.audio.masterVolume;
            return _volume * g * master;
        }
    }

    /// <summary>Plays the clip from its beginning at once, cutting off what was playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from its beginning after <paramref name="delay"/> seconds of real time, cutting off what was playing now.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay(_clip, "Play")) return;
        _delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        _state = _delay > 0f ? State.Waiting : State.Playing;
        _time = 0f;
        _restart = true;
        _playFrame = scene.engine.clock.frameCount;
    }

    /// <summary>Plays another clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>.
    /// One-shots end with their clip or at <see cref="Stop"/>; they do not count in <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!CanPlay(oneShotClip, "PlayOneShot")) return;
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        (_oneShots ??= new List<OneShot>()).Add(new OneShot(oneShotClip!, scale));
    }

    /// <summary>Stops the clip and every one-shot; the time returns to 0.</summary>
    public void Stop()
    {
        _state = State.Stopped;
        _time = 0f;
        _delay = 0f;
        if (_oneShots != null)
            foreach (var o in _oneShots) o.ended = true;
    }

    protected override void Awake() => scene.engine.audio.Add(this);

    protected override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => scene.engine.audio.Remove(this);

    private bool CanPlay(AudioClip? c, string what)
    {
        if (isDestroyed) return false;
        if (c == null)
        {
            Log.Error($"AudioSource.{what} on '{name}': no clip");
            return false;
        }
        if (!isActiveAndEnabled)
        {
            Log.Error($"AudioSource.{what} on '{name}': the source is inactive; '{c.name}' not played");
            return false;
        }
        return true;
    }

    // ----- driven by the audio system, once per frame -----

    internal void Tick(AudioSystem system, float dt, long frame)
    {
        TickMain(system, dt, frame);
        if (_oneShots is { Count: > 0 }) TickOneShots(system, dt);
    }

    private void TickMain(AudioSystem system, float dt, long frame)
    {
        var output = system.output;
        if (_restart || _state == State.Stopped)
        {
            _restart = false;
            StopVoice(output);
        }
        if (_state == State.Stopped || _clip == null) return;

        if (_state == State.Waiting)
        {
            if (frame != _playFrame) _delay -= dt;
            if (_delay > EndEpsilon) return;
            _state = State.Playing;
            _time = Math.Max(0f, -_delay) * _pitch;
            _delay = 0f;
        }
        else if (_voice != 0)
        {
            _time += dt * _pitch;
            var length = _clip.length;
            if (_time >= length - EndEpsilon)
            {
                if (loop && length > EndEpsilon)
                {
                    _time %= length;
                    if (_time >= length - EndEpsilon) _time = 0f;
                }
                else
                {
                    _state = State.Stopped;
                    _time = 0f;
                    StopVoice(output);
                    return;
                }
            }
        }

        var v = audibleVolume;
        if (_voice == 0)
        {
            _voice = system.NextVoiceId();
            _sentVolume = v;
            _sentPitch = _pitch;
            _sentLoop = loop;
            output.Start(_voice, _clip, v, loop, _pitch);
            return;
        }
        if (MathF.Abs(v - _sentVolume) > 1e-6f)
        {
            _sentVolume = v;
            output.SetVolume(_voice, v);
        }
        if (_pitch != _sentPitch)
        {
            _sentPitch = _pitch;
            output.SetPitch(_voice, _pitch);
        }
        if (loop != _sentLoop)
        {
            _sentLoop = loop;
            output.SetLoop(_voice, loop);
        }
    }

    private void TickOneShots(AudioSystem system, float dt)
    {
        var output = system.output;
        var baseVolume = audibleVolume;
        foreach (var o in _oneShots!)
        {
            if (o.ended) continue;
            var v = baseVolume * o.scale;
            if (o.voice == 0)
            {
                o.voice = system.NextVoiceId();
                o.sentVolume = v;
                output.Start(o.voice, o.clip, v, false, _pitch);
                continue;
            }
            o.time += dt * _pitch;
            if (o.time >= o.clip.length - EndEpsilon)
            {
                o.ended = true;
                continue;
            }
            if (MathF.Abs(v - o.sentVolume) > 1e-6f)
            {
                o.sentVolume = v;
                output.SetVolume(o.voice, v);
            }
        }
        foreach (var o in _oneShots)
            if (o.ended && o.voice != 0)
                output.Stop(o.voice);
        _oneShots.RemoveAll(static o => o.ended);
    }

    private void StopVoice(IAudioOutput output)
    {
        if (_voice == 0) return;
        output.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Stops every voice of this source on the device at once (the source is going away).</summary>
    internal void Silence(AudioSystem system)
    {
        Stop();
        StopVoice(system.output);
        if (_oneShots == null) return;
        foreach (var o in _oneShots)
            if (o.voice != 0)
                system.output.Stop(o.voice);
        _oneShots.Clear();
    }
}
