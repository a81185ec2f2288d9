/*
 * Plays a recorded bot match in a ReplayViewer and checks its keys, bar, seeking and end status,
 * then checks how GameRig hands finished matches to a replay watcher. Nothing here runs in real
 * time: the viewer advances only through Frame, so each wait is a loop of frames and a seek has to
 * be stepped until isSeeking clears. The viewer tests share one lazily made recording, and the one
 * that alters it works on a copy. The dialog tests record their own short matches and catch the
 * chosen replay in a callback.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Replay;

/// <summary>The viewer's bar and keys, the end dialogs' WATCH REPLAY and the replays list, on the headless host.</summary>
public class ReplayViewerTests
{
    /// <summary>
    /// Recorded once, on first use, and then shared, so a test must not change this object; copy it
    /// through ReplayCodec first.
    /// </summary>
    private static readonly Lazy<ReplayFile> Recorded = new(() =>
    {
        using var match = new RecordedBotMatch(1, 4);
        return match.Run(maxSeconds: 30);
    });

    /// <summary>
    /// Sets the key down and runs one frame, so the viewer has reacted by the time this returns.
    /// That frame also counts as playing time when the viewer is not paused.
    /// </summary>
    private static void Key(ReplayViewer v, Key k, double seconds = 1.0 / 60)
    {
        v.input.SetKeyDown(k);
        v.Frame(seconds);
    }

    /// <summary>
    /// Clicks the middle of the named button through the pointer input, down for one frame and up
    /// for the next, so each press costs two frames.
    /// </summary>
    private static void Press(ReplayViewer v, string button)
    {
        var r = v.bar.Button(button).GetComponent<UiRect>()!.screenRect;
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        v.input.SetPointer(at, true);
        v.Frame(1.0 / 60);
        v.input.SetPointer(at, false);
        v.Frame(1.0 / 60);
    }

    [Fact]
    public void Speeds_pause_seeking_and_leaving_by_keys_and_by_the_bar()
    {
        var replay = Recorded.Value;
        using var v = new ReplayViewer(replay);
        // 1x: a second of window time plays a second of the match.
        for (var i = 0; i < 60; i++) v.Frame(1.0 / 60);
        Assert.InRange(v.played, 0.95, 1.05);

        Key(v, Zelvane.Platform.Key.Digit3);
        Assert.Equal(4f, v.speed);
        var before = v.played;
        for (var i = 0; i < 30; i++) v.Frame(1.0 / 60);
        // 30 frames are 0.5 s of window time, which at 4x is 2 s of the match.
        Assert.InRange(v.played - before, 1.9, 2.1);

        Key(v, Zelvane.Platform.Key.Space);
        Assert.True(v.paused);
        before = v.played;
        for (var i = 0; i < 30; i++) v.Frame(1.0 / 60);
        Assert.Equal(before, v.played);
        Assert.Equal("PLAY", v.bar.Button("Pause").GetComponentInChildren<UiText>()!.text);

        // On 10 s and back 10 s: back plays the match again from its start, to the same place.
        Key(v, Zelvane.Platform.Key.Right);
        while (v.isSeeking) v.Frame(1.0 / 60);
        // The pause came about 3 s in (1 s at 1x, 2 s at 4x), so this lands near 13 s and Left
        // returns to near 3 s. Seeking works while paused.
        Assert.InRange(v.played, before + 9.9, before + 10.1);
        var hashForward = MatchHash.Of(v.playback.manager.map, v.playback.manager.CurrentState);
        var frameForward = v.playback.frame;
        Key(v, Zelvane.Platform.Key.Left);
        while (v.isSeeking) v.Frame(1.0 / 60);
        Assert.InRange(v.played, before - 0.1, before + 0.1);
        // The same moment reached again after going back is the same board.
        v.SeekToTime(v.length * 0.5);
        while (v.isSeeking) v.Frame(1.0 / 60);
        hashForward = MatchHash.Of(v.playback.manager.map, v.playback.manager.CurrentState);
        frameForward = v.playback.frame;
        v.SeekToTime(1);
        while (v.isSeeking) v.Frame(1.0 / 60);
        // Proves playback really went back, so the equal frame and hash below come from playing
        // the match again and not from standing still.
        Assert.True(v.playback.frame < frameForward);
        v.SeekToTime(v.length * 0.5);
        while (v.isSeeking) v.Frame(1.0 / 60);
        Assert.Equal(frameForward, v.playback.frame);
        Assert.Equal(hashForward, MatchHash.Of(v.playback.manager.map, v.playback.manager.CurrentState));

        // The bar: 8x, restart, then to the end; the end says how the match ended.
        Press(v, "Speed8");
        Assert.Equal(8f, v.speed);
        Press(v, "Restart");
        while (v.isSeeking) v.Frame(1.0 / 60);
        Assert.True(v.played < 0.1);
        // The viewer has stayed paused since Space, through the seeks, the speed change and the
        // restart, so this press resumes it.
        Press(v, "Pause");
        Assert.False(v.paused);
        while (!v.atEnd) v.Frame(1.0 / 60);
        Assert.True(v.playback.identical);
        Assert.StartsWith("End: won", v.bar.statusText.text);

        var left = 0;
        v.onLeave = () => left++;
        Press(v, "Leave");
        Assert.False(v.isOpen);
        // The viewer is already closed, so Esc must not run onLeave again; the count would then be
        // 2.
        Key(v, Zelvane.Platform.Key.Escape);
        Assert.Equal(1, left);
    }

    [Fact]
    public void A_playback_that_parts_from_its_recording_stops_there_with_a_notice()
    {
        var replay = ReplayCodec.Read(ReplayCodec.Write(Recorded.Value));
        var k = 3;
        // Flipping all the bits gives a hash that is sure to differ from the recorded one.
        replay.syncHashes[k] = replay.syncHashes[k] with { hash = ~replay.syncHashes[k].hash };
        using var v = new ReplayViewer(replay);
        Key(v, Zelvane.Platform.Key.Digit4);
        while (!v.atEnd) v.Frame(1.0 / 60);
        // The hash is compared once its frame has been played: a mismatch on frame 180 would leave
        // the playback at 181.
        Assert.Equal(replay.syncHashes[k].frame + 1, v.playback.frame);
        Assert.Contains($"differs from its recording at {ReplayBar.Clock(replay.syncHashes[k].second)}", v.bar.statusText.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WATCH_REPLAY_on_the_end_dialogs_hands_the_match_just_ended_to_the_viewer(bool win)
    {
        using var g = new GameRig(GameRig.Progress(3));
        ReplayFile? watched = null;
        g.manager.replayWatcher = r => watched = r;
        g.Play(2);
        g.Run(1);
        g.DevKey(win ? Zelvane.Platform.Key.W : Zelvane.Platform.Key.L);
        if (win) g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete).PressWatchReplay();
        else g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressWatchReplay();
        Assert.NotNull(watched);
        // The watcher gets the very object the recorder holds, not a copy read back from disk.
        Assert.Same(g.manager.recorder!.lastReplay, watched);
        Assert.Equal(win ? ReplayResult.Win : ReplayResult.Lose, watched!.result);
    }

    [Fact]
    public void The_replays_list_shows_the_kept_ones_newest_first_and_greys_those_it_cannot_play()
    {
        using var g = new GameRig(GameRig.Progress(3));
        ReplayFile? watched = null;
        g.manager.replayWatcher = r => watched = r;
        foreach (var level in new[] { 1, 2 })
        {
            g.Play(level);
            g.Run(0.5);
            g.DevKey(Zelvane.Platform.Key.L);
            g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressHome();
            g.host.Step();
        }
        // Both recordings must be written before the dialog lists the folder.
        g.manager.recorder!.WaitForWrite();
        var folder = Path.Combine(g.host.dataDir.path, ReplayStore.FOLDER);
        File.WriteAllBytes(Path.Combine(folder, "replay-000009.zrp"), new byte[] { 1, 2, 3 });

        g.ui.ShowDialog(true, DialogType.Replays);
        g.host.Step();
        var rows = g.Dialog<ReplaysDialog>(DialogType.Replays).rows;
        // The number comes from the file name, so the three-byte file counts as the newest even
        // though it cannot be read.
        Assert.Equal(new[] { 9, 2, 1 }, rows.Select(r => r.entry.number));
        Assert.False(rows[0].button.interactable);
        Assert.Contains("not a replay file", rows[0].button.GetComponentsInChildren<UiText>().Select(t => t.text).Last());
        Assert.Equal(2, rows[1].entry.replay!.header.levelIdx);
        // Level indexes start at zero, so index 2 is shown as LEVEL 3.
        Assert.Contains("LEVEL 3", rows[1].button.GetComponentsInChildren<UiText>().First().text);

        rows[1].button.onClick!();
        Assert.Same(rows[1].entry.replay, watched);
    }
}
