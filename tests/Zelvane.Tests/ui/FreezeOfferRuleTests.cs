using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The freeze offer's threshold is strict, and no offer comes while the enemies are frozen.</summary>
public class FreezeOfferRuleTests
{
    /// <summary>
    /// Level 2 in play with the towers' clocks stopped and populations set so that the player's share of all
    /// participants' population is <paramref name="mineParts"/> in <paramref name="mineParts"/> + <paramref name="theirParts"/>.
    /// </summary>
    private static GamePlayView PlayWithShare(GameRig g, int mineParts, int theirParts, int extraTheirs = 0)
    {
        g.Play(1);
        var human = g.player.selectedColor;
        var towers = g.manager.map!.listCities;
        var mine = towers.Count(t => t.data.code == human);
        var theirs = towers.Count(t => t.data.code != human && t.data.code != ColorCode.NEUTRAL);
        foreach (var t in towers)
        {
            t.timerPopulation!.StopTimer();
            t.currentPopulation = t.data.code == human ? mineParts * theirs : t.data.code == ColorCode.NEUTRAL ? 5 : theirParts * mine + extraTheirs;
        }
        return g.ui.gamePlayView!;
    }

    [Theory]
    // the player's share of 100 parts; one more enemy unit puts a share of 15 just under 15 %
    [InlineData(15, 85, 0, false)]
    [InlineData(15, 85, 1, true)]
    [InlineData(14, 86, 0, true)]
    public void The_offer_comes_only_under_the_threshold(int mine, int theirs, int extra, bool offered)
    {
        Assert.Equal(0.15f, Configuration.instance.FREEZE_PERCENT);
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        var hud = PlayWithShare(g, mine, theirs, extra);
        g.host.Step();
        g.host.Step();
        Assert.Equal(offered, hud.freezeButton!.activeSelf);
    }

    [Fact]
    public void No_offer_comes_back_while_the_enemies_are_frozen()
    {
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        var hud = PlayWithShare(g, 1, 20);
        g.host.Step();
        g.host.Step();
        Assert.True(hud.freezeButton!.activeSelf);
        hud.PressFreezeButton();
        RewardedOfferTests.Watch(g, toTheEnd: true);
        Assert.True(g.manager.map!.IsFreeze);

        // The next video loads and the share stays low: still no offer.
        RewardedOfferTests.WaitForVideo(g);
        g.Run(1);
        Assert.False(hud.freezeButton.activeSelf);
    }
}
