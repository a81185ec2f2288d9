/*
 * Checks the queue that carries work from other threads to the engine thread. Work is posted
 * first, then the host is stepped, and lists filled by the work itself show what ran, where and in
 * which order.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Work posted from other threads reaches the game at the frame's one hand-over point, in order.</summary>
public class MainThreadQueueTests
{
    [Fact]
    public void Work_from_several_threads_runs_on_the_engine_thread_at_the_next_frame_in_posting_order()
    {
        using var host = new HeadlessHost();
        var queue = host.engine.mainThread;
        var ran = new List<(int value, int thread)>();
        var order = new List<int>();
        var gate = new object();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // The value names both thread and turn, so none occurs twice: thread 3 at turn 7
                // posts 307.
                var value = t * 100 + i;
                // Noting the value and posting it happen under one lock. Otherwise another thread
                // could slip in between, and the noted order would differ from the true posting
                // order.
                lock (gate)
                {
                    order.Add(value);
                    queue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(ran);
        Assert.Equal(200, queue.pendingCount);
        host.Step();

        Assert.Equal(order, ran.Select(r => r.value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
        Assert.True(queue.isMainThread);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        // Strict errors are off because one piece of work throws on purpose.
        using var host = new HeadlessHost(strictErrors: false);
        using var log = new LogCapture();
        var queue = host.engine.mainThread;
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("posted meanwhile"));
        });
        queue.Post(() => throw new InvalidOperationException("broken"));
        queue.Post(() => ran.Add("after the failure"));
        // Posting null is allowed and leaves no trace in the results.
        queue.Post(null);

        // The first step runs only what was waiting when the queue began, so the work posted by
        // "first" shows up after the second step.
        host.Step();
        Assert.Equal(new[] { "first", "after the failure" }, ran);
        Assert.Single(log.errors, e => e.Contains("broken"));
        host.Step();
        Assert.Equal(new[] { "first", "after the failure", "posted meanwhile" }, ran);
    }
}
