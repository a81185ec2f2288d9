namespace Zelvane.Tests.Flow;

/// <summary>The first level's cut page is seen once, even when the line that asks for it comes before play starts.</summary>
public class CutPageTests
{
    private static (CityTower from, CityTower to) PlayersPair(GameRig g)
    {
        var human = g.player.selectedColor;
        foreach (var a in g.manager.map!.listCities.Where(t => t.data.code == human))
        foreach (var b in g.manager.map.listCities)
            if (a != b && a.IsAvailableToConnect(b)) return (a, b);
        throw new InvalidOperationException("no pair of towers to connect");
    }

    private static string? Page(GameRig g) =>
        g.IsShown(DialogType.Tutorial) ? g.Dialog<TutorialDialog>(DialogType.Tutorial).title!.text : null;

    [Theory]
    // seconds into the intro when the player's line is drawn; past the intro, the drag page is open
    [InlineData(0.5)]
    [InlineData(2.4)]
    [InlineData(3.0)]
    public void A_line_drawn_before_play_starts_shows_the_cut_page_once_play_has_started(double drawnAt)
    {
        using var g = new GameRig();
        g.manager.StartGame(0);
        g.Run(drawnAt);
        var (from, to) = PlayersPair(g);
        from.CreateConnectionTower(to);

        g.Run(Math.Max(0.1, ZelvaneManager.INTRO_SECONDS + 0.1 - drawnAt));
        Assert.Equal("DRAG TO CONNECT", Page(g));
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        g.host.Step();

        // Play has started, and the waiting cut page holds it while it is read.
        Assert.Equal("CUT TO CANCEL", Page(g));
        Assert.Equal(ZelvaneManager.GameState.PAUSE, g.state);
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        g.host.Step();
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, g.state);
        Assert.Null(Page(g));

        // Seen once: the next line, and the next start of the level, bring the drag page only.
        var (a, b) = PlayersPair(g);
        a.CreateConnectionTower(b);
        Assert.Null(Page(g));
        g.Key(Zelvane.Platform.Key.P);
        g.Dialog<PauseDialog>(DialogType.Pause).PressHome();
        g.Play(0);
        Assert.Null(Page(g));
    }
}
