using Zelvane;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>A back end of <see cref="AdsManager"/>: one ads network. Operations in the order the front end uses them.</summary>
public abstract class AdsProvider : Component
{
    /// <summary>Starts loading every kind of ad the game uses (here: the rewarded video).</summary>
    public abstract void LoadAllAds();

    /// <summary>Shows the loaded rewarded video; <paramref name="_rewarded"/> hears once whether the reward was earned.</summary>
    public abstract void ShowRewardVideo(Action<bool>? _rewarded, AdsPlacement placement);

    /// <summary>A rewarded video is loaded and ready to show.</summary>
    public abstract bool IsRewardVideoLoaded();
}
