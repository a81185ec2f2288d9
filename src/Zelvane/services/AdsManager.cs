using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// The game's door to rewarded videos. Every screen asks it whether a video is ready and shows one through it; the
/// callback hears exactly once whether the reward was earned. The work is done by a back end
/// (<see cref="adsProvider"/>); with none installed no video is ever ready and a show answers false at once.
/// </summary>
public sealed class AdsManager : CustomUtils.SingletonBehavior<AdsManager>
{
    /// <summary>Install <see cref="AdmobManager"/> (our local video service) as the back end before the first frame.</summary>
    public bool isUsingAdmob;

    public AdsProvider? adsProvider;

    /// <summary>Settings handed to the local video service when it is installed.</summary>
    public float loadLatency = 1f;
    public float loadFailureRate;
    public float videoSeconds = RewardedVideoScreen.DEFAULT_SECONDS;

    protected override void Start()
    {
        if (!isUsingAdmob || adsProvider != null) return;
        var service = gameObject.AddComponent<LocalAdsService>();
        service.loadLatency = loadLatency;
        service.loadFailureRate = loadFailureRate;
        service.videoSeconds = videoSeconds;
        var admob = gameObject.AddComponent<AdmobManager>();
        admob.service = service;
        adsProvider = admob;
    }

    public bool IsRewardVideoLoaded() => adsProvider != null && adsProvider.IsRewardVideoLoaded();

    public void ShowRewardVideo(Action<bool>? _rewarded, AdsPlacement placement = AdsPlacement.NONE)
    {
        if (IsRewardVideoLoaded() && adsProvider != null)
        {
            AnalyticsManager.Instance.TrackEvent("Show_RewardVideo");
            adsProvider.ShowRewardVideo(_rewarded, placement);
            return;
        }
        _rewarded?.Invoke(false);
    }
}
