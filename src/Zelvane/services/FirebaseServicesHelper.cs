using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// Brings the analytics service up before the first frame: its dependency check runs as a background task, and
/// the continuation (on a worker thread) obtains the service's app instance, or logs why it cannot. The
/// continuation touches only the service and the diagnostic log.
/// </summary>
public sealed class FirebaseServicesHelper : CustomUtils.SingletonBehavior<FirebaseServicesHelper>
{
    /// <summary>The check and its continuation, once started (tests wait on it).</summary>
    public Task? dependencyCheck { get; private set; }

    protected override void Start()
    {
        var sdk = LocalAnalyticsSdk.For(scene.engine);
        dependencyCheck = sdk.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) _ = sdk.DefaultInstance;
            else Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        scene.engine.background.Track(dependencyCheck);
    }
}
