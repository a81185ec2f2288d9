using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>State of one mediation adapter after start-up.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

/// <summary>
/// Our own rewarded-video service, standing in for a mobile ads network: nothing leaves the machine.
/// It behaves as such an SDK does: a load completes after <see cref="loadLatency"/> seconds or fails (at the
/// rate <see cref="loadFailureRate"/>), and every event (loaded, failed to load, earned reward, closed, the
/// start-up completion) is raised on a worker thread. The "video" is a short showcase drawn by the game
/// (<see cref="RewardedVideoScreen"/>), <see cref="videoSeconds"/> long; closing it early earns nothing.
/// Times count the real (unscaled) game clock, so a paused game keeps loading.
/// </summary>
public sealed class LocalAdsService : Component
{
    /// <summary>Seconds from a load request to its outcome.</summary>
    public float loadLatency = 1f;

    /// <summary>Share of loads that fail, 0 to 1.</summary>
    public float loadFailureRate;

    /// <summary>Length of a video in seconds.</summary>
    public float videoSeconds = RewardedVideoScreen.DEFAULT_SECONDS;

    /// <summary>Seed of the service's own generator (which loads fail); the game's generator is left alone.</summary>
    public int failureSeed = 7;

    private readonly List<(RewardedAd ad, double due, bool fails)> _pending = new();
    private GameRandom? _random;
    private RewardedVideoScreen? _screen;
    private RewardedAd? _showing;

    /// <summary>Loads requested and not yet answered.</summary>
    public int pendingLoads => _pending.Count;

    /// <summary>Load requests made since start.</summary>
    public int loadRequests { get; private set; }

    /// <summary>The video screen, once a video has been shown.</summary>
    public RewardedVideoScreen? screen => _screen;

    /// <summary>The ad on screen now, if any.</summary>
    public bool isShowing => _showing != null;

    /// <summary>Starts the service; <paramref name="completion"/> hears each adapter's state, on the worker thread.</summary>
    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>>? completion)
    {
        var adapters = new Dictionary<string, AdapterState> { ["LocalShowcaseAdapter"] = AdapterState.Ready };
        if (completion != null) SdkWorker.Raise(() => completion(adapters));
    }

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    internal void RequestLoad(RewardedAd ad)
    {
        _random ??= new GameRandom(failureSeed);
        loadRequests++;
        var fails = loadFailureRate > 0f && _random.NextFloat01() < loadFailureRate;
        _pending.Add((ad, scene.engine.clock.unscaledTime + Math.Max(0f, loadLatency), fails));
    }

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        var now = scene.engine.clock.unscaledTime + 1e-6;
        for (var i = 0; i < _pending.Count;)
        {
            var (ad, due, fails) = _pending[i];
            if (due > now)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            if (fails) SdkWorker.Raise(() => ad.RaiseFailedToLoad("No fill"));
            else SdkWorker.Raise(ad.RaiseLoaded);
        }
    }

    internal void Show(RewardedAd ad)
    {
        if (!ad.IsLoaded() || _showing != null)
        {
            Log.Error("LocalAdsService: Show called with no loaded video or while one is showing");
            return;
        }
        _showing = ad;
        _screen ??= RewardedVideoScreen.Create(scene);
        _screen.Play(videoSeconds, earned =>
        {
            _showing = null;
            if (earned) SdkWorker.Raise(ad.RaiseEarnedReward);
            SdkWorker.Raise(ad.RaiseClosed);
        });
    }
}
