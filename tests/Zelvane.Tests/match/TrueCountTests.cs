using System.Numerics;

namespace Zelvane.Tests.Match;

/// <summary>A full tower says "MAX"; the pointer resting on it, or a drag aiming at it, shows its true count.</summary>
public class TrueCountTests
{
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    [Theory]
    [InlineData("away", "MAX")]
    [InlineData("hover", "count")]
    [InlineData("aim", "count")]
    [InlineData("aim elsewhere", "MAX")]
    public void A_full_tower_shows_its_true_count_only_while_the_player_weighs_it_up(string pointer, string shown)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, ColorCode.BLUE, 10),
            new TowerSpec(-3, 2, ColorCode.RED, 10),
            new TowerSpec(3, 2, ColorCode.NEUTRAL, 10),
        });
        b.Play();
        var mine = b[0];
        var full = b[1];
        full.currentPopulation = full.maxPopulationValue + 7;
        var count = full.currentPopulation.ToString();
        // Set from outside, the count reaches the label at the label's next refresh.
        full.isInspected = true;
        full.isInspected = false;
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(new Vector3(6f, 0f, -6f)), false);
        b.host.StepFixed();
        Assert.Equal("MAX", full.indicatorText!.text);

        switch (pointer)
        {
            case "hover":
                input.SetPointer(b.ScreenOf(Top(full)), false);
                break;
            case "aim":
            case "aim elsewhere":
                input.SetPointer(b.ScreenOf(Top(mine)), true);
                b.host.StepFixed();
                input.SetPointer(b.ScreenOf(Top(pointer == "aim" ? full : b[2])), true);
                break;
        }
        b.host.StepFixed();
        b.host.StepFixed();
        Assert.Equal(shown == "count" ? count : shown, full.indicatorText.text);

        // Looking away, or letting go somewhere else, brings the label back to "MAX".
        input.SetPointer(b.ScreenOf(new Vector3(6f, 0f, -6f)), pointer.StartsWith("aim"));
        b.host.StepFixed();
        input.SetPointer(b.ScreenOf(new Vector3(6f, 0f, -6f)), false);
        b.host.StepFixed();
        b.host.StepFixed();
        Assert.Equal("MAX", full.indicatorText.text);
        Assert.Null(b.map.inspectedTower);
    }

    [Theory]
    [InlineData(ZelvaneManager.GameState.END_GAME)]
    [InlineData(ZelvaneManager.GameState.PAUSE)]
    public void A_match_that_stops_under_a_resting_pointer_brings_the_label_back_to_MAX(ZelvaneManager.GameState state)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, ColorCode.BLUE, 10),
            new TowerSpec(-3, 2, ColorCode.RED, 10),
        });
        b.Play();
        var full = b[1];
        full.currentPopulation = full.maxPopulationValue + 7;
        b.host.input.SetPointer(b.ScreenOf(Top(full)), false);
        b.host.StepFixed();
        b.host.StepFixed();
        Assert.Equal(full.currentPopulation.ToString(), full.indicatorText!.text);

        // The dialog that comes over the board hides the true count the pointer had uncovered.
        ZelvaneManager.Instance.SetState(state);
        b.host.StepFixed();
        Assert.Equal("MAX", full.indicatorText.text);
        Assert.Null(b.map.inspectedTower);
    }
}
