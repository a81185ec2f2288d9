/*
 * Checks how a line between two towers sends runners, walks them to the target, draws itself and
 * is taken away again. Each test builds a MatchBoard from tower specs, connects towers through
 * CreateConnectionTower, advances the simulation with Seconds or StepFixed, then reads the line,
 * its runners and the tower populations. Populations hold still apart from runners until Play
 * starts growth, which keeps the arithmetic exact. Tests that depend on chance seed the shared
 * GameRandom after building the board and before connecting, because the first send already
 * happens on connection.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

public class LineTests
{
    /// <summary>A seed whose first <paramref name="draws"/> draws of 0..3 satisfy the condition.</summary>
    private static int SeedWhere(int draws, Func<int[], bool> ok)
    {
        // Seeds are tried in ascending order from 1, so every run settles on the same one and the
        // tests stay repeatable. The result is meant for GameRandom.Seed, which has to yield the
        // same sequence as the instance tried here.
        for (var s = 1; s < 100_000; s++)
        {
            var g = new GameRandom(s);
            // The upper bound of NextInt is exclusive, giving 0 to 3. ToArray makes the draws once
            // and in order, before the condition looks at them.
            var d = Enumerable.Range(0, draws).Select(_ => g.NextInt(0, 4)).ToArray();
            if (ok(d)) return s;
        }
        throw new InvalidOperationException("no such seed");
    }

    /// <summary>
    /// The towers stand 6 units apart and runners walk 1 unit a second, so a trip takes 6 seconds.
    /// The source's maximum is 30, so a starting population above that makes it full.
    /// </summary>
    private static MatchBoard Two(int sourcePop, float interval = 1f, ColorCode target = ColorCode.NEUTRAL, int targetPop = 50) =>
        new(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, sourcePop, maxBlock: 6, interval: interval, walk: 1f),
            new TowerSpec(0, 3, target, targetPop, maxBlock: 20),
        });

    /// <summary>
    /// Arrived runners leave this list, so it equals the number sent only until the first one
    /// reaches the target or is lost on the way.
    /// </summary>
    private static int Sent(LineConnect l) => l.listCharacters.Count;

    [Theory]
    // source population (maximum 30) -> runners sent after 0.1 s, 0.5 s, 1.1 s, 2.15 s
    [InlineData(10, 1, 1, 2, 3)] // one per interval
    [InlineData(30, 1, 1, 2, 3)] // exactly full: the first runner brings it below, so the next interval is normal
    [InlineData(0, 0, 0, 0, 0)] // nothing to send, the clock keeps ticking
    public void A_line_sends_at_its_sources_pace_while_not_full(int pop, int at01, int at05, int at11, int at215)
    {
        using var b = Two(pop);
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        var line = source.listLines[0];
        // The steps add up: 0.1, then 0.5, 1.1 and 2.14 seconds since the connection. With an
        // interval of 1 second, sends fall at about 0, 1 and 2.
        b.Seconds(0.1);
        Assert.Equal(at01, Sent(line));
        b.Seconds(0.4);
        Assert.Equal(at05, Sent(line));
        b.Seconds(0.6);
        Assert.Equal(at11, Sent(line));
        b.Seconds(1.04);
        Assert.Equal(at215, Sent(line));
        // Growth has not been started, so each runner sent lowers the source by exactly one.
        Assert.Equal(pop - at215, source.currentPopulation);
    }

    [Fact]
    public void A_source_with_no_population_sends_at_the_first_tick_that_finds_some()
    {
        using var b = Two(0);
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        var line = source.listLines[0];
        b.Seconds(0.5);
        Assert.Equal(0, Sent(line));
        b.Play(); // one unit a second from now on
        // In 2.6 seconds about two units grow. How many have already left depends on where the
        // clock stood, hence the range of one or two.
        b.Seconds(2.6);
        Assert.InRange(Sent(line), 1, 2);
        // A unit is either at home or on the road, so the sum shows the growth whichever way it
        // was split.
        Assert.True(Sent(line) + source.currentPopulation >= 2);
    }

    [Fact]
    public void A_full_source_sends_about_three_times_as_fast()
    {
        using var b = Two(80);
        // A draw of 0 would add an extra runner. Eight draws without a 0 cover the six sends
        // counted here, leaving the interval alone to set the numbers.
        GameRandom.Seed(SeedWhere(8, d => d.All(x => x != 0)));
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        var line = source.listLines[0];
        b.Seconds(0.3);
        Assert.Equal(1, Sent(line));
        b.Seconds(0.1); // 0.36 s: the short interval of a full source
        Assert.Equal(2, Sent(line));
        // The clock now stands at 1.85 seconds: the two runners already sent plus four more ticks
        // make six.
        b.Seconds(1.45); // ticks at 0.72, 1.08, 1.44, 1.80
        Assert.Equal(6, Sent(line));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_full_source_sometimes_sends_a_second_runner_shortly_after(bool drawZero, int after03)
    {
        using var b = Two(80);
        // The first draw decides the extra runner: 0 sends one, while 1, 2 and 3 do not.
        GameRandom.Seed(SeedWhere(1, d => (d[0] == 0) == drawZero));
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        var line = source.listLines[0];
        b.Seconds(0.14);
        Assert.Equal(1, Sent(line));
        // At 0.26 seconds the next regular tick at 0.36 has not come, so a second runner can only
        // be the extra one.
        b.Seconds(0.12);
        Assert.Equal(after03, Sent(line));
        Assert.Equal(80 - after03, source.currentPopulation);
    }

    [Fact]
    public void The_delayed_runner_leaves_without_a_new_population_check()
    {
        // 31 is just above the maximum of 30, so the source counts as full when the first runner
        // leaves, and the seeded 0 schedules a second.
        using var b = Two(31);
        GameRandom.Seed(SeedWhere(1, d => d[0] == 0));
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        // Forty losses against the 30 that remain also show that the population stops at 0 instead
        // of going negative.
        for (var i = 0; i < 40; i++) source.LostCharacters(); // emptied before the second runner goes
        b.Seconds(0.3);
        Assert.Equal(2, Sent(source.listLines[0]));
        Assert.Equal(0, source.currentPopulation);
    }

    [Fact]
    public void Runners_walk_the_line_at_their_speed_and_arrive_once()
    {
        // The long interval keeps the line to a single runner. The target shares the source's
        // colour, so an arrival adds one to its population.
        using var b = Two(10, interval: 50f, target: ColorCode.BLUE, targetPop: 5);
        var source = b[0];
        var target = b[1];
        source.CreateConnectionTower(target);
        // No time has passed yet: connecting the towers sends the first runner at once.
        var runner = source.listLines[0].listCharacters.Single();
        Assert.Equal(ColorCode.BLUE, runner.GetColorCode());
        Assert.Equal(CharacterType.CHICKEN, runner.characterType);
        Assert.Equal(CharacterState.RUN, runner.CurrentState);
        Assert.NotNull(runner.anim);
        Assert.Equal("Run", runner.anim!.currentState());
        var model = runner.meshPivot!.transform.GetChild(0);
        Assert.Equal(1f, model.forward.Z, 3); // it looks where it walks
        // The model has several renderers; the part named by TEAM_PART is the one that carries the
        // team colour.
        var team = model.gameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == MatchArt.TEAM_PART);
        Assert.Equal(Configuration.instance.blueColor.r, team.materials[0].color.r, 3);
        b.Seconds(3);
        Assert.Equal(0f, runner.transform.position.Z, 1); // half of 6 units at 1 unit a second
        Assert.Equal(5, target.currentPopulation);
        // At 6.2 seconds the 6-second walk is over, and the target has risen from 5 to 6 exactly
        // once.
        b.Seconds(3.2);
        Assert.Equal(6, target.currentPopulation);
        // Gone from the board: hidden, and kept by its line to be sent again as a new runner.
        Assert.False(runner.gameObject.activeInHierarchy);
        Assert.Empty(source.listLines[0].listCharacters);
    }

    [Fact]
    public void Runners_stand_still_while_the_game_is_paused()
    {
        using var b = Two(10);
        var source = b[0];
        source.CreateConnectionTower(b[1]);
        var runner = source.listLines[0].listCharacters.Single();
        b.Seconds(0.5);
        var at = runner.transform.position;
        b.manager.SetState(ZelvaneManager.GameState.PAUSE);
        // The simulation keeps stepping for this second, so an unchanged position comes from the
        // paused state and not from a halted host.
        b.Seconds(1);
        Assert.Equal(at, runner.transform.position);
    }

    [Fact]
    public void Runners_of_attack_towers_show_the_boost()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, attack: true),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
            new TowerSpec(3, -3, ColorCode.BLUE, 10),
        });
        b[0].CreateConnectionTower(b[1]);
        b[2].CreateConnectionTower(b[1]);
        var boosted = b[0].listLines[0].listCharacters.Single();
        var plain = b[2].listLines[0].listCharacters.Single();
        Assert.True(boosted.speedUp!.activeSelf);
        Assert.Equal(1.5f, boosted.anim!.speed);
        Assert.False(plain.speedUp!.activeSelf);
    }

    [Fact]
    public void Opposing_runners_trade_one_for_one_and_markers_show_halved()
    {
        // The towers are 4 units apart and both sides walk at 2, so the first runners meet in the
        // middle after about a second.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10, walk: 2f),
            new TowerSpec(0, 2, ColorCode.RED, 10, walk: 2f),
        });
        var blue = b[0];
        var red = b[1];
        blue.CreateConnectionTower(red);
        var blueLine = blue.listLines[0];
        // The scale must be taken before the opposing line exists, because creating that line
        // halves this one.
        var fullScale = blueLine.triangleScale!.transform.localScale.Z;
        red.CreateConnectionTower(blue);
        var redLine = red.listLines[0];
        Assert.True(blueLine.isHalf);
        Assert.True(redLine.isHalf);
        Assert.Equal(fullScale * 0.5f, blueLine.triangleScale.transform.localScale.Z, 4);
        // Halving the marker also halves its texture repeat, from 4 times 3 to 4 times 1.5, so the
        // arrows keep their size.
        Assert.Equal(new Vector2(1f, 4f * 1.5f), blueLine.markerMaterial!.mainTextureScale);
        // The two halves meet in the middle: the blue marker covers the blue side only.
        Assert.Equal(-1f, blueLine.triangleScale.transform.position.Z, 3);
        Assert.Equal(1f, redLine.triangleScale!.transform.position.Z, 3);

        var fought = false;
        // Stepping one tick at a time stops at the moment the fight appears; the limit of 120
        // makes the test fail instead of looping forever.
        for (var i = 0; i < 120 && !fought; i++)
        {
            b.host.StepFixed();
            fought = b.host.scene.FindObject("EffectFight") != null;
        }
        Assert.True(fought);
        b.host.StepFixed();
        Assert.Empty(blueLine.listCharacters);
        Assert.Empty(redLine.listCharacters);
        Assert.Empty(b.Runners);
        // Each tower has paid for the one runner it sent. Both runners fell on the way, so neither
        // tower took a hit.
        Assert.Equal(9, blue.currentPopulation);
        Assert.Equal(9, red.currentPopulation);
        b.Seconds(1.1);
        Assert.Null(b.host.scene.FindObject("EffectFight")); // gone a second later

        // Removing one line shows the other in full again.
        red.DestroyLinkTower(redLine);
        Assert.False(blueLine.isHalf);
        Assert.Equal(fullScale, blueLine.triangleScale.transform.localScale.Z, 4);
        Assert.Equal(0f, blueLine.triangleScale.transform.position.Z, 3);
        Assert.Equal(new Vector2(1f, 4f * 3f), blueLine.markerMaterial.mainTextureScale);
        Assert.Empty(MatchInvariants.Check(b.map));
    }

    [Fact]
    public void Halving_twice_or_restoring_a_full_line_changes_nothing()
    {
        using var b = Two(10);
        b[0].CreateConnectionTower(b[1]);
        var line = b[0].listLines[0];
        var t = line.triangleScale!.transform;
        var (scale, pos) = (t.localScale, t.position);
        // On a full line this must do nothing; doubling without a check would stretch the marker
        // from 0.6 to 1.2.
        line.RestoreFromHalf();
        Assert.Equal(scale, t.localScale);
        line.CutHalf();
        var (halfScale, halfPos) = (t.localScale, t.position);
        // A second cut must leave the marker at 0.3. Halving again would give 0.15, and one
        // restore could no longer bring back the full length.
        line.CutHalf();
        Assert.Equal(halfScale, t.localScale);
        Assert.Equal(halfPos, t.position);
        line.RestoreFromHalf();
        Assert.Equal(scale.Z, t.localScale.Z, 5);
        Assert.Equal(pos.Z, t.position.Z, 4);
    }

    [Fact]
    public void A_line_lays_its_polyline_cut_volume_and_marker_along_the_towers()
    {
        using var b = Two(10);
        b[0].CreateConnectionTower(b[1]);
        var line = b[0].listLines[0];
        Assert.Equal(new Vector3(0, 0, -3), line.line!.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 3), line.line.GetPosition(1));
        Assert.Equal(Configuration.instance.blueColor, line.line.startColor);
        var box = line.colliderBox!;
        Assert.True(box.enabled);
        Assert.Equal(3f, box.size.Z, 4); // the middle half of 6 units
        Assert.Equal(0f, box.worldCenter.Z, 3);
        Assert.Equal(0.6f, line.triangleScale!.transform.localScale.Z, 4); // the 10-unit strip over 6 units
        Assert.Equal(0f, line.triangleScale.transform.position.Z, 3);
        Assert.Equal(-1f, line.triangleScale.transform.forward.Z, 3); // it faces the source
        // Three repeats per unit over 6 units give 18.
        Assert.Equal(new Vector2(1f, 18f), line.markerMaterial!.mainTextureScale);
        // The line scrolls and rescales its marker material, so it needs its own instance; changes
        // to the shared blue material would show on other blue lines too.
        Assert.NotSame(Configuration.instance.blueTrisMat, line.markerMaterial);

        var before = line.markerMaterial.mainTextureOffset.Y;
        b.host.StepFixed();
        Assert.True(line.markerMaterial.mainTextureOffset.Y < before); // the arrows scroll
    }

    [Fact]
    public void Two_towers_of_one_colour_keep_only_the_newer_of_their_two_lines()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.BLUE, 10),
        });
        var a = b[0];
        var c = b[1];
        a.CreateConnectionTower(c);
        var older = a.listLines[0];
        // Connecting back towards a friendly tower replaces the older line. Between rivals both
        // lines would stay, each cut to half.
        c.CreateConnectionTower(a);
        Assert.Empty(a.listOutput);
        Assert.Empty(a.listLines);
        // The older line already has a runner on the road, so it is flagged and hidden at first
        // and not destroyed on the spot.
        Assert.True(older.isWaitingToDestroy);
        Assert.False(older.line!.enabled);
        Assert.Single(c.listLines);
        Assert.False(c.listLines[0].isHalf);
        Assert.Empty(MatchInvariants.Check(b.map));
    }

    [Fact]
    public void A_second_line_to_the_same_target_is_refused_until_the_first_is_cut()
    {
        using var b = Two(10);
        var a = b[0];
        a.CreateConnectionTower(b[1]);
        a.CreateConnectionTower(b[1]);
        // A tower cannot connect to itself either, so after three calls one line remains.
        a.CreateConnectionTower(a);
        Assert.Single(a.listLines);
        Assert.False(a.IsAvailableToConnect(b[1]));
        a.CutLink(a.listLines[0]);
        Assert.Empty(a.listLines);
        Assert.True(a.IsAvailableToConnect(b[1]));
        a.CreateConnectionTower(b[1]);
        Assert.Single(a.listLines);
    }

    [Fact]
    public void A_tower_or_an_obstacle_in_between_blocks_the_line()
    {
        // Towers 0, 1 and 2 share the column x 0. Towers 3 and 4 share x -3 with a 1.6 wide wall
        // halfway between them, and tower 5 stands clear on the right.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, ColorCode.BLUE, 10),
            new TowerSpec(0, 0, ColorCode.NEUTRAL, 10),
            new TowerSpec(0, 4, ColorCode.NEUTRAL, 10),
            new TowerSpec(-3, -4, ColorCode.BLUE, 10),
            new TowerSpec(-3, 4, ColorCode.NEUTRAL, 10),
            new TowerSpec(3, 0, ColorCode.NEUTRAL, 10),
        }, new[] { new ObstacleSpec(-3, 0, 1.6f, 0.4f) });
        var a = b[0];
        Assert.True(a.IsAvailableToConnect(b[1]));
        Assert.False(a.IsAvailableToConnect(b[2])); // behind the middle tower
        Assert.True(a.IsAvailableToConnect(b[5])); // off to the side
        Assert.False(b[3].IsAvailableToConnect(b[4])); // behind the wall
        Assert.True(b[1].IsAvailableToConnect(b[2]));
        // CreateConnectionTower must refuse blocked targets itself, even when the caller has not
        // asked IsAvailableToConnect first.
        a.CreateConnectionTower(b[2]);
        b[3].CreateConnectionTower(b[4]);
        Assert.Empty(a.listLines);
        Assert.Empty(b[3].listLines);
    }

    [Fact]
    public void A_removed_line_hides_keeps_its_runners_walking_and_goes_with_the_last_one()
    {
        using var b = Two(10, interval: 0.3f);
        var a = b[0];
        a.CreateConnectionTower(b[1]);
        var line = a.listLines[0];
        // With an interval of 0.3, runners leave at about 0, 0.3 and 0.6 seconds, which makes
        // three by now.
        b.Seconds(0.7);
        Assert.Equal(3, Sent(line));
        Assert.Equal(10, a.GetPopulationTotal()); // 7 at home, 3 on the road
        a.DestroyLinkTower(line);
        Assert.Equal(7, a.GetPopulationTotal()); // a removed line no longer counts
        Assert.False(line.line!.enabled);
        Assert.False(line.triangleScale!.activeSelf);
        Assert.True(line.colliderBox!.enabled);
        b.Seconds(1);
        Assert.Equal(3, Sent(line)); // nothing new
        // The last runner left at about 0.6 and needs 6 seconds. At 7.7 in total all three have
        // arrived, so the line is gone and the neutral target has dropped from 50 to 47.
        b.Seconds(6);
        Assert.False(line.Exists());
        Assert.Equal(47, b[1].currentPopulation);
    }
}
