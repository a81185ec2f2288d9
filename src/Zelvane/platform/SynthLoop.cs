namespace Zelvane.Platform;

/// <summary>
/// A piece of music that loops without a click. It is written in whole bars at a fixed tempo, so every beat falls
/// on the same sample in every pass, and it is rendered circularly: a note still ringing at the end of the last bar
/// continues at the start of the first, exactly as a listener hears it when the clip repeats. The sample after the
/// last one is therefore the first one, with no jump in waveform or envelope. Filters run circularly for the
/// same reason.
/// </summary>
public sealed class SynthLoop
{
    public SynthLoop(float bpm, int bars, int beatsPerBar = 4, int sampleRate = Synth.DefaultSampleRate)
    {
        this.bpm = Math.Clamp(bpm, 20f, 300f);
        this.bars = Math.Max(1, bars);
        this.beatsPerBar = Math.Max(1, beatsPerBar);
        beatSeconds = 60f / this.bpm;
        buffer = new SynthBuffer(beatSeconds * this.beatsPerBar * this.bars, sampleRate);
    }

    public float bpm { get; }
    public int bars { get; }
    public int beatsPerBar { get; }
    public float beatSeconds { get; }
    public int beats => bars * beatsPerBar;
    public float seconds => buffer.seconds;
    public SynthBuffer buffer { get; }

    /// <summary>A note at <paramref name="beat"/> (0-based, fractions allowed) lasting <paramref name="lengthBeats"/> beats.</summary>
    public SynthLoop Note(float beat, float lengthBeats, int midi, SynthWaveform wave = SynthWaveform.TRIANGLE,
        float amplitude = 0.3f, SynthEnvelope? envelope = null, float vibratoDepth = 0f)
    {
        buffer.AddTone(At(beat), lengthBeats * beatSeconds, Synth.Midi(midi), wave, amplitude, envelope,
            vibratoRate: vibratoDepth > 0f ? 5f : 0f, vibratoDepth: vibratoDepth, wrap: true);
        return this;
    }

    public SynthLoop Chord(float beat, float lengthBeats, int[] midiNotes, SynthWaveform wave = SynthWaveform.SINE,
        float amplitude = 0.3f, SynthEnvelope? envelope = null)
    {
        buffer.AddChord(At(beat), lengthBeats * beatSeconds, midiNotes, wave, amplitude, envelope, wrap: true);
        return this;
    }

    /// <summary>A soft kick drum: a sine falling from 130 to 45 Hz.</summary>
    public SynthLoop Kick(float beat, float amplitude = 0.5f)
    {
        buffer.AddTone(At(beat), 0.02f, 130f, SynthWaveform.SINE, amplitude, new SynthEnvelope(0.002f, 0.02f, 0.8f, 0.22f),
            sweepTo: 45f, wrap: true);
        return this;
    }

    /// <summary>A closed hi-hat: a tick of high noise.</summary>
    public SynthLoop Hat(float beat, float amplitude = 0.12f, uint seed = 7)
    {
        buffer.AddNoise(At(beat), 0f, amplitude, SynthEnvelope.Percussive(0.04f, 0.001f), highPass: 6000f,
            seed: seed + (uint)(beat * 97f), wrap: true);
        return this;
    }

    /// <summary>A brushed snare: band of noise with a little body.</summary>
    public SynthLoop Snare(float beat, float amplitude = 0.2f)
    {
        buffer.AddNoise(At(beat), 0f, amplitude, SynthEnvelope.Percussive(0.16f, 0.001f), lowPass: 5000f, highPass: 700f,
            seed: 99 + (uint)(beat * 31f), wrap: true);
        buffer.AddTone(At(beat), 0f, 190f, SynthWaveform.TRIANGLE, amplitude * 0.5f, SynthEnvelope.Percussive(0.08f),
            sweepTo: 150f, wrap: true);
        return this;
    }

    /// <summary>Filters, levels and returns the loop as a clip; the last sample runs straight into the first.</summary>
    public AudioClip Render(string name, float peak = 0.8f, float lowPass = 0f)
    {
        buffer.HighPass(25f, circular: true);
        if (lowPass > 0f) buffer.LowPass(lowPass, circular: true);
        buffer.Normalize(peak);
        return buffer.ToClip(name);
    }

    private float At(float beat) => beat * beatSeconds;
}
