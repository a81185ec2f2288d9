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
    private readonly Dictionary<object, object> _slots = new();

    internal EngineRegistry(Engine engine) => _engine = engine;

    /// <summary>The slot of <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<Engine, T> make) where T : class => Get(typeof(T), make);

    /// <summary>The slot under <paramref name="key"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(object key, Func<Engine, T> make) where T : class
    {
        lock (_slots)
        {
            if (_slots.TryGetValue(key, out var found)) return (T)found;
            var made = make(_engine);
            _slots[key] = made;
            return made;
        }
    }

    /// <summary>The slot under <paramref name="key"/>, or null when none was made or set.</summary>
    public T? Find<T>(object key) where T : class
    {
        lock (_slots) return _slots.TryGetValue(key, out var found) ? (T)found : null;
    }

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/>, or clears the slot when it is null.</summary>
    public void Set(object key, object? value)
    {
        lock (_slots)
        {
            if (value == null) _slots.Remove(key);
            else _slots[key] = value;
        }
    }
}
