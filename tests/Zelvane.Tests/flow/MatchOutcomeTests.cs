/*
 * Checks on a headless host how a match starts, pauses and ends. One test alters the towers
 * directly and expects the board to end the match, one follows tower growth and a runner through
 * the intro and a pause, and one leaves a boosted match by different routes to see that the boost
 * is dropped. Each test case builds its own GameRig, whose prepared save sets the player's
 * frontier, and then drives the manager. Time passes only when the rig steps or runs the host, so
 * a result is read after a step or a run.
 */
using Zelvane.Platform;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Flow;

/// <summary>Whole matches on shipped levels: what the board decides, and how the game manager starts, pauses and ends them.</summary>
public class MatchOutcomeTests
{
    /// <summary>
    /// Selects the change made to the towers; the switch in the test below gives each value its
    /// meaning.
    /// </summary>
    public enum Outcome { TakeEveryTower, ComputerEmpty, PlayerEmpty }

    [Theory]
    // level, what happens on the board -> the dialog that opens
    [InlineData(0, Outcome.TakeEveryTower, DialogType.LevelComplete)]
    [InlineData(3, Outcome.ComputerEmpty, DialogType.LevelComplete)]
    [InlineData(3, Outcome.PlayerEmpty, DialogType.LevelLose)]
    [InlineData(11, Outcome.ComputerEmpty, DialogType.LevelComplete)]
    [InlineData(11, Outcome.PlayerEmpty, DialogType.LevelLose)]
    public void The_board_ends_the_match_with_the_dialog_of_its_result(int level, Outcome outcome, DialogType dialog)
    {
        // Makes the played level the frontier: Progress(3) unlocks levels 0 to 3 and gives one
        // star to 0, 1 and 2.
        using var g = new GameRig(GameRig.Progress(level));
        g.Play(level);
        var map = g.manager.map!;
        var human = g.player.selectedColor;
        foreach (var t in map.listCities)
        {
            t.PausePlaying(true); // nothing grows back meanwhile
            switch (outcome)
            {
                case Outcome.TakeEveryTower:
                    t.UpdateColor(human, t.data.characterType);
                    break;
                // The guards leave some towers alone: with ComputerEmpty, the player's and the
                // neutral towers match no case and keep their population, so neutral towers need
                // not be empty for a win.
                case Outcome.ComputerEmpty when t.data.code != human && t.data.code != ColorCode.NEUTRAL:
                case Outcome.PlayerEmpty when t.data.code == human:
                    t.currentPopulation = 0;
                    break;
            }
        }
        // The loop only changes tower values; this frame gives the board its chance to see them
        // and end the match.
        g.host.Step();

        Assert.Equal(END_GAME, g.state);
        // Both dialogs are checked in each case, so a win that also opened the lose dialog would
        // fail.
        Assert.Equal(dialog == DialogType.LevelComplete, g.IsShown(DialogType.LevelComplete));
        Assert.Equal(dialog == DialogType.LevelLose, g.IsShown(DialogType.LevelLose));
        Assert.Contains($"EndLevel_{level}_{(dialog == DialogType.LevelComplete ? "win" : "lose")}", g.events);
    }

    [Fact]
    public void Towers_grow_from_the_official_start_and_the_managers_pause_stops_growth_and_runners()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.manager.StartGame(3);
        var map = g.manager.map!;
        var human = g.player.selectedColor;
        var mine = map.listCities.First(t => t.data.code == human);
        var start = mine.currentPopulation;
        // Stops 0.2 seconds short of the intro's end; the next run of 0.3 seconds then lands about
        // 0.1 seconds into play.
        g.Run(ZelvaneManager.INTRO_SECONDS - 0.2);
        Assert.Equal(start, mine.currentPopulation); // the intro: nothing grows yet
        g.Run(0.3);
        Assert.Equal(GAME_PLAY, g.state);
        g.Run(3);
        Assert.True(mine.currentPopulation > start, "the player's tower grows once play has started");

