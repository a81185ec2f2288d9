using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// The rewarded-video back end. Keeps one video loaded at all times: it loads one at start, the next as soon as
/// the shown one is closed, and retries a failed load every second. The service raises its events on another
/// thread; each is handed to the main thread (<see cref="Engine.mainThread"/>) and handled there, in order.
/// </summary>
public sealed class AdmobManager : AdsProvider
{
    /// <summary>The game's rewarded ad unit.</summary>
    public const string REWARDED_AD_UNIT_ID = "zelvane-local/rewarded/main-01";

    public const float TIME_TO_RELOAD_REWARED_VIDEO = 1.0f;

    /// <summary>Devices whose requests are marked as test requests.</summary>
    public readonly string[] testDevices = { "ZLV-TEST-DESKTOP-0001", "ZLV-TEST-DESKTOP-0002", "ZLV-TEST-HEADLESS-0003" };

    /// <summary>The service this back end drives; made on this object at start unless one is set.</summary>
    public LocalAdsService? service;

    public RewardedAd? rewardedAd;
    public Action<bool>? rewardedVideoSuccess;
    public bool isRVCompleted;
    public bool isRVLoaded;

    private MainThreadQueue? _main;

    protected override void Awake()
    {
        _main = scene.engine.mainThread;
        service ??= GetComponent<LocalAdsService>() ?? gameObject.AddComponent<LocalAdsService>();
    }

    protected override void Start()
    {
        service!.Initialize(adapters => _main!.Post(() =>
        {
            foreach (var (name, state) in adapters)
                Log.Info("Adapter: " + name + (state == AdapterState.Ready ? " is initialized." : " not ready."));
            LoadAllAds();
        }));
    }

    public override void LoadAllAds() => internalLoadRV();

    public override bool IsRewardVideoLoaded() => isRVLoaded;

    public override void ShowRewardVideo(Action<bool>? _rewarded, AdsPlacement placement)
    {
        if (rewardedAd == null || !isRVLoaded)
        {
            // Nothing to show: the caller still hears once.
            _rewarded?.Invoke(false);
            return;
        }
        rewardedVideoSuccess = _rewarded;
        isRVCompleted = false;
        rewardedAd.Show();
        isRVLoaded = false;
        AnalyticsManager.Instance.TrackAdsEvent(AdsType.REWARD_VIDEO, AdsEvent.Impression, placement);
    }

    private void internalLoadRV()
    {
        if (service == null) return;
        if (rewardedAd != null) Detach(rewardedAd);
        var ad = service.CreateRewardedAd(REWARDED_AD_UNIT_ID);
        ad.OnAdLoaded += OnLoadedRaised;
        ad.OnAdFailedToLoad += OnFailedRaised;
        ad.OnUserEarnedReward += OnEarnedRaised;
        ad.OnAdClosed += OnClosedRaised;
        var builder = new AdRequest.Builder();
        foreach (var id in testDevices) builder.AddTestDevice(id);
        rewardedAd = ad;
        isRVLoaded = false;
        ad.LoadAd(builder.Build());
    }

    private void Detach(RewardedAd ad)
    {
        ad.OnAdLoaded -= OnLoadedRaised;
        ad.OnAdFailedToLoad -= OnFailedRaised;
        ad.OnUserEarnedReward -= OnEarnedRaised;
        ad.OnAdClosed -= OnClosedRaised;
    }

    // ----- raised on the service's thread: only handed over -----

    private void OnLoadedRaised(object? sender, EventArgs e) => _main!.Post(() => HandleRewardedAdLoaded(sender));

    private void OnFailedRaised(object? sender, AdFailedToLoadEventArgs e) => _main!.Post(() => HandleRewardedAdFailedToLoad(sender));

    private void OnEarnedRaised(object? sender, Reward e) => _main!.Post(HandleUserEarnedReward);

    private void OnClosedRaised(object? sender, EventArgs e) => _main!.Post(HandleRewardedAdClosed);

    // ----- handlers, on the main thread -----

    /// <summary>Main-thread handlers run, in order, for tests that check where and when events arrive.</summary>
    internal event Action<string>? handled;

    private void HandleRewardedAdLoaded(object? sender)
    {
        Log.Info("RewardVideo HandleRewardedAdLoaded");
        handled?.Invoke("loaded");
        // A load answered for an ad that has since been replaced is not the current video.
        if (isDestroyed || !ReferenceEquals(sender, rewardedAd)) return;
        isRVLoaded = true;
    }

    private void HandleRewardedAdFailedToLoad(object? sender)
    {
        Log.Info("RewardVideo HandleRewardedAdFailedToLoad");
        handled?.Invoke("failed");
        if (isDestroyed || !ReferenceEquals(sender, rewardedAd)) return;
        Invoke(nameof(internalLoadRV), TIME_TO_RELOAD_REWARED_VIDEO);
    }

    private void HandleUserEarnedReward()
    {
        Log.Info("RewardVideo HandleUserEarnedReward");
        handled?.Invoke("earned");
        isRVCompleted = true;
    }

    private void HandleRewardedAdClosed()
    {
        Log.Info("RewardVideo HandleRewardedAdClosed");
        handled?.Invoke("closed");
        Answer(isRVCompleted);
        if (!isDestroyed) internalLoadRV();
    }

    /// <summary>Answers the pending caller once and forgets it (cleared first, so a failing callback cannot answer twice).</summary>
    private void Answer(bool earned)
    {
        var callback = rewardedVideoSuccess;
        rewardedVideoSuccess = null;
        isRVCompleted = false;
        callback?.Invoke(earned);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused || !isRVCompleted || rewardedVideoSuccess == null) return;
        // Back in the foreground with the reward earned but the closed event not yet here: answer now.
        Log.Error("RewardVideo: a rewarded callback was still pending on return to the foreground; answered as earned");
        Answer(true);
    }
}
