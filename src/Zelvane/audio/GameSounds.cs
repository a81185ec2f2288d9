using Zelvane.Platform;
using static Zelvane.Platform.SynthWaveform;

namespace Zelvane;

/// <summary>
/// The short effects of the game, made in code. Each is a few tenths of a second, soft at the edges and
/// levelled below full scale; they are kept apart by pitch and colour: taps are short high blips, captures
/// bright bells, losses low and falling, money metallic, rewards rising arpeggios.
/// </summary>
public static class GameSounds
{
    private const float Peak = 0.8f;

    private static SynthEnvelope Hit(float decay) => SynthEnvelope.Percussive(decay);

    /// <summary>A soft tap: a short high blip falling a little, with a breath of noise.</summary>
    public static AudioClip Tap()
    {
        var b = new SynthBuffer(0.09f);
        b.AddTone(0f, 0f, 1400f, SINE, 0.5f, Hit(0.045f), sweepTo: 950f);
        b.AddTone(0f, 0f, 2800f, SINE, 0.1f, Hit(0.02f));
        b.AddNoise(0f, 0f, 0.06f, Hit(0.006f), lowPass: 5000f);
        return Finish(b, "tap", 0.7f);
    }

    /// <summary>A wooden knock on a tower.</summary>
    public static AudioClip TapTower()
    {
        var b = new SynthBuffer(0.14f);
        b.AddTone(0f, 0f, 440f, TRIANGLE, 0.55f, Hit(0.08f), sweepTo: 300f);
        b.AddTone(0f, 0f, 880f, SINE, 0.2f, Hit(0.035f));
        b.AddNoise(0f, 0f, 0.1f, Hit(0.01f), lowPass: 2500f);
        return Finish(b, "tapTower");
    }

    /// <summary>A quick double tick as the line snaps to a tower.</summary>
    public static AudioClip LockedInATower()
    {
        var b = new SynthBuffer(0.11f);
        b.AddTone(0f, 0f, 1760f, SINE, 0.45f, Hit(0.03f));
        b.AddTone(0.035f, 0f, 2349f, SINE, 0.45f, Hit(0.04f));
        return Finish(b, "lockedInATower", 0.65f);
    }

    /// <summary>A rising bloop as a drag is let go onto a tower.</summary>
    public static AudioClip EndDrag()
    {
        var b = new SynthBuffer(0.16f);
        var env = new SynthEnvelope(0.006f, 0.1f, 0f, 0.02f);
        b.AddTone(0f, 0f, 480f, SINE, 0.6f, env, sweepTo: 1050f);
        b.AddTone(0f, 0f, 960f, SINE, 0.15f, env, sweepTo: 2100f);
        return Finish(b, "endDrag");
    }

    /// <summary>A bright two-note chime for a captured tower.</summary>
    public static AudioClip WinATower()
    {
        var b = new SynthBuffer(0.85f);
        Bell(b, 0f, Synth.Midi(88), 0.45f, 0.5f);
        Bell(b, 0.08f, Synth.Midi(95), 0.4f, 0.6f);
        b.AddNoise(0f, 0f, 0.05f, Hit(0.03f), highPass: 7000f);
        return Finish(b, "winATower");
    }

    /// <summary>A low thud for a lost tower.</summary>
    public static AudioClip LoseATower()
    {
        var b = new SynthBuffer(0.5f);
        b.AddTone(0f, 0f, 150f, SINE, 0.8f, Hit(0.32f), sweepTo: 48f);
        b.AddTone(0f, 0f, 75f, TRIANGLE, 0.25f, Hit(0.2f));
        b.AddNoise(0f, 0f, 0.35f, Hit(0.09f), lowPass: 350f);
        b.LowPass(1800f);
        return Finish(b, "loseATower", 0.85f);
    }

    /// <summary>A whoosh for a cut line: noise whose brightness rises and falls, with a falling swish.</summary>
    public static AudioClip CutLink()
    {
        var b = new SynthBuffer(0.34f);
        var env = new SynthEnvelope(0.07f, 0.12f, 0.25f, 0.1f);
        b.AddNoise(0f, 0.14f, 0.7f, env, lowPass: 500f, lowPassTo: 6000f, highPass: 200f);
        b.AddTone(0.02f, 0.06f, 1100f, SINE, 0.12f, new SynthEnvelope(0.03f, 0.1f, 0f, 0.05f), sweepTo: 350f);
        return Finish(b, "cutLink");
    }

