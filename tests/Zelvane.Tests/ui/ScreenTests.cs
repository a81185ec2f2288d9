/*
 * Opens the screens in a GameRig, presses their buttons through the handlers, lets game time pass,
 * and checks what is shown, what the player holds and what is saved. Rewards, intros and
 * self-closing dialogs take time, so g.Run or g.host.Step often has to stand between a press and
 * its check. The star rules are also tested without a rig, through the static StarsFor and
 * StarClock, which must agree with each other. ClickAt takes the longer way through layout and
 * pointer input, for the test that needs real clicks on the rating stars.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The screens of the main scene, driven through their handlers.</summary>
public class ScreenTests
{
    [Fact]
    public void A_win_on_a_full_purse_holds_the_coins_at_the_top_instead_of_wrapping()
    {
        // There is room for 10 more coins and a win on the first level pays at least 55, so the
        // sum passes int.MaxValue; plain int addition would wrap to a negative balance.
        using var g = new GameRig(p => p.currentCoin = int.MaxValue - 10);
        g.Play(0);
        g.Run(5);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        // The button appears some time after the dialog opens, so the test waits for it, up to 10
        // seconds, and fails if it never comes.
        Assert.True(g.host.RunUntil(() => dialog.nothanksButton!.activeSelf, 10));
        dialog.PressNoThanks();
        g.Run(1);
        Assert.Equal(int.MaxValue, g.player.currentCoin);
        Assert.Equal(int.MaxValue, g.Saved().currentCoin);
    }

    /// <summary>
    /// The limits are exclusive and grow with the level: 19.9 s on level 0 still earns three stars,
    /// 20 s earns two. The rows fit 20 + levelIdx seconds for three stars and 45 + 3 * levelIdx for
    /// two, so level 10 gives 30 and 75.
    /// </summary>
    [Theory]
    [InlineData(0, 19.9f, 3)]
    [InlineData(0, 20f, 2)]
    [InlineData(0, 44.9f, 2)]
    [InlineData(0, 45f, 1)]
    [InlineData(10, 29.9f, 3)]
    [InlineData(10, 30f, 2)]
    [InlineData(10, 74.9f, 2)]
    [InlineData(10, 75f, 1)]
    public void Stars_follow_the_playing_time(int levelIdx, float seconds, int stars) =>
        Assert.Equal(stars, LevelCompleteDialog.StarsFor(levelIdx, seconds));

    /// <summary>
    /// Seconds are cut, not rounded: 19.9 reads 0:19, so the clock turns to 0:20 just as the third
    /// star is lost. With one star left there is no further limit to name. Minutes are not padded,
    /// and 600 s reads 10:00.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0:00  ·  3 STARS UNDER 0:20")]
    [InlineData(0, 19.9f, "0:19  ·  3 STARS UNDER 0:20")]
    [InlineData(0, 20f, "0:20  ·  2 STARS UNDER 0:45")]
    [InlineData(0, 45f, "0:45  ·  1 STAR")]
    [InlineData(10, 29.9f, "0:29  ·  3 STARS UNDER 0:30")]
    [InlineData(10, 74.5f, "1:14  ·  2 STARS UNDER 1:15")]
    [InlineData(43, 600f, "10:00  ·  1 STAR")]
    public void The_star_clock_shows_the_time_and_the_limit_of_the_stars_a_win_would_still_earn(int levelIdx, float seconds, string text) =>
        Assert.Equal(text, GamePlayView.StarClock(levelIdx, seconds));

    [Fact]
    public void The_level_complete_dialog_says_what_the_stars_were_given_for()
    {
        using var g = new GameRig(GameRig.Progress(10));
        g.Play(10);
        // On level 10 this is past the 30 s limit and short of 75 s, so the win earns two stars
        // and the time reads 0:31.
        g.Run(31.5);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.StartsWith("YOUR TIME 0:31\n3 STARS UNDER 0:30  ·  2 STARS UNDER 1:15", dialog.timeText!.text);
        Assert.Equal(2, LevelCompleteDialog.StarsFor(10, g.manager.GetPlayingTime()));
    }

    [Fact]
    public void The_star_clock_never_promises_other_stars_than_a_win_then_earns()
    {
        // A step of 0.25 has an exact float form, so t does not drift and lands exactly on
        // whole-second limits such as 20 and 45, where clock and award could disagree.
        for (var level = 0; level < Configuration.instance.listLevelData.Count; level++)
            for (var t = 0f; t < 200f; t += 0.25f)
            {
                // The clock names only the best result still open, so the text holds at most one
                // of the two phrases; neither of them means one star.
                var promised = GamePlayView.StarClock(level, t).Contains("3 STARS") ? 3 : GamePlayView.StarClock(level, t).Contains("2 STARS") ? 2 : 1;
                Assert.Equal(LevelCompleteDialog.StarsFor(level, t), promised);
            }
    }

    [Fact]
    public void The_hud_runs_the_star_clock_during_play_and_holds_it_while_paused()
    {
        using var g = new GameRig(GameRig.Progress(4));
        g.Play(4);
        var clock = g.ui.gamePlayView!.starClockText!;
        // The extra 0.05 s carries the clock surely past the full third second.
        g.Run(3.05);
        Assert.Equal("0:03  ·  3 STARS UNDER 0:24", clock.text);
        g.Key(Key.P);
        // Five paused seconds must not count; the clock is expected to stay at 0:03.
        g.Run(5);
        Assert.StartsWith("0:03", clock.text);
        g.Key(Key.P);
        // 3.05 + 21 is 24.05 s, just past the 24 s limit of level 4. Had the pause counted, the
        // clock would read 0:29 instead.
        g.Run(21);
        Assert.Equal("0:24  ·  2 STARS UNDER 0:57", clock.text);
    }

    [Fact]
    public void A_won_level_pays_its_reward_once_stores_stars_and_unlocks_a_free_successor()
    {
        using var g = new GameRig();
        g.Play(0);
        g.Run(5);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        // The amount is read from the dialog and only held to a range, both ends included; the
        // later checks use the value read here.
        var reward = dialog.baseCoinReward;
        Assert.InRange(reward, 55, 85);

        // Long enough for the buttons to appear. The purse is still empty then, because nothing is
        // paid until the player chooses.
        g.Run(4.5);
        Assert.True(dialog.rewardButton!.activeSelf);
        Assert.Equal(0, g.player.currentCoin);
        dialog.PressNoThanks();
        g.Run(2);
        Assert.Equal(reward, g.player.currentCoin);
        Assert.Equal(reward, g.Saved().currentCoin);
        // About 5 s of play is well under the 20 s limit of level 0, hence three stars.
        Assert.Equal(3, g.Saved().listLevelComplete.Single(l => l.levelIdx == 0).stars);
        Assert.True(g.player.IsLevelInProgress(1));
        Assert.True(dialog.continueButton!.activeSelf);
        // The next level is free and already open, so the dialog offers Continue and no purchase.
        Assert.False(dialog.unlockAllButtons!.activeSelf);
        Assert.Equal(Configuration.instance.formatScore(reward), dialog.coinText!.text);

        // A second press after the pay-out must not add the reward again.
        dialog.PressNoThanks();
        Assert.Equal(reward, g.player.currentCoin);

        dialog.PressContinue();
        g.host.Step();
        Assert.False(g.IsShown(DialogType.LevelComplete));
        Assert.Equal(1, g.manager.CurrentLevelIdx);
    }

    /// <summary>
    /// The offset is added to the price: 0 is exactly enough and ends with an empty purse, -1 is
    /// one coin short and is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Unlocking_a_priced_next_level_needs_its_full_price(int coinsOverPrice, bool opens)
    {
        var config = Configuration.instance;
        var priced = config.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);
        var won = priced.levelIdx - 1;
        using var g = new GameRig(GameRig.Progress(won));
        g.Play(won);
        g.DevKey(Key.W);
        g.Run(3.5);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        dialog.PressNoThanks();
        // With a price on the next level, the unlock buttons take the place of Continue.
        Assert.True(dialog.unlockAllButtons!.activeSelf);
        Assert.False(dialog.continueButton!.activeSelf);
        // Overwrites whatever the win has paid, so the balance depends only on the price and the
        // offset.
        g.player.currentCoin = priced.coinUnlock + coinsOverPrice;

        dialog.PressUnlockNewLevel();
        g.host.Step();

        Assert.Equal(!opens, g.IsShown(DialogType.Noti));
        if (opens)
        {
            Assert.Equal(0, g.player.currentCoin);
            Assert.Equal(priced.levelIdx, g.manager.CurrentLevelIdx);
            Assert.Equal(priced.levelIdx, g.Saved().currentLevelIdx);
            Assert.True(g.Saved().IsLevelUnlocked(priced.levelIdx)); // on the ladder, not only the frontier moved
        }
        else
        {
            // The refused row has an offset of -1, so an untouched balance is one below the price.
            Assert.Equal(priced.coinUnlock - 1, g.player.currentCoin);
            Assert.True(g.IsShown(DialogType.LevelComplete));
            Assert.Equal("You don't have enough money to unlock this level. Play to save more money!",
                g.Dialog<NotificationDialog>(DialogType.Noti).content!.text);
        }
    }

    [Fact]
    public void Two_quick_taps_on_play_start_one_match()
    {
        using var g = new GameRig(GameRig.Progress(4));
        var home = g.View<HomeView>(ViewType.Home);
        // Progress(4) puts the player at index 4, which the label counts from 1.
        Assert.Equal("LEVEL 5", home.levelText!.text);

        home.PressPlayButton();
        home.PressPlayButton();
        // Once a match is starting, the level button must be ignored too; the list may not open
        // over the start.
        home.PressLevelButton();
        g.Run(0.6);

        // Assert.Single fails on no start as well as on two.
        Assert.Single(g.events, e => e.StartsWith("StartLevel_"));
        Assert.Equal(4, g.manager.CurrentLevelIdx);
        Assert.False(g.IsShown(ViewType.Levels));
        // The game view replaces the home view only after the intro, so its whole length has to
        // pass first.
        g.Run(ZelvaneManager.INTRO_SECONDS);
        Assert.True(g.IsShown(ViewType.GamePlay));
        Assert.False(g.IsShown(ViewType.Home));
    }

    [Fact]
    public void The_level_list_shows_states_and_sells_the_next_level_for_its_exact_price()
    {
        var config = Configuration.instance;
        var priced = config.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);
        using var g = new GameRig(p =>
        {
            GameRig.Progress(priced.levelIdx - 1)(p);
            p.SetLevelStars(priced.levelIdx - 1, 3);
            p.currentCoin = priced.coinUnlock;
        });
        g.ui.ShowView(ViewType.Levels);
        var list = g.View<LevelView>(ViewType.Levels);
        Assert.Equal(config.listLevelData.Count, list.listLevels.Count);
        // Finds an entry by level index rather than by position; Single throws if the index is
        // missing or listed twice.
        LevelUI Entry(int idx) => list.listLevels.Single(e => e.levelData!.levelIdx == idx);

        var best = Entry(priced.levelIdx - 1);
        Assert.True(best.best!.activeSelf);
        Assert.False(best.newRecord!.activeSelf);
        // Three stars show the best mark without the newRecord one; the first level, left as
        // Progress set it, shows newRecord.
        Assert.True(Entry(0).newRecord!.activeSelf);
        var buy = Entry(priced.levelIdx);
        Assert.True(buy.unlock!.activeSelf);
        Assert.True(Entry(priced.levelIdx + 1).locked!.activeSelf);

        // The locked level is pressed first on purpose. The purse holds exactly one price, so any
        // charge here would make the purchase on the next line fail.
        Entry(priced.levelIdx + 1).PressLevel();
        buy.PressLevel();

        Assert.Equal(0, g.player.currentCoin);
        Assert.True(buy.progress!.activeSelf);
        Assert.False(buy.unlock!.activeSelf);
        Assert.Equal(priced.levelIdx, g.Saved().currentLevelIdx);
        // Buying leaves the list open and starts nothing. It takes the second press below to play
        // the level.
        Assert.True(g.IsShown(ViewType.Levels));
        Assert.DoesNotContain(g.events, e => e.StartsWith("StartLevel_"));

        buy.PressLevel();
        Assert.False(g.IsShown(ViewType.Levels));
        Assert.Equal(priced.levelIdx, g.manager.CurrentLevelIdx);
    }

    [Fact]
    public void A_new_player_can_play_only_the_first_level()
    {
        using var g = new GameRig();
        g.ui.ShowView(ViewType.Levels);
        var entries = g.View<LevelView>(ViewType.Levels).listLevels;
        Assert.True(entries[0].progress!.activeSelf);
        // A rig without a setup callback starts with a new player, so every entry after the first
        // must be locked.
        Assert.All(entries.Skip(1), e => Assert.True(e.locked!.activeSelf));
    }

    [Fact]
    public void The_settings_switches_are_stored_and_silence_their_output()
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Settings);
        var settings = g.Dialog<Settings>(DialogType.Settings);
        Assert.True(settings.musicToggle!.isOn);
        Assert.True(settings.sfxToggle!.isOn);
        Assert.True(settings.musicToggle.transform.GetChild(0).gameObject.activeSelf);

        settings.musicToggle.SetIsOn(false, notify: true);

        Assert.Equal(0, Prefs.GetInt("BGM", 1));
        Assert.Equal(1, Prefs.GetInt("SFX", 1));
        // BGM names both the preference and the mixer parameter. Off is stored as 0 and sets the
        // parameter to -80 dB; on sets it to 0 dB, which leaves the level unchanged.
        var mixer = AudioHandler.instance.musicChannel!.audioMixer;
        Assert.True(mixer.GetFloat("BGM", out var db));
        Assert.Equal(-80f, db);
        Assert.False(settings.musicToggle.transform.GetChild(0).gameObject.activeSelf);

        settings.PressCancel();
        // The same Settings object is used after reopening, so this shows that opening the dialog
        // again does not reset the switch.
        g.ui.ShowDialog(true, DialogType.Settings);
        Assert.False(settings.musicToggle.isOn);
        settings.musicToggle.SetIsOn(true, notify: true);
        Assert.True(mixer.GetFloat("BGM", out db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void Buying_a_theme_with_its_exact_price_dresses_the_board_at_once()
    {
        // The purse covers the beach theme exactly. The snow theme is refused with that balance,
        // and the refusal must leave the coins for the purchase that follows.
        using var g = new GameRig(p => p.currentCoin = Configuration.instance.BEACH_THEME_COIN);
        g.ui.ShowDialog(true, DialogType.Theme);
        var tiles = g.Dialog<ThemeView>(DialogType.Theme).listThemesUI;
        ThemeUI Tile(Theme t) => tiles.Single(x => x.theme == t);
        Assert.Equal(ThemeStatus.SELECTED, Tile(Theme.CITY).themeStt);
        Assert.Equal(ThemeStatus.LOCKED, Tile(Theme.SNOW).themeStt);

        Tile(Theme.SNOW).PressTheme();
        Assert.True(g.IsShown(DialogType.Noti));
        Assert.Equal(ThemeStatus.LOCKED, Tile(Theme.SNOW).themeStt);

        Tile(Theme.BEACH).PressTheme();

        Assert.Equal(0, g.player.currentCoin);
        Assert.Equal("0", g.ui.homeView!.coinText!.text);
        Assert.Equal(ThemeStatus.SELECTED, Tile(Theme.BEACH).themeStt);
        // The city theme goes from SELECTED to UNLOCKED: it stays owned and can be chosen again.
        Assert.Equal(ThemeStatus.UNLOCKED, Tile(Theme.CITY).themeStt);
        Assert.True(g.manager.beachTheme!.activeSelf);
        Assert.False(g.manager.cityTheme!.activeSelf);
        // The theme also changes the vehicle. Assert.Same compares references, so car must be the
        // very shipMesh object.
        Assert.Same(g.manager.shipMesh, g.manager.car);
        Assert.Equal(Theme.BEACH, g.Saved().CurrentTheme);
        Assert.Contains("Unlock_Theme_BEACH", g.events);

        // The purse is empty by now, so going back to an owned theme has to be free. It is saved
        // and brings back the car mesh.
        Tile(Theme.CITY).PressTheme();
        Assert.Equal(Theme.CITY, g.Saved().CurrentTheme);
        Assert.Same(g.manager.carMesh, g.manager.car);
    }

    [Fact]
    public void Skins_are_bought_with_coins_and_a_refusal_changes_nothing()
    {
        var config = Configuration.instance;
        var skin = config.listCharacterData.First(c => c.coin > 0);
        using var g = new GameRig(p => p.currentCoin = skin.coin - 1);
        g.ui.ShowView(ViewType.Skin);
        var shop = g.View<SkinView>(ViewType.Skin);
        var tile = shop.listItems.Single(t => t.data == skin);

        tile.PressItem();
        Assert.True(g.IsShown(DialogType.Noti));
        Assert.False(g.player.IsOwnCharacter(skin.characterId));

        // Raised by one coin to the exact price; the same tile that refused before must now sell.
        g.player.currentCoin = skin.coin;
        tile.PressItem();

        Assert.Equal(0, g.player.currentCoin);
        Assert.True(g.Saved().IsOwnCharacter(skin.characterId));
        // A bought skin is also put on at once, without another press.
        Assert.Equal(skin.type, g.player.selectedCharacter);
        Assert.True(tile.tick!.activeSelf);
        Assert.Contains("PurchaseSkin_" + skin.type, g.events);
    }

    [Fact]
    public void The_cut_page_shows_once_per_run_and_the_win_hint_uses_the_notice()
    {
        using var g = new GameRig();
        var tutorial = TutorialManager.Instance;
        tutorial.ShowTutorialCut(null);
        Assert.True(g.IsShown(DialogType.Tutorial));
        Assert.True(tutorial.tutorialAnim!.gameObject.activeSelf);
        Assert.Equal("Cut", tutorial.tutorialAnim.currentState());
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();

        // The page was already shown in this run, so the second call must not open the dialog.
        tutorial.ShowTutorialCut(null);
        Assert.False(g.IsShown(DialogType.Tutorial));

        var called = 0;
        // This hint uses the notice dialog and not the animated page, and its callback is expected
        // once, when OK is pressed.
        tutorial.ShowTutorialAllBuildings(() => called++);
        Assert.Equal("TO WIN", g.Dialog<NotificationDialog>(DialogType.Noti).title!.text);
        Assert.False(tutorial.tutorialAnim.gameObject.activeSelf);
        g.Dialog<NotificationDialog>(DialogType.Noti).PressOKButton();
        Assert.Equal(1, called);
    }

    [Fact]
    public void Rate_keeps_the_dialog_open_and_close_hides_it()
    {
        using var g = new GameRig();
        g.DevKey(Key.R);
        Assert.True(g.IsShown(DialogType.Rating));
        var rating = g.Dialog<Rating>(DialogType.Rating);
        rating.storeLink = "https://example.com/zelvane";

        rating.PressRate();
        // Time passes to show that no timer closes the dialog after the link was opened.
        g.Run(3);
        Assert.True(g.IsShown(DialogType.Rating));
        // The rig's link opener keeps the links it was asked to open, so the test can look at the
        // address requested.
        Assert.Contains(((RecordingLinkOpener)g.host.engine.services.linkOpener).opened, u => u.Host == "example.com");
        Assert.Equal(Rating.OPENED_TEXT, rating.message!.text);

        rating.Close();
        Assert.False(g.IsShown(DialogType.Rating));
    }

    /// <summary>
    /// The staysOpen column separates two outcomes: after the thanks the dialog closes by itself
    /// once THANKS_SECONDS have passed, while after the failure text it waits for the player.
    /// </summary>
    [Theory]
    [InlineData("", Rating.THANKS_TEXT, false)]
    [InlineData("javascript:alert(1)", Rating.FAILED_TEXT, true)]
    [InlineData("file:///etc/passwd", Rating.FAILED_TEXT, true)]
    public void Rate_without_a_usable_store_page_says_so_and_opens_nothing(string link, string text, bool staysOpen)
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Rating);
        var rating = g.Dialog<Rating>(DialogType.Rating);
        rating.storeLink = link;

        rating.PressRate();
        Assert.Equal(text, rating.message!.text);
        // Checked before time passes: even the row that closes must first leave its text on the
        // screen.
        Assert.True(g.IsShown(DialogType.Rating));
        g.Run(Rating.THANKS_SECONDS + 0.1);

        Assert.Equal(staysOpen, g.IsShown(DialogType.Rating));
        Assert.Empty(((RecordingLinkOpener)g.host.engine.services.linkOpener).opened);

        // Shown again later, it asks afresh.
        g.ui.ShowDialog(false, DialogType.Rating);
        // In the failure rows the dialog is still up, so it has to be hidden first for this to
        // count as a new opening, which is what resets the text.
        g.ui.ShowDialog(true, DialogType.Rating);
        Assert.Equal(Rating.ASK_TEXT, rating.message!.text);
    }

    [Fact]
    public void The_desktop_build_has_no_store_page_so_rate_thanks_and_closes()
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Rating);
        var rating = g.Dialog<Rating>(DialogType.Rating);
        Assert.Equal("", rating.storeLink);

        // storeLink is left as the rig built it, unlike in the tests that assign one.
        rating.PressRate();
        g.Run(Rating.THANKS_SECONDS + 0.1);
        Assert.False(g.IsShown(DialogType.Rating));
    }

    /// <summary>A click of the pointer at the middle of an interface element, as the last layout drew it.</summary>
    private static void ClickAt(GameRig g, UiRect rect)
    {
        // The layout is brought up to date before screenRect is read, or the click could land
        // where the element was before the last change.
        g.host.engine.ui.LayoutNow();
        var at = rect.screenRect.center;
        // Press and release each get their own step, so the interface sees the pointer down and
        // then up at the same point.
        g.host.input.SetPointer(at, true);
        g.host.Step();
        g.host.input.SetPointer(at, false);
        g.host.Step();
    }

    [Fact]
    public void Rating_stars_light_up_to_the_clicked_one_and_the_thanks_are_drawn_before_it_closes()
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Rating);
        g.host.Step();
        var rating = g.Dialog<Rating>(DialogType.Rating);
        // Draws the five stars as text, * for lit and . for unlit, so that a failure shows the
        // whole row at once.
        string Lit() => string.Concat(rating.stars.Select(s => s.color == Rating.LIT ? '*' : '.'));
        Assert.Equal(".....", Lit());

        // The order goes up, down, up and down again, so a lower choice must also put out the
        // stars above it. The index counts from 0 and chosenStars from 1: clicking index 3 lights
        // four.
        foreach (var (star, expected) in new[] { (3, "****."), (1, "**..."), (4, "*****"), (0, "*....") })
        {
            ClickAt(g, rating.stars[star].GetComponent<UiRect>()!);
            Assert.Equal(expected, Lit());
            Assert.Equal(star + 1, rating.chosenStars);
        }

        // The button is found by its label. The ?. passes over buttons without a text, and Single
        // fails if two carry the same label.
        var rate = rating.GetComponentsInChildren<UiButton>().Single(b => b.GetComponentInChildren<UiText>()?.text == "RATE");
        ClickAt(g, rate.GetComponent<UiRect>()!);
        // Half the thanks time: the message must be drawn while the dialog is still open. The
        // layout call after it refreshes the draw list that the checks read.
        g.Run(Rating.THANKS_SECONDS * 0.5);
        g.host.engine.ui.LayoutNow();
        Assert.True(g.IsShown(DialogType.Rating));
        Assert.Contains(g.host.engine.ui.drawList, c => c.kind == UiDrawKind.Text && c.text != null && c.text.Contains("Thank you"));
        Assert.DoesNotContain(g.host.engine.ui.drawList, c => c.kind == UiDrawKind.Text && c.text == "RATE");
        // One and a half times THANKS_SECONDS have now passed in all, enough for the dialog to
        // have closed.
        g.Run(Rating.THANKS_SECONDS);
        Assert.False(g.IsShown(DialogType.Rating));

        // Shown again, it asks afresh with no star lit.
        g.ui.ShowDialog(true, DialogType.Rating);
        Assert.Equal(".....", Lit());
        Assert.Equal(Rating.ASK_TEXT, rating.message!.text);
    }
}
