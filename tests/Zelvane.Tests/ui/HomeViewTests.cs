using Zelvane.Platform;
using Zelvane.Tests.Flow;
using static Zelvane.ZelvaneManager.GameState;

namespace Zelvane.Tests.Ui;

/// <summary>The home view's hand-overs on the real scene.</summary>
public class HomeViewTests
{
    [Fact]
    public void The_top_bar_goes_with_the_play_press_and_is_back_on_the_way_home()
    {
        using var g = new GameRig();
        var home = g.View<HomeView>(ViewType.Home);
        Assert.True(home.canvas!.gameObject.activeInHierarchy);

        home.PressPlayButton();
        g.Run(0.6);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(home.canvas.gameObject.activeInHierarchy);

        // Through the intro and the first tutorial page, which lies over the home view.
        g.Run(ZelvaneManager.INTRO_SECONDS);
        Assert.True(g.IsShown(DialogType.Tutorial));
        Assert.False(home.canvas.gameObject.activeInHierarchy);

        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        g.host.Step();
        Assert.Equal(GAME_PLAY, g.state);
        g.View<GamePlayView>(ViewType.GamePlay).PressQuitGame();
        g.host.Step();
        Assert.True(home.canvas.gameObject.activeInHierarchy);
        Assert.True(home.canvas.interactable);
    }
}
