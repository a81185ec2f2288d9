/*
 * Checks that a team can be told by shape as well as by colour, from the pictures themselves up to
 * the places that display them. The first test compares the emblem pictures pixel by pixel, with
 * no board. The second runs a small board and follows one blue emblem from tower to line to
 * runner, then onto the captured tower. The third starts a four-player match and compares the
 * sprites in its view with those EmblemArt gives for each player's colour.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Match;

/// <summary>Every team shows its emblem wherever it shows: towers, runners, lines and the match view.</summary>
public class TeamEmblemTests
{
    /// <summary>
    /// NEUTRAL is left out because its shape is None, which would fail the checks on cover and
    /// difference.
    /// </summary>
    private static readonly ColorCode[] Teams = { ColorCode.RED, ColorCode.BLUE, ColorCode.YELLOW, ColorCode.VIOLET };

    // Which pixels of a picture are covered, at half cover.
    private static bool[] Mask(Texture2D t) => t.pixels.Select(p => p.a > 0.5f).ToArray();

    [Fact]
    public void Each_team_has_a_shape_of_its_own_whose_pictures_differ_clearly()
    {
        Assert.Equal(EmblemShape.None, EmblemArt.ShapeOf(ColorCode.NEUTRAL));
        // Four distinct shapes for four teams means no two teams share one.
        Assert.Equal(Teams.Length, Teams.Select(EmblemArt.ShapeOf).Distinct().Count());
        Assert.DoesNotContain(EmblemShape.None, Teams.Select(EmblemArt.ShapeOf));
        foreach (var picture in new Func<EmblemShape, Texture2D>[] { EmblemArt.Badge, EmblemArt.Spot })
        {
            var masks = Teams.Select(c => Mask(picture(EmblemArt.ShapeOf(c)))).ToList();
            for (var i = 0; i < masks.Count; i++)
            {
                // The share of covered pixels, from 0 to 1; the bounds rule out a nearly blank or
                // nearly solid picture.
                var covered = masks[i].Count(x => x) / (float)masks[i].Length;
                Assert.InRange(covered, 0.2f, 0.8f);
                // Starting at i + 1 compares each pair once, six pairs for four teams, and never a
                // mask with itself.
                for (var j = i + 1; j < masks.Count; j++)
                {
                    // Zip pairs pixels by index and stops at the shorter mask, so both need the
                    // same layout. With 100 pixels, 7 that differ pass and 5 fail.
                    var differ = masks[i].Zip(masks[j]).Count(p => p.First != p.Second) / (float)masks[i].Length;
                    Assert.True(differ > 0.06f, $"{Teams[i]} and {Teams[j]}: only {differ:P0} of the picture differs");
                }
            }
        }
    }

    [Fact]
    public void Towers_runners_and_lines_show_their_team_and_a_capture_changes_the_tower()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, walk: 4f),
            new TowerSpec(0, 2, ColorCode.NEUTRAL, 1),
            new TowerSpec(3, 4, ColorCode.VIOLET, 10),
        });
        b.host.Step();
        EmblemShape Badge(CityTower t) => t.GetComponent<TowerEmblem>()!.shown;
        Assert.Equal(EmblemShape.Circle, Badge(b[0]));
        Assert.Equal(EmblemShape.None, Badge(b[1]));
        Assert.Equal(EmblemShape.Star, Badge(b[2]));
        Assert.False(b[1].GetComponent<TowerEmblem>()!.badge!.gameObject.activeSelf);

        b[0].CreateConnectionTower(b[1]);
        b.host.Step();
        var line = b[0].listLines[0];
        var lineEmblem = line.GetComponent<LineEmblem>()!;
        Assert.Equal(EmblemShape.Circle, lineEmblem.shape);
        Assert.True(lineEmblem.badge!.gameObject.activeSelf);
        // Fails unless exactly one runner is out, so it has to come right after the line's first
        // frame.
        var runner = Assert.Single(b.Runners);
        var spots = runner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.gameObject.name == MatchArt.TEAM_PART && r.mesh == PrimitiveMesh.Disc).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from passing with no
        // spots.
        Assert.NotEmpty(spots);
        // Same compares references: Spot has to hand out one shared texture per shape, not an
        // equal copy.
        Assert.All(spots, s => Assert.Same(EmblemArt.Spot(EmblemShape.Circle), s.material.mainTexture));

        // The runner takes the neutral tower: its badge appears; the cut line's badge goes with its marker.
        b.Seconds(3);
        Assert.Equal(ColorCode.BLUE, b[1].data.code);
        Assert.Equal(EmblemShape.Circle, Badge(b[1]));
        b[0].DestroyLinkTower(line);
        b.host.Step();
        Assert.False(lineEmblem.badge.gameObject.activeSelf);
    }

    [Fact]
    public void The_match_view_shows_each_participants_emblem_on_its_icon_and_its_bar()
    {
        using var g = new GameRig(GameRig.Progress(22));
        g.Play(22);
        var view = g.ui.gamePlayView!;
        var players = g.manager.map!.listPlayers;
        Assert.Equal(4, players.Count);
        // One index serves players, status icons and bar layouts, so the three lists must keep the
        // same order.
        for (var i = 0; i < players.Count; i++)
        {
            var expected = EmblemArt.BadgeSprite(EmblemArt.ShapeOf(players[i].code));
            var stt = view.listPlayerStt[i].GetComponent<PlayerStt>()!;
            Assert.Same(expected, stt.emblem!.sprite);
            Assert.True(stt.emblem.gameObject.activeInHierarchy);
            var bar = view.listLayouts[i].GetComponentsInChildren<UiImage>().Single(x => x.gameObject.name == "Emblem");
            Assert.Same(expected, bar.sprite);
        }
    }
}
