using System.Numerics;

namespace Zelvane.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    public float age;
    public float lifetime;
}

public enum ParticleShape
{
    /// <summary>From the centre in every direction.</summary>
    Sphere,
    /// <summary>Upwards in a cone around +y of the object.</summary>
    Cone,
    /// <summary>From a flat ring around the centre, outwards and up.</summary>
    Ring,
}

/// <summary>
/// A particle effect: it emits coloured particles from its object's position while playing, and the live
/// particles fly on until their lifetime ends. The simulation runs in the engine's frame (cosmetic randomness
/// of its own, never the game's generator); the host only draws <see cref="particles"/>.
/// (Emission and simulation are filled in with the render work.)
/// </summary>
public sealed class ParticleEffect : Component
{
    internal readonly List<Particle> live = new();

    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; }

    /// <summary>Seconds the effect emits for each play.</summary>
    public float duration { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burst { get; set; } = 20;

    /// <summary>Particles per second while playing, after the burst.</summary>
    public float rate { get; set; }

    public float startSpeed { get; set; } = 2f;
    public float startSize { get; set; } = 0.15f;
    public float lifetime { get; set; } = 0.8f;
    public float gravity { get; set; } = 2f;
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    public float shapeRadius { get; set; } = 0.2f;

    /// <summary>Particles shrink to nothing over their life when set.</summary>
    public bool shrink { get; set; } = true;

    public bool isPlaying { get; private set; }

    public IReadOnlyList<Particle> particles => live;

    public void Play()
    {
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
    }
}
