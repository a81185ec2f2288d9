using System.Buffers;

namespace Zelvane.Platform;

/// <summary>
/// A mono canvas of float samples that tones and noise are added into, then filtered, levelled and turned into an
/// <see cref="AudioClip"/>. With <c>wrap</c> set, whatever would run past the end is added at the start instead,
/// which is exactly what a listener hears when the buffer loops (see <see cref="SynthLoop"/>).
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(float seconds, int sampleRate = Synth.DefaultSampleRate)
    {
        this.sampleRate = Math.Clamp(sampleRate, 8000, 96000);
        samples = new float[Math.Max(1, (int)MathF.Round(Math.Max(0f, seconds) * this.sampleRate))];
    }

    private SynthBuffer(float[] data, int sampleRate)
    {
        this.sampleRate = sampleRate;
        samples = data;
    }

    public int sampleRate { get; }
    public float[] samples { get; }
    public int length => samples.Length;
    public float seconds => (float)samples.Length / sampleRate;

    /// <summary>
    /// Adds a note: <paramref name="frequency"/> Hz starting at <paramref name="start"/> s, held for
    /// <paramref name="held"/> s and then released by the envelope. <paramref name="sweepTo"/> (Hz, 0 for none) glides
    /// the pitch exponentially over the whole sound; <paramref name="vibratoRate"/> / <paramref name="vibratoDepth"/>
    /// (Hz / fraction of the pitch) wobble it.
    /// </summary>
    public SynthBuffer AddTone(float start, float held, float frequency, SynthWaveform wave = SynthWaveform.SINE,
        float amplitude = 0.5f, SynthEnvelope? envelope = null, float sweepTo = 0f, float vibratoRate = 0f,
        float vibratoDepth = 0f, bool wrap = false, uint seed = 1)
    {
        var env = envelope ?? SynthEnvelope.Organ();
        var n = (int)(env.Length(held) * sampleRate);
        if (n <= 0 || !(frequency > 0f) || amplitude == 0f) return this;
        var voice = ArrayPool<float>.Shared.Rent(n);
        float[]? steps = null;
        try
        {
            var step = frequency / sampleRate;
            if (sweepTo > 0f || vibratoDepth != 0f)
            {
                steps = ArrayPool<float>.Shared.Rent(n);
                FillSteps(steps, n, step, sweepTo > 0f ? MathF.Pow(sweepTo / frequency, 1f / n) : 1f,
                    vibratoRate / sampleRate, vibratoDepth);
            }
            Oscillate(voice, n, wave, step, steps, seed);
            ApplyEnvelope(voice, n, env, held);
            AddInto(voice, n, (int)MathF.Round(start * sampleRate), amplitude, wrap);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(voice);
            if (steps != null) ArrayPool<float>.Shared.Return(steps);
        }
        return this;
    }

    /// <summary>Adds a chord: one <see cref="AddTone"/> per MIDI note, each at <paramref name="amplitude"/> / √count,
    /// slightly detuned against each other for warmth.</summary>
    public SynthBuffer AddChord(float start, float held, int[] midiNotes, SynthWaveform wave = SynthWaveform.SINE,
        float amplitude = 0.5f, SynthEnvelope? envelope = null, bool wrap = false)
    {
        if (midiNotes.Length == 0) return this;
        var a = amplitude / MathF.Sqrt(midiNotes.Length);
        for (var i = 0; i < midiNotes.Length; i++)
            AddTone(start, held, Synth.Midi(midiNotes[i] + (i % 2 == 0 ? 0.03f : -0.03f)), wave, a, envelope, wrap: wrap);
        return this;
    }

    /// <summary>Adds a burst of noise through a one-pole band (0 Hz leaves a side open); <paramref name="lowPassTo"/>
    /// (Hz) sweeps the upper edge over the sound, for whooshes.</summary>
    public SynthBuffer AddNoise(float start, float held, float amplitude = 0.3f, SynthEnvelope? envelope = null,
        float lowPass = 0f, float highPass = 0f, float lowPassTo = 0f, uint seed = 12345, bool wrap = false)
    {
        var env = envelope ?? SynthEnvelope.Percussive(0.1f);
        var n = (int)(env.Length(held) * sampleRate);
        if (n <= 0 || amplitude == 0f) return this;
        var voice = ArrayPool<float>.Shared.Rent(n);
        try
        {
            var state = seed == 0 ? 1u : seed;
            for (var i = 0; i < n; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                voice[i] = (state >> 8) * (2f / 16777216f) - 1f;
            }
            if (lowPass > 0f)
            {
                float y = 0f, a = LowPassCoefficient(lowPass);
                // A sweeping edge changes the coefficient every 64 samples.
                var sweep = lowPassTo > 0f ? MathF.Pow(lowPassTo / lowPass, 64f / n) : 1f;
                var cut = lowPass;
                for (var i = 0; i < n; i++)
                {
                    if (sweep != 1f && (i & 63) == 0)
                    {
                        a = LowPassCoefficient(cut);
                        cut *= sweep;
                    }
                    y += a * (voice[i] - y);
                    voice[i] = y;
                }
            }
            if (highPass > 0f)
            {
                float a = HighPassCoefficient(highPass), xPrev = 0f, y = 0f;
                for (var i = 0; i < n; i++)
                {
                    var x = voice[i];
                    y = a * (y + x - xPrev);
                    xPrev = x;
                    voice[i] = y;
                }
            }
            ApplyEnvelope(voice, n, env, held);
            AddInto(voice, n, (int)MathF.Round(start * sampleRate), amplitude, wrap);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(voice);
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer. <paramref name="circular"/> first runs the filter over the
    /// end so the start continues from it, keeping a loop seamless.</summary>
    public SynthBuffer LowPass(float cutoff, bool circular = false)
    {
        if (cutoff <= 0f) return this;
        var a = LowPassCoefficient(cutoff);
        var y = 0f;
        if (circular) y = WarmUp(a, (s, yy) => yy + a * (s - yy));
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return this;
    }

    /// <summary>One-pole high-pass over the whole buffer (removes rumble and offsets); circular as for <see cref="LowPass"/>.</summary>
    public SynthBuffer HighPass(float cutoff, bool circular = false)
    {
        if (cutoff <= 0f) return this;
        var a = HighPassCoefficient(cutoff);
        float xPrev = 0f, y = 0f;
        if (circular)
        {
            var from = Math.Max(0, samples.Length - WarmUpLength(a));
            for (var i = from; i < samples.Length; i++)
            {
                y = a * (y + samples[i] - xPrev);
                xPrev = samples[i];
            }
        }
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            y = a * (y + x - xPrev);
            xPrev = x;
            samples[i] = y;
        }
        return this;
    }

    /// <summary>Adds another buffer (of the same rate) at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Mix(SynthBuffer other, float at = 0f, float gain = 1f, bool wrap = false)
    {
        var first = (int)MathF.Round(at * sampleRate);
        for (var i = 0; i < other.samples.Length; i++)
        {
            var idx = first + i;
            if (idx >= samples.Length)
            {
                if (!wrap) break;
                idx %= samples.Length;
            }
            if (idx >= 0) samples[idx] += other.samples[i] * gain;
        }
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return this;
    }

    public float Peak()
    {
        var p = 0f;
        foreach (var s in samples) p = Math.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        var p = Peak();
        return p > 1e-9f ? Gain(peak / p) : this;
    }

    /// <summary>Gentle saturation that keeps the buffer within -1..1 without hard clipping.</summary>
    public SynthBuffer SoftClip(float drive = 1f)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) / norm;
        return this;
    }

    /// <summary>Ramps the first / last seconds in or out (kills clicks at the edges of a one-off sound).</summary>
    public SynthBuffer FadeEdges(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var nIn = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (var i = 0; i < nIn; i++) samples[i] *= (float)i / nIn;
        var nOut = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (var i = 0; i < nOut; i++) samples[samples.Length - 1 - i] *= (float)i / nOut;
        return this;
    }

    /// <summary>
    /// Makes a loop of material that was rendered <paramref name="seconds"/> longer than the loop: the extra tail is
    /// crossfaded (equal power) into the start, and the result is that much shorter. Use it for sound that cannot be
    /// rendered with <c>wrap</c>.
    /// </summary>
    public SynthBuffer CrossfadeLoop(float seconds)
    {
        var f = Math.Clamp((int)(seconds * sampleRate), 0, samples.Length / 2);
        if (f == 0) return this;
        var outLen = samples.Length - f;
        var data = new float[outLen];
        Array.Copy(samples, data, outLen);
        for (var i = 0; i < f; i++)
        {
            var x = (i + 0.5f) / f;
            var fadeIn = MathF.Sin(x * MathF.PI / 2f);
            var fadeOut = MathF.Cos(x * MathF.PI / 2f);
            data[i] = samples[i] * fadeIn + samples[outLen + i] * fadeOut;
        }
        return new SynthBuffer(data, sampleRate);
    }

    /// <summary>An immutable clip of this buffer (values beyond -1..1 are clamped).</summary>
    public AudioClip ToClip(string name) =>
        AudioClip.Create(name, samples, 1, sampleRate) ?? throw new ArgumentException($"cannot make clip '{name}'");

    // ----- rendering passes (plain loops: they stay quick even without an optimising build) -----

    private static void FillSteps(float[] steps, int n, float step, float ratio, float vibStep, float vibDepth)
    {
        var vib = 0f;
        for (var i = 0; i < n; i++)
        {
            var s = step;
            if (vibDepth != 0f)
            {
                s *= 1f + vibDepth * Synth.Sine(vib);
                vib += vibStep;
                if (vib >= 1f) vib -= 1f;
            }
            steps[i] = s;
            step *= ratio;
        }
    }

    private static void Oscillate(float[] into, int n, SynthWaveform wave, float step, float[]? steps, uint seed)
    {
        var phase = 0f;
        switch (wave)
        {
            case SynthWaveform.SINE:
            {
                var table = Synth.sineTable;
                var size = table.Length - 1;
                for (var i = 0; i < n; i++)
                {
                    var x = phase * size;
                    var k = (int)x;
                    if (k >= size) k = size - 1;
                    into[i] = table[k] + (table[k + 1] - table[k]) * (x - k);
                    phase += steps != null ? steps[i] : step;
                    if (phase >= 1f) phase -= (int)phase;
                }
                break;
            }
            case SynthWaveform.TRIANGLE:
                for (var i = 0; i < n; i++)
                {
                    into[i] = phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
                    phase += steps != null ? steps[i] : step;
                    if (phase >= 1f) phase -= (int)phase;
                }
                break;
            default:
            {
                var noise = seed == 0 ? 1u : seed;
                for (var i = 0; i < n; i++)
                {
                    var st = steps != null ? steps[i] : step;
                    into[i] = Synth.Oscillator(wave, phase, st, ref noise);
                    phase += st;
                    if (phase >= 1f) phase -= (int)phase;
                }
                break;
            }
        }
    }

    // Multiplies a voice by its envelope, stage by stage (see SynthEnvelope.Level for the shape).
    private void ApplyEnvelope(float[] v, int n, SynthEnvelope env, float held)
    {
        var sr = (float)sampleRate;
        var nA = Math.Min(n, (int)(Math.Max(0f, env.attack) * sr));
        var nD = Math.Min(n, nA + (int)(Math.Max(0f, env.decay) * sr));
        var nH = Math.Min(n, Math.Max(nD, (int)(env.Hold(held) * sr)));
        var nR = Math.Max(1f, env.release * sr);
        var sustain = env.sustain;
        var i = 0;
        for (; i < nA; i++) v[i] *= i / (float)nA;
        var dn = Math.Max(1, nD - nA);
        for (var j = 0; i < nD; i++, j++) v[i] *= 1f - (1f - sustain) * j / dn;
        for (; i < nH; i++) v[i] *= sustain;
        for (var j = 0; i < n; i++, j++)
        {
            var k = 1f - j / nR;
            v[i] *= k > 0f ? sustain * k * k : 0f;
        }
    }

    private void AddInto(float[] v, int n, int first, float gain, bool wrap)
    {
        var len = samples.Length;
        for (var i = 0; i < n; i++)
        {
            var idx = first + i;
            if (idx >= len)
            {
                if (!wrap) break;
                idx %= len;
            }
            if (idx >= 0) samples[idx] += v[i] * gain;
        }
    }

    private float LowPassCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    private float HighPassCoefficient(float cutoff)
    {
        var rc = 1f / (2f * MathF.PI * cutoff);
        var dt = 1f / sampleRate;
        return rc / (rc + dt);
    }

    // Enough samples for a one-pole filter to forget where it started (about 12 time constants).
    private int WarmUpLength(float a)
    {
        var k = Math.Max(1e-6f, Math.Min(a, 1f - a));
        return Math.Min(samples.Length, (int)(12f / k) + 1);
    }

    private float WarmUp(float a, Func<float, float, float> step)
    {
        var y = 0f;
        for (var i = Math.Max(0, samples.Length - WarmUpLength(a)); i < samples.Length; i++) y = step(samples[i], y);
        return y;
    }
}
