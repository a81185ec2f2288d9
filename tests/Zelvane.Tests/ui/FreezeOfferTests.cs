using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The in-match freeze offer: a share below the threshold and a ready video, then a video for the freeze.</summary>
public class FreezeOfferTests
{
    /// <summary>Level 2 in play with the player's towers at <paramref name="mine"/> and every other tower at <paramref name="theirs"/>.</summary>
    private static GamePlayView PlayWithPopulations(GameRig g, int mine, int theirs)
    {
        g.Play(1);
        var human = g.player.selectedColor;
        foreach (var t in g.manager.map!.listCities) t.currentPopulation = t.data.code == human ? mine : theirs;
        return g.ui.gamePlayView!;
    }

    [Theory]
    [InlineData(1, 200, true, true)]
    [InlineData(1, 200, false, false)]
    [InlineData(200, 1, true, false)]
    public void The_offer_needs_a_share_below_the_threshold_and_a_ready_video(int mine, int theirs, bool video, bool offered)
    {
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        var hud = PlayWithPopulations(g, mine, theirs);
        var provider = AdsManager.Instance.adsProvider;
        if (!video) AdsManager.Instance.adsProvider = null;

        g.host.Step();
        g.host.Step();
        Assert.Equal(offered, hud.freezeButton!.activeSelf);
        if (video) return;

        // The video comes back while the share is still low: offered within a frame.
        AdsManager.Instance.adsProvider = provider;
        g.host.Step();
        Assert.Equal(mine < theirs, hud.freezeButton.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_freezes_every_enemy_and_an_unfinished_one_leaves_them(bool toTheEnd)
    {
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        var hud = PlayWithPopulations(g, 1, 200);
        g.host.Step();
        g.host.Step();
        Assert.True(hud.freezeButton!.activeSelf);

        hud.PressFreezeButton();
        Assert.False(hud.freezeButton.activeSelf);
        Assert.Contains("Show_RV_Freeze", g.events);
        Assert.False(AdsManager.Instance.IsRewardVideoLoaded());
        RewardedOfferTests.Watch(g, toTheEnd);

        var map = g.manager.map!;
        Assert.Equal(toTheEnd, map.IsFreeze);
        var human = g.player.selectedColor;
        foreach (var p in map.listPlayers)
            if (p.brain != null) Assert.Equal(toTheEnd, p.brain.IsFreeze);
        Assert.False(hud.freezeButton.activeSelf);
        if (toTheEnd) return;
        // Once the next video has loaded, the low share offers it again.
        foreach (var t in map.listCities) t.currentPopulation = t.data.code == human ? 1 : 200;
        Assert.True(g.host.RunUntil(() => hud.freezeButton.activeSelf, 2));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_keys_do_not_pause_the_match_under_a_showing_video(Key key)
    {
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        var hud = PlayWithPopulations(g, 1, 200);
        g.host.Step();
        g.host.Step();
        hud.PressFreezeButton();
        var screen = RewardedOfferTests.VideoScreen();
        Assert.True(screen.isPlaying);

        g.Key(key);

        // Esc closes the video (earning nothing); neither key opens the pause overlay behind or after it.
        Assert.Equal(key != Key.Escape, screen.isPlaying);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        Assert.False(g.IsShown(DialogType.Pause));
        if (key == Key.P) RewardedOfferTests.Watch(g, toTheEnd: true);
        g.Run(0.5);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        Assert.Equal(1f, Time.timeScale);
    }
}
