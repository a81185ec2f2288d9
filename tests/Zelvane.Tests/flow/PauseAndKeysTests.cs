/*
 * Presses keys in a running match through GameRig and checks the game state together with the
 * dialog shown, since a key must move both. Each match test starts level 1 from a prepared record,
 * and Play returns only once the state is GAME_PLAY. Pausing is also tried where it must have no
 * effect, on the home view and after the end.
 */
using Zelvane.Platform;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Flow;

/// <summary>The keyboard during a match: the developer's shortcuts only with their option; P and Esc pause for everyone.</summary>
public class PauseAndKeysTests
{
    /// <summary>
    /// W and L end the match, while R opens the rating dialog and leaves play running, hence the
    /// separate expected state.
    /// </summary>
    [Theory]
    [InlineData(Key.W, DialogType.LevelComplete, END_GAME)]
    [InlineData(Key.L, DialogType.LevelLose, END_GAME)]
    [InlineData(Key.R, DialogType.Rating, GAME_PLAY)]
    public void Developer_shortcuts_act_only_with_their_option(Key key, DialogType opens, ZelvaneManager.GameState after)
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(1);
        Assert.False(g.host.input.developerKeys);

        // First without the option: the half second after the key gives a delayed effect time to
        // show, and no EndLevel_ event may have been logged.
        g.Key(key);
        g.Run(0.5);
        Assert.Equal(GAME_PLAY, g.state);
        Assert.False(g.IsShown(opens));
        Assert.DoesNotContain(g.events, e => e.StartsWith("EndLevel_"));

        g.host.input.developerKeys = true;
        g.Key(key);
        Assert.Equal(after, g.state);
        Assert.True(g.IsShown(opens));
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    [InlineData(Key.Backspace)]
    public void P_and_Esc_pause_with_the_overlay_and_resume(Key key)
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(1);

        g.Key(key);
        Assert.Equal(PAUSE, g.state);
        Assert.True(g.IsShown(DialogType.Pause));
        // The playing time must be exactly the same after two more seconds of host time, so the
        // match clock stands still during a pause.
        var time = g.manager.GetPlayingTime();
        g.Run(2);
        Assert.Equal(time, g.manager.GetPlayingTime());

        g.Key(key);
        Assert.Equal(GAME_PLAY, g.state);
        Assert.False(g.IsShown(DialogType.Pause));

        // Pauses once more so that the Resume button is tried as well as the key; its effect is
        // checked without another step, so it must be immediate.
        g.Key(key);
        g.Dialog<PauseDialog>(DialogType.Pause).PressResume();
        Assert.Equal(GAME_PLAY, g.state);
        Assert.False(g.IsShown(DialogType.Pause));
    }

    [Fact]
    public void Home_on_the_pause_overlay_leaves_the_match()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(1);
        g.Key(Key.P);

        g.Dialog<PauseDialog>(DialogType.Pause).PressHome();
        g.host.Step();

        Assert.Equal(START_GAME, g.state);
        Assert.Equal(0, g.Boards);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(g.IsShown(DialogType.Pause));
        Assert.Contains("QuitGame1", g.events);
    }

    [Fact]
    public void Pause_keys_do_nothing_on_the_home_view_and_after_the_match()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Key(Key.P);
        g.Key(Key.Escape);
        Assert.Equal(START_GAME, g.state);
        Assert.False(g.IsShown(DialogType.Pause));

        g.Play(1);
        // Ends the match as lost by a direct call, with no key involved.
        g.manager.EndGame(false);
        // (Esc there is the lose dialog's way home: see the back key's tests.)
        g.Key(Key.P);
        g.Key(Key.Space);
        Assert.Equal(END_GAME, g.state);
        Assert.False(g.IsShown(DialogType.Pause));
    }
}
