using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Marks an engine that plays a replay back. Such a game never writes the save, never pays, never sends
/// analytics and never unlocks anything: the save and the analytics check the mark, and the end dialogs (which
/// pay and unlock) are not shown.
/// </summary>
public static class PlaybackMark
{
    private static readonly object Marked = new();

    public static void Set(Engine engine) => engine.registry.Set(Marked, Marked);

    public static bool IsOn(Engine? engine) => engine?.registry.Find<object>(Marked) != null;

    /// <summary>The engine running on this thread plays a replay back.</summary>
    public static bool here => IsOn(Engine.CurrentOrNull);
}
