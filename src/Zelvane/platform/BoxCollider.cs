using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A box volume in its object's local space: turned with the object's world rotation and stretched by
/// its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.Zero;
    public Vector3 size { get; set; } = Vector3.One;

    internal override PhysicsShape WorldShape()
    {
        var t = transform;
        var worldCenter = Vector3.Transform(center, t.localToWorldMatrix);
        var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        return PhysicsShape.Box(worldCenter, t.rotation, half);
    }
}
