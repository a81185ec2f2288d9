/*
 * Presses Resume and Home on the pause overlay while it is not the overlay in charge, and checks
 * that nothing moves. The match is first brought either to its end or under the first level's cut
 * page; the state is then noted, a button pressed and a second run before comparing.
 */
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Flow;

/// <summary>The pause overlay's buttons pressed when the match is not the player's paused one change nothing.</summary>
public class PauseButtonsOutOfTurnTests
{
    public enum When { AfterTheEnd, UnderAPage }

    [Theory]
    [InlineData(When.AfterTheEnd, false)]
    [InlineData(When.AfterTheEnd, true)]
    [InlineData(When.UnderAPage, false)]
    [InlineData(When.UnderAPage, true)]
    public void Resume_and_home_out_of_turn_leave_the_game_as_it_is(When when, bool home)
    {
        using var g = new GameRig();
        g.Play(0);
        if (when == When.AfterTheEnd)
        {
            g.DevKey(Zelvane.Platform.Key.W);
            Assert.Equal(END_GAME, g.state);
        }
        else
        {
            // The first level's cut page holds the match while it is read.
            var human = g.player.selectedColor;
            var from = g.manager.map!.listCities.First(t => t.data.code == human);
            // Drawing the player's first line is what opens the cut page.
            from.CreateConnectionTower(g.manager.map.listCities.First(t => t != from && from.IsAvailableToConnect(t)));
            Assert.True(g.IsShown(DialogType.Tutorial));
            Assert.Equal(PAUSE, g.state);
        }
        var state = g.state;

        // The dialog is fetched and pressed directly, though the player is looking at another one.
        // Under the page the state is PAUSE, just as in a real pause, so the state alone cannot
        // tell the buttons that they are out of turn.
        var pause = g.Dialog<PauseDialog>(DialogType.Pause);
        if (home) pause.PressHome();
        else pause.PressResume();
        g.Run(1);

        Assert.Equal(state, g.state);
        Assert.Equal(1, g.Boards);
        Assert.False(g.IsShown(ViewType.Home));
        if (when == When.AfterTheEnd) Assert.True(g.IsShown(DialogType.LevelComplete));
        else Assert.True(g.IsShown(DialogType.Tutorial));
    }
}
