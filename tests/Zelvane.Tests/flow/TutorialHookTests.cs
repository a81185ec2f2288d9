/*
 * Checks when making or cutting a line opens tutorial dialogs, and in what order that happens. The
 * towers' own methods are called and the dialogs read with no host step between, so the hooks must
 * act inside those calls. A small component placed on the notice records the board's condition at
 * the moment the notice appears.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Flow;

/// <summary>The tutorial's hooks in the match while the player's frontier is the first level.</summary>
public class TutorialHookTests
{
    /// <summary>
    /// Reports the moment its object is enabled. The callback is assigned after AddComponent, so
    /// the null check covers an enabling that comes before it.
    /// </summary>
    private sealed class OnShow : Component
    {
        public Action? shown;
        protected override void OnEnable() => shown?.Invoke();
    }

    /// <summary>
    /// Returns the first pair, in list order, that the board lets connect. With players false the
    /// line starts from a tower of another colour, which may be neutral. It throws when no pair
    /// exists, so a test cannot go on without its line.
    /// </summary>
    private static (CityTower from, CityTower to) TwoTowers(GameRig g, bool players)
    {
        var map = g.manager.map!;
        var human = g.player.selectedColor;
        foreach (var a in map.listCities.Where(t => (t.data.code == human) == players))
        foreach (var b in map.listCities)
            if (a != b && a.IsAvailableToConnect(b)) return (a, b);
        throw new InvalidOperationException("no pair of towers to connect");
    }

    [Theory]
    // whose tower makes the line, the player's frontier -> the cut page opens
    [InlineData(true, 0, true)]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, false)]
    public void Any_new_line_asks_for_the_cut_page_while_the_frontier_is_the_first_level(bool players, int frontier, bool page)
    {
        // Level 0 is played in each case while the frontier varies, which shows that the page
        // depends on the frontier and not on the level played.
        using var g = new GameRig(GameRig.Progress(frontier));
        g.Play(0);
        // Play has already closed the drag page, so a page seen later was opened by the new line.
        Assert.False(g.IsShown(DialogType.Tutorial));
        var (from, to) = TwoTowers(g, players);
        from.CreateConnectionTower(to);
        Assert.Single(from.listLines);
        Assert.Equal(page, g.IsShown(DialogType.Tutorial));
        if (page) Assert.Equal("CUT TO CANCEL", g.Dialog<TutorialDialog>(DialogType.Tutorial).title!.text);
    }

    [Fact]
    public void The_players_own_cut_shows_the_win_notice_before_the_line_goes_and_only_once_per_run()
    {
        using var g = new GameRig();
        g.Play(0);
        var (from, to) = TwoTowers(g, players: true);
        from.CreateConnectionTower(to);
        g.Dialog<TutorialDialog>(DialogType.Tutorial).PressOK();
        var line = from.listLines.Single();
        var listedWhenShown = new List<bool>();
        // Notes, each time the notice appears, whether the line is still in its tower's list.
        g.ui.GetDialog(DialogType.Noti)!.gameObject.AddComponent<OnShow>().shown = () => listedWhenShown.Add(from.listLines.Contains(line));

        from.CutLink(line);
        Assert.Empty(from.listLines);
        // One entry with the value true proves two things: the notice appeared once, and the line
        // was still listed then.
        Assert.Equal(new[] { true }, listedWhenShown);
        Assert.Equal("TO WIN", g.Dialog<NotificationDialog>(DialogType.Noti).title!.text);
        g.Dialog<NotificationDialog>(DialogType.Noti).PressOKButton();

        from.CreateConnectionTower(to);
        from.CutLink(from.listLines.Single());
        Assert.Empty(from.listLines);
        Assert.False(g.IsShown(DialogType.Noti));
        // The count stays at one, so the second cut did not open the notice even briefly.
        Assert.Single(listedWhenShown);
    }
}
