namespace Zelvane;

/// <summary>A source of rewarded videos (a mobile ads service). The desktop game has none.</summary>
public interface IRewardedVideos
{
    bool isLoaded { get; }

    /// <summary>Shows a video; <paramref name="finished"/> gets whether it was watched to the end, on the main thread.</summary>
    void Show(Action<bool> finished);
}
