using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A box volume in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; } = Vector3.Zero;
    public Vector3 size { get; set; } = Vector3.One;
}
