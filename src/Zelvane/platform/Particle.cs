using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvane.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>The colour now: the emission colour with its alpha faded near the end of life.</summary>
    public Color color;

    /// <summary>The size now (diameter in world units).</summary>
    public float size;

    public float age;
    public float lifetime;

    /// <summary>The colour and size it was emitted with.</summary>
    public Color startColor;
    public float startSize;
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
