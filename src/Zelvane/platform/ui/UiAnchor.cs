using System.Numerics;

namespace Zelvane.Platform;

/// <summary>Anchor and pivot points of a parent rect, as fractions from its lower-left corner.</summary>
public static class UiAnchor
{
    public static readonly Vector2 topLeft = new(0f, 1f);
    public static readonly Vector2 top = new(0.5f, 1f);
    public static readonly Vector2 topRight = new(1f, 1f);
    public static readonly Vector2 left = new(0f, 0.5f);
    public static readonly Vector2 center = new(0.5f, 0.5f);
    public static readonly Vector2 right = new(1f, 0.5f);
    public static readonly Vector2 bottomLeft = new(0f, 0f);
    public static readonly Vector2 bottom = new(0.5f, 0f);
    public static readonly Vector2 bottomRight = new(1f, 0f);
}
