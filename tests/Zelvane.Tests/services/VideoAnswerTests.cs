using MarnikGamePackage;
using Zelvane.Platform;
using Zelvane.Tests.Flow;
using Zelvane.Tests.Ui;

namespace Zelvane.Tests.Services;

/// <summary>
/// Rewarded videos answer each caller exactly once: a second show while one plays does not steal the answer, a
/// replaced ad is no longer listened to, and a late answer of a replaced ad changes nothing. The keys go back to
/// the match once a video has closed.
/// </summary>
public class VideoAnswerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly LogCapture log = new();
        public readonly AdsManager ads;
        public readonly List<string> handled = new();

        public Rig()
        {
            ads = new SceneObject(host.scene, "AdsManager").AddComponent<AdsManager>();
            ads.isUsingAdmob = true;
            ads.loadLatency = 1f;
            host.Step();
            host.Step();
            admob.handled += handled.Add;
            Assert.True(host.RunUntil(ads.IsRewardVideoLoaded, 3));
        }

        public AdmobManager admob => (AdmobManager)ads.adsProvider!;
        public LocalAdsService service => admob.service!;

        public void Dispose()
        {
            log.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void A_second_show_while_a_video_plays_leaves_it_playing_and_its_caller_hears_once()
    {
        using var r = new Rig();
        var answers = new List<bool>();
        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        var shown = r.admob.rewardedAd!;
        var screen = r.service.screen!;
        r.host.RunFor(2);
        var left = screen.secondsLeft;

        shown.Show(); // a second show of the same ad, as a double tap reaching the service would make

        Assert.Single(r.log.errors, e => e.StartsWith("LocalAdsService: Show called"));
        r.host.Step();
        Assert.True(screen.isPlaying);
        Assert.True(screen.secondsLeft < left, "the video started again");
        r.host.RunFor(RewardedVideoScreen.DEFAULT_SECONDS);
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void A_replaced_ad_is_no_longer_heard()
    {
        using var r = new Rig();
        var answers = new List<bool>();
        var old = r.admob.rewardedAd!;
        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        r.host.RunFor(RewardedVideoScreen.DEFAULT_SECONDS + 0.2);
        Assert.Equal(new[] { true }, answers);
        Assert.True(r.host.RunUntil(r.ads.IsRewardVideoLoaded, 3));
        Assert.NotSame(old, r.admob.rewardedAd);
        var heard = r.handled.Count;
        var requests = r.service.loadRequests;

        // Whatever the replaced ad still says, on any thread, reaches no handler.
        old.RaiseLoaded();
        old.RaiseFailedToLoad("late");
        old.RaiseEarnedReward();
        old.RaiseClosed();
        r.host.RunFor(2);

        Assert.Equal(heard, r.handled.Count);
        Assert.True(r.ads.IsRewardVideoLoaded());
        Assert.Equal(requests, r.service.loadRequests);
        Assert.False(r.admob.isRVCompleted);
        Assert.Equal(new[] { true }, answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_answer_of_an_ad_replaced_before_it_is_handled_changes_nothing(bool loaded)
    {
        using var r = new Rig();
        var old = r.admob.rewardedAd!;
        // The answer is on its way to the main thread when the ad is replaced by a new one, whose load is pending.
        if (loaded) old.RaiseLoaded();
        else old.RaiseFailedToLoad("No fill");
        r.admob.LoadAllAds();
        var requests = r.service.loadRequests;
        r.host.Step();

        Assert.Contains(loaded ? "loaded" : "failed", r.handled);
        Assert.False(r.ads.IsRewardVideoLoaded()); // the new ad has not loaded yet
        r.host.RunFor(AdmobManager.TIME_TO_RELOAD_REWARED_VIDEO + 0.5);
        Assert.Equal(requests, r.service.loadRequests); // no retry for the old ad's failure

        // The new ad loads in its time and plays, and its caller hears.
        Assert.True(r.host.RunUntil(r.ads.IsRewardVideoLoaded, 3));
        var answers = new List<bool>();
        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        r.host.RunFor(RewardedVideoScreen.DEFAULT_SECONDS + 0.2);
        Assert.Equal(new[] { true }, answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_video_the_pause_keys_pause_the_match_again_and_the_closing_esc_is_the_videos_alone(bool closedByEsc)
    {
        using var g = new GameRig(GameRig.Progress(1));
        RewardedOfferTests.WaitForVideo(g);
        g.Play(1);
        AdsManager.Instance.ShowRewardVideo(null, AdsPlacement.NONE);
        var screen = RewardedOfferTests.VideoScreen();
        Assert.True(screen.isPlaying);
        if (closedByEsc) g.Key(Key.Escape);
        else g.Run(RewardedVideoScreen.DEFAULT_SECONDS + 0.1);
        Assert.False(screen.isPlaying);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        Assert.False(g.IsShown(DialogType.Pause));
        g.Run(0.2);

        foreach (var key in new[] { Key.P, Key.Escape })
        {
            g.Key(key);
            Assert.Equal(ZelvaneManager.GameState.PAUSE, g.state);
            Assert.True(g.IsShown(DialogType.Pause));
            g.Key(key);
            Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        }
    }
}
