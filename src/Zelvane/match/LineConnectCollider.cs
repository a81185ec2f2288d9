using Zelvane.Platform;

namespace Zelvane;

/// <summary>The cut volume of a line: the board's swipe object entering it asks the line to be cut.</summary>
public sealed class LineConnectCollider : Component
{
    public LineConnect? manager;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != Layers.Mouse) return;
        if (manager.Exists()) manager.CutLink();
    }
}
