using System.Collections.Concurrent;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// The thread on which our local ad service raises its events, as a mobile ads SDK does on its own threads.
/// One thread for every service of the process, so events keep the order in which they were raised.
/// <see cref="Raise"/> waits until the event has been raised (the subscriber only posts to the main thread), so
/// the game sees an event in the first frame after it falls due, on a manual clock as on the real one.
/// </summary>
internal static class SdkWorker
{
    private static readonly BlockingCollection<(Action action, ManualResetEventSlim done)> Jobs = new();

    // The thread starts with the first event raised.
    static SdkWorker() => new Thread(Run) { IsBackground = true, Name = "Ads SDK events" }.Start();

    public static void Raise(Action action)
    {
        using var done = new ManualResetEventSlim(false);
        Jobs.Add((action, done));
        if (!done.Wait(TimeSpan.FromSeconds(2))) Log.Error("Ads SDK: an event took more than 2 s to be raised");
    }

    private static void Run()
    {
        foreach (var (action, done) in Jobs.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error("Ads SDK: an event handler failed: " + ex);
            }
            finally
            {
                try
                {
                    done.Set();
                }
                catch (ObjectDisposedException)
                {
                    // The caller stopped waiting.
                }
            }
        }
    }
}
