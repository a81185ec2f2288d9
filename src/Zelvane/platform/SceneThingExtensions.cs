using System.Diagnostics.CodeAnalysis;

namespace Zelvane.Platform;

/// <summary>Existence checks that treat destroyed objects and components as none.</summary>
public static class SceneThingExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.isDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.isDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.gameObject.isDestroyed;
}
