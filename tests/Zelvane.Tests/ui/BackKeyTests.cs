/*
 * Opens each screen on a GameRig, sends a back key and checks where the game ends up. The theory
 * pairs screen names with both keys; a switch brings up the named screen and supplies two
 * conditions, one for being there and one for having gone back. Two further tests cover what a
 * single step cannot: dialogs stacked on each other, and the won level, where back has to be
 * pressed twice. Game time passes only through the rig, so fades and delays are waited out with
 * Run.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Ui;

/// <summary>Esc and Backspace go back one step on every screen and dialog.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Crosses 11 screens with 2 keys, giving 22 cases. A name without its own case in the switch
    /// falls to the default and runs as the tutorial, so a new screen needs both.
    /// </summary>
    public static TheoryData<string, Key> Screens()
    {
        var data = new TheoryData<string, Key>();
        foreach (var screen in new[] { "Settings", "Theme", "Levels", "Skin", "Notice", "Rating", "Match", "Pause", "Lose", "Tutorial", "Replays" })
        foreach (var key in new[] { Key.Escape, Key.Backspace })
            data.Add(screen, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Back_leaves_each_screen_for_the_one_it_came_from(string screen, Key key)
    {
        // The tutorial case starts level 0 and runs with progress 0; the others need later levels
        // open.
        using var g = new GameRig(GameRig.Progress(screen == "Tutorial" ? 0 : 3));
        // Kept as delegates because they are read at different moments: open must be true before
        // the key and false after it, while after is read only at the end.
        Func<bool> open;
        Func<bool> after;
        switch (screen)
        {
            case "Settings":
                g.View<HomeView>(ViewType.Home).PressSettings();
                open = () => g.IsShown(DialogType.Settings);
                after = () => g.IsShown(ViewType.Home);
                break;
            case "Theme":
                g.View<HomeView>(ViewType.Home).PressTheme();
                open = () => g.IsShown(DialogType.Theme);
                after = () => g.IsShown(ViewType.Home);
                break;
            case "Levels":
                g.ui.ShowView(ViewType.Levels);
                open = () => g.IsShown(ViewType.Levels);
                after = () => g.IsShown(ViewType.Home);
                break;
            case "Skin":
                g.ui.ShowView(ViewType.Skin);
                open = () => g.IsShown(ViewType.Skin);
                after = () => g.IsShown(ViewType.Home);
                break;
            case "Notice":
                g.ui.ShowNotice("", "Hello");
                open = () => g.IsShown(DialogType.Noti);
                after = () => g.IsShown(ViewType.Home);
                break;
            case "Rating":
                g.ui.ShowDialog(true, DialogType.Rating);
                open = () => g.IsShown(DialogType.Rating);
                after = () => g.IsShown(ViewType.Home);
                break;
            // A running match has no dialog to close, so back pauses it. The open condition also
            // requires that no pause dialog is shown, so it turns false once the key has worked.
            case "Match":
                g.Play(1);
                open = () => g.state == GAME_PLAY && !g.IsShown(DialogType.Pause);
                after = () => g.state == PAUSE && g.IsShown(DialogType.Pause);
                break;
            case "Pause":
                g.Play(1);
                g.Key(Key.P);
                open = () => g.IsShown(DialogType.Pause);
                after = () => g.state == GAME_PLAY;
                break;
            case "Lose":
                g.Play(1);
                g.manager.EndGame(false);
                open = () => g.IsShown(DialogType.LevelLose);
                // Going home must also clear the match away, so no board may be left behind the
                // home view.
                after = () => g.state == START_GAME && g.Boards == 0 && g.IsShown(ViewType.Home);
                break;
            case "Replays":
                g.ui.ShowDialog(true, DialogType.Replays);
                open = () => g.IsShown(DialogType.Replays);
                after = () => g.IsShown(ViewType.Home);
                break;
            default: // the first level's page over the board
                g.manager.StartGame(0);
                // Runs just past the intro, since the tutorial page is not expected before it
                // ends.
                g.Run(ZelvaneManager.INTRO_SECONDS + 0.1);
                open = () => g.IsShown(DialogType.Tutorial);
                after = () => g.state == GAME_PLAY;
                break;
        }
        g.Run(0.5);
        Assert.True(open(), $"{screen} is not open");
        g.Key(key);
        g.Run(SkinView.FADE_SECONDS + SkinView.HOME_DELAY + 0.5); // the skin shop fades out before it goes
        Assert.False(open(), $"{screen} is still open");
        Assert.True(after(), $"{screen}: not back where it came from");
    }

    [Fact]
    public void Back_closes_the_topmost_dialog_only_and_leaves_the_home_view_alone()
    {
        using var g = new GameRig();
        g.View<HomeView>(ViewType.Home).PressSettings();
        // The notice now lies over the settings, so the first back may take only the notice and
        // the second the settings. The third finds no dialog and must leave the home view showing.
        g.ui.ShowNotice("", "Over the settings");
        g.Key(Key.Escape);
        Assert.False(g.IsShown(DialogType.Noti));
        Assert.True(g.IsShown(DialogType.Settings));
        g.Key(Key.Backspace);
        Assert.False(g.IsShown(DialogType.Settings));
        g.Key(Key.Escape);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.Equal(START_GAME, g.state);
    }

    [Fact]
    public void A_won_level_declines_the_offer_then_goes_home()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(1);
        g.manager.EndGame(true);
        var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
        // The button that declines the offer appears only after a delay, and the test waits until
        // it is active before pressing back.
        g.Run(LevelCompleteDialog.DECLINE_DELAY + 3);
        Assert.True(dialog.nothanksButton!.activeInHierarchy);
        // Read before the key, so that the gain checked below can only come from declining.
        var coins = g.player.currentCoin;
        g.Key(Key.Escape);
        g.Run(4);
        Assert.True(g.player.currentCoin > coins);
        // The first back only declines the offer: the coins are paid and the dialog stays. It
        // takes a second back to go home.
        Assert.True(g.IsShown(DialogType.LevelComplete));
        g.Key(Key.Escape);
        g.Run(1);
        Assert.Equal(START_GAME, g.state);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.Equal(0, g.Boards);
    }
}
