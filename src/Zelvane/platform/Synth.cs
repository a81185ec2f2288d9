namespace Zelvane.Platform;

/// <summary>
/// Small helpers for making sounds in code: note pitches, chords and band-limited oscillators.
/// See <see cref="SynthBuffer"/> for rendering and <see cref="SynthLoop"/> for seamless music loops.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    public static readonly int[] MAJOR = { 0, 4, 7 };
    public static readonly int[] MINOR = { 0, 3, 7 };
    public static readonly int[] MAJOR7 = { 0, 4, 7, 11 };
    public static readonly int[] MINOR7 = { 0, 3, 7, 10 };
    public static readonly int[] SUS2 = { 0, 2, 7 };

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>One turn of a sine in <c>length - 1</c> steps, plus the first value again at the end.</summary>
    internal static float[] sineTable => SineTable;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz; 60 = middle C).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>The notes of a chord on <paramref name="root"/> (MIDI), e.g. <c>Chord(60, Synth.MAJOR)</c> = C E G.</summary>
    public static int[] Chord(int root, int[] intervals)
    {
        var notes = new int[intervals.Length];
        for (var i = 0; i < intervals.Length; i++) notes[i] = root + intervals[i];
        return notes;
    }

    /// <summary>Sine of a phase in turns (0..1), from a table.</summary>
    public static float Sine(float phase)
    {
        var x = (phase - MathF.Floor(phase)) * TableSize;
        var i = (int)x;
        if ((uint)i >= TableSize) return 0f;
        var f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>
    /// One sample of a waveform at <paramref name="phase"/> (turns, 0..1) advancing <paramref name="step"/> turns per
    /// sample. Square and saw are smoothed at their jumps (polyBLEP) so high notes do not alias harshly.
    /// </summary>
    public static float Oscillator(SynthWaveform wave, float phase, float step, ref uint noiseState)
    {
        switch (wave)
        {
            case SynthWaveform.SINE:
                return Sine(phase);
            case SynthWaveform.TRIANGLE:
                return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            case SynthWaveform.SQUARE:
            {
                var v = phase < 0.5f ? 1f : -1f;
                v += PolyBlep(phase, step);
                var p2 = phase + 0.5f;
                if (p2 >= 1f) p2 -= 1f;
                v -= PolyBlep(p2, step);
                return v;
            }
            case SynthWaveform.SAW:
                return 2f * phase - 1f - PolyBlep(phase, step);
            case SynthWaveform.NOISE:
                return Noise(ref noiseState);
            default:
                return 0f;
        }
    }

    /// <summary>White noise in -1..1 from a small xorshift generator (deterministic for a given state).</summary>
    public static float Noise(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }
}
