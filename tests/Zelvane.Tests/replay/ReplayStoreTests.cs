/*
 * Plays matches on a GameRig and checks which replay files appear in the data folder, how
 * ReplayStore numbers and prunes them, and whether each special start or pause plays back the
 * same. A match becomes a replay when it ends or is left: lastReplay can be read from then on,
 * while the file is written separately and needs WaitForWrite before the folder is inspected. The
 * last test turns the view round and checks what a playback must not touch in the player's own
 * game.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Replay;

/// <summary>Replays written to the data folder as matches end or are left, and what a playback leaves alone.</summary>
public class ReplayStoreTests
{
    private static string ReplaysOf(GameRig g) => Path.Combine(g.host.dataDir.path, ReplayStore.FOLDER);

    [Theory]
    // how the match is left -> the result written
    [InlineData("win", ReplayResult.Win)]
    [InlineData("lose", ReplayResult.Lose)]
    [InlineData("quit", ReplayResult.Left)]
    [InlineData("pause home", ReplayResult.Left)]
    [InlineData("window closed", ReplayResult.Left)]
    public void Every_way_out_of_a_match_writes_its_replay(string how, ReplayResult result)
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(2);
        g.Run(1.2);
        // Each branch ends the match by another route, two by developer key, two through the views
        // and one by reporting that the window closes. The checks after the switch are the same
        // for all five.
        switch (how)
        {
            case "win": g.DevKey(Key.W); break;
            case "lose": g.DevKey(Key.L); break;
            case "quit": g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame(); break;
            case "pause home":
                g.Key(Key.P);
                g.Dialog<PauseDialog>(DialogType.Pause).PressHome();
                break;
            case "window closed": g.host.engine.ReportQuit(); break;
        }
        g.host.Step();
        // The file is written in the background; listing the folder earlier could find nothing, or
        // only a temporary file.
        g.manager.recorder!.WaitForWrite();
        var files = new ReplayStore(g.host.dataDir.path).Files();
        var (_, path) = Assert.Single(files);
        var replay = ReplayStore.Load(path, out var why);
        Assert.True(replay != null, why);
        Assert.Equal(result, replay!.result);
        Assert.Equal(2, replay.header.levelIdx);
        // Progress and level are stored apart: the rig starts with progress 3 but plays level 2,
        // so a mix-up of the two would show here.
        Assert.Equal(3, replay.header.progressIdx);
        Assert.Equal(g.manager.recorder!.lastPath, path);
        Assert.Empty(Directory.GetFiles(ReplaysOf(g), "*" + DataDirectory.TemporarySuffix));
        using var playback = new ReplayPlayback(replay);
        Assert.True(playback.RunToEnd(), $"differs at {playback.divergedAt}");
    }

    [Fact]
    public void A_match_started_again_from_the_end_dialog_plays_back_identically()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(2);
        g.Run(1);
        g.DevKey(Key.L);
        // Replay from the lose dialog: the new match starts while the game still stands at the end of the last.
        g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressReplay();
        // Runs past the intro and three seconds into play, so the second match has something to
        // compare before it is left.
        g.Run(ZelvaneManager.INTRO_SECONDS + 3);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        var replay = g.manager.recorder!.lastReplay!;
        // The state at the start is part of the recording, because this match does not begin from
        // the home screen. A playback that assumed the usual state would start from the wrong one.
        Assert.Equal(ZelvaneManager.GameState.END_GAME, replay.header.startState);
        using var playback = new ReplayPlayback(ReplayCodec.Read(ReplayCodec.Write(replay)));
        Assert.True(playback.RunToEnd(), $"differs at second {playback.divergedAt}");
    }

    [Fact]
    public void A_match_started_by_the_home_play_button_a_moment_after_the_press_plays_back_identically()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.View<HomeView>(ViewType.Home).PressPlayButton();
        // The button only schedules the start, so the test waits up to two seconds for the board
        // to exist before it counts off the intro.
        Assert.True(g.host.RunUntil(() => g.manager.map.Exists(), 2));
        g.Run(ZelvaneManager.INTRO_SECONDS + 4);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        var replay = g.manager.recorder!.lastReplay!;
        // The press starts the level from a delayed call: the playback starts it at that step of its frame too.
        Assert.Equal(Zelvane.Platform.FramePhase.Routines, replay.header.startPoint);
        using var playback = new ReplayPlayback(ReplayCodec.Read(ReplayCodec.Write(replay)));
        Assert.True(playback.RunToEnd(), $"differs at second {playback.divergedAt}");
    }

    [Fact]
    public void A_freeze_after_its_video_and_a_pause_play_back_identically()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(2);
        g.Run(1.5);
        g.View<GamePlayView>(ViewType.GamePlay).PressFreezeButton();
        // The press starts a video, and the freeze is granted only after it; the limit of 60
        // seconds covers its length.
        Assert.True(g.host.RunUntil(() => g.manager.map!.IsFreeze, 60), "the video never paid out");
        g.Run(1);
        // The same key pauses and then resumes, with half a second between, giving the two orders
        // checked below.
        g.Key(Key.P);
        g.Run(0.5);
        g.Key(Key.P);
        g.Run(1);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        var replay = g.manager.recorder!.lastReplay!;
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Freeze);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Pause && o.site == OrderSite.Manager);
        Assert.Contains(replay.orders, o => o.kind == OrderKind.Resume);
        // The video stood the match still: those frames are kept with their time scale.
        Assert.Contains(replay.timeScales, t => t.scale == 0f);

        using var playback = new ReplayPlayback(ReplayCodec.Read(ReplayCodec.Write(replay)));
        // Holds on to a true value once seen, since the freeze may be over by the last frame.
        var froze = false;
        while (playback.Step()) froze |= playback.manager.map.Exists() && playback.manager.map.IsFreeze;
        Assert.True(playback.identical, $"differs at second {playback.divergedAt}");
        Assert.True(froze);
    }

    [Fact]
    public void The_newest_fifty_are_kept_numbered_in_order()
    {
        var dir = DataDirectory.CreateTemporary();
        try
        {
            var store = new ReplayStore(dir.path);
            var replay = new ReplayFile { header = { gameVersion = GameVersion.text } };
            replay.frameSeconds.Add(0.02);
            // Numbers run from 1 to KEEP + 3. The three oldest files are pruned, so the newest in
            // the list is KEEP + 3 and the last is 4.
            for (var i = 0; i < ReplayStore.KEEP + 3; i++) Assert.NotNull(store.Write(replay));
            var files = store.Files();
            Assert.Equal(ReplayStore.KEEP, files.Count);
            Assert.Equal(ReplayStore.KEEP + 3, files[0].number);
            Assert.Equal(4, files[^1].number);
            Assert.Equal(files.Select(f => f.number).OrderByDescending(n => n), files.Select(f => f.number));
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }

    [Fact]
    public void A_file_numbered_at_the_end_of_the_numbers_does_not_stop_new_replays_being_kept()
    {
        var dir = DataDirectory.CreateTemporary();
        try
        {
            var store = new ReplayStore(dir.path);
            var replay = new ReplayFile { header = { gameVersion = GameVersion.text } };
            replay.frameSeconds.Add(0.02);
            Assert.NotNull(store.Write(replay));
            Directory.CreateDirectory(store.folder);
            // Renames the one file to a huge number, so that counting on from the highest number
            // has no room left.
            File.Move(store.Files()[0].path, Path.Combine(store.folder, "replay-999999999.zrp"));
            using var log = new LogCapture();
            for (var i = 0; i < 3; i++) Assert.NotNull(store.Write(replay));
            // One old file and three new ones make four, numbered without a gap from 1. The old
            // file is thus given a low number rather than deleted, and the single "ran out" error
            // shows that this happened once, not at every write.
            Assert.Equal(new[] { 4, 3, 2, 1 }, store.Files().Select(f => f.number));
            Assert.Single(log.errors, e => e.Contains("ran out"));
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }

    [Fact]
    public void Playback_pays_nothing_saves_nothing_reports_nothing_and_unlocks_nothing()
    {
        using var g = new GameRig(GameRig.Progress(2, coins: 40));
        g.Play(2);
        g.Run(1);
        g.DevKey(Key.W);
        var savePath = LoadSaveData.filePlayerPath;
        // Read after the win has been paid, so any later difference can come only from the
        // playback.
        var saveBefore = File.ReadAllBytes(savePath);
        var replay = g.manager.recorder!.lastReplay!;
        Assert.Equal(ReplayResult.Win, replay.result);
        // Opened after the real match is over, so the level reports that match made are not in
        // this log and cannot be taken for the playback's.
        using var log = new LogCapture();

        using var playback = new ReplayPlayback(replay);
        // Both values are taken from the playback's own manager before the first step, because a
        // reward would reach its record first, even if it never got to the disk.
        var coinsAtStart = playback.manager.playerData.currentCoin;
        var unlockedAtStart = playback.manager.playerData.listLevelComplete.Count;
        Assert.True(playback.RunToEnd());
        Assert.Equal(ReplayResult.Win, playback.result);

        var ui = UIManager.Instance;
        Assert.False(ui.GetDialog(DialogType.LevelComplete)!.gameObject.activeSelf);
        Assert.False(ui.GetDialog(DialogType.Rating)!.gameObject.activeSelf);
        Assert.Equal(coinsAtStart, playback.manager.playerData.currentCoin);
        Assert.Equal(unlockedAtStart, playback.manager.playerData.listLevelComplete.Count);
        Assert.DoesNotContain(log.infos, l => l.Contains("EndLevel_") || l.Contains("StartLevel_"));
        // The player's own save and replays are as they were; a playback records nothing.
        g.manager.recorder!.WaitForWrite();
        Assert.Equal(saveBefore, File.ReadAllBytes(savePath));
        // The one file is the win played above; a second would mean that the playback had recorded
        // itself.
        Assert.Single(new ReplayStore(g.host.dataDir.path).Files());
        Assert.Null(playback.manager.recorder);
    }
}
