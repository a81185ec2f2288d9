/*
 * Sends game events, ad events and the quit signal through a headless host and reads back the log
 * lines and JSON files they leave. The nested Rig holds the host, the log capture and the manager
 * for a test, and its Lines method turns a sink's file into name and value pairs that tests
 * compare in order. Lines written at start-up are part of those files, so expectations include
 * them or skip them. The sink, dependency and frame rate tests build their own host, because they
 * exercise those pieces without the manager.
 */
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane.Tests.Services;

/// <summary>Game events through the front end into our two local analytics services and their files.</summary>
public class AnalyticsManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly LogCapture log = new();
        public readonly AnalyticsManager analytics;

        public Rig(bool firebase, bool fb)
        {
            var o = new SceneObject(host.scene, "AnalyticsManager");
            // The object is inactive while the component is added and both switches are set, so
            // start-up work that follows activation sees the chosen values. Activating it earlier
            // would bring the manager up with its defaults.
            o.SetActive(false);
            analytics = o.AddComponent<AnalyticsManager>();
            analytics.isUsingFirebase = firebase;
            analytics.isUsingFB = fb;
            o.SetActive(true);
        }

        public List<(string name, double? value)> Social() => Lines(analytics.social.sink);

        public List<(string name, double? value)> Firebase() => Lines(analytics.analytics.sink);

        /// <summary>
        /// Parses each stored line as its own JSON document and checks its channel and time on the
        /// way, so a malformed line fails whichever test reads it. ToList runs the checks at once
        /// instead of when the result is first enumerated.
        /// </summary>
        public static List<(string name, double? value)> Lines(AnalyticsSink sink) => sink.ReadLines().Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            Assert.Equal(sink.channel, root.GetProperty("channel").GetString());
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            // A JSON null becomes a null double, which keeps "no value" distinct from a stored 0.
            var v = root.GetProperty("value");
            return (root.GetProperty("name").GetString()!, v.ValueKind == JsonValueKind.Null ? (double?)null : v.GetDouble());
        }).ToList();

        public void Dispose()
        {
            log.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void With_both_switches_off_events_reach_only_the_log_until_a_return_to_the_foreground()
    {
        using var r = new Rig(false, false);
        r.analytics.TrackEvent("StartLevel_0");
        Assert.Contains(AnalyticsManager.LogLine("StartLevel_0"), r.log.infos);
        // Not even an empty file may exist: with the switches off, the event must stop before
        // either sink writes.
        Assert.False(r.host.dataDir.Exists(r.analytics.social.sink.fileName));
        Assert.False(r.host.dataDir.Exists(r.analytics.analytics.sink.fileName));

        r.host.engine.ReportPause(true);
        // Going to the background alone must not start the social service; only the return that
        // follows does.
        Assert.False(r.analytics.social.IsInitialized);
        r.host.engine.ReportPause(false);
        r.analytics.TrackEvent("StartLevel_1", 42f);

        // StartLevel_0 was tracked before the service was up and is not sent later. The 42 passed
        // with StartLevel_1 is stored as 1.
        Assert.Equal(new (string, double?)[] { (LocalSocialSdk.ACTIVATE_APP, null), ("StartLevel_1", 1.0) }, r.Social());
        Assert.Empty(r.Firebase());
    }

    [Fact]
    public void With_both_switches_on_start_up_logs_the_login_and_an_activation_and_every_event_goes_to_both()
    {
        using var r = new Rig(true, true);
        // The level is appended to the name, giving level_start_3, while the score of 99 shows up
        // in neither file.
        r.analytics.TrackEventLevel("level_start", 3, score: 99);
        r.analytics.TrackEvent("PurchaseSkin_DRAGON", -5f);

        Assert.Contains(AnalyticsManager.LogLine("level_start_3"), r.log.infos);
        // The -5 passed above is dropped too: this file stores null for both events, and the
        // social file stores 1.
        Assert.Equal(new (string, double?)[] { ("login", null), ("level_start_3", null), ("PurchaseSkin_DRAGON", null) }, r.Firebase());
        Assert.Equal(new (string, double?)[] { (LocalSocialSdk.ACTIVATE_APP, null), ("level_start_3", 1.0), ("PurchaseSkin_DRAGON", 1.0) }, r.Social());
    }

    /// <summary>
    /// A null in the last column means that nothing is sent. NONE and the undefined placement 17
    /// both leave the bare prefix, so an unknown value neither throws nor adds text.
    /// </summary>
    [Theory]
    [InlineData(AdsEvent.Impression, AdsPlacement.NONE, "show_rv_at_")]
    [InlineData(AdsEvent.Impression, AdsPlacement.MORE_CAR_AT_MAIN_MENU, "show_rv_at_more_car_at_mainmenu")]
    [InlineData(AdsEvent.Impression, AdsPlacement.MORE_CAR_AT_SHOP, "show_rv_at_more_car_at_shop")]
    [InlineData(AdsEvent.Impression, AdsPlacement.MORE_CAR_AT_OFFER, "show_rv_at_more_car_at_special_offer")]
    [InlineData(AdsEvent.Impression, AdsPlacement.CONTINUE, "show_rv_at_continue")]
    [InlineData(AdsEvent.Impression, (AdsPlacement)17, "show_rv_at_")]
    [InlineData(AdsEvent.Request, AdsPlacement.NONE, null)]
    [InlineData(AdsEvent.Clicked, AdsPlacement.NONE, null)]
    public void A_shown_video_goes_to_the_social_log_only_as_show_rv_at_and_its_placement(AdsEvent e, AdsPlacement placement, string? sent)
    {
        using var r = new Rig(true, true);
        // Counted after start-up, so the comparison at the end covers the two ad calls alone and
        // shows that they log nothing.
        var before = r.log.lines.Count;
        r.analytics.TrackAdsEvent(AdsType.REWARD_VIDEO, e, placement);
        // An interstitial with the same placement must add nothing; if it did, the social list
        // would hold an extra entry.
        r.analytics.TrackAdsEvent(AdsType.INTERSTITIAL, AdsEvent.Impression, placement);

        // Skips the activation line that start-up has already written.
        var social = r.Social().Skip(1).ToList();
        if (sent == null) Assert.Empty(social);
        else Assert.Equal(new (string, double?)[] { (sent, 1.0) }, social);
        Assert.Equal(new[] { "login" }, r.Firebase().Select(l => l.name));
        Assert.Equal(before, r.log.lines.Count);
    }

    [Fact]
    public void A_sink_starts_a_new_file_at_its_size_limit_and_keeps_one_older_file()
    {
        using var host = new HeadlessHost();
        var sink = new AnalyticsSink(host.dataDir, "test", TimeProvider.System, maxBytes: 1000);
        for (var i = 0; i < 40; i++) sink.Write("event_" + i, i);

        var current = Rig.Lines(sink);
        // Dropping empty entries removes the piece after a final line break, so the last element
        // is a real event.
        var older = host.dataDir.ReadAllText(sink.olderFileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(new FileInfo(host.dataDir.PathOf(sink.fileName)).Length <= 1000);
        Assert.True(new FileInfo(host.dataDir.PathOf(sink.olderFileName)).Length <= 1000);
        Assert.Equal(("event_39", 39.0), current[^1]);
        // The newest lines sit in the current file, the ones just before them in the older one, none in between lost.
        using var lastOld = JsonDocument.Parse(older[^1]);
        // If the current file held 12 lines, they would be event_28 to event_39, and the older
        // file would have to end with event_27, which is 39 - 12.
        Assert.Equal("event_" + (39 - current.Count), lastOld.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void The_quit_line_gives_the_session_length()
    {
        using var r = new Rig(false, false);
        r.host.RunFor(2);
        r.host.engine.ReportQuit();
        const string head = "TRACKINGsession_length = ";
        // Single fails both when the quit line is missing and when it is logged twice.
        var line = Assert.Single(r.log.infos, l => l.StartsWith(head));
        Assert.Equal(2.0, double.Parse(line[head.Length..], System.Globalization.CultureInfo.InvariantCulture), 2);
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_continues_on_a_worker_thread_and_brings_the_service_up_or_logs_why_not(DependencyStatus status)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var sdk = LocalAnalyticsSdk.For(host.engine);
        var checkedOn = -1;
        sdk.dependencyProbe = () =>
        {
            checkedOn = Environment.CurrentManagedThreadId;
            return status;
        };
        var helper = new SceneObject(host.scene, "FirebaseServicesHelper").AddComponent<FirebaseServicesHelper>();
        // Adding the component does not start the check; the first step of the host does, so the
        // task is null until then.
        Assert.Null(helper.dependencyCheck);
        host.Step();

        // The time limit turns a check that hangs into a failure instead of a stuck test run.
        await helper.dependencyCheck!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.NotEqual(Environment.CurrentManagedThreadId, checkedOn);
        var ok = status == DependencyStatus.Available;
        Assert.Equal(ok, sdk.isUp);
        if (ok) Assert.Empty(log.errors);
        else Assert.Equal(new[] { "Could not resolve all Firebase dependencies: UnavailableMissing" }, log.errors);
    }

    [Fact]
    public async Task A_dependency_check_still_writing_when_the_game_ends_does_not_outlive_its_data_directory()
    {
        // Both are declared outside the using block because they are needed after the host has
        // been disposed.
        string folder;
        Task? check;
        using (var host = new HeadlessHost())
        {
            folder = host.dataDir.path;
            var sdk = LocalAnalyticsSdk.For(host.engine);
            // A slow disk: the check writes its probe file only after the game has already ended.
            sdk.dependencyProbe = () =>
            {
                Thread.Sleep(300);
                // This would bring a deleted folder back, and removing the probe file leaves the
                // folder itself. The last assertion therefore holds only if the directory is gone
                // after the probe has finished.
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, ".analytics-probe"), "");
                File.Delete(Path.Combine(folder, ".analytics-probe"));
                return DependencyStatus.Available;
            };
            var helper = new SceneObject(host.scene, "FirebaseServicesHelper").AddComponent<FirebaseServicesHelper>();
            host.Step();
            check = helper.dependencyCheck;
        }
        // Waiting comes first, since looking at the folder while the probe still sleeps could pass
        // too early.
        await check!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(Directory.Exists(folder), "the temporary data directory was made again after the game ended");
    }

    [Fact]
    public void The_package_root_sets_sixty_frames_per_second()
    {
        using var host = new HeadlessHost();
        // Starting from 30 makes the change visible. Instance is read only for its effect, hence
        // the discard.
        host.engine.targetFrameRate = 30;
        _ = MarnikGamesPackage.Instance;
        Assert.Equal(60, host.engine.targetFrameRate);
    }
}
