/*
 * Puts a GameRig into a chosen save state, drives dialogs and views through their own press
 * methods, and checks what they show together with the coins, selection, events or preferences
 * behind them. Prices, skins and levels are mostly looked up in Configuration, so the cases follow
 * the configured data. Several tests leave a screen, change the player's data directly and show
 * the screen again, which holds the rule that a screen is rebuilt from current data on each
 * showing.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>Coins, unlocks and what the screens show, each case chosen so that a broken rule changes the outcome.</summary>
public class CoinAndScreenRuleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(11)]
    public void The_base_reward_of_a_won_level_lies_in_the_range_of_its_level(int levelIdx)
    {
        using var g = new GameRig(GameRig.Progress(levelIdx));
        // A fixed seed per level makes the sequence of random factors repeatable.
        GameRandom.Seed(levelIdx);
        var each = Configuration.instance.COIN_REWARD_EACH_LEVEL;
        // The factor scales only the configured reward, and the level adds a fixed part: 20 * 2 =
        // 40 for index 1 and 20 * 12 = 240 for index 11. The width of the range is thus about 0.6
        // of the configured reward at each level.
        var low = (int)Math.Round(0.7 * each + 20 * (levelIdx + 1));
        var high = (int)Math.Round(1.3 * each + 20 * (levelIdx + 1));
        g.manager.CurrentLevelIdx = levelIdx;
        var rewards = new List<int>();
        // Each round hides the dialog again, so the reward is read from 25 separate showings.
        for (var i = 0; i < 25; i++)
        {
            g.ui.ShowDialog(true, DialogType.LevelComplete);
            rewards.Add(g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete).baseCoinReward);
            g.ui.ShowDialog(false, DialogType.LevelComplete);
        }
        Assert.All(rewards, r => Assert.InRange(r, low, high));
        // A constant reward could pass the range check above, but its spread would be 0 here.
        Assert.True(rewards.Max() - rewards.Min() >= (high - low) / 2, "the random factor spreads the rewards");
    }

    public enum Next { Free, PricedLocked, PricedUnlocked }

    [Theory]
    // the level after the one won -> the dialog offers continue, or the unlock by coins
    [InlineData(Next.Free, true)]
    [InlineData(Next.PricedLocked, false)]
    [InlineData(Next.PricedUnlocked, true)] // an earlier level replayed: its priced successor is already the player's
    public void The_win_dialog_offers_continue_unless_the_next_level_is_priced_and_still_locked(Next next, bool continues)
    {
        var config = Configuration.instance;
        // Index 0 is excluded because the test wins the level before this one.
        var priced = config.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0).levelIdx;
        var free = config.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock == 0).levelIdx;
        var won = next == Next.Free ? free - 1 : priced - 1;
        // If the priced level were 6, PricedLocked would have progress 5 and win 5, while
        // PricedUnlocked would have progress 6 and still win 5. Only the progress differs between
        // the two.
        using var g = new GameRig(GameRig.Progress(next == Next.PricedUnlocked ? priced : won));
        g.Play(won);
        AdsManager.Instance.adsProvider = null; // no video: the way on shows right after the stars
        g.manager.EndGame(true);
        g.Run(3.5);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        // Both buttons are checked, so showing the two together or neither of them fails.
        Assert.Equal(continues, dialog.continueButton!.activeSelf);
        Assert.Equal(!continues, dialog.unlockAllButtons!.activeSelf);
    }

    [Fact]
    public void An_owned_theme_is_never_charged_again()
    {
        var price = Configuration.instance.BEACH_THEME_COIN;
        // Twice the price leaves enough for a second charge, so a repeated purchase would bring
        // the coins to 0 instead of failing for lack of money.
        using var g = new GameRig(p => p.currentCoin = 2 * price);
        g.ui.ShowDialog(true, DialogType.Theme);
        var tiles = g.Dialog<ThemeView>(DialogType.Theme).listThemesUI;
        ThemeUI Tile(Theme t) => tiles.Single(x => x.theme == t);
        Tile(Theme.BEACH).PressTheme();
        Assert.Equal(price, g.player.currentCoin);
        // Selecting another theme leaves BEACH owned but unselected, the state in which the next
        // press must select without paying.
        Tile(Theme.CITY).PressTheme();
        Assert.Equal(ThemeStatus.UNLOCKED, Tile(Theme.BEACH).themeStt);

        Tile(Theme.BEACH).PressTheme();
        Assert.Equal(price, g.player.currentCoin);
        Assert.Equal(ThemeStatus.SELECTED, Tile(Theme.BEACH).themeStt);
        Assert.Equal(Theme.BEACH, g.Saved().CurrentTheme);
        // Both presses on BEACH together may report one unlock.
        Assert.Single(g.events, e => e == "Unlock_Theme_BEACH");
    }

    [Fact]
    public void The_level_list_is_set_up_again_on_every_showing_with_its_stars_and_locked_entries_stay_silent()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.ui.ShowView(ViewType.Levels);
        var list = g.View<LevelView>(ViewType.Levels);
        LevelUI Entry(int idx) => list.listLevels.Single(e => e.levelData!.levelIdx == idx);
        // With progress 2, entry 2 is the open level and entry 3 is the first locked one.
        Assert.True(Entry(2).progress!.activeSelf);
        Assert.True(Entry(3).locked!.activeSelf);
        g.ui.ShowView(ViewType.Home);

        // Level 2 won with two stars and level 3 unlocked while the list was away.
        g.player.SetLevelStars(2, 2);
        g.player.UnlockLevel(Configuration.instance.GetLevelData(3));
        g.ui.ShowView(ViewType.Levels);
        Assert.True(Entry(2).complete!.activeSelf);
        // Two stars fill the first two images. Level 0 is not touched here and shows one star, so
        // an entry that displayed another level's stars would fail.
        Assert.Equal(new[] { 1f, 1f, 0f }, Entry(2).starsList.Select(s => s.fillAmount));
        Assert.Equal(new[] { 1f, 0f, 0f }, Entry(0).starsList.Select(s => s.fillAmount));
        Assert.True(Entry(3).progress!.activeSelf);
        Assert.False(Entry(3).locked!.activeSelf);

        // Capturing starts just before the press, so sounds from the earlier view changes do not
        // count. Level 5 is still locked, as only level 3 was added.
        using var log = new LogCapture();
        Entry(5).PressLevel();
        Assert.Empty(log.sounds);
        Assert.True(g.IsShown(ViewType.Levels));
    }

    [Fact]
    public void The_hud_hides_its_freeze_offer_at_set_up_and_plays_the_defeat_of_a_participant()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(3);
        var hud = g.View<GamePlayView>(ViewType.GamePlay);
        // The button is forced on first; otherwise Setup could pass by leaving a hidden button
        // alone.
        hud.freezeButton!.SetActive(true);
        hud.Setup();
        Assert.False(hud.freezeButton.activeSelf);

        var loser = g.manager.map!.listPlayers[1];
        hud.PlayerDie(loser);
        // The status entry at index 1 must belong to the player at index 1, and entry 0 shows that
        // the defeat is not played for the others' entry there.
        Assert.Equal("PlayerDie", hud.listPlayerStt[1].currentState());
        Assert.NotEqual("PlayerDie", hud.listPlayerStt[0].currentState());
    }

    [Fact]
    public void The_sound_effects_switch_stores_SFX_both_ways_and_sets_the_effects_volume()
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Settings);
        var settings = g.Dialog<Settings>(DialogType.Settings);
        var mixer = AudioHandler.instance.sfxChannel!.audioMixer;

        settings.sfxToggle!.SetIsOn(false, notify: true);
        // The default passed is the opposite of the expected value, so a key that was never stored
        // fails. BGM is read to show that the effects switch does not turn the music off.
        Assert.Equal(0, Prefs.GetInt("SFX", 1));
        Assert.Equal(1, Prefs.GetInt("BGM", 1));
        Assert.True(mixer.GetFloat("SFX", out var db));
        // Off is stored in the mixer as -80 decibels and on as 0 decibels, which is unchanged
        // volume.
        Assert.Equal(-80f, db);
        Assert.False(settings.sfxToggle.transform.GetChild(0).gameObject.activeSelf);

        settings.sfxToggle.SetIsOn(true, notify: true);
        Assert.Equal(1, Prefs.GetInt("SFX", 0));
        Assert.True(mixer.GetFloat("SFX", out db));
        Assert.Equal(0f, db);
        Assert.True(settings.sfxToggle.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void The_skin_shop_shows_owned_and_locked_skins_anew_each_time_and_an_owned_tap_only_selects()
    {
        var config = Configuration.instance;
        // A skin with a price is needed, since a wrongly repeated purchase of a free one would not
        // change the coins.
        var skin = config.listCharacterData.First(c => c.coin > 0);
        using var g = new GameRig(p => p.currentCoin = 5000);
        g.ui.ShowView(ViewType.Skin);
        var shop = g.View<SkinView>(ViewType.Skin);
        SkinItem Tile(CharacterData d) => shop.listItems.Single(t => t.data == d);
        Assert.Equal(SkinItem.grey, Tile(skin).bg!.color);
        // The price label's parent is checked because the whole price group is shown or hidden,
        // not just the text.
        Assert.True(Tile(skin).coinText!.transform.parent!.gameObject.activeSelf);
        g.ui.ShowView(ViewType.Home);

        // Bought elsewhere (a reward, another device's save): the next showing of the shop says so.
        g.player.PurchasedSkin(skin.characterId);
        g.ui.ShowView(ViewType.Skin);
        Assert.Equal(SkinItem.white, Tile(skin).bg!.color);
        Assert.False(Tile(skin).coinText!.transform.parent!.gameObject.activeSelf);

        Tile(skin).PressItem();
        Assert.Equal(5000, g.player.currentCoin);
        Assert.Equal(skin.type, g.player.selectedCharacter);
        Assert.True(Tile(skin).tick!.activeSelf);
        Assert.Same(Tile(skin), shop.shownItem);
        // Neither the direct grant above nor the tap may report a purchase.
        Assert.DoesNotContain(g.events, e => e.StartsWith("PurchaseSkin_"));
    }

    [Theory]
    [InlineData(950, "950")]
    [InlineData(12345, "12.3K")]
    [InlineData(3000, "3K")]
    public void The_home_coin_label_is_formatted(int coins, string label)
    {
        using var g = new GameRig(p => p.currentCoin = coins);
        var text = g.View<HomeView>(ViewType.Home).coinText!.text;
        Assert.Equal(Configuration.instance.formatScore(coins), text);
        // Replacing the comma lets the expected text match under a culture that writes 12,3K.
        // Amounts below a thousand stay whole, and 3000 drops its zero decimal.
        Assert.Equal(label, text.Replace(',', '.'));
    }
}
