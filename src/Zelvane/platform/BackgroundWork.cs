namespace Zelvane.Platform;

/// <summary>
/// Tasks a game started on other threads that touch its files (a service's start-up check of the data directory).
/// They never touch game state; a host that removes the data directory waits for them first, so none of them
/// writes into a directory that is being taken away.
/// </summary>
public sealed class BackgroundWork
{
    private readonly List<Task> _tasks = new();

    /// <summary>Keeps <paramref name="task"/> until it has ended; finished ones are forgotten on the way.</summary>
    public void Track(Task task)
    {
        lock (_tasks)
        {
            _tasks.RemoveAll(t => t.IsCompleted);
            _tasks.Add(task);
        }
    }

    /// <summary>Waits for every tracked task to end, a failed one included; false when the time ran out first.</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        Task[] tasks;
        lock (_tasks) tasks = _tasks.ToArray();
        try
        {
            return Task.WaitAll(tasks, timeout);
        }
        catch (AggregateException)
        {
            // A failed task has ended all the same.
            return tasks.All(t => t.IsCompleted);
        }
    }
}
