using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// Every showing of the level complete dialog starts from a clean dialog, and nothing moves the player's frontier
/// past a priced level that has not been unlocked: not a way-on button left from the last showing, not a stale
/// continue, not the game manager's level up.
/// </summary>
public class FreshShowingTests
{
    private static LevelData FirstPriced => Configuration.instance.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);

    public enum Leave { ReplayFromContinue, ReplayFromUnlock }

    [Theory]
    [InlineData(Leave.ReplayFromContinue, true)]
    [InlineData(Leave.ReplayFromContinue, false)]
    [InlineData(Leave.ReplayFromUnlock, false)]
    public void A_new_showing_offers_nothing_of_the_last_one_while_its_stars_play(Leave leave, bool videoReady)
    {
        var priced = FirstPriced;
        var frontier = priced.levelIdx - 1;
        using var g = new GameRig(GameRig.Progress(frontier));
        if (!videoReady) AdsManager.Instance.adsProvider = null;
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);

        // The last showing: an earlier level won (its successor is the player's) or the frontier itself (the
        // unlock group), left through the replay of its way on, then that match left for home.
        var first = leave == Leave.ReplayFromContinue ? frontier - 1 : frontier;
        g.Play(first);
        if (videoReady) RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        g.Run(3.5);
        if (videoReady)
        {
            g.Run(LevelCompleteDialog.DECLINE_DELAY);
            Assert.True(g.Click(UiClicks.Button(dialog.nothanksButton!)));
        }
        var group = leave == Leave.ReplayFromContinue ? dialog.continueButton! : dialog.unlockAllButtons!;
        Assert.True(group.activeInHierarchy);
        Assert.True(g.Click(UiClicks.Button(group, "REPLAY")));
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.2);
        g.Key(Key.P);
        g.Dialog<PauseDialog>(DialogType.Pause).PressHome();
        Assert.Equal(ZelvaneManager.GameState.START_GAME, g.state);

        // Now the frontier is won; its successor is priced and still locked.
        g.Play(frontier);
        if (videoReady) RewardedOfferTests.WaitForVideo(g);
        g.DevKey(Key.W);
        var stale = UiClicks.Button(dialog.continueButton!, "CONTINUE");
        while (!dialog.rewardPanel!.activeSelf)
        {
            foreach (var o in new[] { dialog.continueButton!, dialog.unlockAllButtons!, dialog.rewardButton!, dialog.nothanksButton! })
                Assert.False(o.activeSelf, $"{o.name} is left from the last showing");
            Assert.False(g.Click(stale), "a continue of the last showing took a press");
            Assert.True(g.IsShown(DialogType.LevelComplete));
        }
        Assert.Equal(frontier, g.player.currentLevelIdx);
        Assert.Equal(frontier, g.Saved().currentLevelIdx);
        Assert.False(dialog.continueButton!.activeSelf);
        Assert.Equal(!videoReady, dialog.unlockAllButtons!.activeSelf);
        Assert.Equal(videoReady, dialog.rewardButton!.activeSelf);
    }

    [Fact]
    public void A_continue_pressed_while_the_next_level_is_priced_and_locked_opens_nothing_for_free()
    {
        var priced = FirstPriced;
        using var g = new GameRig(GameRig.Progress(priced.levelIdx - 1));
        AdsManager.Instance.adsProvider = null;
        g.Play(priced.levelIdx - 1);
        g.DevKey(Key.W);
        g.Run(3.5);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        g.player.currentCoin = priced.coinUnlock; // could pay, but has not

        dialog.PressContinue(); // as a continue left on screen would
        g.Run(1);

        Assert.True(g.IsShown(DialogType.LevelComplete));
        Assert.True(dialog.unlockAllButtons!.activeSelf);
        Assert.False(dialog.continueButton!.activeSelf);
        Assert.Equal(priced.levelIdx - 1, g.player.currentLevelIdx);
        Assert.Equal(priced.levelIdx - 1, g.Saved().currentLevelIdx);
        Assert.False(g.Saved().IsLevelUnlocked(priced.levelIdx));
        Assert.Equal(priced.coinUnlock, g.player.currentCoin);
    }

    public enum Next { Free, PricedLocked, Last }

    [Theory]
    [InlineData(Next.Free)]
    [InlineData(Next.PricedLocked)]
    [InlineData(Next.Last)]
    public void Level_up_moves_the_frontier_only_onto_a_level_the_player_has(Next next)
    {
        var config = Configuration.instance;
        var last = config.listLevels.Count - 1;
        var won = next switch
        {
            Next.Free => config.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock == 0).levelIdx - 1,
            Next.PricedLocked => FirstPriced.levelIdx - 1,
            _ => last,
        };
        using var g = new GameRig(GameRig.Progress(won));
        g.Play(won);
        g.manager.EndGame(true);
        g.host.Step();
        g.ui.ShowDialog(false, DialogType.LevelComplete);
        // The record still points at the level won, as it does when nothing was unlocked in the dialog.
        g.player.currentLevelIdx = won;
        g.player.listLevelComplete.RemoveAll(l => l.levelIdx == won + 1 && won < last);

        g.manager.LevelUp();
        g.host.Step();

        var saved = g.Saved();
        switch (next)
        {
            case Next.Free:
                Assert.Equal(won + 1, saved.currentLevelIdx);
                Assert.True(saved.IsLevelUnlocked(won + 1)); // an entry on the ladder, not only a frontier
                Assert.Equal(won + 1, g.manager.CurrentLevelIdx);
                Assert.Equal(1, g.Boards);
                break;
            case Next.PricedLocked:
                Assert.Equal(won, g.player.currentLevelIdx);
                Assert.Equal(won, saved.currentLevelIdx);
                Assert.False(saved.IsLevelUnlocked(won + 1));
                Assert.Equal(0, g.Boards);
                Assert.True(g.IsShown(ViewType.Home));
                Assert.Single(g.errors, e => e.StartsWith("LevelUp: level"));
                break;
            default:
                Assert.Equal(last, saved.currentLevelIdx);
                Assert.Equal(last, g.manager.CurrentLevelIdx);
                Assert.Equal(1, g.Boards);
                break;
        }
    }
}