        var target = map.listCities.First(t => t != mine && mine.IsAvailableToConnect(t));
        mine.CreateConnectionTower(target);
        g.host.Step();
        // Picks a runner by the tower its line starts from, since other towers may have sent their
        // own.
        var runner = g.host.scene.FindAll<Character>().First(c => c.line!.cityFrom == mine);
        g.manager.PauseGame(true);
        var where = runner.transform.position;
        // Only owned towers without a line are compared, which keeps the effect of sending runners
        // out of the growth check. The list must not be empty, or the comparisons after it would
        // prove nothing.
        var idle = map.listCities.Where(t => t.data.code != ColorCode.NEUTRAL && t.listLines.Count == 0).ToList();
        Assert.NotEmpty(idle);
        // ToList fixes the numbers now; a lazy query would read the populations again later and
        // compare them with themselves.
        var before = idle.Select(t => t.currentPopulation).ToList();
        g.Run(3);
        Assert.Equal(before, idle.Select(t => t.currentPopulation));
        Assert.Equal(where, runner.transform.position);

        g.manager.PauseGame(false);
        g.Run(3);
        Assert.NotEqual(where, runner.transform.position);
        // One grown tower is enough here; the others need not have changed.
        Assert.True(idle.Zip(before).Any(p => p.First.currentPopulation > p.Second), "growth goes on after the pause");
    }

    public enum Start { HomePlay, LevelUpAdvancing, LevelUpToUnlocked, LevelList }

    [Theory]
    // every way into a match other than the x2 offer plays at normal speed, even after a boosted match
    // how, level of the boosted match before -> level started
    [InlineData(Start.HomePlay, 3, 3)]
    [InlineData(Start.LevelUpAdvancing, 3, 4)]  // the record still points at the level played: it advances
    [InlineData(Start.LevelUpToUnlocked, 2, 3)] // an earlier level replayed: its successor starts
    [InlineData(Start.LevelList, 3, 3)]
    public void Matches_started_without_the_offer_run_at_normal_speed(Start how, int before, int level)
    {
        using var g = new GameRig(GameRig.Progress(3));
        // Started by hand because GameRig.Play has no way to pass isDouble.
        g.manager.StartGame(before, isDouble: true);
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
        Assert.True(g.manager.IsDoubleSpeed);
        // Ended without the win dialog, which would unlock the next level itself.
        g.manager.EndGame(false);
        switch (how)
        {
            case Start.HomePlay:
                g.manager.ClearGame();
                g.ui.ShowView(ViewType.Home);
                g.View<HomeView>(ViewType.Home).PressPlayButton();
                // The board is looked for only after 0.6 seconds of running, not straight after
                // the press.
                g.Run(0.6);
                break;
            case Start.LevelUpAdvancing:
            case Start.LevelUpToUnlocked:
                // One call serves two cases: after level 3 the record stands at 3 and moves on to
                // 4, while after level 2 it already stands at 3, which is the level started.
                g.manager.LevelUp();
                break;
            case Start.LevelList:
                g.manager.ClearGame();
                g.ui.ShowView(ViewType.Levels);
                // Single throws unless exactly one entry has level index 3, the level its data row
                // expects.
                g.View<LevelView>(ViewType.Levels).listLevels.Single(e => e.levelData!.levelIdx == 3).PressLevel();
                break;
        }
        g.host.Step();
        // A count of one shows that the boosted match's board is gone and not left beneath the new
        // one.
        Assert.Equal(1, g.Boards);
        Assert.Equal(level, g.manager.CurrentLevelIdx);
        Assert.False(g.manager.IsDoubleSpeed);
        var human = g.player.selectedColor;
        // The boost is held on the towers' data as well as on the manager, so both must be clear.
        Assert.All(g.manager.map!.listCities.Where(t => t.data.code == human), t => Assert.False(t.data.IsDouble));
    }
}
