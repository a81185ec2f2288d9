/*
 * Keeps a theme tile's price and status and decides what a press on it does. ThemeView fills in
 * both each time the dialog is enabled; a press then buys a locked theme or reuses an owned one,
 * and both routes end in ThemeView.UnlockTheme, which updates the tiles and saves.
 */
using System.Globalization;
using Zelvane.Platform;
using static Zelvane.Visibility;

namespace Zelvane;

/// <summary>One tile of the theme shop: the theme's price and whether it is locked, owned or in use.</summary>
public sealed class ThemeUI : Component
{
    public SceneObject? locked;
    public UiText? coinText;
    public SceneObject? selected;
    public ThemeStatus themeStt;
    public Theme theme;
    private int _coin;
    public ThemeView? manager;

    public int price => _coin;

    public void SetPrice(int coin)
    {
        if (coinText != null) coinText.text = coin.ToString(CultureInfo.InvariantCulture);
        _coin = coin;
    }

    public void SetStatus(ThemeStatus stt)
    {
        switch (stt)
        {
            case ThemeStatus.SELECTED:
                Show(locked, false);
                Show(selected, true);
                break;
            case ThemeStatus.UNLOCKED:
                Show(locked, false);
                Show(selected, false);
                break;
            // LOCKED lands here, as would a value outside the enum.
            default:
                Show(locked, true);
                Show(selected, false);
                break;
        }
        themeStt = stt;
    }

    public void PressTheme()
    {
        Sfx.Play(s => s.tap);
        switch (themeStt)
        {
            case ThemeStatus.UNLOCKED:
                manager?.UnlockTheme(this);
                return;
            case ThemeStatus.SELECTED:
                return;
        }
        // Only a locked tile gets this far, so an owned theme is never charged again.
        var player = ZelvaneManager.Instance.playerData;
        if (!player.TrySpend(_coin))
        {
            UIManager.Instance.ShowNotice("", "You don't have enough money!");
            return;
        }
        AnalyticsManager.Instance.TrackEvent("Unlock_Theme_" + theme);
        AnalyticsManager.Instance.TrackEvent("Show_Interstitial_ThemeUnlock");
        var home = UIManager.Instance.homeView;
        // The home view stays behind this dialog, so its coin label has to be refreshed from here.
        if (home != null && home.coinText != null) home.coinText.text = Configuration.instance.formatScore(player.currentCoin);
        Sfx.Play(s => s.spendCoin);
        // Saves the player data as well, so the payment and the new theme are written together.
        manager?.UnlockTheme(this);
    }
}
