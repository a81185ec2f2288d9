using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A collider's volume in world space at one moment: an oriented box or a sphere.</summary>
internal struct PhysicsShape
{
    public bool isBox;
    public Vector3 center;

    // Box only: unit axes of the box and half its size along each of them.
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 halfSize;

    // Sphere only.
    public float radius;

    public static PhysicsShape Box(Vector3 center, Quaternion rotation, Vector3 halfSize) => new()
    {
        isBox = true,
        center = center,
        axisX = Vector3.Transform(Vector3.UnitX, rotation),
        axisY = Vector3.Transform(Vector3.UnitY, rotation),
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        halfSize = halfSize,
    };

    public static PhysicsShape Sphere(Vector3 center, float radius) => new() { center = center, radius = radius };

    public readonly bool isFinite =>
        Finite(center) && (isBox ? Finite(halfSize) && Finite(axisX) && Finite(axisY) && Finite(axisZ) : float.IsFinite(radius));

    /// <summary>Half the size of the world-aligned box around the shape.</summary>
    public readonly Vector3 boundsHalf =>
        isBox
            ? Vector3.Abs(axisX) * halfSize.X + Vector3.Abs(axisY) * halfSize.Y + Vector3.Abs(axisZ) * halfSize.Z
            : new Vector3(radius);

    /// <summary>Half the width of the shape's shadow on a line along <paramref name="unitDirection"/>.</summary>
    public readonly float ExtentAlong(Vector3 unitDirection) =>
        isBox
            ? MathF.Abs(Vector3.Dot(axisX, unitDirection)) * halfSize.X + MathF.Abs(Vector3.Dot(axisY, unitDirection)) * halfSize.Y +
              MathF.Abs(Vector3.Dot(axisZ, unitDirection)) * halfSize.Z
            : radius;

    /// <summary>A world point in the box's own frame (origin at its center, along its axes).</summary>
    public readonly Vector3 ToLocalPoint(Vector3 world) => ToLocalDirection(world - center);

    public readonly Vector3 ToLocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, axisX), Vector3.Dot(world, axisY), Vector3.Dot(world, axisZ));

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
