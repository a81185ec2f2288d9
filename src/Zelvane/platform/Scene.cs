using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Zelvane.Platform;

/// <summary>
/// The objects of one running game, with the update lists and the buffered structural changes.
/// Destroy requests are applied at one point only: <see cref="ApplyStructuralChanges"/>, at the end of the frame
/// after LateUpdate and before drawing. New components join the update lists at phase boundaries
/// (<see cref="MergeNewComponents"/>), never during a pass.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _newComponents = new();
    private readonly List<Component> _waking = new();
    private long _joinCounter;
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject obj, float remaining)> _delayedDestroys = new();
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _delayedCalls = new();
    private readonly List<SceneObject> _building = new();
    private int _buildDepth;
    private int _creationCounter;
    private bool _objectsDirty;

    // What the first copy of a cloneable template made, in order (objects and components), while it is built.
    private List<object>? _recording;

    // Per component type, which of the update passes it takes part in (bit 1: Update, 2: FixedUpdate, 4: LateUpdate).
    private static readonly ConcurrentDictionary<Type, int> PassesCache = new();

    public Scene(Engine engine)
    {
        this.engine = engine;
        effects = new EffectCopies(this);
    }

    public Engine engine { get; }

    /// <summary>Short-lived effects shown for a while and kept for the next showing.</summary>
    public EffectCopies effects { get; }

    /// <summary>Every live object, in order of creation.</summary>
    public IReadOnlyList<SceneObject> objects
    {
        get
        {
            Compact();
            return _objects;
        }
    }

    private List<SceneObject> objectList
    {
        get
        {
            Compact();
            return _objects;
        }
    }

    public IEnumerable<SceneObject> rootObjects => objects.Where(o => o.transform.parent == null);

    internal void Register(SceneObject o)
    {
        _recording?.Add(o);
        o.creationOrder = _creationCounter++;
        if (_buildDepth > 0)
        {
            o.isBuilding = true;
            _building.Add(o);
        }
        _objects.Add(o);
    }

    internal void OnComponentAdded(Component c)
    {
        _recording?.Add(c);
        _newComponents.Add(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.queuedForStart) return;
        c.queuedForStart = true;
        _startQueue.Add(c);
    }

    // Routines and delayed calls made during a frame first count time in the next frame.
    internal void AddRoutine(Routine r)
    {
        r.startFrame = engine.clock.frameCount;
        _routines.Add(r);
    }

    internal void AddDelayed(DelayedCall d)
    {
        d.startFrame = engine.clock.frameCount;
        _delayedCalls.Add(d);
    }

    // ----- copies -----

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        _buildDepth++;
        SceneObject root;
        try
        {
            root = new SceneObject(this, template.name);
            if (parent != null) root.transform.SetParent(parent);
            Build(template, root);
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FinishBuilding(root);
        return root;
    }

    private void Build(Template template, SceneObject root)
    {
        if (template.prototype is { } prototype)
        {
            prototype.CopyInto(root);
            return;
        }
        if (!template.wantsPrototype || _recording != null)
        {
            template.Build(root);
            return;
        }
        var made = new List<object>();
        _recording = made;
        try
        {
            template.Build(root);
        }
        finally
        {
            _recording = null;
        }
        template.SetPrototype(TemplatePrototype.TryMake(root, made));
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _buildDepth++;
        SceneObject root;
        try
        {
            root = Instantiate(template, parent);
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FinishBuilding(root);
        return root;
    }

    private void FinishBuilding(SceneObject root)
    {
        // Anything made while building (the root's tree and stray objects) wakes now, in creation order.
        var built = ScratchList<SceneObject>.CopyOf(_building);
        _building.Clear();
        try
        {
            foreach (var o in built)
            {
                if (!o.isBuilding) continue;
                var top = o;
                while (top.transform.parent != null && top.transform.parent.gameObject.isBuilding) top = top.transform.parent.gameObject;
                top.RefreshActive();
                top.FinishBuilding();
            }
        }
        finally
        {
            ScratchList<SceneObject>.Return(built);
        }
        _ = root;
    }

    // ----- destruction -----

    /// <summary>Destroys an object and its children at the end of this frame (or once the delay has passed).</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.isDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, delaySeconds));
            return;
        }
        if (target.isDestroyPending)
        {
            // Destroying wins over putting away.
            target.isPutAwayPending = false;
            return;
        }
        target.isDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Like <see cref="Destroy(SceneObject?, float)"/> for an object that its owner keeps to show again
    /// (<see cref="Reuse"/>): until the end of this frame it is pending as a destroyed one would be, then, where the
    /// destroy would have taken effect, it is hidden instead (its components see OnDisable, its volumes leave the
    /// physics world) and stays where it is in the tree. A destroy asked for it as well wins.
    /// </summary>
    public void PutAway(SceneObject? target)
    {
        if (target == null || target.isDestroyed || target.isDestroyPending) return;
        target.isDestroyPending = true;
        target.isPutAwayPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// Shows an object that was put away (<see cref="PutAway"/>) again as if it had just been made: its components
    /// join the update lists anew at the next boundary, after every component there now, and take no part in any
    /// pass before that; its volumes join the physics world as new ones; particle effects in it that play on awake
    /// play again in the start pass. Its components keep their own state and see OnEnable; none of them sees Awake
    /// or Start again. Whoever reuses it sets up the rest as for a new copy.
    /// </summary>
    public void Reuse(SceneObject target)
    {
        if (target.isDestroyed || target.isDestroyPending || target.activeSelf) return;
        Rejoin(target.transform);
        target.SetActive(true);
    }

    private void Rejoin(Transform t)
    {
        var components = t.gameObject.componentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isDestroyed) continue;
            if (c is Collider body) body.physicsId = 0;
            if (c is ParticleEffect { playOnAwake: true, isStarted: true } e) effects.QueueReplay(e);
            c.isDormant = false;
            if (c.rejoining) continue;
            c.rejoining = true;
            _newComponents.Add(c);
        }
        for (var i = 0; i < t.childCount; i++) Rejoin(t.GetChild(i));
    }

    public void Destroy(Component? target)
    {
        if (target == null || target.isDestroyed) return;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once. For tests and tools that own the whole scene; game code uses <see cref="Destroy(SceneObject?, float)"/>.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.isDestroyed) return;
        DestroyTree(target);
        target.transform.DetachFromParent();
        _objectsDirty = true;
    }

    internal void TickDelayedDestroys(float dt)
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _delayedDestroys[i];
            remaining -= dt;
            if (remaining <= 1e-6f)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
            else
            {
                _delayedDestroys[i] = (obj, remaining);
            }
        }
    }

    /// <summary>The one point of the frame where destroy requests take effect.</summary>
    public void ApplyStructuralChanges()
    {
        // Destroying may ask for more destruction (OnDestroy of a parent destroying something else): loop until quiet.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Lent copies, since destroying may queue more: a destroy happens nearly every frame of a match.
            var comps = ScratchList<Component>.CopyOf(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            try
            {
                foreach (var c in comps)
                {
                    if (c.isDestroyed) continue;
                    c.RunDestroy();
                    c.gameObject.RemoveComponent(c);
                }
            }
            finally
            {
                ScratchList<Component>.Return(comps);
            }

            var objs = ScratchList<SceneObject>.CopyOf(_destroyQueue);
            _destroyQueue.Clear();
            try
            {
                foreach (var o in objs)
                {
                    if (o.isDestroyed) continue;
                    if (o.isPutAwayPending)
                    {
                        o.isPutAwayPending = false;
                        o.isDestroyPending = false;
                        o.SetActive(false);
                        continue;
                    }
                    DestroyTree(o);
                    o.transform.DetachFromParent();
                    // Only a destroy leaves gone objects in the list; a frame that only put objects away keeps it.
                    _objectsDirty = true;
                }
            }
            finally
            {
                ScratchList<SceneObject>.Return(objs);
            }
        }
        MergeNewComponents();
    }

    private void DestroyTree(SceneObject o)
    {
        var children = ScratchList<Transform>.CopyOf(o.transform.childList);
        try
        {
            foreach (var child in children) DestroyTree(child.gameObject);
        }
        finally
        {
            ScratchList<Transform>.Return(children);
        }
        var components = ScratchList<Component>.CopyOf(o.componentList);
        try
        {
            foreach (var c in components) c.RunDestroy();
        }
        finally
        {
            ScratchList<Component>.Return(components);
        }
        o.isDestroyed = true;
        o.isDestroyPending = false;
    }

    private void Compact()
    {
        if (!_objectsDirty) return;
        _objects.RemoveAll(o => o.isDestroyed);
        _objectsDirty = false;
    }

    // ----- lookups -----

    /// <summary>The first component of type T on an active object, in order of creation; destroyed ones count as none.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in objectList)
        {
            if (!o.activeInHierarchy || o.isBuilding) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>How many components of type T sit on active objects.</summary>
    public int Count<T>() where T : class
    {
        var n = 0;
        foreach (var o in objectList)
        {
            if (!o.activeInHierarchy || o.isBuilding) continue;
            foreach (var c in o.componentList)
                if (c is T && !c.isDestroyed) n++;
        }
        return n;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objectList)
        {
            if (o.isBuilding || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.componentList)
                if (c is T t && !c.isDestroyed) list.Add(t);
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in objectList)
            if (o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    // ----- passes -----

    /// <summary>Puts components made since the last boundary into the update lists.</summary>
    public void MergeNewComponents()
    {
        if (_waking.Count > 0) WakeDormant();
        if (_newComponents.Count == 0) return;
        foreach (var c in _newComponents)
        {
            if (c.isDestroyed) continue;
            var passes = PassesOf(c.GetType());
            if (c.rejoining)
            {
                // Shown again as new: it leaves its old places and joins after everything there now.
                c.rejoining = false;
                if ((passes & 1) != 0) RemoveInJoinOrder(_updaters, c);
                if ((passes & 2) != 0) RemoveInJoinOrder(_fixedUpdaters, c);
                if ((passes & 4) != 0) RemoveInJoinOrder(_lateUpdaters, c);
            }
            if (passes == 0) continue;
            c.joinOrder = ++_joinCounter;
            // Never shown yet (a hidden part of a copy): it takes its place in the lists when it is first shown, which
            // is before it can start and so before it could run; until then the passes need not step over it.
            if (!c.isVisible)
            {
                c.isDormant = true;
                continue;
            }
            if ((passes & 1) != 0) _updaters.Add(c);
            if ((passes & 2) != 0) _fixedUpdaters.Add(c);
            if ((passes & 4) != 0) _lateUpdaters.Add(c);
        }
        _newComponents.Clear();
    }

    /// <summary>A dormant component was shown: it joins the update lists at the next boundary.</summary>
    internal void Wake(Component c) => _waking.Add(c);

    private void WakeDormant()
    {
        foreach (var c in _waking)
        {
            if (c.isDestroyed || !c.isDormant) continue;
            c.isDormant = false;
            var passes = PassesOf(c.GetType());
            if ((passes & 1) != 0) InsertInJoinOrder(_updaters, c);
            if ((passes & 2) != 0) InsertInJoinOrder(_fixedUpdaters, c);
            if ((passes & 4) != 0) InsertInJoinOrder(_lateUpdaters, c);
        }
        _waking.Clear();
    }

    // The lists hold components in the order they joined, so a component is found by its place in that order.
    private static void RemoveInJoinOrder(List<Component> list, Component c)
    {
        var at = JoinOrderPlace(list, c);
        // Not there: it never joined (it was made hidden and never shown).
        if (at < list.Count && list[at] == c) list.RemoveAt(at);
    }

    // The late one goes where it would have stood.
    private static void InsertInJoinOrder(List<Component> list, Component c) => list.Insert(JoinOrderPlace(list, c), c);

    /// <summary>The first place in the list whose component joined no earlier than this one.</summary>
    private static int JoinOrderPlace(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].joinOrder < c.joinOrder) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static int PassesOf(Type t) =>
        PassesCache.GetOrAdd(t, static type =>
            (Overrides(type, nameof(Component.Update)) ? 1 : 0) | (Overrides(type, nameof(Component.FixedUpdate)) ? 2 : 0) |
            (Overrides(type, nameof(Component.LateUpdate)) ? 4 : 0));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void RunStarts()
    {
        effects.RunReplays();
        if (_startQueue.Count == 0) return;
        // Starts may make new components that want a start of their own in the same frame.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.queuedForStart = false;
            if (c.isStarted || !c.isActiveAndEnabled) continue;
            try
            {
                c.RunStart();
            }
            catch (Exception e) when (!Engine.strictErrors)
            {
                Log.Error($"Start of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
            }
        }
        _startQueue.Clear();
    }

    private enum Pass { FixedUpdate, Update, LateUpdate }

    internal void RunFixedUpdates() => RunPass(_fixedUpdaters, Pass.FixedUpdate);

    internal void RunUpdates() => RunPass(_updaters, Pass.Update);

    internal void RunLateUpdates() => RunPass(_lateUpdaters, Pass.LateUpdate);

    private static void RunPass(List<Component> list, Pass pass)
    {
        var removed = 0;
        var count = list.Count; // the list only grows at boundaries
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.isDestroyed) { removed++; continue; }
            if (!c.isVisible || !c.isStarted || c.rejoining) continue;
            try
            {
                switch (pass)
                {
                    case Pass.FixedUpdate: c.FixedUpdate(); break;
                    case Pass.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) when (!Engine.strictErrors)
            {
                Log.Error($"{pass} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
            }
        }
        // Destroyed components are stepped over; the list is swept once they are a good share of it.
        if (removed > 0 && removed * 8 >= count) list.RemoveAll(static c => c.isDestroyed);
    }

    internal static void Guard(Component c, string what, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        }
    }

    internal void RunRoutinesAndDelayedCalls(float dt, float realDt)
    {
        if (_routines.Count > 0)
        {
            var n = _routines.Count;
            var frame = engine.clock.frameCount;
            for (var i = 0; i < n; i++)
                if (_routines[i].startFrame != frame) _routines[i].Step(dt, realDt);
            _routines.RemoveAll(static r => r.isDone);
        }
        if (_delayedCalls.Count > 0)
        {
            var n = _delayedCalls.Count;
            var frame = engine.clock.frameCount;
            for (var i = 0; i < n; i++)
                if (_delayedCalls[i].startFrame != frame) _delayedCalls[i].Tick(dt);
            _delayedCalls.RemoveAll(static d => d.isDone);
        }
        TickDelayedDestroys(dt);
        effects.Tick(dt);
    }

    /// <summary>Sends a message to every visible component of every live object (pause, resume, quit).</summary>
    internal void Broadcast(Action<Component> call, string what)
    {
        foreach (var o in objects.ToArray())
        foreach (var c in o.components.ToArray())
            if (c.isActiveAndEnabled) Guard(c, what, () => call(c));
    }
}
