/*
 * Follows the manager's states from start-up through intro, play, pause and end, and its moves
 * between levels. The tests call the manager or press dialog buttons, step the host, and then
 * compare state, shown views, board count, save file and analytics events. The level being played
 * and the player's frontier are separate values: the frontier picks the tutorial page and the
 * rating request, and it need not be the level on the board. Many tests therefore prepare one and
 * play the other.
 */
using Zelvane.Platform;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Flow;

public class ZelvaneManagerTests
{
    [Fact]
    public void Start_up_shows_home_in_the_start_state_with_the_city_owned()
    {
        using var g = new GameRig();

        Assert.Equal(START_GAME, g.state);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(g.IsShown(ViewType.GamePlay));
        Assert.Equal(new[] { Theme.CITY }, g.player.listUnlockedTheme);
        Assert.True(g.manager.cityTheme!.activeSelf);
        Assert.False(g.manager.snowTheme!.activeSelf);
        Assert.Empty(g.errors);
    }

    /// <summary>
    /// The second row plays level 2 with the frontier at 7 and still expects the page of frontier
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "DRAG TO CONNECT")]
    [InlineData(7, 2, "DEFENSE BUILDING")]
    [InlineData(9, 9, "ATTACK BUILDING")]
    public void The_players_progress_picks_the_tutorial_page_before_play(int progress, int level, string title)
    {
        using var g = new GameRig(GameRig.Progress(progress));
        g.manager.StartGame(level);
        // Ends 0.1 seconds before the intro does; the next 0.2 seconds pass its end, where the
        // page must open.
        g.Run(ZelvaneManager.INTRO_SECONDS - 0.1);
        Assert.False(g.IsShown(DialogType.Tutorial));

        g.Run(0.2);
        Assert.True(g.IsShown(DialogType.Tutorial));
        Assert.Equal(title, g.Dialog<TutorialDialog>(DialogType.Tutorial).title!.text);
        // Waiting does not start the match: it stays in START_GAME until the page is answered.
        g.Run(3);
        Assert.Equal(START_GAME, g.state);

        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        Assert.Equal(GAME_PLAY, g.state);
        Assert.True(g.IsShown(ViewType.GamePlay));
        Assert.False(g.IsShown(DialogType.Tutorial));
        // Single also proves that the level was announced once, and the prefix would catch a
        // StartLevel_FirstTime_ event too.
        Assert.Equal($"StartLevel_{level}", g.events.Single(e => e.StartsWith("StartLevel_")));
    }

    [Fact]
    public void Other_progress_starts_play_right_after_the_intro()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.manager.StartGame(3);
        Assert.Equal(START_GAME, g.state);
        Assert.True(g.manager.cameraAnim!.IsPlaying("Intro"));

        g.Run(ZelvaneManager.INTRO_SECONDS + 0.05);

        Assert.Equal(GAME_PLAY, g.state);
        Assert.False(g.IsShown(DialogType.Tutorial));
        Assert.True(g.IsShown(ViewType.GamePlay));
        // The label counts from one, so level index 3 reads as LEVEL 4.
        Assert.Equal("LEVEL 4", g.View<GamePlayView>(ViewType.GamePlay).levelText!.text);
        Assert.Contains("StartLevel_3", g.events);
    }

    [Fact]
    public void A_start_during_play_or_during_the_intro_is_ignored()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.manager.StartGame(2);
        g.host.Step();
        // The state is still START_GAME during the intro, just as on the home view, so the state
        // alone would not tell this call from a permitted one.
        g.manager.StartGame(1);
        g.host.Step();
        Assert.Equal(1, g.Boards);
        Assert.Equal(2, g.manager.CurrentLevelIdx);

        g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        // The same refusal is tried again, now in GAME_PLAY.
        g.manager.StartGame(1);
        g.host.Step();

        Assert.Equal(1, g.Boards);
        Assert.Equal(2, g.manager.CurrentLevelIdx);
        Assert.Single(g.events, e => e.StartsWith("StartLevel_"));
    }

    [Fact]
    public void A_match_ends_once_and_the_win_opens_the_level_complete_dialog()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(3);

        g.manager.EndGame(true);
        // The second call carries the opposite result; neither its dialog nor its event may
        // appear.
        g.manager.EndGame(false);
        g.host.Step();

        Assert.Equal(END_GAME, g.state);
        Assert.True(g.IsShown(DialogType.LevelComplete));
        Assert.False(g.IsShown(DialogType.LevelLose));
        Assert.False(g.IsShown(DialogType.Rating));
        Assert.False(g.IsShown(ViewType.GamePlay));
        // The board stays in the scene behind the dialog; it is not cleared by the end of the
        // match.
        Assert.Equal(1, g.Boards);
        // The start events are filtered out, and the rest must match in number and order.
        Assert.Equal(new[] { "EndLevel_3_win", "Show_Interstitial_EndGame" }, g.events.Where(e => !e.StartsWith("Start")));
    }

    /// <summary>
    /// Level 1 is won in both cases, so only the frontier can make the difference.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void A_win_at_progress_six_also_asks_for_a_rating(int progress, bool rating)
    {
        using var g = new GameRig(GameRig.Progress(progress));
        g.Play(1);

        g.DevKey(Key.W);

        Assert.Equal(rating, g.IsShown(DialogType.Rating));
        Assert.True(g.IsShown(DialogType.LevelComplete));
    }

    [Fact]
    public void A_loss_opens_the_lose_dialog_whose_replay_starts_the_same_level()
    {
        using var g = new GameRig(GameRig.Progress(4));
        g.Play(2);
        g.DevKey(Key.L);
        Assert.True(g.IsShown(DialogType.LevelLose));
        Assert.Contains("EndLevel_2_lose", g.events);

        g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressReplay();
        g.host.Step();

        // After one step the lost board must be replaced: the dialog is closed and a single board
        // remains.
        Assert.False(g.IsShown(DialogType.LevelLose));
        Assert.Equal(1, g.Boards);
        Assert.Equal(2, g.manager.CurrentLevelIdx);
        // A replay goes through the whole intro again before play begins.
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        Assert.Equal(GAME_PLAY, g.state);
    }

    [Fact]
    public void Home_on_the_lose_dialog_clears_the_board_and_shows_home()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(2);
        g.manager.EndGame(false);
        Assert.True(g.IsShown(DialogType.LevelLose));

        g.Dialog<LevelLoseDialog>(DialogType.LevelLose).PressHome();
        g.host.Step();

        Assert.False(g.IsShown(DialogType.LevelLose));
        Assert.Equal(START_GAME, g.state);
        Assert.Equal(0, g.Boards);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(g.IsShown(ViewType.GamePlay));

        // The home view answers again: play starts the player's level.
        g.manager.BackHome();
        g.View<HomeView>(ViewType.Home).PressPlayButton();
        g.Run(0.6);
        Assert.Equal(1, g.Boards);
        // The index comes from the player's record, whose frontier is 2.
        Assert.Equal(2, g.manager.CurrentLevelIdx);
    }

    [Fact]
    public void Ending_while_paused_is_ignored()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(1);
        g.Key(Key.P);
        Assert.Equal(PAUSE, g.state);

        g.manager.EndGame(true);
        // Quitting is refused as well while paused; the match neither ends nor leaves the board.
        g.manager.QuitGame();

        Assert.Equal(PAUSE, g.state);
        Assert.False(g.IsShown(DialogType.LevelComplete));
    }

    [Fact]
    public void Quitting_clears_the_board_and_goes_home()
    {
        using var g = new GameRig();
        g.Play(0);

        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        g.host.Step();

        Assert.Equal(START_GAME, g.state);
        Assert.Equal(0, g.Boards);
        // The manager must let go of its map too, apart from the scene holding no board.
        Assert.Null(g.manager.map);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(g.IsShown(ViewType.GamePlay));
        // Skip(1) passes over the level's start event.
        Assert.Equal(new[] { "QuitGame0", "Show_Interstitial_QuitGame" }, g.events.Skip(1));

        g.manager.QuitGame();
        // The second quit comes when no match is running, so the count stays at the two events of
        // the first.
        Assert.Equal(2, g.events.Count(e => e.StartsWith("Quit") || e.StartsWith("Show_Interstitial_Quit")));
    }

    [Fact]
    public void Playing_time_counts_only_running_play()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.manager.StartGame(3);
        g.Run(1);
        // Pressed during the intro, where the pause key must have no effect.
        g.Key(Key.P);
        Assert.Equal(START_GAME, g.state);
        g.Run(ZelvaneManager.INTRO_SECONDS);
        Assert.Equal(GAME_PLAY, g.state);
        // The clock starts with play and not with StartGame: 1 second plus the intro's length has
        // run, so about 1 second has been played.
        Assert.InRange(g.manager.GetPlayingTime(), 0f, 1.1f);

        var before = g.manager.GetPlayingTime();
        g.Run(3);
        g.Key(Key.P);
        Assert.Equal(PAUSE, g.state);
        var paused = g.manager.GetPlayingTime();
        g.Run(5);
        Assert.Equal(paused, g.manager.GetPlayingTime());
        g.Key(Key.P);
        Assert.Equal(GAME_PLAY, g.state);
        g.Run(2);

        // The runs of 3 and 2 seconds count and the 5 paused seconds do not. The tolerance takes
        // in the single frames that the key presses add.
        Assert.InRange(g.manager.GetPlayingTime() - before, 5f - 0.1f, 5f + 0.1f);
        g.DevKey(Key.W);
        var atEnd = g.manager.GetPlayingTime();
        g.Run(2);
        Assert.Equal(atEnd, g.manager.GetPlayingTime());
    }

    [Fact]
    public void Level_up_starts_an_already_unlocked_successor_without_touching_the_record()
    {
        using var g = new GameRig(GameRig.Progress(0));
        g.Play(0);
        g.DevKey(Key.W);
        // The level complete dialog has unlocked the free next level, which moved the record on.
        g.player.UnlockLevel(Configuration.instance.GetLevelData(1));
        Assert.Equal(1, g.player.currentLevelIdx);
        // Read from disk before LevelUp, so the comparison below shows whether the call changed
        // the saved frontier.
        var saved = g.Saved().currentLevelIdx;

        g.manager.LevelUp();
        g.host.Step();

        Assert.Equal(1, g.manager.CurrentLevelIdx);
        Assert.Equal(1, g.player.currentLevelIdx);
        Assert.Equal(saved, g.Saved().currentLevelIdx);
        Assert.Equal(1, g.Boards);
        // The first-time event goes with advancing the record, which does not happen here.
        Assert.DoesNotContain(g.events, e => e.StartsWith("StartLevel_FirstTime_"));
        Assert.Equal("StartLevel_1", g.events.Last());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)] // the successor of level index 6 is the defence page's level, and 6 itself asks for a rating
    public void Winning_an_earlier_level_again_keeps_the_frontier_and_continue_goes_to_its_successor(int replayed)
    {
        // A frontier of 10 lies well past both replayed levels, so a win that moved it would show.
        using var g = new GameRig(GameRig.Progress(10));
        g.Play(replayed);
        g.DevKey(Key.W);
        g.Run(1);
        Assert.True(g.IsShown(DialogType.LevelComplete));
        Assert.Equal(10, g.player.currentLevelIdx);
        Assert.Equal(10, g.Saved().currentLevelIdx);

        g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete).PressContinue();
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        // Continue follows the level just played, not the frontier: 0 leads to 1, and 6 leads to
        // 7.
        Assert.Equal(replayed + 1, g.manager.CurrentLevelIdx);
        Assert.False(g.IsShown(DialogType.Tutorial)); // the pages follow the frontier, which stayed at 10
        Assert.Equal(10, g.Saved().currentLevelIdx);
    }

    [Fact]
    public void Level_up_advances_the_record_saves_it_and_starts_the_new_level()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(2);
        g.manager.EndGame(true);
        g.host.Step();
        // Hidden by hand, since LevelUp is called directly and not through the dialog's button.
        g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete).gameObject.SetActive(false);
        // Winning may already have moved the frontier on, so it is set back to 2 and LevelUp has
        // to advance it itself.
        g.player.currentLevelIdx = 2;

        g.manager.LevelUp();
        g.host.Step();

        Assert.Equal(3, g.player.currentLevelIdx);
        Assert.Equal(3, g.manager.CurrentLevelIdx);
        // Saved reads the file again, so this checks the disk and not the record in memory.
        Assert.Equal(3, g.Saved().currentLevelIdx);
        Assert.Equal(1, g.Boards);
        // The order matters: the plain start event comes first and the first-time event after it.
        Assert.Equal(new[] { "StartLevel_3", "StartLevel_FirstTime_3" }, g.events.TakeLast(2));
    }

    [Fact]
    public void Level_up_after_the_last_level_replays_it()
    {
        // Taken from the configuration, so the test still uses the final level when the number of
        // levels changes.
        var last = Configuration.instance.listLevels.Count - 1;
        using var g = new GameRig(GameRig.Progress(last));
        g.Play(last);
        g.manager.EndGame(true);
        g.host.Step();
        g.player.currentLevelIdx = last;

        g.manager.LevelUp();
        g.host.Step();

        Assert.Equal(last, g.player.currentLevelIdx);
        Assert.Equal(last, g.manager.CurrentLevelIdx);
        Assert.Equal(1, g.Boards);
        // Looks at the last event but one, because another event follows the start.
        Assert.Equal($"StartLevel_{last}", g.events.TakeLast(2).First());
    }

    [Fact]
    public void A_level_index_without_a_template_starts_nothing()
    {
        using var g = new GameRig();
        // Count is one past the last valid index and -1 is one before the first, so both ends of
        // the range are tried.
        g.manager.StartGame(Configuration.instance.listLevels.Count);
        g.manager.StartGame(-1);
        // Leaves time for a delayed start to show itself before the board count is read.
        g.Run(3);
        Assert.Equal(0, g.Boards);
        Assert.Equal(START_GAME, g.state);
        // Each of the two refused calls must log its own error.
        Assert.Equal(2, g.errors.Count(e => e.Contains("no level template")));
    }
}
