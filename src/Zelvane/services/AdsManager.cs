using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The game's door to rewarded videos. Without a video source (the desktop game) no video is ever ready and an
/// offer that is shown anyway answers "not watched" at once.
/// </summary>
public sealed class AdsManager : SingletonBehavior<AdsManager>
{
    /// <summary>The ads service, if the platform has one.</summary>
    public IRewardedVideos? provider;

    public bool IsRewardVideoLoaded() => provider?.isLoaded ?? false;

    public void ShowRewardVideo(Action<bool>? callback, AdsPlacement placement)
    {
        if (provider == null || !provider.isLoaded)
        {
            Log.Info("AdsManager: no rewarded video is ready");
            callback?.Invoke(false);
            return;
        }
        AnalyticsManager.Instance.TrackEvent("Show_RewardVideo");
        AnalyticsManager.Instance.TrackAdsEvent(AdsType.REWARD_VIDEO, AdsEvent.Impression, placement);
        provider.Show(ok => callback?.Invoke(ok));
    }
}
