using Zelvane.Platform;

namespace Zelvane;

/// <summary>Marks a tower position in a level; the board builds a tower as a child of each one.</summary>
public sealed class TowerDataMono : Component
{
    public TowerData data = new();
}
