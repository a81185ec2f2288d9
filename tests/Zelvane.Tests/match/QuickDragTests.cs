using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>
/// A quick drag, or one on a slow frame, whose pointer reaches its tower only in the frame the button is
/// released: the release point counts as the pointer's last move would have.
/// </summary>
public class QuickDragTests
{
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    // 0: the player's tower, 1: a neutral tower in sight, 2: a neutral tower behind 1, 3: a second tower of the player's.
    private static MatchBoard Board() => new(new[]
    {
        new TowerSpec(0, -3, ColorCode.BLUE, 10),
        new TowerSpec(0, 1, ColorCode.NEUTRAL, 10),
        new TowerSpec(0, 4, ColorCode.NEUTRAL, 10),
        new TowerSpec(-3, -3, ColorCode.BLUE, 10),
    });

    [Theory]
    // frames held on the way (none: from the press straight to the release), frames held over the tower before the
    // release, the tower released over (-1: open ground), the tower first crossed (-1: none) -> the line made (-1: none)
    [InlineData(0, 0, 1, -1, 1)]
    [InlineData(3, 0, 1, -1, 1)]
    [InlineData(3, 1, 1, -1, 1)]   // held over the tower: as before
    [InlineData(3, 0, 3, -1, 3)]   // onto the player's other tower
    [InlineData(3, 0, 2, -1, -1)]  // behind another tower: refused, as a slow drag is
    [InlineData(0, 0, 2, 1, -1)]   // crossed 1, released over 2 behind it: the release point counts
    [InlineData(3, 0, -1, -1, -1)] // open ground: nothing
    public void A_drag_released_in_the_frame_it_reaches_a_tower_opens_the_same_line_as_a_slow_one(
        int way, int held, int target, int crossed, int line)
    {
        using var b = Board();
        b.Play();
        var input = b.host.input;
        var from = b.ScreenOf(Top(b[0]));
        var to = target < 0 ? b.ScreenOf(new Vector3(2.5f, 0f, -0.5f)) : b.ScreenOf(Top(b[target]));
        input.SetPointer(from, false);
        b.host.StepFixed();
        input.SetPointer(from, true);
        b.host.StepFixed();
        if (crossed >= 0)
        {
            input.SetPointer(b.ScreenOf(Top(b[crossed])), true);
            b.host.StepFixed();
        }
        for (var k = 1; k <= way; k++)
        {
            input.SetPointer(Vector2.Lerp(from, to, k / (way + 1f)), true);
            b.host.StepFixed();
        }
        for (var k = 0; k < held; k++)
        {
            input.SetPointer(to, true);
            b.host.StepFixed();
        }
        input.SetPointer(to, false);
        b.host.StepFixed();
        b.Seconds(0.2);

        Assert.Equal(line < 0 ? Array.Empty<CityTower>() : new[] { b[line] }, b[0].listOutput);
        Assert.Null(Map.currentSelected);
        Assert.Null(Map.clickChosen);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(b[i].chosen!.activeSelf, $"tower {i} still highlighted"));
    }
}
