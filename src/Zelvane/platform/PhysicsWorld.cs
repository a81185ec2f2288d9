namespace Zelvane.Platform;

/// <summary>Ray casts and trigger contacts over the scene's colliders. (Filled in with the physics work.)</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    /// <summary>Finds contacts that began in this fixed step and reports them to both objects.</summary>
    internal void Step() { }

    /// <summary>Delivers a pointer press on a collider to that object's components.</summary>
    internal void DispatchPointerPresses() { }
}
