using Zelvane;
using Zelvane.Platform;

namespace CustomUtils;

/// <summary>
/// Base of the platform-service components (ads, analytics), reached as <c>T.Instance</c>. Behaves exactly as
/// <see cref="Zelvane.SingletonBehavior{T}"/> with a cache of its own.
/// </summary>
public abstract class SingletonBehavior<T> : Component where T : Component, new()
{
    private static readonly SingletonLookup<T> Lookup = new();

    public static T Instance => Lookup.Get();
}
