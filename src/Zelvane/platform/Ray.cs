using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public readonly struct Ray
{
    /// <summary>A ray along <paramref name="direction"/>, which is normalised here. A zero or non-finite
    /// direction makes a ray that hits nothing.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        var lengthSquared = direction.LengthSquared();
        this.direction = lengthSquared > 1e-24f && float.IsFinite(lengthSquared) ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    /// <summary>False for a ray made from a zero or non-finite direction, or with a non-finite origin.</summary>
    public bool isValid => direction != Vector3.Zero && float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z);

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} -> {direction})";
}
