namespace Zelvane.Platform;

/// <summary>
/// Cosmetic random numbers for a particle effect: a 64-bit counter mixed into each draw (SplitMix64). Seeding it is
/// one assignment, where a library generator builds a table first, and particle effects are made all the time.
/// Never used for anything that decides a match.
/// </summary>
internal struct ParticleRandom
{
    private ulong _state;

    public ParticleRandom(int seed) => _state = unchecked((ulong)(uint)seed * 0xD1B54A32D192ED03UL + 0x2545F4914F6CDD1DUL);

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    public float NextSingle()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            var z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 40) * (1f / (1 << 24));
        }
    }
}
