namespace MarnikGamePackage;

/// <summary>Kinds of ads; only rewarded videos produce an event.</summary>
public enum AdsType
{
    BANNER = 0,
    INTERSTITIAL = 1,
    REWARD_VIDEO = 2,
}

public enum AdsEvent
{
    Request = 0,
    Impression = 1,
    Clicked = 2,
}

/// <summary>Where a rewarded video was offered. The game offers every video with <see cref="NONE"/>.</summary>
public enum AdsPlacement
{
    NONE = 0,
    MORE_CAR_AT_MAIN_MENU = 1,
    MORE_CAR_AT_SHOP = 2,
    MORE_CAR_AT_OFFER = 3,
    CONTINUE = 4,
}
