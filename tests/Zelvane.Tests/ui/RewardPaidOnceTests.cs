using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// A won level's reward through the dialog's real buttons: paid exactly once and saved, whichever way on is pressed
/// and however soon after the video's answer, and counted by an unlock pressed before the coins have been shown.
/// </summary>
public class RewardPaidOnceTests
{
    public enum Answer { Decline, Finished, ClosedEarly }

    public enum Way { Continue, Replay, Unlock }

    private static LevelData FirstPriced => Configuration.instance.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);

    [Theory]
    // answer, way on pressed, frames after the answer (the press itself takes two more)
    [InlineData(Answer.Finished, Way.Continue, 0)]
    [InlineData(Answer.ClosedEarly, Way.Continue, 0)]
    [InlineData(Answer.Decline, Way.Continue, 0)]
    [InlineData(Answer.Finished, Way.Replay, 0)]
    [InlineData(Answer.ClosedEarly, Way.Replay, 10)]
    [InlineData(Answer.Finished, Way.Unlock, 0)]
    [InlineData(Answer.ClosedEarly, Way.Unlock, 15)]
    [InlineData(Answer.Decline, Way.Unlock, 0)]
    [InlineData(Answer.Finished, Way.Continue, 20)]
    [InlineData(Answer.Finished, Way.Unlock, 120)] // long after the coins have counted up
    public void The_reward_is_paid_once_and_saved_whatever_is_pressed_and_whenever(Answer answer, Way way, int framesAfter)
    {
        var priced = FirstPriced;
        // The unlock case wins the level before a priced one; the others a level whose successor is free.
        var won = way == Way.Unlock ? priced.levelIdx - 1 : 0;
        using var g = new GameRig(GameRig.Progress(won));
        g.Play(won);
        RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        Assert.True(g.host.RunUntil(() => dialog.rewardPanel!.activeSelf, 3));
        var reward = dialog.baseCoinReward;
        // Short of the price by exactly the base reward: only the pending reward makes the unlock affordable.
        var before = way == Way.Unlock ? priced.coinUnlock - reward : 0;
        g.player.currentCoin = before;

        if (answer == Answer.Decline)
        {
            g.Run(LevelCompleteDialog.DECLINE_DELAY + 0.1);
            Assert.True(g.Click(UiClicks.Button(dialog.nothanksButton!)), "NO THANKS not pressable");
        }
        else
        {
            Assert.True(g.Click(UiClicks.Button(dialog.rewardButton!)), "the reward button not pressable");
            var screen = RewardedOfferTests.VideoScreen();
            Assert.True(screen.isPlaying);
            if (answer == Answer.Finished) Assert.True(g.host.RunUntil(() => !screen.isPlaying, RewardedVideoScreen.DEFAULT_SECONDS + 0.5));
            else
            {
                g.Run(1);
                screen.PressClose();
            }
        }
        g.host.StepFrames(framesAfter);

        var group = way == Way.Unlock ? dialog.unlockAllButtons! : dialog.continueButton!;
        var label = way switch { Way.Continue => "CONTINUE", Way.Replay => "REPLAY", _ => "" };
        var button = way == Way.Unlock ? UiClicks.Named(group, "UnlockButton") : UiClicks.Button(group, label);
        Assert.True(g.Click(button), $"{way} not pressable");
        g.Run(3);

        var paid = g.player.currentCoin - before + (way == Way.Unlock ? priced.coinUnlock : 0);
        if (answer == Answer.Finished)
        {
            Assert.Equal(0, paid % reward);
            Assert.InRange(paid / reward, 2, 5);
        }
        else
        {
            Assert.Equal(reward, paid);
        }
        Assert.Equal(g.player.currentCoin, g.Saved().currentCoin);
        Assert.False(g.IsShown(DialogType.LevelComplete));
        Assert.False(g.IsShown(DialogType.Noti)); // no "not enough money" with the reward in hand
        var next = way == Way.Replay ? won : won + 1;
        Assert.Equal(next, g.manager.CurrentLevelIdx);
        if (way == Way.Unlock)
        {
            Assert.Equal(priced.levelIdx, g.Saved().currentLevelIdx);
            Assert.True(g.Saved().IsLevelUnlocked(priced.levelIdx));
        }

        // Nothing more comes later, from any delayed step of the dialog.
        var coins = g.player.currentCoin;
        g.Run(5);
        Assert.Equal(coins, g.player.currentCoin);
        Assert.Equal(coins, g.Saved().currentCoin);
    }
}
