namespace Zelvane.Platform;

/// <summary>
/// Attack, decay, sustain, release: the loudness of a note over its life. A note is held for some time, then
/// released. Attack and decay always run to their end, even for a note held shorter than that (a struck sound is
/// held for 0 s), so a note sounds for max(held, attack + decay) + <see cref="release"/> seconds in all. Every stage
/// starts where the last one stopped, so the shape never jumps (no clicks).
/// </summary>
public readonly record struct SynthEnvelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck sound: fast attack, dies away over <paramref name="decay"/> seconds.</summary>
    public static SynthEnvelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>A plucked string: quick attack, falls to a low sustain, short release.</summary>
    public static SynthEnvelope Pluck(float decay = 0.25f) => new(0.004f, decay, 0.15f, 0.12f);

    /// <summary>A soft pad: slow attack and release, full sustain.</summary>
    public static SynthEnvelope Pad(float attack = 0.3f, float release = 0.6f) => new(attack, 0.2f, 0.85f, release);

    /// <summary>A plain note with short ramps in and out.</summary>
    public static SynthEnvelope Organ(float ramp = 0.01f) => new(ramp, 0f, 1f, ramp);

    /// <summary>Seconds a note held for <paramref name="held"/> seconds sounds in all.</summary>
    public float Length(float held) => Hold(held) + Math.Max(0f, release);

    /// <summary>When the release starts for a note held <paramref name="held"/> seconds.</summary>
    public float Hold(float held) => Math.Max(Math.Max(0f, held), Math.Max(0f, attack) + Math.Max(0f, decay));

    /// <summary>Level 0..1 at <paramref name="t"/> seconds after the start of a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        var hold = Hold(held);
        if (t < hold) return HeldLevel(t);
        var r = Math.Max(release, 1e-4f);
        var x = (t - hold) / r;
        if (x >= 1f) return 0f;
        var from = HeldLevel(hold);
        var k = 1f - x;
        return from * k * k;
    }

    private float HeldLevel(float t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }
}
