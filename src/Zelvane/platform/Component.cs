using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Zelvane.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Lifecycle, written once here and nowhere else:
/// <list type="number">
/// <item><b>Awake</b>: once, when the component first sits on an active object. A template copy wakes after the
///   builder has finished the whole tree, parents before children; a component added to a live active object
///   wakes inside <see cref="SceneObject.AddComponent{T}"/>.</item>
/// <item><b>OnEnable</b>: every time the component becomes visible (enabled and its object active in the
///   hierarchy), right after Awake the first time, and at once inside SetActive / enabled on later changes.</item>
/// <item><b>Start</b>: once, at the start of the first frame in which the component is visible, before any
///   Update of that frame.</item>
/// <item><b>FixedUpdate</b>: every fixed step (0.02 s of scaled time) while visible; trigger contacts
///   (<b>OnTriggerEnter</b>) are reported after the FixedUpdate calls of the same step.</item>
/// <item><b>OnPointerDown</b>: a press on a collider of this object, before the frame's Update calls.</item>
/// <item><b>Update</b>, then routines and delayed calls, then <b>LateUpdate</b>: every frame while visible.</item>
/// <item><b>OnApplicationPause</b>(bool) / <b>OnApplicationQuit</b>: from the host.</item>
/// <item><b>OnDisable</b>: every time the component stops being visible, including just before destruction.
///   Its routines and delayed calls stop then, without completing.</item>
/// <item><b>OnDestroy</b>: once, at the end of the frame in which its object (or it) was destroyed.</item>
/// </list>
/// A component made during a phase joins the update lists at the next phase boundary, so it never runs
/// in the middle of the pass that made it.
/// </summary>
public abstract class Component
{
    private SceneObject? _gameObject;
    private bool _enabled = true;
    private List<Routine>? _routines;
    private List<DelayedCall>? _delayed;

    /// <summary>
    /// Where the component stands in its lifecycle and in the scene's update lists. Kept together so that a copy
    /// starts from none of it in one step, a flag added later included.
    /// </summary>
    private struct Lifecycle
    {
        public bool isAwake, isStarted, isVisible, queuedForStart, isDormant, rejoining, isDestroyed, isBeingDestroyed;
        public long joinOrder;
    }

    private Lifecycle _life;

    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public Scene scene => gameObject.scene;

    internal bool isAwake { get => _life.isAwake; private set => _life.isAwake = value; }
    internal bool isStarted { get => _life.isStarted; set => _life.isStarted = value; }
    internal bool isVisible { get => _life.isVisible; private set => _life.isVisible = value; }
    internal bool queuedForStart { get => _life.queuedForStart; set => _life.queuedForStart = value; }

    /// <summary>Place in the order components joined the update lists (see <see cref="Scene.MergeNewComponents"/>).</summary>
    internal long joinOrder { get => _life.joinOrder; set => _life.joinOrder = value; }

    /// <summary>Joined while hidden and not yet shown: kept out of the update lists until it is.</summary>
    internal bool isDormant { get => _life.isDormant; set => _life.isDormant = value; }

    /// <summary>On an object shown again as new (<see cref="Scene.Reuse"/>): out of the passes until it joins anew.</summary>
    internal bool rejoining { get => _life.rejoining; set => _life.rejoining = value; }

