using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A sphere volume in its object's local space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.Zero;
    public float radius { get; set; } = 0.5f;

    internal override PhysicsShape WorldShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var scale = Math.Max(s.X, Math.Max(s.Y, s.Z));
        return PhysicsShape.Sphere(Vector3.Transform(center, t.localToWorldMatrix), MathF.Abs(radius) * scale);
    }
}
