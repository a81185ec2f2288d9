/*
 * Presses the home screen's 3D buttons by projecting their position to the screen and moving the
 * host's pointer there, then follows the delayed hand-over to a level, the skins or the level
 * list. A press plays the button's animation and locks the home canvas, and the next screen takes
 * over about half a second later, so the waits in these tests are chosen to fall before or after
 * that moment. Other tests start matches without the pointer and check that the 3D pieces and the
 * top bar leave and come back with the home view.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Ui;

/// <summary>The home view's 3D buttons pressed through the real pointer, and its hand-overs on the real scene.</summary>
public class HomeViewTests
{
    /// <summary>A tap of the pointer on the top of a 3D button, where the resting camera sees it.</summary>
    private static void Tap(GameRig g, Animator button)
    {
        var size = button.gameObject.name == "PlayButton" ? HomeStage3D.PLAY_SIZE : HomeStage3D.SMALL_SIZE;
        // Raises the aim by the button's height before projecting, so the pixel lies on its top
        // face. The size is chosen by object name, so renaming the play button would shift the
        // aim.
        var at = g.host.engine.mainCamera!.WorldToScreenPoint(button.transform.position + new Vector3(0, size.Y, 0));
        var pixel = new Vector2(at.X, at.Y);
        // Press and release get a frame each; set within one frame, the press would be overwritten
        // before the game could read it.
        g.host.input.SetPointer(pixel, true);
        g.host.Step();
        g.host.input.SetPointer(pixel, false);
        g.host.Step();
    }

    private static HomeView Home(GameRig g) => g.View<HomeView>(ViewType.Home);

    [Fact]
    public void The_3D_buttons_stand_in_the_scene_idle_with_the_players_level()
    {
        using var g = new GameRig(GameRig.Progress(4));
        var home = Home(g);
        // Level indices start at 0, so progress 4 is displayed as level 5.
        Assert.Equal("LEVEL 5", home.levelText!.text);
        Assert.True(home.levelText.gameObject.activeInHierarchy);
        Assert.Equal("Idle", home.homeButtonAnim!.currentState());
        // The skin button rests in a differently named state from the other two.
        Assert.Equal("Idle2", home.skinButtonAnim!.currentState());
        Assert.Equal("Idle", home.levelButtonAnim!.currentState());
        // None of them is part of the 2D interface.
        foreach (var a in new[] { home.homeButtonAnim, home.skinButtonAnim, home.levelButtonAnim })
            Assert.Null(a.gameObject.GetComponentInParent<UiRect>());
    }

    [Fact]
    public void Two_quick_presses_on_the_3D_play_button_start_one_level()
    {
        using var g = new GameRig(GameRig.Progress(4));
        var home = Home(g);

        Tap(g, home.homeButtonAnim!);
        Assert.Equal("Press", home.homeButtonAnim!.currentState());
        // The canvas doubles as the lock: while it is not interactable, a further press on a home
        // button is ignored.
        Assert.False(home.canvas!.interactable);
        Tap(g, home.homeButtonAnim);
        // Long enough to pass the half-second delay, so a second accepted press would have started
        // its own level by now.
        g.Run(0.6);

        Assert.Single(g.events, e => e.StartsWith("StartLevel_"));
        Assert.Equal(1, g.Boards);
        Assert.Equal(4, g.manager.CurrentLevelIdx);
        // The level text and the board are checked as well as the button, because they are
        // separate objects that all have to leave the scene.
        Assert.False(home.homeButtonAnim.gameObject.activeInHierarchy);
        Assert.False(home.levelText!.gameObject.activeInHierarchy);
        Assert.False(home.boardTheme!.activeInHierarchy);
        // The level exists once the delay is over, but the state becomes GAME_PLAY only after the
        // intro.
        g.Run(ZelvaneManager.INTRO_SECONDS);
        Assert.Equal(GAME_PLAY, g.state);
    }

    [Theory]
    [InlineData("skins")]
    [InlineData("levels")]
    public void A_press_on_skins_or_levels_while_play_is_pending_does_nothing(string second)
    {
        using var g = new GameRig(GameRig.Progress(4));
        var home = Home(g);

        Tap(g, home.homeButtonAnim!);
        // Still inside the half-second delay, so the next tap arrives while play is pending.
        g.Run(0.2);
        var other = second == "skins" ? home.skinButtonAnim! : home.levelButtonAnim!;
        Tap(g, other);
        Assert.NotEqual("Press", other.currentState());
        // Waits well past the time at which an accepted second press would have opened its view.
        g.Run(1);

        Assert.False(g.IsShown(ViewType.Skin));
        Assert.False(g.IsShown(ViewType.Levels));
        Assert.Equal(1, g.Boards);
    }

    [Theory]
    [InlineData("skins", ViewType.Skin)]
    [InlineData("levels", ViewType.Levels)]
    public void Skins_and_levels_hand_over_after_half_a_second_and_hide_the_3D_pieces(string which, ViewType to)
    {
        using var g = new GameRig();
        var home = Home(g);
        var button = which == "skins" ? home.skinButtonAnim! : home.levelButtonAnim!;

        Tap(g, button);
        Assert.Equal("Press", button.currentState());
        // 0.4 seconds is short of the delay and the further 0.2 passes it, which pins the
        // hand-over to between the two checks.
        g.Run(0.4);
        Assert.False(g.IsShown(to));
        g.Run(0.2);

        Assert.True(g.IsShown(to));
        Assert.False(g.IsShown(ViewType.Home));
        foreach (var a in new[] { home.homeButtonAnim!, home.skinButtonAnim!, home.levelButtonAnim! })
            Assert.False(a.gameObject.activeInHierarchy);
        Assert.False(home.levelText!.gameObject.activeInHierarchy);

        // Coming back shows them again, idle, with the lock released.
        g.ui.ShowView(ViewType.Home);
        Assert.True(home.homeButtonAnim!.gameObject.activeInHierarchy);
        Assert.Equal("Idle", home.homeButtonAnim.currentState());
        Assert.True(home.canvas!.interactable);
    }

    [Fact]
    public void A_match_started_elsewhere_takes_the_3D_buttons_away_with_the_home_view()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(1);
        var home = Home(g);
        Assert.False(home.homeButtonAnim!.gameObject.activeInHierarchy);

        // A press where the play button stood hits nothing of the home view.
        Tap(g, home.homeButtonAnim);
        // The one event comes from g.Play. Tap can still aim at the hidden button, because it
        // works from the transform and the object's name.
        Assert.Single(g.events, e => e.StartsWith("StartLevel_"));
    }

    /// <summary>Names of the home pieces' shapes that are drawn (active and enabled).</summary>
    private static List<string> DrawnHomeShapes(GameRig g)
    {
        var drawn = new List<string>();
        // Inactive renderers are visited too, so the condition below decides what counts as drawn.
        foreach (var r in g.host.scene.FindAll<MeshRenderer>(includeInactive: true))
        {
            // Climbs to the topmost parent, because a shape belongs to the home pieces by its root
            // and not by its own name.
            var root = r.transform;
            while (root.parent != null) root = root.parent;
            // The "or" is part of the name pattern, so being active and enabled is required under
            // both roots.
            if (r.isActiveAndEnabled && root.gameObject.name is "HomeBoard" or "HomeStage3D")
                drawn.Add(root.gameObject.name + "/" + r.gameObject.name);
        }
        return drawn;
    }

    [Fact]
    public void No_shape_of_the_home_board_or_its_buttons_is_drawn_during_a_match_and_all_are_back_at_home()
    {
        using var g = new GameRig(GameRig.Progress(2));
        var atHome = DrawnHomeShapes(g);
        // These two checks keep the test from passing on an empty list, which would satisfy both
        // later comparisons.
        Assert.Contains("HomeBoard/Block", atHome);
        Assert.Contains("HomeStage3D/Face", atHome);

        g.Play(1);
        Assert.Empty(DrawnHomeShapes(g));

        g.ui.ShowView(ViewType.Home);
        // Lists are compared by order and count, so a shape that is missing or drawn in addition
        // fails.
        Assert.Equal(atHome, DrawnHomeShapes(g));
    }

    [Fact]
    public void The_top_bar_goes_with_the_play_press_and_is_back_on_the_way_home()
    {
        using var g = new GameRig();
        var home = Home(g);
        Assert.True(home.canvas!.gameObject.activeInHierarchy);

        // Calls the handler directly, as this test concerns the top bar and not the pointer.
        home.PressPlayButton();
        g.Run(0.6);
        // The home view still counts as shown here although its canvas is inactive, so IsShown
        // alone does not tell whether the top bar is visible.
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(home.canvas.gameObject.activeInHierarchy);

        // Through the intro and the first tutorial page, which lies over the home view.
        g.Run(ZelvaneManager.INTRO_SECONDS);
        Assert.True(g.IsShown(DialogType.Tutorial));
        Assert.False(home.canvas.gameObject.activeInHierarchy);

        // Play begins only after the tutorial page is confirmed, unlike in the tests that start
        // with progress.
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        g.host.Step();
        Assert.Equal(GAME_PLAY, g.state);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        g.host.Step();
        Assert.True(home.canvas.gameObject.activeInHierarchy);
        // Being visible is not enough: the lock set by the play press must be released too, or the
        // home buttons would stay dead.
        Assert.True(home.canvas.interactable);
    }
}
