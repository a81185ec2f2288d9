/*
 * Wins a level, brings the dialog to a chosen moment and compares the buttons that are active with
 * a short code. The moments differ in three things: whether a video is ready, how long the offer
 * has been open and which button was pressed. Two more tests cover the stars for different playing
 * times and a reward pressed before the decline button was due. All of them win with the developer
 * key and reach the offer by waiting for the reward panel.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// Which of the level complete dialog's buttons show at each moment of a showing, the stars it plays, and the
/// decline button that never comes back once the way on is shown.
/// </summary>
public class LevelCompleteMomentsTests
{
    /// <summary>
    /// The index above 0 guarantees a level before the priced one, so levelIdx - 1 can be played
    /// and won. First throws if no level has a price.
    /// </summary>
    private static LevelData FirstPriced => Configuration.instance.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);

    public enum Moment { Stars, OfferOpen, OfferWithDecline, Declined, RewardPressed, VideoAnswered, NoVideo }

    [Theory]
    // moment, next level priced and locked -> continue, reward, no thanks, unlock group shown (with the panel shown)
    [InlineData(Moment.Stars, false, "----")]
    [InlineData(Moment.OfferOpen, false, "-R--")]
    [InlineData(Moment.OfferWithDecline, false, "-RN-")]
    [InlineData(Moment.Declined, false, "C---")]
    [InlineData(Moment.Declined, true, "---U")]
    [InlineData(Moment.RewardPressed, false, "C---")]
    [InlineData(Moment.RewardPressed, true, "---U")]
    [InlineData(Moment.VideoAnswered, false, "C---")]
    [InlineData(Moment.VideoAnswered, true, "---U")]
    [InlineData(Moment.NoVideo, false, "C---")]
    [InlineData(Moment.NoVideo, true, "---U")]
    public void Each_moment_shows_its_own_buttons(Moment moment, bool pricedNext, string shown)
    {
        var won = pricedNext ? FirstPriced.levelIdx - 1 : 0;
        using var g = new GameRig(GameRig.Progress(won));
        g.Play(won);
        // Without a provider no offer is made; for the other moments the video must be loaded
        // before the win.
        if (moment == Moment.NoVideo) AdsManager.Instance.adsProvider = null;
        else RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        // The Stars moment is read straight after the winning key, while the panel is still
        // hidden, so only the others wait.
        if (moment != Moment.Stars) Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        switch (moment)
        {
            case Moment.OfferOpen:
                // One second is well inside the decline delay, so the reward button stands alone.
                g.Run(1);
                break;
            case Moment.OfferWithDecline:
                g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
                break;
            case Moment.Declined:
                g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
                Assert.True(g.Click(UiClicks.Button(dialog.nothanksButton!)));
                break;
            case Moment.RewardPressed:
                // Nothing runs after the click, so the state is read with the video just started:
                // the way on must already have replaced the offer.
                Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)));
                break;
            case Moment.VideoAnswered:
                Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)));
                RewardedOfferTests.Watch(g, toTheEnd: false);
                // Waits until a second after the decline button would have been due, to show that
                // the answered offer no longer brings it.
                g.Run(LevelCompleteDialog.DECLINE_DELAY + 1);
                break;
        }

        // One letter per button in a fixed order, a dash for a hidden one: an open offer with its
        // decline button reads "-RN-".
        var now = string.Concat(
            dialog.continueButton!.activeSelf ? "C" : "-",
            dialog.rewardButton!.activeSelf ? "R" : "-",
            dialog.nothanksButton!.activeSelf ? "N" : "-",
            dialog.unlockAllButtons!.activeSelf ? "U" : "-");
        Assert.Equal(shown, now);
        Assert.Equal(moment != Moment.Stars, dialog.rewardPanel!.activeSelf);
        // The slot row belongs to the offer: from its opening to the dialog's end, and never without a video.
        Assert.Equal(moment is not (Moment.Stars or Moment.NoVideo), dialog.multiplierRow!.activeSelf);
    }

    [Theory]
    // seconds of play -> stars earned on level 1 (index 0): under 20 s three, under 45 s two, then one
    [InlineData(5, 3)]
    [InlineData(30, 2)]
    [InlineData(50, 1)]
    public void The_stars_shown_are_the_stars_earned(double seconds, int earned)
    {
        using var g = new GameRig();
        AdsManager.Instance.adsProvider = null;
        g.Play(0);
        // The seconds pass inside the level, before the win, and so decide the stars: 30 is over
        // 20 but under 45 and gives two.
        g.Run(seconds);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        g.Run(1);
        // Stars fill from the first: two earned must read Show, Show, Idle.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < earned ? "Show" : "Idle"), dialog.stars.Select(s => s.currentState()));
        // Single also fails if the level was recorded twice.
        Assert.Equal(earned, g.Saved().listLevelComplete.Single(l => l.levelIdx == 0).stars);
    }

    [Fact]
    public void The_decline_button_does_not_come_back_after_the_reward_was_pressed_early()
    {
        using var g = new GameRig();
        g.Play(0);
        RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        // Half a second is before the decline button is due, so its delay is still running when
        // the reward is pressed.
        g.Run(0.5);
        Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)));
        RewardedOfferTests.Watch(g, toTheEnd: false);

        g.Run(LevelCompleteDialog.DECLINE_DELAY + 1);
        Assert.False(dialog.nothanksButton!.activeSelf);
        Assert.True(dialog.continueButton!.activeSelf);
        Assert.Equal(dialog.baseCoinReward, g.player.currentCoin);
    }
}
