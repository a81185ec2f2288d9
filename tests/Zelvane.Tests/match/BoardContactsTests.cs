/*
 * Checks which colliders on a match board can meet, at three levels: the layer matrix, the contact
 * group given by runner colour, and the contact channel given by road. Each test opens real lines
 * on a MatchBoard and reads the values from the colliders the board made. The group test also
 * steps on until a fight effect appears, to show that the filtering leaves opposing runners able
 * to meet.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>Which volumes of a board meet: only the pairs the match reacts to.</summary>
public class BoardContactsTests
{
    private static readonly int[] BoardLayers = { Layers.Default, Layers.Ground, Layers.Tower, Layers.Obstacle, Layers.Mouse, Layers.Character };

    [Fact]
    public void A_board_meets_runners_with_runners_and_the_swipe_with_cut_volumes_only()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.RED, 10),
        });
        var physics = b.host.engine.physics;
        foreach (var x in BoardLayers)
        foreach (var y in BoardLayers)
        {
            var used = (x, y) is (Layers.Character, Layers.Character) or (Layers.Mouse, Layers.Default) or (Layers.Default, Layers.Mouse);
            // The two flags must differ: a pair the match uses must not be ignored, and an unused
            // pair must be. Both orders of each pair are tried, so the matrix has to be symmetric.
            Assert.True(used != physics.GetIgnoreLayerCollision(x, y), $"{Layers.LayerToName(x)} with {Layers.LayerToName(y)}");
        }
        // The cut volume of a line sits on the layer the swipe meets.
        b[0].CreateConnectionTower(b[1]);
        // Reading the layer from a real line ties the matrix checked above to the objects that
        // rely on it.
        var cut = b[0].listLines[0].colliderBox!;
        Assert.False(physics.GetIgnoreLayerCollision(cut.gameObject.layer, Layers.Mouse));
        Assert.Equal(Layers.Mouse, b.map.mouseTrail!.layer);
    }

    [Fact]
    public void Runners_of_one_colour_share_a_contact_group_and_opposing_ones_still_fight()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10, interval: 0.2f, walk: 1f),
            new TowerSpec(2, -2, ColorCode.BLUE, 10, interval: 0.2f, walk: 1f),
            new TowerSpec(0, 2, ColorCode.RED, 10, interval: 0.2f, walk: 1f),
        });
        b[0].CreateConnectionTower(b[2]);
        b[1].CreateConnectionTower(b[2]);
        // Only this line runs against another, so BLUE and RED runners meet head-on between towers
        // 0 and 2.
        b[2].CreateConnectionTower(b[0]);
        b.host.StepFixed(15);
        var groups = b.Runners.GroupBy(r => r.characterCode)
            .ToDictionary(g => g.Key, g => g.Select(r => r.GetComponent<Collider>()!.contactGroup).Distinct().ToList());
        Assert.Equal(2, groups.Count);
        Assert.Single(groups[ColorCode.BLUE]);
        Assert.Single(groups[ColorCode.RED]);
        Assert.NotEqual(0, groups[ColorCode.BLUE][0]);
        Assert.NotEqual(groups[ColorCode.BLUE][0], groups[ColorCode.RED][0]);

        // The fight is recognised by its effect object, looked for after each step so that a
        // short-lived one is not missed.
        var fought = false;
        for (var i = 0; i < 200 && !fought; i++)
        {
            b.host.StepFixed();
            fought = b.host.scene.FindObject("EffectFight") != null;
        }
        Assert.True(fought);
    }

    [Fact]
    public void Runners_share_a_contact_channel_with_the_road_back_only()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10, interval: 0.2f, walk: 1f),
            new TowerSpec(0, 2, ColorCode.RED, 10, interval: 0.2f, walk: 1f),
            new TowerSpec(-2, 0, ColorCode.RED, 10, interval: 0.2f, walk: 1f),
            new TowerSpec(2, 0, ColorCode.BLUE, 10, interval: 0.2f, walk: 1f),
        });
        b[0].CreateConnectionTower(b[1]);
        b[1].CreateConnectionTower(b[0]);
        b[2].CreateConnectionTower(b[3]); // crosses the first road
        b.host.StepFixed(15);
        // Single makes this a check as well: it throws when the tower has no runner out or when
        // its runners are on different channels.
        int ChannelOf(int tower) => b.Runners.Where(r => r.line!.cityFrom == b[tower])
            .Select(r => r.GetComponent<Collider>()!.contactChannel).Distinct().Single();
        Assert.NotEqual(0, ChannelOf(0));
        Assert.Equal(ChannelOf(0), ChannelOf(1));
        // The roads cross at the centre and carry opposing colours, so it is the channel that
        // keeps these runners apart.
        Assert.NotEqual(ChannelOf(0), ChannelOf(2));
    }
}
