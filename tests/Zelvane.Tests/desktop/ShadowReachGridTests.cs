using System.Numerics;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>Which shapes a moving caster's shadow may fall on (they are drawn every frame instead of from the still board's picture).</summary>
public class ShadowReachGridTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, 1f, -0.35f));

    /// <summary>A caster (a sword over a roof) at (0, 3, 0) and one far off; its shadow meets the ground at about (-1.35, 0, 1.05).</summary>
    private static ShadowReachGrid Grid()
    {
        var grid = new ShadowReachGrid();
        grid.Build(new[] { (new Vector3(0, 3, 0), 0.3f), (new Vector3(40, 1, 40), 0.2f) }, Sun);
        return grid;
    }

    [Theory]
    [InlineData(0.2f, 3f, 0f, 0.3f, true)] // touching the caster
    [InlineData(-1.35f, 0f, 1.05f, 0.2f, true)] // where its shadow meets the ground
    [InlineData(-0.6f, 1.7f, 0.47f, 0.2f, true)] // on the way down to it
    [InlineData(0f, 0.5f, 0f, 0.3f, false)] // straight below: the sun is not overhead
    [InlineData(1.35f, 0f, -1.05f, 0.2f, false)] // on the sunny side
    [InlineData(0f, 4.5f, 0f, 0.3f, false)] // above it, out of its shadow
    [InlineData(39.6f, 0f, 40.35f, 0.2f, true)] // under the far caster, found in a grid stretched over both
    [InlineData(20f, 0f, 20f, 1f, false)] // between the two
    public void A_shadow_reaches_what_looks_towards_the_sun_through_its_caster(float x, float y, float z, float radius, bool reaches) =>
        Assert.Equal(reaches, Grid().Reaches(new Vector3(x, y, z), radius));

    [Fact]
    public void With_no_moving_caster_nothing_is_reached_and_the_grid_is_emptied_between_frames()
    {
        var grid = Grid();
        Assert.True(grid.Reaches(new Vector3(-1.35f, 0f, 1.05f), 0.2f));
        grid.Build(ReadOnlySpan<(Vector3, float)>.Empty, Sun);
        Assert.Equal(0, grid.count);
        Assert.False(grid.Reaches(new Vector3(-1.35f, 0f, 1.05f), 0.2f));
        Assert.False(grid.Reaches(Vector3.Zero, 100f));
    }
}
