namespace Zelvane.Platform;

/// <summary>
/// The state one running game keeps for the game's own services (its random generator, its singletons, its save
/// refusals, its analytics, its sound player, its team palette, its tuning when a test swaps it), held by the
/// engine and dropped with it: two games in one process, such as headless hosts on several threads, never see each
/// other's. A slot is found by a key, usually the type it holds; the services keep their own names
/// (<c>GameRandom.current</c>, <c>AudioHandler.instance</c>) and look their state up here.
/// Safe to use from any thread: the analytics start-up check reaches its service from a worker thread.
/// </summary>
public sealed class EngineRegistry
{
    private readonly Engine _engine;
    private readonly object _gate = new();

    // Read without a lock, many times a frame; a change (rare: a slot's first use, a new sound player) writes a new
    // table under the lock.
    private volatile Dictionary<object, object> _slots = new();

    internal EngineRegistry(Engine engine) => _engine = engine;

    /// <summary>The slot of <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<Engine, T> make) where T : class => Get(typeof(T), make);

    /// <summary>The slot under <paramref name="key"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(object key, Func<Engine, T> make) where T : class
    {
        if (_slots.TryGetValue(key, out var found)) return (T)found;
        lock (_gate)
        {
            if (_slots.TryGetValue(key, out found)) return (T)found;
            var made = make(_engine);
            Write(key, made);
            return made;
        }
    }

    /// <summary>The slot under <paramref name="key"/>, or null when none was made or set.</summary>
    public T? Find<T>(object key) where T : class => _slots.TryGetValue(key, out var found) ? (T)found : null;

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/>, or clears the slot when it is null.</summary>
    public void Set(object key, object? value)
    {
        lock (_gate) Write(key, value);
    }

    private void Write(object key, object? value)
    {
        var next = new Dictionary<object, object>(_slots);
        if (value == null) next.Remove(key);
        else next[key] = value;
        _slots = next;
    }
}
