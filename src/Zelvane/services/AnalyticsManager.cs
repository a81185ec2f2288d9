using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// Reports named game events. Each event writes a line to the diagnostic log; the outside analytics services are
/// not part of the desktop game, so their switches are off and nothing is sent.
/// </summary>
public sealed class AnalyticsManager : CustomUtils.SingletonBehavior<AnalyticsManager>
{
    public const string TAG = "TRACKING";

    /// <summary>Send events to the analytics service (none on the desktop).</summary>
    public bool isUsingFirebase;

    /// <summary>Start the social network's event log (none on the desktop).</summary>
    public bool isUsingFB;

    public static string LogLine(string eventName) => ">>>>>>>>>>>>>> Tracking : " + eventName + " <<<<<<<<<<<<<<<<<<<";

    public void TrackEvent(string eventName, float eventValue = 0f)
    {
        _ = eventValue;
        Log.Info(LogLine(eventName));
    }

    public void TrackEventLevel(string eventName, int level, int score = 0)
    {
        _ = score;
        TrackEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", eventName, level));
    }

    /// <summary>A shown rewarded video goes to the social network's log only (there is none here), as "show_rv_at_" and the placement.</summary>
    public void TrackAdsEvent(AdsType type, AdsEvent eventName, AdsPlacement placement = AdsPlacement.NONE)
    {
        _ = placement;
        if (type != AdsType.REWARD_VIDEO || eventName != AdsEvent.Impression) return;
    }

    protected internal override void OnApplicationQuit() =>
        Log.Info(TAG + "session_length = " + scene.engine.clock.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
