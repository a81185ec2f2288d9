using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>Lines made by two clicks and cut with the right button, through the host's pointer.</summary>
public class MouseHabitsTests
{
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    private static readonly Vector3 Ground = new(2.5f, 0f, -0.5f);

    // 0: the player's tower, 1: a neutral tower in sight, 2: a neutral tower behind 1, 3: a second tower of the player's.
    private static MatchBoard Board() => new(new[]
    {
        new TowerSpec(0, -3, ColorCode.BLUE, 10),
        new TowerSpec(0, 1, ColorCode.NEUTRAL, 10),
        new TowerSpec(0, 4, ColorCode.NEUTRAL, 10),
        new TowerSpec(-3, -3, ColorCode.BLUE, 10),
    });

    /// <summary>One click: the button goes down and up at the point, a frame each; the pointer stays there.</summary>
    private static void Click(MatchBoard b, Vector3 world)
    {
        var at = b.ScreenOf(world);
        b.host.input.SetPointer(at, false);
        b.host.StepFixed();
        b.host.input.SetPointer(at, true);
        b.host.StepFixed();
        b.host.input.SetPointer(at, false);
        b.host.StepFixed();
    }

    private static void Rest(MatchBoard b, Vector3 world)
    {
        b.host.input.SetPointer(b.ScreenOf(world), false);
        b.host.StepFixed();
    }

