using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// One object of the scene: a name, a layer, an active flag, a transform and its components.
/// A destroyed object counts as none: <see cref="SceneThingExtensions.Exists"/> is false for it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Makes an object at the root of the current engine's scene.</summary>
    public SceneObject(string name = "Object") : this(Engine.Current.scene, name) { }

    public SceneObject(Scene scene, string name = "Object")
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
        scene.Register(this);
        _activeInHierarchy = true;
    }

    public string name { get; set; }
    public int layer { get; set; }
    public string tag { get; set; } = "";
    public Transform transform { get; }
    public Scene scene { get; }
    public IReadOnlyList<Component> components => _components;

    internal List<Component> componentList => _components;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !isDestroyed;

    /// <summary>True from the end of the frame in which <see cref="Scene.Destroy"/> was called.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>True between the destroy call and the end of the frame that applies it.</summary>
    public bool isDestroyPending { get; internal set; }

    /// <summary>Asked to be put away (hidden and kept, see <see cref="Scene.PutAway"/>) at the end of this frame.</summary>
    internal bool isPutAwayPending { get; set; }

    /// <summary>True while a template is still building this object; components are not yet awake.</summary>
    internal bool isBuilding { get; set; }

    internal int creationOrder { get; set; }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>Adds a component copied from a template's prototype (see <see cref="TemplatePrototype"/>).</summary>
    internal void AttachCopy(Component c) => Attach(c);

    private void Attach(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{name}'");
        c.Bind(this);
        _components.Add(c);
        scene.OnComponentAdded(c);
        if (!isBuilding) c.RunAwakeIfReady();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.isDestroyed) into.Add(t);
            foreach (var child in o.transform.childList) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sets the own active flag. Components that become visible or invisible get their
    /// <see cref="Component.OnEnable"/> / <see cref="Component.OnDisable"/> at once, children first for disable.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        var now = _activeSelf && parentActive && !isDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (isBuilding) { foreach (var child in transform.childList) child.gameObject.RefreshActive(); return; }
        if (now)
        {
            RefreshComponents();
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            RefreshComponents();
        }
    }

    // Callbacks may add components or children: walk copies of the lists as they stood.
    private void RefreshComponents()
    {
        var list = ScratchList<Component>.CopyOf(_components);
        try
        {
            foreach (var c in list) c.RefreshVisibility();
        }
        finally
        {
            ScratchList<Component>.Return(list);
        }
    }

    private void RefreshChildren()
    {
        var list = ScratchList<Transform>.CopyOf(transform.childList);
        try
        {
            foreach (var child in list) child.gameObject.RefreshActive();
        }
        finally
        {
            ScratchList<Transform>.Return(list);
        }
    }

    internal void FinishBuilding()
    {
        isBuilding = false;
        // Parents wake before their children, in the order the components were added.
        var components = ScratchList<Component>.CopyOf(_components);
        try
        {
            foreach (var c in components) c.RunAwakeIfReady();
        }
        finally
        {
            ScratchList<Component>.Return(components);
        }
        var children = ScratchList<Transform>.CopyOf(transform.childList);
        try
        {
            foreach (var child in children)
                if (child.gameObject.isBuilding) child.gameObject.FinishBuilding();
        }
        finally
        {
            ScratchList<Transform>.Return(children);
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // Convenience for builders.
    public SceneObject At(Vector3 localPosition)
    {
        transform.localPosition = localPosition;
        return this;
    }

    public override string ToString() => isDestroyed ? $"{name} (destroyed)" : name;
}
