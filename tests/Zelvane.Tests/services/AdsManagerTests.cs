/*
 * Exercises rewarded videos from AdsManager through AdmobManager to LocalAdsService and its
 * screen. Rig builds that chain on a headless host; a test then usually waits for a loaded video,
 * shows it with a callback, advances the host and checks what the callback heard. The service
 * raises its events on another thread while AdmobManager handles them on the main one, so a test
 * must step the host before it can expect a result.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Services;

/// <summary>Rewarded videos through the front end and our local video service, on the manual clock.</summary>
public class AdsManagerTests
{
    private const string ShowLine = ">>>>>>>>>>>>>> Tracking : Show_RewardVideo <<<<<<<<<<<<<<<<<<<";

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly LogCapture log = new();
        public readonly AdsManager ads;
        public readonly List<(string what, int thread)> handled = new();

        public Rig(bool installed = true, float latency = 1f, float failureRate = 0f)
        {
            // The settings are assigned before the host's first step, so they are in place when
            // frames begin to run.
            ads = new SceneObject(host.scene, "AdsManager").AddComponent<AdsManager>();
            ads.isUsingAdmob = installed;
            ads.loadLatency = latency;
            ads.loadFailureRate = failureRate;
            host.Step();
            host.Step();
            if (admob != null) admob.handled += what => handled.Add((what, Environment.CurrentManagedThreadId));
        }

        /// <summary>
        /// Null when the rig is built with installed false. The service and screen properties below
        /// assume it is not, so they suit only rigs with the back end installed.
        /// </summary>
        public AdmobManager? admob => ads.adsProvider as AdmobManager;
        public LocalAdsService service => admob!.service!;
        public RewardedVideoScreen screen => service.screen!;

        /// <summary>
        /// Three seconds leave ample room for the default latency of 1, and a video that never
        /// loads fails the test here instead of hanging it.
        /// </summary>
        public void WaitReady() => Assert.True(host.RunUntil(ads.IsRewardVideoLoaded, 3));

        public void Dispose()
        {
            // The capture ends first, so lines written while the host shuts down are not
            // collected.
            log.Dispose();
            host.Dispose();
        }
    }

    /// <summary>
    /// With the back end installed nothing is ready either, because the load latency of 1 second
    /// has not yet passed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_ready_the_callback_hears_false_inside_the_call_and_nothing_is_tracked(bool installed)
    {
        using var r = new Rig(installed);
        var answers = new List<bool>();
        Assert.False(r.ads.IsRewardVideoLoaded());

        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);

        Assert.Equal(new[] { false }, answers);
        Assert.DoesNotContain(ShowLine, r.log.infos);
        r.ads.ShowRewardVideo(null, AdsPlacement.NONE);
        // Running on shows that the answer given inside the call is not repeated by a later frame.
        r.host.RunFor(0.5);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void The_back_end_asked_to_show_with_nothing_loaded_answers_false_rather_than_never()
    {
        using var r = new Rig();
        var answers = new List<bool>();
        // This call goes past the front end and its readiness check, so the back end has to answer
        // by itself. It must also drop the callback, or a later video's events could answer it
        // again.
        r.admob!.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        Assert.Equal(new[] { false }, answers);
        Assert.Null(r.admob.rewardedVideoSuccess);
        r.WaitReady();
    }

    [Fact]
    public void A_video_loads_after_the_latency_and_watched_to_the_end_answers_true_once_and_loads_the_next()
    {
        using var r = new Rig();
        // Together with the rig's two steps this stays under the latency of 1 second.
        r.host.RunFor(0.8);
        Assert.False(r.ads.IsRewardVideoLoaded());
        r.WaitReady();
        Assert.Contains("RewardVideo HandleRewardedAdLoaded", r.log.infos);
        Assert.Contains("Adapter: LocalShowcaseAdapter is initialized.", r.log.infos);
        var firstAd = r.admob!.rewardedAd;
        var requests = r.service.loadRequests;

        var answers = new List<bool>();
        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        Assert.Contains(ShowLine, r.log.infos);
        Assert.Empty(answers);
        Assert.False(r.ads.IsRewardVideoLoaded());
        Assert.True(r.screen.isPlaying);

        // The video lasts 5 seconds: at 4.8 nothing may have been answered, and the answer must
        // come within the next 0.5.
        r.host.RunFor(4.8);
        Assert.Empty(answers);
        Assert.False(r.ads.IsRewardVideoLoaded());
        Assert.True(r.host.RunUntil(() => answers.Count > 0, 0.5));

        Assert.Equal(new[] { true }, answers);
        Assert.False(r.screen.isPlaying);
        Assert.Equal(requests + 1, r.service.loadRequests);
        // A video is not shown twice: the next one is a new object, whose single load is still
        // pending at this point.
        Assert.NotSame(firstAd, r.admob.rewardedAd);
        Assert.Equal(1, r.service.pendingLoads);
        r.WaitReady();
        r.host.RunFor(1);
        Assert.Equal(new[] { true }, answers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_by_button_or_escape_answers_false_and_loads_the_next(bool byEscape)
    {
        using var r = new Rig();
        r.WaitReady();
        var answers = new List<bool>();
        r.ads.ShowRewardVideo(answers.Add, AdsPlacement.NONE);
        // Two of the five seconds have played, so no reward has been earned when the video is
        // closed.
        r.host.RunFor(2);
        var requests = r.service.loadRequests;

        if (byEscape) r.host.input.SetKeyDown(Key.Escape);
        else r.screen.PressClose();
        // Closing takes effect through the following frames, so the callback is checked only after
        // a few of them.
        r.host.StepFrames(3);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(requests + 1, r.service.loadRequests);
        Assert.DoesNotContain("RewardVideo HandleUserEarnedReward", r.log.infos);
        Assert.Contains("RewardVideo HandleRewardedAdClosed", r.log.infos);
        r.WaitReady();
    }

    [Fact]
    public void Game_time_stops_and_the_music_falls_silent_while_a_video_plays()
    {
        using var r = new Rig();
        r.WaitReady();
        var clock = r.host.engine.clock;
        var gameTime = clock.time;
        r.ads.ShowRewardVideo(null, AdsPlacement.NONE);
        var music = AudioHandler.instance.musicChannel!.audioMixer;

        r.host.RunFor(2);
        Assert.Equal(0f, clock.timeScale);
        Assert.True(music.GetFloat(AudioHandler.KEY_BGM, out var silenced));
        Assert.Equal(AudioHandler.LEVEL_OFF, silenced);
        // Two seconds have run on the host, yet game time still equals the value read before the
        // video, to three decimals.
        Assert.Equal(gameTime, clock.time, 3);

        // With the 2 seconds above this makes 5.2, just past the end of the video, when time and
        // music must both be restored.
        r.host.RunFor(3.2);
        Assert.Equal(1f, clock.timeScale);
        Assert.True(music.GetFloat(AudioHandler.KEY_BGM, out var back));
        Assert.Equal(AudioHandler.LEVEL_ON, back);
    }

    /// <summary>
    /// The time left is rounded up: after 1.2 seconds 3.8 remain and show as 4, and after 4.2
    /// seconds 0.8 remains and shows as 1.
    /// </summary>
    [Fact]
    public void The_countdown_shows_the_whole_seconds_left_and_starts_from_the_top_for_the_next_video()
    {
        using var r = new Rig();
        r.WaitReady();
        r.ads.ShowRewardVideo(null, AdsPlacement.NONE);
        Assert.Equal("Reward in 5", r.screen.countdownText!.text);
        r.host.RunFor(1.2);
        Assert.Equal("Reward in 4", r.screen.countdownText.text);
        r.host.RunFor(3);
        Assert.Equal("Reward in 1", r.screen.countdownText.text);
        r.screen.PressClose();

        r.WaitReady();
        r.ads.ShowRewardVideo(null, AdsPlacement.NONE);
        Assert.Equal("Reward in 5", r.screen.countdownText.text);
    }

    [Fact]
    public void A_load_that_keeps_failing_is_requested_again_every_second()
    {
        using var r = new Rig(latency: 0f, failureRate: 1f);
        var start = r.service.loadRequests;
        r.host.RunFor(10);

        // With no latency and certain failure, one retry a second gives about 10 requests in 10
        // seconds; the range allows for one falling on either edge.
        Assert.InRange(r.service.loadRequests - start, 9, 11);
        Assert.False(r.ads.IsRewardVideoLoaded());
        // Each retry logs the same line, so Distinct reduces them to one and would reveal any
        // other event.
        var lines = r.log.lines.Where(l => l.text.StartsWith("RewardVideo")).Select(l => l.text).Distinct();
        Assert.Equal(new[] { "RewardVideo HandleRewardedAdFailedToLoad" }, lines);
        Assert.Empty(r.log.errors);
    }

    [Fact]
    public void Events_raised_on_the_service_thread_are_handled_on_the_main_thread_in_order()
    {
        using var r = new Rig();
        var raisedOn = new List<int>();
        // The handlers run on the service's thread, hence the lock around the shared list. This
        // one is attached before the load finishes, or the first event would be missed.
        r.admob!.rewardedAd!.OnAdLoaded += (_, _) => { lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId); };
        r.WaitReady();
        var shown = r.admob.rewardedAd!;
        shown.OnUserEarnedReward += (_, _) => { lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId); };
        shown.OnAdClosed += (_, _) => { lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId); };
        r.ads.ShowRewardVideo(null, AdsPlacement.NONE);
        r.host.RunFor(5.2);
        r.WaitReady();

        var main = Environment.CurrentManagedThreadId;
        // The handlers hang on the first video only, so they see its load, reward and close. The
        // list below has a fourth entry, since the rig listens to the manager and also hears the
        // next video load.
        Assert.Equal(3, raisedOn.Count);
        Assert.All(raisedOn, t => Assert.NotEqual(main, t));
        Assert.Equal(new[] { "loaded", "earned", "closed", "loaded" }, r.handled.Select(h => h.what));
        Assert.All(r.handled, h => Assert.Equal(main, h.thread));
    }

    [Fact]
    public void Back_in_the_foreground_with_the_reward_earned_and_no_close_yet_the_caller_hears_once()
    {
        using var r = new Rig();
        r.WaitReady();
        var answers = new List<bool>();
        var admob = r.admob!;
        // Sets up by hand a reward that is earned while its close event has not arrived. Returning
        // to the foreground must then answer and clear both fields; going to the background must
        // not.
        admob.rewardedVideoSuccess = answers.Add;
        admob.isRVCompleted = true;

        r.host.engine.ReportPause(true);
        Assert.Empty(answers);
        r.host.engine.ReportPause(false);

        Assert.Equal(new[] { true }, answers);
        Assert.Null(admob.rewardedVideoSuccess);
        Assert.False(admob.isRVCompleted);
        Assert.Single(r.log.errors);
        // With the callback cleared, a second return finds nobody to answer.
        r.host.engine.ReportPause(false);
        Assert.Single(answers);
    }
}
