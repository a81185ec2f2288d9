using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// Our local stand-in for the social network's app-event log: activations and app events go to the "social"
/// sink in the data directory. One per running game, initialised once (and then for good), as the real SDK is.
/// </summary>
public sealed class LocalSocialSdk
{
    public const string ACTIVATE_APP = "fb_mobile_activate_app";


    private LocalSocialSdk(Engine engine) =>
        sink = new AnalyticsSink(engine.services.dataDirectory, "social", engine.services.wallClock);

    public static LocalSocialSdk For(Engine engine) => engine.Get(static e => new LocalSocialSdk(e));

    public AnalyticsSink sink { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs once it is ready.</summary>
    public void Init(Action? onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        if (IsInitialized) sink.Write(ACTIVATE_APP, null);
    }

    public void LogAppEvent(string logEvent, float valueToSum)
    {
        if (IsInitialized) sink.Write(logEvent, valueToSum);
    }
}
