using System.Collections.Concurrent;

namespace Zelvane.Platform;

/// <summary>
/// Work handed to the game from other threads (an outside service's events, a finished background task).
/// Any thread may <see cref="Post"/>; the engine runs what was posted once per frame, on its own thread, in the
/// order it was posted, at one fixed point of the frame (see <see cref="Engine"/>). Nothing posted touches game
/// state before then.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();
    private int _ownerThread;

    internal MainThreadQueue() => _ownerThread = Environment.CurrentManagedThreadId;

    /// <summary>Actions posted and not yet run.</summary>
    public int pendingCount => _work.Count;

    /// <summary>True on the thread that runs the engine's frames.</summary>
    public bool isMainThread => Environment.CurrentManagedThreadId == _ownerThread;

    /// <summary>Hands <paramref name="action"/> to the main thread; safe from any thread. An absent action is skipped.</summary>
    public void Post(Action? action)
    {
        if (action != null) _work.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call began; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        _ownerThread = Environment.CurrentManagedThreadId;
        var count = _work.Count;
        for (var i = 0; i < count && _work.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex) when (!Engine.strictErrors)
            {
                Log.Error($"Work handed to the main thread failed: {ex}");
            }
        }
    }
}
