namespace Zelvane.Platform;

/// <summary>Base of box and sphere colliders; a trigger volume reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
