using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// The window closed while the level complete dialog is still up: the coins the win had earned by then are the
/// player's and are in the saved file, exactly once; a win with no video to offer still earns nothing.
/// </summary>
public class WindowClosedRewardTests
{
    public enum Moment { Stars, OfferOpen, OfferWithDecline, VideoPlaying, Declined, VideoFinished, NoVideo }

    [Theory]
    // when the window closes -> how many base rewards the saved file holds (-1: between 2 and 5 of them)
    [InlineData(Moment.Stars, 1)]
    [InlineData(Moment.OfferOpen, 1)]
    [InlineData(Moment.OfferWithDecline, 1)]
    [InlineData(Moment.VideoPlaying, 1)]
    [InlineData(Moment.Declined, 1)]
    [InlineData(Moment.VideoFinished, -1)]
    [InlineData(Moment.NoVideo, 0)]
    public void Closing_the_window_keeps_what_the_win_had_earned(Moment moment, int rewards)
    {
        using var g = new GameRig(GameRig.Progress(0));
        g.Play(0);
        if (moment == Moment.NoVideo) AdsManager.Instance.adsProvider = null;
        else RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        var reward = dialog.baseCoinReward;
        if (moment != Moment.Stars) Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        switch (moment)
        {
            case Moment.OfferWithDecline:
                g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
                break;
            case Moment.VideoPlaying:
                Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)), "the reward button not pressable");
                g.Run(1);
                Assert.True(RewardedOfferTests.VideoScreen().isPlaying);
                break;
            case Moment.Declined:
                g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
                Assert.True(g.Click(UiClicks.Button(dialog.nothanksButton!)), "NO THANKS not pressable");
                break;
            case Moment.VideoFinished:
                Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)), "the reward button not pressable");
                RewardedOfferTests.Watch(g, toTheEnd: true);
                break;
        }
        Assert.True(g.IsShown(DialogType.LevelComplete));

        g.host.engine.ReportQuit();
        g.host.engine.ReportQuit(); // a second report pays nothing more

        var saved = g.Saved().currentCoin;
        Assert.Equal(g.player.currentCoin, saved);
        if (rewards >= 0) Assert.Equal(rewards * reward, saved);
        else
        {
            Assert.Equal(0, saved % reward);
            Assert.InRange(saved / reward, 2, 5);
        }
    }
}
