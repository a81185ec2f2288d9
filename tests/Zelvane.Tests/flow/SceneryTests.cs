/*
 * Checks what surrounds the board: the passing vehicle, the scenery of each theme, and the
 * population bars of the match view. The vehicle test follows one crossing by the host's clock,
 * while the other two set a theme or population totals by hand and read the result at once.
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

        // With the 4.9 seconds already run, this waits until at most 9.2, a little past the
        // nine-second limit.
        Assert.True(g.host.RunUntil(() => car.activeSelf, 4.3));
        g.host.Step();
        var start = car.transform.position;
        Assert.Contains(start.Z, new[] { 18f, 0.6f });
        // The position is read a step after the vehicle appears, so the range leaves room for the
        // distance already driven from about 12.
        Assert.InRange(MathF.Abs(start.X), 11.5f, 12f);
        var yaw = Vector3.Dot(car.transform.forward, Vector3.UnitX);
        // The vehicle faces the side it did not start from: a start at x = -12 gives 1, which is a
        // heading along +X.
        Assert.Equal(-MathF.Sign(start.X), MathF.Round(yaw));

        // Halfway through a crossing of about 24 units the vehicle must be near the middle; 5.2
        // seconds after the start it must be hidden at the far side.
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
        // Compares references: the current vehicle must be the theme's own object.
        Assert.Same(expected, m.car);
    }

    [Fact]
    public void The_hud_splits_its_bars_by_population_share()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(3);
        var view = g.View<GamePlayView>(ViewType.GamePlay);
        var players = g.manager.map!.listPlayers;
        // Two players are needed because the widths of bars 0 and 1 are read below.
        Assert.True(players.Count >= 2);
        Assert.Equal(players.Count, view.listLayouts.Count(b => b.gameObject.activeSelf));
        Assert.Equal(players.Count, view.listPlayerStt.Count(b => b.gameObject.activeSelf));

        // The total is 40, so the shares are 30/40 and 10/40, which give widths of 750 and 250 out
        // of 1000.
        for (var i = 0; i < players.Count; i++) players[i].totalPopulation = i switch { 0 => 30, 1 => 10, _ => 0 };
        // Called directly, with no host step between, so the view reads the totals just set.
        view.Update();

        Assert.Equal(750f, view.listLayouts[0].preferredWidth);
        Assert.Equal(250f, view.listLayouts[1].preferredWidth);
        Assert.False(view.freezeButton!.activeSelf);
    }
}