    public bool isDestroyed { get => _life.isDestroyed; internal set => _life.isDestroyed = value; }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isVisible && !isDestroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isAwake) RefreshVisibility();
        }
    }

    internal void Bind(SceneObject owner) => _gameObject = owner;

    /// <summary>
    /// A fresh, unattached copy of this component as a builder left it, for copies of a cloneable template; null when
    /// this kind cannot be copied that way (the template is then built as usual). Kinds that can override it.
    /// <paramref name="asNewCopy"/> is false for the copy the prototype keeps, true for each copy made from it.
    /// </summary>
    internal virtual Component? CopyForPrototype(bool asNewCopy) => null;

    /// <summary>A field-by-field copy with nothing of this component's place in a scene.</summary>
    private protected Component CopyFields()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c._routines = null;
        c._delayed = null;
        c._life = default;
        return c;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void RunAwakeIfReady()
    {
        if (isAwake || isDestroyed || gameObject.isBuilding || !gameObject.activeInHierarchy) return;
        isAwake = true;
        Awake();
        RefreshVisibility();
    }

    internal void RefreshVisibility()
    {
        if (isDestroyed) return;
        if (!isAwake)
        {
            RunAwakeIfReady();
            return;
        }
        var active = gameObject.activeInHierarchy;
        // Routines and delayed calls go with the object, not with the component's own switch.
        if (!active) StopTimedWork();
        var should = _enabled && active;
        if (should == isVisible) return;
        isVisible = should;
        if (should)
        {
            if (isDormant) scene.Wake(this);
            if (!isStarted) scene.QueueStart(this);
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    private void StopTimedWork()
    {
        StopAllRoutines();
        CancelInvoke();
    }

    /// <summary>
    /// Timed routines and delayed calls may start while the object is active in the hierarchy, whether or not this
    /// component is enabled; they end when the object is deactivated or destroyed, not when the component is disabled.
    /// </summary>
    public bool canRunTimedWork => isAwake && !isDestroyed && !isBeingDestroyed && gameObject.activeInHierarchy;

    internal void RunStart()
    {
        isStarted = true;
        Start();
    }

    /// <summary>True from the start of the destruction (its OnDisable and OnDestroy) on.</summary>
    internal bool isBeingDestroyed { get => _life.isBeingDestroyed; private set => _life.isBeingDestroyed = value; }

    internal void RunDestroy()
    {
        if (isDestroyed) return;
        isBeingDestroyed = true;
        StopTimedWork();
        if (isVisible)
        {
            isVisible = false;
            if (isAwake) OnDisable();
        }
        isDestroyed = true;
        if (isAwake) OnDestroy();
    }

    // ----- routines -----

    /// <summary>Starts a timed routine; it runs at once up to its first wait. It needs an object active in the hierarchy.</summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (!canRunTimedWork)
        {
            Log.Error($"Routine not started on inactive '{(_gameObject?.name ?? "?")}'");
            return null;
        }
        var r = new Routine(this, body);
        (_routines ??= new List<Routine>()).Add(r);
        scene.AddRoutine(r);
        r.Step(0f, 0f, firstStep: true);
        return r;
    }

    public void StopRoutine(Routine? r)
    {
        if (r == null) return;
        r.Stop();
        _routines?.Remove(r);
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    // ----- delayed calls -----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, unless this
    /// component's object is deactivated or destroyed first.</summary>
    public DelayedCall? Invoke(Action action, float delaySeconds) => AddDelayed(action, delaySeconds, null);

    /// <summary>Delayed call of one of this component's own parameterless methods, found by name.</summary>
    public DelayedCall? Invoke(string methodName, float delaySeconds)
    {
        var m = FindOwnMethod(GetType(), methodName);
        if (m == null)
        {
            Log.Error($"Invoke: '{GetType().Name}' has no method '{methodName}'");
            return null;
        }
        return AddDelayed(() => m.Invoke(this, null), delaySeconds, methodName);
    }

    private DelayedCall? AddDelayed(Action action, float delay, string? methodName)
    {
        if (!canRunTimedWork)
        {
            Log.Error($"Delayed call not started on inactive '{(_gameObject?.name ?? "?")}'");
            return null;
        }
        var d = new DelayedCall(this, action, Math.Max(0f, delay), methodName);
        (_delayed ??= new List<DelayedCall>()).Add(d);
        scene.AddDelayed(d);
        return d;
    }

    public bool IsInvoking(string? methodName = null)
    {
        if (_delayed == null) return false;
        foreach (var d in _delayed)
            if (!d.isDone && (methodName == null || d.methodName == methodName)) return true;
        return false;
    }

    public void CancelInvoke(string? methodName = null)
    {
        if (_delayed == null) return;
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var d = _delayed[i];
            if (methodName != null && d.methodName != methodName) continue;
            d.Cancel();
            _delayed.RemoveAt(i);
        }
    }

    internal void ForgetDelayed(DelayedCall d) => _delayed?.Remove(d);

    private static MethodInfo? FindOwnMethod(Type? t, string name)
    {
        for (; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    // ----- shortcuts to the scene -----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public SceneObject Instantiate(Template template, Transform? parent = null) => scene.Instantiate(template, parent);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        scene.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object with its children at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f) => scene.Destroy(target, delaySeconds);

    public void Destroy(Component? target) => scene.Destroy(target);
}
