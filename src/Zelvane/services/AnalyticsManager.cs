using System.Globalization;
using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// Reports named game events. Each event writes a line to the diagnostic log and goes to up to two services:
/// the social network's app-event log (once that is initialised) and the analytics service (when
/// <see cref="isUsingFirebase"/> is set). Both services are local ones of ours (<see cref="LocalSocialSdk"/>,
/// <see cref="LocalAnalyticsSdk"/>) that keep their events in files in the data directory.
/// The services start when the component wakes (set the switches before it does), and the social one reports
/// an activation then and on every return to the foreground.
/// </summary>
public sealed class AnalyticsManager : CustomUtils.SingletonBehavior<AnalyticsManager>
{
    public const string TAG = "TRACKING";

    /// <summary>Send events to the analytics service.</summary>
    public bool isUsingFirebase;

    /// <summary>Initialise the social network's event log at start.</summary>
    public bool isUsingFB;

    private LocalSocialSdk? _social;
    private LocalAnalyticsSdk? _analytics;

    public LocalSocialSdk social => _social ??= LocalSocialSdk.For(scene.engine);

    public LocalAnalyticsSdk analytics => _analytics ??= LocalAnalyticsSdk.For(scene.engine);

    public static string LogLine(string eventName) => ">>>>>>>>>>>>>> Tracking : " + eventName + " <<<<<<<<<<<<<<<<<<<";

    protected override void Awake() => Initialize();

    /// <summary>Starts the services: the login event, then the social log's initialisation and an activation.</summary>
    public void Initialize()
    {
        if (isUsingFirebase) analytics.LogEvent(LocalAnalyticsSdk.EventLogin);
        if (!isUsingFB) return;
        ActivateSocial();
    }

    private void ActivateSocial()
    {
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(social.ActivateApp);
    }

    public void TrackEvent(string eventName, float eventValue = 0f)
    {
        _ = eventValue;
        // Watching a replay again reports nothing.
        if (PlaybackMark.IsOn(scene.engine)) return;
        Log.Info(LogLine(eventName));
        if (social.IsInitialized) social.LogAppEvent(eventName, 1.0f);
        if (isUsingFirebase) analytics.LogEvent(eventName);
    }

    public void TrackEventLevel(string eventName, int level, int score = 0)
    {
        _ = score;
        TrackEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", eventName, level));
    }

    /// <summary>A shown rewarded video goes to the social log only, as "show_rv_at_" and the placement's word.</summary>
    public void TrackAdsEvent(AdsType type, AdsEvent event_name, AdsPlacement placement = AdsPlacement.NONE)
    {
        if (type != AdsType.REWARD_VIDEO || event_name != AdsEvent.Impression) return;
        if (social.IsInitialized) social.LogAppEvent("show_rv_at_" + PlacementSuffix(placement), 1.0f);
    }

    public static string PlacementSuffix(AdsPlacement placement) => placement switch
    {
        AdsPlacement.MORE_CAR_AT_MAIN_MENU => "more_car_at_mainmenu",
        AdsPlacement.MORE_CAR_AT_SHOP => "more_car_at_shop",
        AdsPlacement.MORE_CAR_AT_OFFER => "more_car_at_special_offer",
        AdsPlacement.CONTINUE => "continue",
        _ => "",
    };

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateSocial();
    }

    protected internal override void OnApplicationQuit() =>
        Log.Info(TAG + "session_length = " + scene.engine.clock.time.ToString(CultureInfo.InvariantCulture));
}
