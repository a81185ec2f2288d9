/*
 * Checks the reward part of the level complete dialog on two levels. The static functions SlotAt,
 * ChooseReward and DrawReward are tested with plain numbers, and the offer itself in a whole
 * running game. The game tests mostly go through WinToOffer, which loads a video, wins the first
 * level and stops when the reward panel opens. From there they step frames, decline, or watch a
 * video through RewardedOfferTests, then compare the dialog with the coins held and the coins
 * saved.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The level complete dialog's reward: the sweeping arrow, the multiplier draw and the payments.</summary>
public class LevelCompleteDialogTests
{
    /// <summary>
    /// The second argument is the slot shown now, and it comes back when x lies in no band. Just
    /// inside the first band, -2.29 turns slot 4 into 0, but exactly -2.3 leaves 4 standing. The
    /// first two bands meet between -1.86 (slot 0) and -1.84 (slot 1).
    /// </summary>
    [Theory]
    [InlineData(-2.29f, 4, 0)]
    [InlineData(-1.86f, 4, 0)]
    [InlineData(-1.84f, 4, 1)]
    [InlineData(-0.725f, 0, 3)]
    [InlineData(0.2f, 0, 5)]
    [InlineData(0.84f, 0, 6)]
    // Band edges, the stretch past 0.85 on the +x side and anything before -2.3 keep the slot shown.
    [InlineData(-2.3f, 4, 4)]
    [InlineData(0.85f, 6, 6)]
    [InlineData(0.88f, 6, 6)]
    [InlineData(-2.35f, 0, 0)]
    public void Slots_cover_open_bands_and_elsewhere_the_slot_shown_stays(float x, int current, int slot) =>
        Assert.Equal(slot, LevelCompleteDialog.SlotAt(x, current));

    /// <summary>
    /// The rows sit on the borders of r: 0 to 2 gives x5, 3 to 12 x4, 13 to 32 x3 and 33 to 99 x2.
    /// The second number picks the side: with r = 12, c = 1 gives slot 4, and with r = 3, c = 0
    /// gives slot 2. For x5 it makes no difference, since only the middle slot 3 carries it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 3)]
    [InlineData(2, 1, 5, 3)]
    [InlineData(3, 0, 4, 2)]
    [InlineData(12, 1, 4, 4)]
    [InlineData(13, 0, 3, 1)]
    [InlineData(32, 1, 3, 5)]
    [InlineData(33, 0, 2, 0)]
    [InlineData(99, 1, 2, 6)]
    public void The_drawn_numbers_choose_multiplier_and_slot(int r, int c, int multiplier, int slot)
    {
        Assert.Equal((multiplier, slot), LevelCompleteDialog.ChooseReward(r, c));
        Assert.Equal(multiplier, LevelCompleteDialog.SLOT_MULTIPLIERS[slot]);
    }

    [Fact]
    public void The_multiplier_draw_keeps_its_odds_under_a_seeded_generator()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(9_001);
        const int draws = 40_000;
        var byMultiplier = new Dictionary<int, int>();
        var onPlusSide = 0;
        for (var i = 0; i < draws; i++)
        {
            var (m, slot) = LevelCompleteDialog.DrawReward();
            byMultiplier[m] = byMultiplier.GetValueOrDefault(m) + 1;
            // Slots 4 to 6 lie on the plus side. Slot 3, the x5 one, is the middle and belongs to
            // neither.
            if (slot > 3) onPlusSide++;
        }
        // The expected shares are 3, 10, 20 and 67 percent, from the ranges of r. With 40,000
        // draws the x5 share strays by about 0.00085, so a margin of 0.005 is wide for chance yet
        // still catches a border moved by one.
        Assert.InRange(byMultiplier[5] / (double)draws, 0.025, 0.035);
        Assert.InRange(byMultiplier[4] / (double)draws, 0.09, 0.11);
        Assert.InRange(byMultiplier[3] / (double)draws, 0.19, 0.21);
        Assert.InRange(byMultiplier[2] / (double)draws, 0.66, 0.68);
        // The x5 draws are taken out of the total because they have no side; the rest must split
        // evenly.
        Assert.InRange(onPlusSide / (double)(draws - byMultiplier[5]), 0.48, 0.52);

        GameRandom.Seed(9_001);
        // ToList makes the first fifty draws happen now. Left lazy, they would run only after the
        // second seeding and the comparison would mean nothing.
        var again = Enumerable.Range(0, 50).Select(_ => LevelCompleteDialog.DrawReward()).ToList();
        GameRandom.Seed(9_001);
        Assert.Equal(again, Enumerable.Range(0, 50).Select(_ => LevelCompleteDialog.DrawReward()));
    }

    /// <summary>Wins level 1 and runs to the offer (three stars: 2.1 s).</summary>
    private static LevelCompleteDialog WinToOffer(GameRig g)
    {
        g.Play(0);
        // The video has to be ready before the win, so that the dialog has an offer to make when
        // the stars are done.
        RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        return dialog;
    }

    [Fact]
    public void The_arrow_sweeps_between_its_turning_points_and_the_button_shows_the_slot_under_it()
    {
        using var g = new GameRig();
        var dialog = WinToOffer(g);
        Assert.True(dialog.rewardButton!.activeSelf);
        Assert.True(dialog.multiplierRow!.activeSelf);
        Assert.False(dialog.nothanksButton!.activeSelf);
        Assert.Equal(1, dialog.arrowDirection);
        var config = Configuration.instance;
        // The offer opens with the arrow over an x2 slot, so the first amount on the button is
        // twice the base reward.
        Assert.Equal("+" + config.formatScore(2 * dialog.baseCoinReward), dialog.coinOnButtonText!.text);

        // The arrow may pass a turning point by up to one frame's travel at 60 frames a second
        // before it turns; the 1e-4 allows for float rounding.
        var step = LevelCompleteDialog.ARROW_SPEED / 60f + 1e-4f;
        float min = float.MaxValue, max = float.MinValue;
        var turns = new List<(int to, float x)>();
        var direction = dialog.arrowDirection;
        var slotsSeen = new HashSet<int>();
        // 170 frames are about 2.83 seconds: enough for a turn at both ends and all seven slots,
        // yet still short of the decline button.
        for (var frame = 0; frame < 170; frame++)
        {
            g.host.Step();
            var x = dialog.arrowX;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
            // The assignment inside the tuple also updates direction, so a turn is recorded once,
            // with the first x seen after it.
            if (dialog.arrowDirection != direction) turns.Add((direction = dialog.arrowDirection, x));
            slotsSeen.Add(dialog.position);
            // Passing the dialog's own slot as the current one keeps this true on band edges too,
            // where SlotAt hands back what it was given.
            Assert.Equal(LevelCompleteDialog.SlotAt(x, dialog.position), dialog.position);
            var highlighted = dialog.listMultiplier.FindIndex(s => s.sprite == dialog.pressButton);
            Assert.Equal(dialog.position, highlighted);
            Assert.Equal("+" + config.formatScore(LevelCompleteDialog.SLOT_MULTIPLIERS[dialog.position] * dialog.baseCoinReward),
                dialog.coinOnButtonText.text);
        }
        Assert.InRange(max, LevelCompleteDialog.ARROW_MAX_X, LevelCompleteDialog.ARROW_MAX_X + step);
        Assert.InRange(min, LevelCompleteDialog.ARROW_MIN_X - step, LevelCompleteDialog.ARROW_MIN_X);
        Assert.Equal(-1, turns[0].to);
        Assert.True(turns[0].x > LevelCompleteDialog.ARROW_MAX_X);
        Assert.Equal(1, turns[1].to);
        Assert.True(turns[1].x < LevelCompleteDialog.ARROW_MIN_X);
        Assert.Equal(7, slotsSeen.Count);
        // Three seconds after the offer opened the decline button comes.
        Assert.False(dialog.nothanksButton.activeSelf);
        // Together with the 170 frames this makes about 3.08 seconds, just past the decline delay.
        g.Run(0.25);
        Assert.True(dialog.nothanksButton.activeSelf);
    }

    [Fact]
    public void A_base_reward_near_the_coin_limit_shows_on_the_button_what_a_video_would_pay()
    {
        // A tuning asset of this test's own, so that a test running beside it keeps the shipped reward.
        var config = ConfigurationLoader.Load(ContentSource.builtIn);
        config.COIN_REWARD_EACH_LEVEL = int.MaxValue;
        // The changed configuration must be in use before the rig is built and the level won, so
        // that the dialog works out its base reward from it.
        Configuration.Use(config);
        try
        {
            using var g = new GameRig();
            var dialog = WinToOffer(g);
            // From x2 on, the slots' amounts pass the coin limit.
            Assert.True(dialog.baseCoinReward > int.MaxValue / 2);
            for (var frame = 0; frame < 90; frame++)
            {
                g.host.Step();
                // The product is taken as a long because it does not fit an int: the smallest
                // multiplier is 2 and the base is over half of int.MaxValue. Capped first, the
                // cast back to int cannot overflow, and the button should show the limit at every
                // slot.
                var multiple = Math.Min(int.MaxValue, (long)LevelCompleteDialog.SLOT_MULTIPLIERS[dialog.position] * dialog.baseCoinReward);
                Assert.Equal("+" + config.formatScore((int)multiple), dialog.coinOnButtonText!.text);
            }
        }
        finally
        {
            // Runs even when an assert fails, so the huge reward does not stay in use. The rig is
            // declared inside the try block and is therefore disposed before this.
            Configuration.Use(null);
        }
    }

    [Fact]
    public void Declining_pays_exactly_the_base_reward_with_the_single_burst_which_goes_with_its_count()
    {
        using var g = new GameRig();
        var dialog = WinToOffer(g);
        g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
        Assert.True(dialog.nothanksButton!.activeSelf);

        dialog.PressNoThanks();

        Assert.Equal(0, dialog.arrowDirection);
        var reward = dialog.baseCoinReward;
        // No frame has run since the press, so the payment and the save must both happen inside
        // PressNoThanks, not at the end of the coin animation.
        Assert.Equal(reward, g.player.currentCoin);
        Assert.Equal(reward, g.Saved().currentCoin);
        Assert.Equal("Collectx1", dialog.coinEffectAnim!.currentState());
        Assert.True(dialog.coinFlyText!.gameObject.activeInHierarchy);
        Assert.Equal("+" + reward, dialog.coinFlyText.text);
        Assert.True(dialog.continueButton!.activeSelf);
        Assert.False(dialog.rewardButton!.activeSelf);
        // After 1.6 seconds the flying text is gone and the counter has reached the total. The
        // coins held are checked again, since the display must not pay a second time.
        g.Run(1.6);
        Assert.False(dialog.coinFlyText.gameObject.activeInHierarchy);
        Assert.Equal(Configuration.instance.formatScore(reward), dialog.coinText!.text);
        Assert.Equal(reward, g.player.currentCoin);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_a_drawn_multiple_and_puts_the_arrow_on_its_slot()
    {
        using var g = new GameRig();
        var dialog = WinToOffer(g);
        g.Run(0.7);
        // Kept to show later that the amount on the button stays as it was at the press, although
        // the arrow jumps to the drawn slot.
        var buttonText = dialog.coinOnButtonText!.text;

        dialog.PressReward();
        Assert.Contains("Show_RV_RewardEndGame", g.events);
        Assert.Contains("Show_RewardVideo", g.events);
        Assert.True(dialog.continueButton!.activeSelf);
        RewardedOfferTests.Watch(g, toTheEnd: true);
        // Paid and saved at the answer; the burst and the arrow's jump come half a second later.
        var paid = g.player.currentCoin;
        Assert.True(paid > 0);
        Assert.Equal(paid, g.Saved().currentCoin);
        Assert.False(dialog.coinEffectAnim!.gameObject.activeSelf);
        // Watch has already stepped two frames since the answer, so this ends just past the half
        // second.
        g.Run(0.55);

        var reward = dialog.baseCoinReward;
        Assert.Equal(paid, g.player.currentCoin);
        Assert.Equal(0, g.player.currentCoin % reward);
        // The player started with no coins, so the total divided by the base reward is the drawn
        // multiplier. The draw is not seeded here; the test therefore accepts 2 to 5 and then
        // holds the animation and the slot to that number.
        var multiplier = g.player.currentCoin / reward;
        Assert.InRange(multiplier, 2, 5);
        Assert.Equal("Collectx" + multiplier, dialog.coinEffectAnim!.currentState());
        Assert.Equal(multiplier, LevelCompleteDialog.SLOT_MULTIPLIERS[dialog.position]);
        var slot = dialog.listMultiplier[dialog.position];
        Assert.Same(dialog.pressButton, slot.sprite);
        // With -1 as the current slot, an arrow left on a band edge would give -1 and fail, so it
        // must stand inside the slot's open band.
        Assert.Equal(LevelCompleteDialog.SlotAt(dialog.arrowX, -1), dialog.position);
        Assert.Equal(buttonText, dialog.coinOnButtonText.text);
        Assert.Equal(g.player.currentCoin, g.Saved().currentCoin);
    }

    [Fact]
    public void A_video_closed_early_pays_the_base_reward_at_the_answer_and_shows_it_half_a_second_later()
    {
        using var g = new GameRig();
        var dialog = WinToOffer(g);
        dialog.PressReward();
        RewardedOfferTests.Watch(g, toTheEnd: false);
        Assert.Equal(dialog.baseCoinReward, g.player.currentCoin);
        Assert.Equal(dialog.baseCoinReward, g.Saved().currentCoin);
        // The two checks lie on either side of the half second: about 0.33 seconds after the
        // answer the burst is still hidden, and about 0.63 seconds after it shows.
        g.Run(0.3);
        Assert.False(dialog.coinEffectAnim!.gameObject.activeSelf);
        g.Run(0.3);
        Assert.Equal(dialog.baseCoinReward, g.player.currentCoin);
        Assert.True(dialog.coinEffectAnim.gameObject.activeSelf);
        Assert.Equal("Collectx1", dialog.coinEffectAnim!.currentState());
    }

    [Fact]
    public void A_video_closed_early_pays_with_the_coin_sound_alone_and_no_second_tap()
    {
        using var g = new GameRig();
        var dialog = WinToOffer(g);
        using var log = new LogCapture();
        dialog.PressReward();
        // Counted after the press, so the press's own sounds are skipped. Of the three names
        // compared below, a single earnCoin may follow.
        var atPress = log.sounds.Count;
        RewardedOfferTests.Watch(g, toTheEnd: false);
        g.Run(0.6);
        Assert.Equal(dialog.baseCoinReward, g.player.currentCoin);
        Assert.Equal(new[] { "earnCoin" }, log.sounds.Skip(atPress).Where(s => s is "tap" or "showContinue" or "earnCoin"));
    }

    [Fact]
    public void With_no_video_ready_the_way_on_comes_right_after_the_stars_and_nothing_is_paid()
    {
        using var g = new GameRig();
        g.Play(0);
        // Taking the provider away before the win leaves the dialog without a video, so it goes
        // from the stars straight to the way on.
        AdsManager.Instance.adsProvider = null;
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));

        Assert.True(dialog.continueButton!.activeSelf);
        Assert.False(dialog.rewardButton!.activeSelf);
        Assert.False(dialog.multiplierRow!.activeSelf);
        Assert.Equal(0, dialog.arrowDirection);
        // Five seconds outlast the decline delay and the half second before a burst, so a late
        // payment would show up here.
        g.Run(5);
        Assert.Equal(0, g.player.currentCoin);
        Assert.Equal(0, g.Saved().currentCoin);
        Assert.False(dialog.coinEffectAnim!.gameObject.activeSelf);
    }
}
