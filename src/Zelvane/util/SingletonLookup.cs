using System.Runtime.CompilerServices;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The lookup behind both singleton bases. Each base keeps its own <see cref="SingletonLookup{T}"/> per component
/// type, so their caches are separate; the cache is kept in the engine's registry, under the lookup itself, so a new
/// engine (a new test host) never sees the component of an earlier one.
/// </summary>
internal sealed class SingletonLookup<T> where T : Component, new()
{
    private readonly object _lock = new();

    // The last answer on this thread, with its engine: the lookup runs many times a frame, always on the thread
    // of the engine it serves, so the lock is taken only when the answer may have changed.
    // (Both singleton bases may look up the same type, each with its own lookup: the owner is part of the key.)
    [ThreadStatic] private static SingletonLookup<T>? _lastOwner;
    [ThreadStatic] private static Engine? _lastEngine;
    [ThreadStatic] private static T? _last;

    public T Get()
    {
        var current = Engine.Current;
        if (ReferenceEquals(_lastOwner, this) && ReferenceEquals(_lastEngine, current) && _last.Exists()) return _last!;
        var found = GetLocked();
        _lastOwner = this;
        _lastEngine = current;
        _last = found;
        return found;
    }

    private T GetLocked()
    {
        lock (_lock)
        {
            var engine = Engine.Current;
            var box = engine.registry.Get(this, static _ => new StrongBox<T?>());
            if (box.Value.Exists()) return box.Value!;

            var scene = engine.scene;
            box.Value = scene.FindFirst<T>();
            if (scene.Count<T>() > 1)
            {
                Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            }
            else if (box.Value == null)
            {
                var holder = new SceneObject(scene, "(singleton) " + typeof(T).FullName);
                box.Value = holder.AddComponent<T>();
            }
            else
            {
                Log.Info("[Singleton] Using instance already created: " + box.Value.gameObject.name);
            }
            return box.Value!;
        }
    }
}
