namespace Zelvane.Platform;

/// <summary>
/// A sound device in software: it takes the platform's voice commands and mixes every voice into one stream of
/// interleaved float frames that a host pulls with <see cref="Read"/> (from its audio thread or its frame loop) and
/// hands to a single output stream. Clips of any rate are resampled (linear), loops wrap sample-exactly, and
/// volume changes, starts and stops are ramped over a few milliseconds so nothing clicks.
/// Commands and reads may come from different threads.
/// </summary>
public sealed class AudioSoftwareMixer : IAudioOutput
{
    private const float RampSeconds = 0.004f;

    private sealed class Voice(AudioClip clip, float volume, bool loop, float pitch)
    {
        public readonly AudioClip clip = clip;
        public float target = volume;
        public float gain;
        public bool loop = loop;
        public float pitch = pitch;
        public double position;
        public bool stopping;
        public bool finished;
    }

    private readonly object _gate = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly float _rampStep;

    public AudioSoftwareMixer(int sampleRate = 44100, int channels = 2)
    {
        this.sampleRate = Math.Clamp(sampleRate, 8000, 192000);
        this.channels = Math.Clamp(channels, 1, 8);
        _rampStep = 1f / Math.Max(1f, RampSeconds * this.sampleRate);
    }

    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>Voices still sounding (including ones fading out after a stop).</summary>
    public int voiceCount
    {
        get
        {
            lock (_gate) return _voices.Count;
        }
    }

    public void Start(int voiceId, AudioClip clip, float volume, bool loop, float pitch)
    {
        lock (_gate) _voices[voiceId] = new Voice(clip, Level(volume), loop, Pitch(pitch));
    }

    public void SetVolume(int voiceId, float volume)
    {
        lock (_gate)
            if (_voices.TryGetValue(voiceId, out var v) && !v.stopping) v.target = Level(volume);
    }

    public void SetPitch(int voiceId, float pitch)
    {
        lock (_gate)
            if (_voices.TryGetValue(voiceId, out var v)) v.pitch = Pitch(pitch);
    }

    public void SetLoop(int voiceId, bool loop)
    {
        lock (_gate)
            if (_voices.TryGetValue(voiceId, out var v)) v.loop = loop;
    }

    /// <summary>Fades the voice out over a few milliseconds, then drops it.</summary>
    public void Stop(int voiceId)
    {
        lock (_gate)
        {
            if (!_voices.TryGetValue(voiceId, out var v)) return;
            v.stopping = true;
            v.target = 0f;
        }
    }

    public void Update() { }

    /// <summary>Fills <paramref name="output"/> (whole interleaved frames of <see cref="channels"/> samples) with the mix.</summary>
    public void Read(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / channels;
        lock (_gate)
        {
            foreach (var (id, v) in _voices)
            {
                MixVoice(v, output, frames);
                if (v.finished || (v.stopping && v.gain <= 0f)) _ended.Add(id);
            }
            foreach (var id in _ended) _voices.Remove(id);
            _ended.Clear();
        }
        for (var i = 0; i < frames * channels; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.clip;
        var data = clip.data;
        var clipFrames = clip.frames;
        var clipChannels = clip.channels;
        if (clipFrames == 0)
        {
            v.finished = true;
            return;
        }
        var step = (double)clip.frequency / sampleRate * v.pitch;
        for (var f = 0; f < frames; f++)
        {
            if (v.gain != v.target)
                v.gain = v.gain < v.target ? Math.Min(v.target, v.gain + _rampStep) : Math.Max(v.target, v.gain - _rampStep);
            if (v.stopping && v.gain <= 0f) return;

            var i0 = (int)v.position;
            var frac = (float)(v.position - i0);
            var i1 = i0 + 1;
            var hasNext = true;
            if (i1 >= clipFrames)
            {
                if (v.loop) i1 = 0;
                else hasNext = false;
            }
            for (var c = 0; c < channels; c++)
            {
                var cc = c % clipChannels;
                var a = data[i0 * clipChannels + cc];
                var b = hasNext ? data[i1 * clipChannels + cc] : 0f;
                output[f * channels + c] += (a + (b - a) * frac) * v.gain;
            }

            v.position += step;
            if (v.position >= clipFrames)
            {
                if (!v.loop)
                {
                    v.finished = true;
                    return;
                }
                v.position %= clipFrames;
            }
        }
    }

    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.05f, 4f) : 1f;
}
