using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>Result of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableOther = 6,
}

/// <summary>
/// Our local stand-in for the mobile analytics service: events go to the "analytics" sink in the data directory.
/// Its start-up check (<see cref="CheckAndFixDependenciesAsync"/>) runs as a background task: it makes sure the
/// data directory exists and can be written. The app instance brings the service up; it may be asked for from
/// any thread.
/// </summary>
public sealed class LocalAnalyticsSdk
{
    /// <summary>The service's standard login event.</summary>
    public const string EventLogin = "login";


    private readonly DataDirectory _dir;
    private readonly object _gate = new();
    private object? _app;

    private LocalAnalyticsSdk(Engine engine)
    {
        _dir = engine.services.dataDirectory;
        sink = new AnalyticsSink(_dir, "analytics", engine.services.wallClock);
    }

    public static LocalAnalyticsSdk For(Engine engine) => engine.Get(static e => new LocalAnalyticsSdk(e));

    public AnalyticsSink sink { get; }

    /// <summary>The dependency check itself; tests may replace it.</summary>
    public Func<DependencyStatus>? dependencyProbe { get; set; }

    /// <summary>The app instance has been obtained (the service is up).</summary>
    public bool isUp
    {
        get
        {
            lock (_gate) return _app != null;
        }
    }

    /// <summary>The service's default app instance; the first request brings the service up.</summary>
    public object DefaultInstance
    {
        get
        {
            lock (_gate) return _app ??= new object();
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var probe = dependencyProbe ?? ProbeDataDirectory;
        return Task.Run(probe);
    }

    public void LogEvent(string name) => sink.Write(name, null);

    private DependencyStatus ProbeDataDirectory()
    {
        try
        {
            Directory.CreateDirectory(_dir.path);
            var probe = _dir.PathOf(".analytics-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    }
}
