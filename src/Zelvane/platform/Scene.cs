using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The objects of one running game, with their update lists (<see cref="UpdateLists"/>) and the buffered structural
/// changes.
/// Destroy requests are applied at one point only: <see cref="ApplyStructuralChanges"/>, at the end of the frame
/// after LateUpdate and before drawing. New components join the update lists at phase boundaries
/// (<see cref="MergeNewComponents"/>), never during a pass.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly UpdateLists _passes = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _delayedCalls = new();
    private readonly List<SceneObject> _building = new();
    private int _buildDepth;
    private int _creationCounter;
    private bool _objectsDirty;

    // What the first copy of a cloneable template made, in order (objects and components), while it is built.
    private List<object>? _recording;

    public Scene(Engine engine)
    {
        this.engine = engine;
        effects = new EffectCopies(this);
    }

    public Engine engine { get; }

    /// <summary>Short-lived effects shown for a while and kept for the next showing.</summary>
    public EffectCopies effects { get; }

    /// <summary>Every live object, in order of creation.</summary>
    public IReadOnlyList<SceneObject> objects => LiveObjects();

    // The same list as its own type, so that the lookups below walk it without an enumerator object.
    private List<SceneObject> LiveObjects()
    {
        if (_objectsDirty)
        {
            _objects.RemoveAll(o => o.isDestroyed);
            _objectsDirty = false;
        }
        return _objects;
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
        _passes.Add(c);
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
        if (_buildDepth == 0) FinishBuilding();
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
        if (_buildDepth == 0) FinishBuilding();
        return root;
    }

    private void FinishBuilding()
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
    }

    // ----- lookups -----

    /// <summary>The first component of type T on an active object, in order of creation; destroyed ones count as none.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in LiveObjects())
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
        foreach (var o in LiveObjects())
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
        foreach (var o in LiveObjects())
        {
            if (o.isBuilding || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.componentList)
                if (c is T t && !c.isDestroyed) list.Add(t);
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in LiveObjects())
            if (o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    // ----- passes -----

    /// <summary>Puts components made since the last boundary into the update lists.</summary>
    public void MergeNewComponents() => _passes.MergeNew();

    /// <summary>A dormant component was shown: it joins the update lists at the next boundary.</summary>
    internal void Wake(Component c) => _passes.Wake(c);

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
                ReportFailure(c, "Start", e);
            }
        }
        _startQueue.Clear();
    }

    internal void RunFixedUpdates() => _passes.RunFixedUpdates();

    internal void RunUpdates() => _passes.RunUpdates();

    internal void RunLateUpdates() => _passes.RunLateUpdates();

    internal static void Guard(Component c, string what, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            ReportFailure(c, what, e);
        }
    }

    /// <summary>The log line of a component callback that threw (its start, a pass, a message); the game goes on.</summary>
    internal static void ReportFailure(Component c, string what, Exception e) =>
        Log.Error($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");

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
