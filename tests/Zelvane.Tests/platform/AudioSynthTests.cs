/*
 * Checks synthesized sound by measuring samples: envelope levels, oscillator pitch and level,
 * pitch sweeps and loop seams. ZeroCrossings stands in for a frequency meter and MaxStep gives the
 * steepest change inside a sound. The loop tests compare the wrap from last sample to first with
 * such measures, taking the seam error from AudioChecks.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AudioSynthTests
{
    /// <summary>
    /// Counts sign changes between neighbours in [from, to), with 0 taken as positive. A sine
    /// crosses twice per cycle, so the count over one second is about twice its frequency.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    private static float MaxStep(ReadOnlySpan<float> s)
    {
        var m = 0f;
        for (var i = 1; i < s.Length; i++) m = Math.Max(m, MathF.Abs(s[i] - s[i - 1]));
        return m;
    }

    [Fact]
    public void Envelopes_rise_hold_and_fall_without_jumps_and_struck_notes_still_sound()
    {
        // The arguments are attack, decay, sustain level and release. The level peaks at 0.1 s,
        // has settled at 0.5 by 0.2 s and, for a note held 1 s, fades out by 1.2 s.
        var e = new SynthEnvelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, e.Level(0f, 1f));
        Assert.Equal(1f, e.Level(0.1f, 1f), 3);
        Assert.Equal(0.5f, e.Level(0.5f, 1f), 3);
        Assert.Equal(0.5f, e.Level(1f, 1f), 2);
        Assert.Equal(0f, e.Level(1.2f, 1f), 3);
        Assert.Equal(1.2f, e.Length(1f), 4);

        // A note held for no time runs its attack and decay all the same.
        var hit = SynthEnvelope.Percussive(0.2f);
        Assert.True(hit.Level(0.05f, 0f) > 0.5f);
        var b = new SynthBuffer(0.3f).AddTone(0f, 0f, 440f, SynthWaveform.SINE, 0.5f, hit);
        Assert.True(b.Peak() > 0.3f);
    }

    [Theory]
    [InlineData(SynthWaveform.SINE)]
    [InlineData(SynthWaveform.TRIANGLE)]
    [InlineData(SynthWaveform.SQUARE)]
    [InlineData(SynthWaveform.SAW)]
    public void Oscillators_play_the_pitch_asked_for(SynthWaveform wave)
    {
        var b = new SynthBuffer(1f).AddTone(0f, 1f, 440f, wave, 0.5f, SynthEnvelope.Organ(0.001f));
        // 440 cycles per second cross zero 880 times (the saw once per cycle on its ramp and once at its jump).
        Assert.InRange(ZeroCrossings(b.samples, 0, b.length), 870, 890);
        Assert.InRange(b.Peak(), 0.4f, 0.7f);
    }

    [Fact]
    public void A_pitch_sweep_ends_near_its_target()
    {
        var b = new SynthBuffer(1f).AddTone(0f, 1f, 200f, SynthWaveform.SINE, 0.5f, SynthEnvelope.Organ(0.001f), sweepTo: 800f);
        var sr = b.sampleRate;
        // The window is a tenth of a second: halving the crossings gives cycles and ten windows
        // make a second, hence the factor 5. The ranges lean towards the middle of the sweep
        // because the pitch already moves within each window.
        var early = ZeroCrossings(b.samples, 0, sr / 10) * 5f;
        var late = ZeroCrossings(b.samples, sr * 9 / 10, sr) * 5f;
        Assert.InRange(early, 180f, 240f);
        Assert.InRange(late, 700f, 820f);
    }

    [Fact]
    public void A_loop_runs_from_its_last_sample_straight_into_its_first()
    {
        // A long note on the last beat rings on past the end: it must continue at the start.
        var loop = new SynthLoop(120f, 2, sampleRate: 22050);
        // The loop lasts 4 s, which is 8 beats at 120 per minute. A note from beat 7 held for 3
        // beats runs to beat 10, so its last 2 beats and its release must wrap to the start.
        loop.Note(7f, 3f, 57, SynthWaveform.SINE, 0.4f, SynthEnvelope.Pad(0.05f, 0.5f));
        loop.Chord(0f, 2f, Synth.Chord(60, Synth.MAJOR), SynthWaveform.TRIANGLE, 0.3f);
        loop.Kick(4f);
        loop.Hat(6.5f);
        var clip = loop.Render("loop", lowPass: 5000f);
        var d = clip.data;
        Assert.Equal(4f, clip.length, 3);
        Assert.True(MathF.Abs(d[100]) > 0.01f, "the ringing note continues at the start");
        // The wrap may step no further than the sound does anywhere inside; the seam error then
        // also checks that the slope carries on.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= MaxStep(d));
        var seam = AudioChecks.SeamError(d);
        Assert.True(seam < 0.005f, $"the seam bends the waveform by {seam}");
    }

    [Fact]
    public void A_crossfaded_loop_is_shorter_by_the_fade_and_has_no_jump()
    {
        // 3.3 cycles: the raw ends do not meet.
        var b = new SynthBuffer(0.1f, 22050).AddTone(0f, 0.2f, 33f, SynthWaveform.SINE, 0.8f, SynthEnvelope.Organ(0f));
        // The buffer holds 0.1 s of 33 Hz. The tone is held for 0.2 s, so it is cut in mid-wave
        // instead of fading out.
        var raw = MathF.Abs(b.samples[0] - b.samples[^1]);
        var looped = b.CrossfadeLoop(0.02f);
        // The fade's samples are overlapped instead of played twice, which takes about 441 off the
        // length.
        Assert.Equal(b.length - (int)(0.02f * 22050), looped.length);
        Assert.True(raw > 0.3f);
        var seam = AudioChecks.SeamError(looped.samples);
        Assert.True(seam < 0.005f, $"the seam bends the waveform by {seam}");
    }
}