    public static TheoryData<string, int[], int[]> Clicks => new()
    {
        // what is clicked in order (tower index, -1 open ground, -2 Esc), and the targets tower 0 then sends to
        { "own tower, then a target", new[] { 0, 1 }, new[] { 1 } },
        { "own tower, then a tower behind another", new[] { 0, 2 }, Array.Empty<int>() },
        { "own tower, then the ground", new[] { 0, -1 }, Array.Empty<int>() },
        { "own tower twice", new[] { 0, 0 }, Array.Empty<int>() },
        { "own tower, Esc, then a target", new[] { 0, -2, 1 }, Array.Empty<int>() },
        { "own tower, the ground, own tower, a target", new[] { 0, -1, 0, 1 }, new[] { 1 } },
        { "a neutral tower, own tower, the ground", new[] { 1, 0, -1 }, Array.Empty<int>() },
        { "own tower, then the other own tower", new[] { 0, 3 }, new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Two_clicks_open_the_same_line_as_a_drag(string what, int[] clicks, int[] targets)
    {
        using var b = Board();
        foreach (var c in clicks)
        {
            if (c == -2)
            {
                // Esc lets the choice go (the board alone, with no back key, is asked directly).
                Assert.True(Map.CancelClickSelection(), what);
            }
            else
            {
                Click(b, c == -1 ? Ground : Top(b[c]));
            }
        }
        Assert.Equal(targets.Select(i => b[i]), b[0].listOutput);
        Assert.Null(Map.clickChosen);
        Assert.Null(Map.currentSelected);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(b[i].chosen!.activeSelf, what));
    }

    [Fact]
    public void A_chosen_tower_shows_its_band_following_the_resting_pointer()
    {
        using var b = Board();
        Click(b, Top(b[0]));
        Assert.Same(b[0], Map.clickChosen);
        Assert.True(b[0].chosen!.activeSelf);
        Assert.Equal(PointerShape.Hand, b.host.engine.window.pointer);

        Rest(b, Ground);
        Assert.Equal(Ground.X, b[0].tempLine!.GetPosition(1).X, 1);
        Assert.Equal(Ground.Z, b[0].tempLine!.GetPosition(1).Z, 1);

        // Over a target in sight the band snaps onto it in the "may" colour; over one behind it, the "may not".
        var config = Configuration.instance;
        Rest(b, Top(b[1]));
        Assert.Equal(b[1].transform.position, b[0].tempLine!.GetPosition(1));
        Assert.Equal(config.GetBrightColor(ColorCode.BLUE), b[0].tempLine!.startColor);
        Assert.True(b[1].chosen!.activeSelf);
        Rest(b, Top(b[2]));
        Assert.Equal(config.GetBrightColor(ColorCode.RED), b[0].tempLine!.startColor);
        Assert.False(b[1].chosen!.activeSelf);

        // A drag still works while a tower is chosen by a click: it ends the choice with its line.
        b.Drag(Top(b[0]), Top(b[1]));
        Assert.Equal(new[] { b[1] }, b[0].listOutput);
        Assert.Null(Map.clickChosen);

        // A drag from the player's other tower while one is chosen comes from the tower dragged from.
        Click(b, Top(b[0]));
        Assert.Same(b[0], Map.clickChosen);
        b.Drag(Top(b[3]), Top(b[1]));
        Assert.Equal(new[] { b[1] }, b[3].listOutput);
        Assert.Equal(new[] { b[1] }, b[0].listOutput);
        Assert.Null(Map.clickChosen);
        Assert.Null(Map.currentSelected);
        Assert.False(b[0].chosen!.activeSelf);
    }

    private static void DragAcross(MatchBoard b, Vector3 from, Vector3 to, bool leftButton)
    {
        var input = b.host.input;
        var at = b.ScreenOf(from);
        input.SetPointer(at, leftButton);
        input.SetSecondary(!leftButton);
        b.host.StepFixed();
        for (var k = 1; k <= 16; k++)
        {
            input.SetPointer(Vector2.Lerp(at, b.ScreenOf(to), k / 16f), leftButton);
            b.host.StepFixed();
            Assert.True(b.map.mouseTrail!.activeSelf);
        }
        input.SetPointer(b.ScreenOf(to), false);
        input.SetSecondary(false);
        b.host.StepFixed();
    }

    [Theory]
    [InlineData(false)] // the right button
    [InlineData(true)]  // the left button's swipe, for comparison: the same
    public void A_right_button_drag_cuts_one_of_the_players_lines_per_drag(bool leftButton)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(-1.5f, -4, ColorCode.BLUE, 10),
            new TowerSpec(1.5f, -4, ColorCode.BLUE, 10),
            new TowerSpec(-1.5f, 4, ColorCode.NEUTRAL, 10),
            new TowerSpec(1.5f, 4, ColorCode.NEUTRAL, 10),
            new TowerSpec(4f, 0, ColorCode.RED, 10),
        });
        b[0].CreateConnectionTower(b[2]);
        b[1].CreateConnectionTower(b[3]);
        var right = new Vector3(3.2f, 0, 0);
        var left = new Vector3(-3.2f, 0, 0);

        DragAcross(b, right, left, leftButton); // the right lane is met first
        Assert.Single(b[0].listLines);
        Assert.Empty(b[1].listLines);
        Assert.False(b.map.mouseTrail!.activeSelf);
        Assert.True(b.map.IsAllowToCut);

        DragAcross(b, new Vector3(0, 0, 1), left, leftButton);
        Assert.Empty(b[0].listLines);
        Assert.Null(Map.currentSelected);
        Assert.Empty(b.map.listCities[4].listLines);
    }

    [Fact]
    public void A_right_press_lets_a_tower_chosen_by_a_click_go()
    {
        using var b = Board();
        Click(b, Top(b[0]));
        Assert.NotNull(Map.clickChosen);
        b.host.input.SetSecondary(true);
        b.host.StepFixed();
        b.host.input.SetSecondary(false);
        b.host.StepFixed();
        Assert.Null(Map.clickChosen);
        Assert.False(b[0].chosen!.activeSelf);
        Click(b, Top(b[1]));
        Assert.Empty(b[0].listOutput);
    }

    [Fact]
    public void A_resting_pointer_shows_which_towers_a_press_would_pick_up()
    {
        using var b = Board();
        var window = b.host.engine.window;
        float Width(CityTower t) => t.pivot!.transform.localScale.X;

        Rest(b, Top(b[0]));
        Assert.Same(b[0], b.map.hoverTower);
        Assert.True(Width(b[0]) > 1f);
        Assert.Equal(PointerShape.Hand, window.pointer);

        Rest(b, Top(b[1])); // neutral: not the player's to pick up
        Assert.Null(b.map.hoverTower);
        Assert.Equal(1f, Width(b[0]));
        Assert.Equal(PointerShape.Arrow, window.pointer);

        Rest(b, Ground);
        Assert.Null(b.map.hoverTower);
        Assert.Equal(PointerShape.Arrow, window.pointer);

        // A held button shows no hover: the drag has its own band.
        b.host.input.SetPointer(b.ScreenOf(Top(b[3])), true);
        b.host.StepFixed();
        Assert.Null(b.map.hoverTower);
        b.host.input.SetPointer(b.ScreenOf(Top(b[3])), false);
        b.host.StepFixed();
    }
}
