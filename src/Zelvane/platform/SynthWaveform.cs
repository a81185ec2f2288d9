namespace Zelvane.Platform;

/// <summary>Oscillator shapes of the synth.</summary>
public enum SynthWaveform
{
    SINE = 0,
    TRIANGLE = 1,
    SQUARE = 2,
    SAW = 3,
    NOISE = 4,
}
