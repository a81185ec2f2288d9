using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Ray casts, overlap queries and trigger contacts over the scene's colliders, and presses on colliders.
/// A collider takes part from its OnEnable to its OnDisable (enabled, on an active object, not destroyed).
/// Queries see the colliders where they stand at the moment of the call; contacts are found once per fixed
/// step (<see cref="Step"/>).
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly TriggerContacts _contacts = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Component> _pressReceivers = new();
    private int _nextId = 1;
    private readonly int[] _layerMeets = Enumerable.Repeat(Layers.All, 32).ToArray();

    private static readonly Comparer<RaycastHit> HitOrder = Comparer<RaycastHit>.Create(static (x, y) =>
    {
        var byDistance = x.distance.CompareTo(y.distance);
        return byDistance != 0 ? byDistance : x.collider.physicsId.CompareTo(y.collider.physicsId);
    });

    public PhysicsWorld(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    /// <summary>Colliders taking part now.</summary>
    public int colliderCount => _colliders.Count;

    /// <summary>Pairs found touching at the last step.</summary>
    public int touchingPairs => _contacts.touchingPairs;

    /// <summary>Layers a press on the screen can reach.</summary>
    public int pointerLayerMask { get; set; } = Layers.All;

    /// <summary>
    /// Whether a press can land on a trigger volume. Off: trigger volumes are invisible (runners' and lines'
    /// volumes, the swipe volume), so they must not take a press meant for the tower behind them.
    /// </summary>
    public bool pointerHitsTriggers { get; set; }

    // ----- layer matrix -----

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) contacts between volumes on the two layers, both
    /// ways. Every pair of layers meets until told otherwise. Ray casts and overlap queries do not look at the
    /// matrix; they take a layer mask of their own. Layers outside 0..31 always meet everything.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= 32 || layerB is < 0 or >= 32)
        {
            Log.Error($"IgnoreLayerCollision: no layer {layerA} or {layerB}");
            return;
        }
        if (ignore)
        {
            _layerMeets[layerA] &= ~(1 << layerB);
            _layerMeets[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerMeets[layerA] |= 1 << layerB;
            _layerMeets[layerB] |= 1 << layerA;
        }
    }

    /// <summary>Whether contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (_layerMeets[layerA] & (1 << layerB)) == 0;

    /// <summary>The layers whose volumes meet volumes on <paramref name="layer"/> (bit 1 &lt;&lt; layer each).</summary>
    public int LayerCollisionMask(int layer) => layer is >= 0 and < 32 ? _layerMeets[layer] : Layers.All;

    // ----- membership -----

    internal void Register(Collider c)
    {
        if (c.physicsId == 0) c.physicsId = _nextId++;
        c.joinedSinceStep = true;
        if (c.registryIndex >= 0) return;
        c.registryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        var i = c.registryIndex;
        if (i < 0) return;
        var last = _colliders.Count - 1;
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.registryIndex = i;
        }
        _colliders.RemoveAt(last);
        c.registryIndex = -1;
    }

    // ----- queries -----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; false when there is none.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool hitTriggers = true)
    {
        hit = default;
        if (!ray.isValid || !(maxDistance >= 0f)) return false;
        var found = false;
        foreach (var c in _colliders)
        {
            if (!TryHit(c, ray, maxDistance, layerMask, hitTriggers, out var h)) continue;
            if (found && (h.distance > hit.distance || (h.distance == hit.distance && c.physicsId > hit.collider.physicsId))) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All, bool hitTriggers = true)
    {
        RaycastNonAlloc(ray, _hits, maxDistance, layerMask, hitTriggers);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastNonAlloc(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool hitTriggers = true)
    {
        results.Clear();
        if (!ray.isValid || !(maxDistance >= 0f)) return 0;
        foreach (var c in _colliders)
            if (TryHit(c, ray, maxDistance, layerMask, hitTriggers, out var h))
                results.Add(h);
        results.Sort(HitOrder);
        return results.Count;
    }

    /// <summary>Every collider touching the sphere, oldest first.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All, bool hitTriggers = true)
    {
        var query = PhysicsShape.Sphere(center, radius);
        if (!(radius >= 0f) || !query.isFinite) return Array.Empty<Collider>();
        var found = new List<Collider>();
        foreach (var c in _colliders)
        {
            if (!Takes(c, layerMask, hitTriggers)) continue;
            var shape = c.WorldShape();
            if (shape.isFinite && PhysicsGeometry.Overlap(query, shape, Vector3.Zero)) found.Add(c);
        }
        found.Sort(static (x, y) => x.physicsId.CompareTo(y.physicsId));
        return found.ToArray();
    }

    private static bool Takes(Collider c, int layerMask, bool hitTriggers)
    {
        if (!c.isActiveAndEnabled || (c.isTrigger && !hitTriggers)) return false;
        var layer = c.gameObject.layer;
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }

    private static bool TryHit(Collider c, Ray ray, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Takes(c, layerMask, hitTriggers)) return false;
        var shape = c.WorldShape();
        if (!shape.isFinite || !PhysicsGeometry.Ray(shape, ray.origin, ray.direction, out var distance, out var normal)) return false;
        if (distance > maxDistance) return false;
        hit = new RaycastHit(c, ray.GetPoint(distance), distance, normal, c.gameObject.layer);
        return true;
    }

    // ----- engine steps -----

    /// <summary>Finds contacts that began in this fixed step and reports them to both objects. Called by the engine
    /// after the step's FixedUpdate calls.</summary>
    internal void Step() => _contacts.Step(_colliders, _layerMeets);

    private long _pointerTargetFrame = -1;
    private SceneObject? _pointerTarget;

    /// <summary>
    /// The object a press would reach now (the nearest collider under the resting pointer, as
    /// <see cref="DispatchPointerPresses"/> finds it), or none when the interface lies over the pointer there.
    /// Worked out once per frame.
    /// </summary>
    public SceneObject? PointerTarget()
    {
        var frame = engine.clock.frameCount;
        if (frame == _pointerTargetFrame) return _pointerTarget.Exists() ? _pointerTarget : null;
        _pointerTargetFrame = frame;
        _pointerTarget = null;
        var camera = engine.mainCamera;
        var pointer = engine.input.mousePosition;
        if (camera == null || !camera.isActiveAndEnabled || engine.ui.IsPointerOverUi(pointer)) return null;
        if (Raycast(camera.ScreenPointToRay(pointer), out var hit, float.PositiveInfinity, pointerLayerMask, pointerHitsTriggers))
            _pointerTarget = hit.gameObject;
        return _pointerTarget;
    }

    /// <summary>
    /// Delivers this frame's press, unless the interface took it, to the components of the nearest collider's object
    /// under the pointer, seen through the main camera. Called by the engine before the frame's Update calls.
    /// </summary>
    internal void DispatchPointerPresses()
    {
        if (!engine.input.pointerPressedThisFrame || engine.ui.tookPressThisFrame) return;
        var camera = engine.mainCamera;
        if (camera == null || !camera.isActiveAndEnabled) return;
        var ray = camera.ScreenPointToRay(engine.input.mousePosition);
        if (!Raycast(ray, out var hit, float.PositiveInfinity, pointerLayerMask, pointerHitsTriggers)) return;

        var target = hit.gameObject;
        _pressReceivers.Clear();
        var components = target.components;
        for (var i = 0; i < components.Count; i++) _pressReceivers.Add(components[i]);
        try
        {
            foreach (var c in _pressReceivers)
            {
                if (!c.isActiveAndEnabled) continue;
                try
                {
                    c.OnPointerDown();
                }
                catch (Exception ex) when (!Engine.strictErrors)
                {
                    Log.Error($"OnPointerDown of {c.GetType().Name} on '{target.name}' failed: {ex}");
                }
            }
        }
        finally
        {
            _pressReceivers.Clear();
        }
    }
}
