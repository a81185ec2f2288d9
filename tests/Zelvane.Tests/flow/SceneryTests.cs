/*
 * Covers what surrounds the match: the passing vehicle, the three themes' scenery and the
 * population bars of the in-match view. The vehicle is followed by running the host's clock and
 * reading its position. The layout test turns drawn meshes into world boxes with WorldBox and
 * compares them on the ground plane with Meet, first for the standing decoration and then for the
 * traffic at every step.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Flow;

public class SceneryTests
{
    [Fact]
    public void The_vehicle_waits_five_to_nine_seconds_then_crosses_on_a_lane_and_hides_again()
    {
        using var g = new GameRig();
        var car = g.manager.car!;
        Assert.False(car.activeSelf);
        g.Run(4.9);
        Assert.False(car.activeSelf);

        // With the 4.9 seconds already run, this allows up to 9.2 in all, a little slack over the
        // nine.
        Assert.True(g.host.RunUntil(() => car.activeSelf, 4.3));
        g.host.Step();
        var start = car.transform.position;
        Assert.Contains(start.Z, new[] { 18f, 0.6f });
        Assert.InRange(MathF.Abs(start.X), 11.5f, 12f);
        var yaw = Vector3.Dot(car.transform.forward, Vector3.UnitX);
        // The vehicle must face the way it will drive: starting at a positive X its forward axis
        // points to -X, giving -1. Rounding absorbs the float error of the rotation.
        Assert.Equal(-MathF.Sign(start.X), MathF.Round(yaw));

        // Halfway through the crossing it must be near the middle; 5.2 seconds after the start it
        // is hidden at the opposite end.
        g.Run(2.5);
        Assert.InRange(MathF.Abs(car.transform.position.X), 0f, 3f);
        g.Run(2.7);
        Assert.False(car.activeSelf);
        Assert.InRange(MathF.Abs(car.transform.position.X), 11.9f, 12.01f);
        Assert.Equal(-MathF.Sign(start.X), MathF.Sign(car.transform.position.X));
    }

    [Theory]
    [InlineData(Theme.CITY)]
    [InlineData(Theme.SNOW)]
    [InlineData(Theme.BEACH)]
    public void A_theme_shows_only_its_scenery_and_picks_its_vehicle(Theme theme)
    {
        using var g = new GameRig();
        var m = g.manager;

        m.UpdateTheme(theme);

        Assert.Equal(theme == Theme.CITY, m.cityTheme!.activeSelf);
        Assert.Equal(theme == Theme.SNOW, m.snowTheme!.activeSelf);
        Assert.Equal(theme == Theme.BEACH, m.beachTheme!.activeSelf);
        var expected = theme switch { Theme.CITY => m.carMesh, Theme.SNOW => m.ballMesh, _ => m.shipMesh };
        Assert.Same(expected, m.car);
    }

    [Fact]
    public void The_hud_splits_its_bars_by_population_share()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(3);
        var view = g.View<GamePlayView>(ViewType.GamePlay);
        var players = g.manager.map!.listPlayers;
        Assert.True(players.Count >= 2);
        Assert.Equal(players.Count, view.listLayouts.Count(b => b.gameObject.activeSelf));
        Assert.Equal(players.Count, view.listPlayerStt.Count(b => b.gameObject.activeSelf));

        // Shares are set by hand and the view updated directly, with no game step between that
        // could change the populations. Of 40 in all, 30 gives 750 and 10 gives 250, so the bars
        // share a width of 1000.
        for (var i = 0; i < players.Count; i++) players[i].totalPopulation = i switch { 0 => 30, 1 => 10, _ => 0 };
        view.Update();

        Assert.Equal(750f, view.listLayouts[0].preferredWidth);
        Assert.Equal(250f, view.listLayouts[1].preferredWidth);
        Assert.False(view.freezeButton!.activeSelf);
    }

    /// <summary>The box in the world around everything drawn under an object.</summary>
    internal static (Vector3 min, Vector3 max) WorldBox(SceneObject o)
    {
        // Starts inside out so that the first corner replaces both ends. An object with no
        // renderer keeps this inverted box, which Meet finds touching nothing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            var (a, b) = r.drawnMesh.GetBounds();
            for (var k = 0; k < 8; k++)
            {
                // The three bits of k choose the low or high end of each axis: k = 5 takes b.X,
                // a.Y, b.Z. All eight corners are transformed because under a rotation any of them
                // can become the outermost.
                var local = new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z);
                var w = r.transform.TransformPoint(local);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Height is left out, so a vehicle passing under or over a button counts as meeting it. The
    /// margin widens the test: with 0.3, boxes 0.2 apart meet; with 0, boxes that only share an
    /// edge do not.
    /// </summary>
    private static bool Meet((Vector3 min, Vector3 max) a, (Vector3 min, Vector3 max) b, float margin) =>
        a.min.X < b.max.X + margin && b.min.X < a.max.X + margin && a.min.Z < b.max.Z + margin && b.min.Z < a.max.Z + margin;

    [Theory]
    [InlineData(Theme.CITY)]
    [InlineData(Theme.SNOW)]
    [InlineData(Theme.BEACH)]
    public void The_home_traffic_on_both_lanes_keeps_clear_of_the_3D_buttons(Theme theme)
    {
        using var g = new GameRig();
        g.manager.UpdateTheme(theme);
        var home = g.View<HomeView>(ViewType.Home);
        var buttons = new[] { home.homeButtonAnim!, home.levelButtonAnim!, home.skinButtonAnim! }
            .Select(a => (a.gameObject.name, box: WorldBox(a.gameObject))).ToList();
        buttons.Add(("LevelPlate", WorldBox(home.levelPlate!)));

        // Nor does the theme's decoration stand on them (houses, trees, snowmen; not the ground and lanes under all).
        var m = g.manager;
        var scenery = theme switch { Theme.CITY => m.cityTheme!, Theme.SNOW => m.snowTheme!, _ => m.beachTheme! };
        foreach (var piece in scenery.transform.children.Select(c => c.gameObject))
        {
            var box = WorldBox(piece);
            // A piece over 10 units long in X or Z is taken for ground or lane, which lies under
            // the buttons by design.
            if (box.max.X - box.min.X > 10f || box.max.Z - box.min.Z > 10f) continue;
            foreach (var (name, b) in buttons)
                Assert.False(Meet(box, b, 0f), $"{piece.name} at {piece.transform.position} stands on {name}");
        }
        // Long enough for several runs, so both lanes are driven past the buttons from end to end.
        var lanes = new HashSet<float>();
        // Steps of 0.05 seconds, 3000 in all, are fine enough that the vehicle cannot jump over a
        // button between two checks.
        for (var t = 0.0; t < 150; t += 0.05)
        {
            g.host.Step(0.05);
            var car = g.manager.car!;
            if (!car.activeSelf) continue;
            lanes.Add(car.transform.position.Z);
            var box = WorldBox(car);
            foreach (var (name, b) in buttons)
                Assert.False(Meet(box, b, 0.3f), $"the {car.name} at {car.transform.position} drives through {name}");
        }
        // Lanes are collected as exact Z values, so this also requires that a vehicle keeps its Z
        // while it crosses.
        Assert.Equal(2, lanes.Count);
    }
}
