using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Where a ray met a collider: the collider, its object's layer at the time of the cast, the point on
/// the surface, the distance from the ray's origin and the surface normal there. A ray that starts inside a
/// volume meets it at distance 0 at its origin, with the normal facing back along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, float distance, Vector3 normal, int layer)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
        this.normal = normal;
        this.layer = layer;
    }

    public Collider collider { get; }
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int layer { get; }
    public Vector3 point { get; }
    public float distance { get; }
    public Vector3 normal { get; }

    public override string ToString() => $"hit {collider?.gameObject.name ?? "nothing"} at {point} ({distance})";
}
