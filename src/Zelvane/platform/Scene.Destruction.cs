namespace Zelvane.Platform;

/// <summary>
/// The scene's structural changes: destroys and put-aways are asked for at any time and take effect at one point of
/// the frame, <see cref="ApplyStructuralChanges"/> (after LateUpdate, before drawing); objects put away are shown
/// again with <see cref="Reuse"/>.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject obj, float remaining)> _delayedDestroys = new();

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
            _passes.Rejoin(c);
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
}
