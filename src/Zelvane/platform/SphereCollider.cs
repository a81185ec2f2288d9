using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A sphere volume in its object's local space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.Zero;
    public float radius { get; set; } = 0.5f;
}
