using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Physics queries of the running engine for game code. Masks take bit (1 &lt;&lt; layer) per layer
/// (<see cref="Layers"/>); trigger volumes are hit unless <c>hitTriggers</c> is false.</summary>
public static class Physics
{
    private static PhysicsWorld World => Engine.Current.physics;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool hitTriggers = true) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = true) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool hitTriggers = true) =>
        World.RaycastAll(ray, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = true) =>
        World.RaycastAll(new Ray(origin, direction), maxDistance, layerMask, hitTriggers);

    /// <summary>Like <see cref="RaycastAll(Ray, float, int, bool)"/> into a list the caller keeps; returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool hitTriggers = true) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask, hitTriggers);

    /// <summary>Stops (or restarts) contacts between volumes on the two layers; see <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Every collider that touches the sphere, oldest first.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All, bool hitTriggers = true) =>
        World.OverlapSphere(center, radius, layerMask, hitTriggers);
}
