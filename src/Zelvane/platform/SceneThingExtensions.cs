namespace Zelvane.Platform;

/// <summary>Existence checks that treat destroyed objects and components as none.</summary>
public static class SceneThingExtensions
{
    public static bool Exists(this SceneObject? o) => o is not null && !o.isDestroyed;

    public static bool Exists(this Component? c) => c is not null && !c.isDestroyed;

    public static bool Exists(this Transform? t) => t is not null && !t.gameObject.isDestroyed;
}