    /// <summary>A coin: a quick step up from B5 to a ringing E6.</summary>
    public static AudioClip EarnCoin()
    {
        var b = new SynthBuffer(0.45f);
        var first = new SynthEnvelope(0.002f, 0.02f, 0.8f, 0.01f);
        var second = new SynthEnvelope(0.002f, 0.05f, 0.6f, 0.3f);
        b.AddTone(0f, 0.06f, 988f, TRIANGLE, 0.3f, first);
        b.AddTone(0f, 0.06f, 988f, SQUARE, 0.08f, first);
        b.AddTone(0.07f, 0.05f, 1319f, TRIANGLE, 0.3f, second);
        b.AddTone(0.07f, 0.05f, 1319f, SQUARE, 0.08f, second);
        b.AddTone(0.07f, 0f, 2638f, SINE, 0.1f, Hit(0.25f));
        b.LowPass(3500f);
        return Finish(b, "earnCoin");
    }

    /// <summary>Coins going out: three soft notes stepping down.</summary>
    public static AudioClip SpendCoin()
    {
        var b = new SynthBuffer(0.32f);
        float[] notes = { 1319f, 1047f, 784f };
        for (var i = 0; i < notes.Length; i++)
            b.AddTone(i * 0.06f, 0f, notes[i], TRIANGLE, 0.45f, Hit(0.12f));
        return Finish(b, "spendCoin", 0.7f);
    }

    /// <summary>A bright pluck as a skin is picked.</summary>
    public static AudioClip SelectAChar()
    {
        var b = new SynthBuffer(0.3f);
        b.AddTone(0f, 0f, 784f, TRIANGLE, 0.5f, Hit(0.2f), sweepTo: 830f);
        b.AddTone(0.03f, 0f, 1568f, SINE, 0.25f, Hit(0.15f));
        return Finish(b, "selectAChar");
    }

    /// <summary>A sparkling rise C6–E6–G6–C7 for a bought skin.</summary>
    public static AudioClip UnlockNewChar()
    {
        var b = new SynthBuffer(0.95f);
        int[] notes = { 84, 88, 91, 96 };
        for (var i = 0; i < notes.Length; i++) Bell(b, i * 0.07f, Synth.Midi(notes[i]), 0.3f, 0.45f);
        b.AddNoise(0.21f, 0.2f, 0.05f, new SynthEnvelope(0.05f, 0.1f, 0.5f, 0.3f), highPass: 8000f);
        return Finish(b, "unlockNewChar");
    }

    /// <summary>A pop and a small chime as the win dialog's buttons and stars appear.</summary>
    public static AudioClip ShowContinue()
    {
        var b = new SynthBuffer(0.5f);
        b.AddTone(0f, 0f, 600f, SINE, 0.45f, new SynthEnvelope(0.004f, 0.08f, 0f, 0.02f), sweepTo: 1200f);
        Bell(b, 0.08f, Synth.Midi(91), 0.3f, 0.35f);
        return Finish(b, "showContinue", 0.7f);
    }

    /// <summary>"Ready – go": a short G4, then a ringing C major chord.</summary>
    public static AudioClip StartGame()
    {
        var b = new SynthBuffer(1f);
        b.AddTone(0f, 0.1f, Synth.Midi(67), TRIANGLE, 0.4f, SynthEnvelope.Pluck(0.1f));
        b.AddChord(0.18f, 0.25f, Synth.Chord(72, Synth.MAJOR), TRIANGLE, 0.55f, new SynthEnvelope(0.005f, 0.3f, 0.4f, 0.4f));
        b.AddTone(0.18f, 0.25f, Synth.Midi(48), SINE, 0.3f, new SynthEnvelope(0.005f, 0.3f, 0.5f, 0.3f));
        return Finish(b, "startGame");
    }

    /// <summary>A falling "bwow" for an eliminated participant (and the freeze button).</summary>
    public static AudioClip PlayerLose()
    {
        var b = new SynthBuffer(0.65f);
        b.AddTone(0f, 0.35f, 440f, SAW, 0.4f, new SynthEnvelope(0.01f, 0.1f, 0.7f, 0.2f), sweepTo: 170f,
            vibratoRate: 7f, vibratoDepth: 0.015f);
        b.AddTone(0f, 0.35f, 220f, SINE, 0.3f, new SynthEnvelope(0.01f, 0.1f, 0.7f, 0.2f), sweepTo: 85f);
        b.LowPass(1800f);
        return Finish(b, "playerLose");
    }

