using Zelvane.Platform;
using static Zelvane.Platform.SynthWaveform;

namespace Zelvane;

/// <summary>
/// The two music loops, written bar by bar and rendered circularly (<see cref="SynthLoop"/>) so that they repeat
/// without a click.
/// </summary>
public static class GameMusic
{
    /// <summary>The loops are soft and filtered below 6 kHz, so half the usual rate loses nothing and renders twice as fast.</summary>
    public const int MusicRate = 22050;

    /// <summary>Calm menu music: 84 BPM, 8 bars (about 22.9 s), Cmaj7 – Am7 – Fmaj7 – G twice, a soft arpeggio and,
    /// the second time round, a simple tune.</summary>
    public static AudioClip Menu()
    {
        var loop = new SynthLoop(84f, 8, sampleRate: MusicRate);
        int[][] chords =
        {
            new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 67 },
        };
        int[] bass = { 48, 45, 41, 43 };
        int[] arpOrder = { 0, 1, 2, 3, 2, 1, 2, 3 };
        var pad = SynthEnvelope.Pad(0.6f, 0.9f);
        var pluck = SynthEnvelope.Pluck(0.35f);
        for (var bar = 0; bar < loop.bars; bar++)
        {
            var c = chords[bar % 4];
            var b0 = bar * 4f;
            loop.Chord(b0, 3.4f, c, SINE, 0.32f, pad);
            loop.Note(b0, 1.6f, bass[bar % 4], TRIANGLE, 0.3f, new SynthEnvelope(0.02f, 0.4f, 0.6f, 0.3f));
            loop.Note(b0 + 2f, 1.6f, bass[bar % 4] + 7, TRIANGLE, 0.22f, new SynthEnvelope(0.02f, 0.4f, 0.6f, 0.3f));
            for (var i = 0; i < 8; i++)
                loop.Note(b0 + i * 0.5f, 0.3f, c[arpOrder[i]] + 12, TRIANGLE, i % 2 == 0 ? 0.09f : 0.07f, pluck);
        }
        // The tune, bars 4 to 7: (bar, beat, beats, note).
        var lead = new SynthEnvelope(0.03f, 0.25f, 0.6f, 0.35f);
        (int bar, float beat, float len, int note)[] tune =
        {
            (4, 0, 2, 76), (4, 2, 1, 79), (4, 3, 1, 76),
            (5, 0, 3, 72), (5, 3, 1, 69),
            (6, 0, 2, 69), (6, 2, 1, 72), (6, 3, 1, 77),
            (7, 0, 2, 74), (7, 2, 1.5f, 71),
        };
        foreach (var n in tune)
            loop.Note(n.bar * 4 + n.beat, n.len * 0.9f, n.note, SINE, 0.16f, lead, vibratoDepth: 0.004f);
        return loop.Render("MusicMenu", 0.75f, lowPass: 6000f);
    }

    /// <summary>Lively match music: 112 BPM, 12 bars (about 25.7 s), Am – F – C – G three times, drums, a pulsing
    /// bass, chord stabs, and a tune from the fifth bar on.</summary>
    public static AudioClip Game()
    {
        var loop = new SynthLoop(112f, 12, sampleRate: MusicRate);
        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
        };
        int[] roots = { 45, 41, 48, 43 };
        var bassEnv = new SynthEnvelope(0.005f, 0.12f, 0.5f, 0.06f);
        var stab = new SynthEnvelope(0.004f, 0.12f, 0.2f, 0.08f);
        for (var bar = 0; bar < loop.bars; bar++)
        {
            var b0 = bar * 4f;
            var root = roots[bar % 4];
            for (var i = 0; i < 8; i++)
            {
                var note = i is 2 or 6 ? root + 12 : root;
                loop.Note(b0 + i * 0.5f, 0.35f, note, TRIANGLE, 0.3f, bassEnv);
                loop.Hat(b0 + i * 0.5f, i % 2 == 0 ? 0.1f : 0.06f);
            }
            for (var i = 0; i < 4; i++) loop.Chord(b0 + i + 0.5f, 0.25f, chords[bar % 4], TRIANGLE, 0.16f, stab);
            loop.Kick(b0, 0.55f);
            loop.Kick(b0 + 2f, 0.5f);
            if (bar % 4 == 3) loop.Kick(b0 + 3.5f, 0.35f);
            loop.Snare(b0 + 1f, 0.16f);
            loop.Snare(b0 + 3f, 0.18f);
        }
        // A minor pentatonic tune over bars 4 to 11: (bar, beat, beats, note).
        (int bar, float beat, float len, int note)[] phrase =
        {
            (0, 0, 0.5f, 76), (0, 0.5f, 0.5f, 74), (0, 1, 1, 72), (0, 2, 0.5f, 69), (0, 2.5f, 0.5f, 72), (0, 3, 1, 74),
            (1, 0, 1.5f, 72), (1, 1.5f, 0.5f, 69), (1, 2, 2, 65),
            (2, 0, 0.5f, 67), (2, 0.5f, 0.5f, 72), (2, 1, 1, 76), (2, 2, 0.5f, 79), (2, 2.5f, 0.5f, 76), (2, 3, 1, 72),
            (3, 0, 1.5f, 74), (3, 1.5f, 0.5f, 71), (3, 2, 1, 67), (3, 3, 1, 71),
        };
        var lead = new SynthEnvelope(0.01f, 0.15f, 0.55f, 0.12f);
        for (var pass = 0; pass < 2; pass++)
        {
            var shift = pass == 0 ? 0 : 12;
            var amp = pass == 0 ? 0.2f : 0.14f;
            foreach (var n in phrase)
                loop.Note((4 + pass * 4 + n.bar) * 4 + n.beat, n.len * 0.85f, n.note + shift, TRIANGLE, amp, lead,
                    vibratoDepth: 0.003f);
        }
        return loop.Render("MusicGame", 0.75f, lowPass: 5500f);
    }
}
