using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Base of the game's one-per-game components (<c>ZelvaneManager</c>, <c>UIManager</c>, <c>TutorialManager</c>,
/// <c>InputManager</c>, <c>AnimationHelper</c>), reached as <c>T.Instance</c>. The first access finds the component
/// in the scene (active objects only, first one) or, when there is none, makes an object
/// "(singleton) " + the type's full name that carries one. A destroyed component counts as absent.
/// The cached component belongs to the engine of the calling thread.
/// </summary>
public abstract class SingletonBehavior<T> : Component where T : Component, new()
{
    private static readonly SingletonLookup<T> Lookup = new();

    public static T Instance => Lookup.Get();
}