    /// <summary>Three gentle falling notes ending on C minor, for a lost match.</summary>
    public static AudioClip Lose()
    {
        var b = new SynthBuffer(1.6f);
        int[] notes = { 67, 63, 60 };
        for (var i = 0; i < notes.Length; i++)
            b.AddTone(i * 0.25f, 0.18f, Synth.Midi(notes[i]), TRIANGLE, 0.45f, new SynthEnvelope(0.01f, 0.1f, 0.6f, 0.15f),
                vibratoRate: 5f, vibratoDepth: 0.004f);
        b.AddChord(0.75f, 0.35f, Synth.Chord(48, Synth.MINOR), SINE, 0.45f, new SynthEnvelope(0.02f, 0.3f, 0.5f, 0.45f));
        b.LowPass(3500f);
        return Finish(b, "lose");
    }

    /// <summary>A quick bright arpeggio into a C major chord: "bravo".</summary>
    public static AudioClip WinBravo()
    {
        var b = new SynthBuffer(0.9f);
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
            b.AddTone(i * 0.05f, 0.05f, Synth.Midi(notes[i]), TRIANGLE, 0.35f, SynthEnvelope.Pluck(0.15f));
        b.AddChord(0.2f, 0.2f, Synth.Chord(72, Synth.MAJOR), SQUARE, 0.3f, new SynthEnvelope(0.005f, 0.2f, 0.4f, 0.35f));
        b.LowPass(4500f);
        return Finish(b, "winBravo");
    }

    /// <summary>The win fanfare: G4 C5 E5 G5, a short E5, then a held G5 over a C major chord.</summary>
    public static AudioClip WinFinal()
    {
        var b = new SynthBuffer(2f);
        const float step = 0.13f;
        int[] lead = { 67, 72, 76, 79 };
        var brass = new SynthEnvelope(0.015f, 0.06f, 0.75f, 0.05f);
        for (var i = 0; i < lead.Length; i++) Brass(b, i * step, step * 0.8f, lead[i], 0.35f, brass);
        Brass(b, 4 * step, step * 0.6f, 76, 0.3f, brass);
        Brass(b, 5 * step, 0.7f, 79, 0.4f, new SynthEnvelope(0.015f, 0.1f, 0.8f, 0.45f), vibrato: 0.006f);
        b.AddChord(5 * step, 0.7f, Synth.Chord(60, Synth.MAJOR), TRIANGLE, 0.4f, new SynthEnvelope(0.02f, 0.2f, 0.7f, 0.45f));
        b.AddTone(5 * step, 0.7f, Synth.Midi(48), SINE, 0.3f, new SynthEnvelope(0.02f, 0.2f, 0.7f, 0.45f));
        b.AddNoise(5 * step, 0f, 0.12f, SynthEnvelope.Percussive(0.4f), highPass: 6000f);
        b.LowPass(5000f);
        return Finish(b, "winFinal");
    }

    /// <summary>An engine rumble for the decorative truck.</summary>
    public static AudioClip TruckMove()
    {
        var b = new SynthBuffer(1.2f);
        var env = new SynthEnvelope(0.15f, 0.1f, 0.9f, 0.3f);
        b.AddTone(0f, 0.8f, 55f, SAW, 0.5f, env, vibratoRate: 9f, vibratoDepth: 0.06f);
        b.AddTone(0f, 0.8f, 110f, SQUARE, 0.12f, env, vibratoRate: 9f, vibratoDepth: 0.06f);
        b.AddNoise(0f, 0.8f, 0.2f, env, lowPass: 400f);
        b.LowPass(900f);
        return Finish(b, "truckMove", 0.7f);
    }

    // A bell: a few inharmonic partials that die away at different speeds.
    private static void Bell(SynthBuffer b, float at, float hz, float amp, float decay)
    {
        b.AddTone(at, 0f, hz, SINE, amp, Hit(decay));
        b.AddTone(at, 0f, hz * 2.01f, SINE, amp * 0.4f, Hit(decay * 0.6f));
        b.AddTone(at, 0f, hz * 3.02f, SINE, amp * 0.18f, Hit(decay * 0.35f));
    }

    private static void Brass(SynthBuffer b, float at, float held, int midi, float amp, SynthEnvelope env, float vibrato = 0f)
    {
        var hz = Synth.Midi(midi);
        b.AddTone(at, held, hz, SAW, amp * 0.6f, env, vibratoRate: 5.5f, vibratoDepth: vibrato);
        b.AddTone(at, held, hz, SQUARE, amp * 0.3f, env, vibratoRate: 5.5f, vibratoDepth: vibrato);
    }

    private static AudioClip Finish(SynthBuffer b, string name, float peak = Peak)
    {
        b.HighPass(30f);
        b.Normalize(peak);
        b.FadeEdges(0.001f, 0.015f);
        return b.ToClip(name);
    }
}
