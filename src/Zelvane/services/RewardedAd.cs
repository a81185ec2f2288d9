namespace MarnikGamePackage;

/// <summary>Why a load failed.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string message { get; } = message;
}

/// <summary>What the player earned by watching.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string type { get; } = type;
    public double amount { get; } = amount;
}

/// <summary>
/// One rewarded video of our local ad service, shaped as the mobile SDK's rewarded ad: load it with a request,
/// show it once it has loaded. Its four events are raised on the service's worker thread, never on the main thread.
/// </summary>
public sealed class RewardedAd
{
    private readonly LocalAdsService _service;
    private volatile bool _loaded;

    internal RewardedAd(LocalAdsService service, string adUnitId)
    {
        _service = service;
        this.adUnitId = adUnitId;
    }

    public string adUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>The request given to the last <see cref="LoadAd"/>.</summary>
    public AdRequest? request { get; private set; }

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest adRequest)
    {
        request = adRequest;
        _service.RequestLoad(this);
    }

    public void Show() => _service.Show(this);

    // ----- raised by the service, on its worker thread -----

    internal void RaiseLoaded()
    {
        _loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    internal void RaiseEarnedReward() => OnUserEarnedReward?.Invoke(this, new Reward("coins", 1));

    internal void RaiseClosed()
    {
        _loaded = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
