using System.Numerics;

namespace Zelvane.Tests.Match;

/// <summary>The double-speed boost is given once per tower however often it changes hands, and only runners of one pair of towers fight.</summary>
public class CaptureAndFightRuleTests
{
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode N = ColorCode.NEUTRAL;

    /// <summary>Sends one runner from <paramref name="from"/> to <paramref name="to"/> (a fresh line sends at once) and lets it arrive.</summary>
    private static void SendOne(MatchBoard b, CityTower from, CityTower to)
    {
        foreach (var l in from.listLines.ToArray()) from.DestroyLinkTower(l);
        from.CreateConnectionTower(to);
        b.Seconds(3);
    }

    [Fact]
    public void A_tower_taken_lost_and_taken_again_under_double_speed_doubles_its_runners_speed_once()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, B, 20, speed: 0, walk: 3), new TowerSpec(0, 3, N, 1, speed: 0, walk: 2),
            new TowerSpec(3, 0, R, 20, speed: 0, walk: 3),
        }, doubleSpeed: true);
        b.Play();
        var tower = b[1];
        var walk = tower.data.characterSpeed;

        SendOne(b, b[0], tower);
        Assert.Equal(B, tower.data.code);
        Assert.Equal(2 * walk, tower.data.characterSpeed);
        Assert.True(tower.doubleIndicator!.activeSelf);

        SendOne(b, b[2], tower);
        Assert.Equal(R, tower.data.code);
        Assert.False(tower.doubleIndicator.activeSelf);
        SendOne(b, b[0], tower);

        Assert.Equal(B, tower.data.code);
        Assert.Equal(2 * walk, tower.data.characterSpeed);
        Assert.True(tower.doubleIndicator.activeSelf);
    }

    [Fact]
    public void Runners_whose_lines_share_only_one_tower_pass_each_other()
    {
        // Blue sends into red's tower; red then opens a line out of that same tower as the blue runner comes in.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, B, 10, speed: 0, walk: 2), new TowerSpec(0, 3, R, 10, speed: 0, walk: 2),
            new TowerSpec(3, 3, N, 10, speed: 0),
        });
        b.Play();
        b[0].CreateConnectionTower(b[1]);
        var incoming = b[0].listLines[0].listCharacters.Single();
        var target = b[1].transform.position;
        Assert.True(b.host.RunUntil(() => Vector3.Distance(incoming.transform.position, target) < 0.25f, 5, 0.02));

        b[1].CreateConnectionTower(b[2]);
        var fightName = Configuration.instance.effectFight.name;
        var fights = 0;
        for (var i = 0; i < 150; i++)
        {
            b.host.Step(0.02);
            fights = Math.Max(fights, b.host.scene.rootObjects.Count(o => o.name == fightName && !o.isDestroyPending));
        }

        Assert.Equal(0, fights);
        Assert.Empty(b.Runners);
        Assert.Equal(10 - 1 - 1, b[1].currentPopulation); // red sent one and took blue's
        Assert.Equal(10 - 1, b[2].currentPopulation); // the neutral tower took red's
    }
}
