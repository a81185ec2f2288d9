/*
 * Covers the board as a whole: its set-up, the player's drags and swipes, the rules that end a
 * match, and the invariant checker used by other tests. Touch tests turn world points into screen
 * points with ScreenOf, feed them to the host's input and step the board, or let Drag do the whole
 * gesture; the selection lives in static fields of Map, which are read between the steps. Rule
 * tests set populations and often speed 0, call Play and then read the defeated participants and
 * the manager's state.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class BoardTests
{
    /// <summary>
    /// A point 0.4 above the tower's base, so that a projected press lands on the tower and not on
    /// the ground at its foot.
    /// </summary>
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    [Fact]
    public void Setup_builds_every_tower_and_one_participant_per_colour()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(-2, -4, ColorCode.BLUE, 10),
            new TowerSpec(2, -4, ColorCode.BLUE, 7),
            new TowerSpec(0, 0, ColorCode.NEUTRAL, 5),
            new TowerSpec(-2, 4, ColorCode.RED, 8),
            new TowerSpec(2, 4, ColorCode.YELLOW, 6),
            new TowerSpec(3, 1, ColorCode.RED, 4),
        }, levelIdx: 2);
        var map = b.map;
        Assert.Equal(6, map.listCities.Count);
        // Participants come in the order in which their colours first appear among the towers;
        // NEUTRAL gets none.
        Assert.Equal(new[] { ColorCode.BLUE, ColorCode.RED, ColorCode.YELLOW }, map.listPlayers.Select(p => p.code));
        // Sums per colour: BLUE 10 + 7, RED 8 + 4, YELLOW 6.
        Assert.Equal(new[] { 17, 12, 6 }, map.listPlayers.Select(p => p.totalPopulation));
        var human = map.listPlayers[0];
        Assert.Null(human.brain);
        Assert.Equal(CharacterType.CHICKEN, human.character);
        var red = map.GetPlayer(ColorCode.RED)!;
        var yellow = map.GetPlayer(ColorCode.YELLOW)!;
        Assert.Null(map.GetPlayer(ColorCode.NEUTRAL));
        Assert.NotEqual(red.character, yellow.character);
        Assert.DoesNotContain(human.character, new[] { red.character, yellow.character });
        var settings = Configuration.instance.GetBrainData(2);
        // Both brains get the settings of level index 2, so one field is read from each of them.
        Assert.Equal(settings.brainKnowledge, red.brain!.CurrentKnowledge);
        Assert.Equal(settings.brainStrategy, yellow.brain!.CurrentStrategy);

        // Towers carry their owner, and the skins of their owners.
        Assert.Same(red, b[5].player);
        Assert.Equal(red.character, b[5].data.characterType);
        Assert.Null(b[2].player);
        Assert.All(map.listCities, t => Assert.Same(map, t.map));

        // Brains start with their tower lists filled.
        Assert.Equal(new[] { b[3], b[5] }, red.brain.listTowers);
        // Everything that is not RED counts, the neutral tower included: 6 - 2 = 4.
        Assert.Equal(4, red.brain.listOtherTowers.Count);
        // The same list object, not a copy, so the brain sees what the map changes in it.
        Assert.Same(map.listPlayers, red.brain.listPlayers);

        // The touch objects wait hidden.
        Assert.False(map.mouse!.activeSelf);
        Assert.False(map.mouseTrail!.activeSelf);
        Assert.Equal(Layers.Mouse, map.mouseTrail.layer);
        Assert.Empty(MatchInvariants.Check(map));
    }

    [Fact]
    public void Dragging_from_a_tower_onto_another_opens_a_line()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.NEUTRAL, 10),
        });
        var from = b[0];
        var to = b[1];
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(Top(from)), true);
        // Input is read when the board steps, so each pointer move needs a step before its effect
        // can be checked.
        b.host.StepFixed();
        Assert.Same(from, Map.currentSelected);
        Assert.True(from.chosen!.activeSelf);

        // Over open ground the band follows the finger and the marker shows.
        var ground = new Vector3(2.5f, 0f, -0.5f);
        input.SetPointer(b.ScreenOf(ground), true);
        b.host.StepFixed();
        Assert.True(b.map.mouse!.activeSelf);
        // Position 1 is the free end of the band. It comes from a screen point cast back onto the
        // ground, so it is compared to one decimal.
        Assert.Equal(ground.X, from.tempLine!.GetPosition(1).X, 1);
        Assert.Equal(ground.Z, from.tempLine.GetPosition(1).Z, 1);

        // Over a tower that can be connected the band snaps onto it, blue.
        input.SetPointer(b.ScreenOf(Top(to)), true);
        b.host.StepFixed();
        Assert.Same(to, Map.currentPairSelected);
        Assert.True(to.chosen!.activeSelf);
        Assert.False(b.map.mouse.activeSelf);
        // On a valid target the end is the tower's own position, not the point under the finger,
        // so the comparison is exact.
        Assert.Equal(to.transform.position, from.tempLine.GetPosition(1));
        Assert.Equal(Configuration.instance.blueColor, from.tempLine.startColor);

        input.SetPointer(b.ScreenOf(Top(to)), false);
        b.host.StepFixed();
        Assert.Null(Map.currentSelected);
        Assert.Null(Map.currentPairSelected);
        Assert.False(from.chosen.activeSelf);
        Assert.False(to.chosen.activeSelf);
        Assert.Equal(from.transform.position, from.tempLine.GetPosition(1)); // the band collapsed
        Assert.Equal(new[] { to }, from.listOutput);
    }

    [Fact]
    public void Dragging_onto_a_tower_behind_another_shows_red_and_makes_no_line()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, ColorCode.BLUE, 10),
            new TowerSpec(0, 0, ColorCode.NEUTRAL, 10),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
        });
        var from = b[0];
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(Top(from)), true);
        b.host.StepFixed();
        // The finger goes past the middle tower over open ground, so the jump onto the far one is
        // a fresh entry and the middle one is not touched.
        input.SetPointer(b.ScreenOf(new Vector3(1.5f, 0, 3)), true);
        b.host.StepFixed();
        input.SetPointer(b.ScreenOf(Top(b[2])), true);
        b.host.StepFixed();
        // A refused tower is still stored as the pair; the colour of the band and the missing line
        // on release show the refusal.
        Assert.Same(b[2], Map.currentPairSelected);
        Assert.Equal(Configuration.instance.redColor, from.tempLine!.startColor);
        Assert.NotEqual(b[2].transform.position, from.tempLine.GetPosition(1)); // no snap
        input.SetPointer(b.ScreenOf(Top(b[2])), false);
        b.host.StepFixed();
        Assert.Empty(from.listLines);
    }

    [Theory]
    // the tower the finger reaches -> its stack shakes
    [InlineData(2, true)]  // behind another tower: refused
    [InlineData(1, false)] // in plain sight
    public void Reaching_a_tower_the_drag_may_not_connect_to_shakes_its_stack_once(int target, bool shakes)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, ColorCode.BLUE, 10),
            new TowerSpec(0, 0, ColorCode.NEUTRAL, 10),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
        });
        var to = b[target];
        var stack = to.pivot!.transform;
        // A Vector3 is a value, so this keeps the position from before the shake.
        var rest = stack.localPosition;
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(Top(b[0])), true);
        b.host.StepFixed();
        input.SetPointer(b.ScreenOf(new Vector3(1.5f, 0, 3)), true);
        b.host.StepFixed();
        var swing = 0f;
        // Samples 0.16 s and keeps the widest sideways offset, since a single frame could catch
        // the stack near its middle.
        for (var i = 0; i < 8; i++)
        {
            input.SetPointer(b.ScreenOf(Top(to)), true);
            b.host.Step(0.02);
            swing = MathF.Max(swing, MathF.Abs(stack.localPosition.X - rest.X));
        }
        Assert.Equal(shakes, swing > 0.05f);
        Assert.Equal(shakes ? Configuration.instance.redColor : Configuration.instance.blueColor, b[0].tempLine!.startColor);

        // The shake dies out where the stack stood.
        b.host.RunFor(0.5, 0.02);
        // The finger still rests on the tower here, so a shake restarted on each frame would show
        // as an offset.
        Assert.Equal(rest, stack.localPosition);
        input.SetPointer(b.ScreenOf(Top(to)), false);
        b.host.StepFixed();
        Assert.Equal(rest, stack.localPosition);
    }

    [Fact]
    public void Leaving_a_tower_for_a_spot_that_is_not_bare_ground_keeps_it_as_the_target()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(-2, -4, ColorCode.BLUE, 10),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
            new TowerSpec(2, -4, ColorCode.BLUE, 10),
            new TowerSpec(2, 3, ColorCode.NEUTRAL, 10),
        });
        b[2].CreateConnectionTower(b[3]); // its cut volume lies over the ground at x = 2
        var from = b[0];
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(Top(from)), true);
        b.host.StepFixed();
        input.SetPointer(b.ScreenOf(Top(b[1])), true);
        b.host.StepFixed();
        Assert.Same(b[1], Map.currentPairSelected);

        // Ground and a cut volume under the finger: the highlight goes, the target stays.
        input.SetPointer(b.ScreenOf(new Vector3(2f, 0f, -0.5f)), true);
        b.host.StepFixed();
        Assert.False(b[1].chosen!.activeSelf);
        Assert.Same(b[1], Map.currentPairSelected);

        input.SetPointer(b.ScreenOf(new Vector3(2f, 0f, -0.5f)), false);
        b.host.StepFixed();
        // The release acts on the stored target, although the finger is over neither tower.
        Assert.Equal(new[] { b[1] }, from.listOutput);
    }

    [Fact]
    public void A_tower_captured_during_the_drag_opens_no_line_for_its_new_owner()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.NEUTRAL, 10),
        });
        var from = b[0];
        var input = b.host.input;
        input.SetPointer(b.ScreenOf(Top(from)), true);
        b.host.StepFixed();
        input.SetPointer(b.ScreenOf(Top(b[1])), true);
        b.host.StepFixed();
        Assert.Same(b[1], Map.currentPairSelected);
        // The drag was valid up to here, so the missing line below is due to the change of owner
        // alone.
        from.UpdateColor(ColorCode.RED, CharacterType.CAT); // taken while the finger is down
        input.SetPointer(b.ScreenOf(Top(b[1])), false);
        b.host.StepFixed();
        Assert.Empty(from.listLines);
        Assert.Null(Map.currentSelected);
        Assert.False(b[1].chosen!.activeSelf);
        Assert.False(from.chosen!.activeSelf);
    }

    [Fact]
    public void The_rest_of_a_touch_whose_tower_was_captured_does_nothing_until_it_lifts()
    {
        using var b = TwoLanes(ColorCode.BLUE);
        var from = b[0];
        var ownLine = b[1].listLines[0];
        var input = b.host.input;
        // Moves the finger and steps the board once; passing down as false ends the touch.
        void MoveTo(Vector3 world, bool down = true)
        {
            input.SetPointer(b.ScreenOf(world), down);
            b.host.StepFixed();
        }

        MoveTo(Top(from));
        Assert.Same(from, Map.currentSelected);
        from.UpdateColor(ColorCode.RED, CharacterType.CAT); // taken while the finger is down
        // The finger goes on across the player's other line, and over open ground.
        for (var x = -0.8f; x <= 3.2f; x += 0.4f) MoveTo(new Vector3(x, 0f, 0f));
        // The path starts at x = -0.8, right of the captured tower's lane at -1.5, and crosses the
        // BLUE line at 1.5, which an ordinary swipe would have cut.
        Assert.Same(ownLine, b[1].listLines.Single());
        Assert.False(b.map.mouseTrail!.activeSelf);
        Assert.False(b.map.mouse!.activeSelf);
        Assert.Null(Map.currentSelected);
        MoveTo(new Vector3(3.2f, 0f, 0f), down: false);
        Assert.Same(ownLine, b[1].listLines.Single());

        // The next touch is an ordinary swipe again.
        b.Drag(new Vector3(3.2f, 0, 0), new Vector3(0f, 0, 0));
        // The path from 3.2 to 0 crosses just the lane at 1.5, so the cut falls on the line that
        // survived the dead touch.
        Assert.Empty(b[1].listLines);
    }

    [Fact]
    public void Pressing_a_tower_of_another_colour_selects_nothing()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.RED, 10),
        });
        b.Drag(Top(b[1]), Top(b[0]));
        Assert.Empty(b[1].listLines);
        Assert.Null(Map.currentSelected);
    }

    // Two parallel lines from the bottom to neutral towers at the top; the left one belongs to leftOwner.
    private static MatchBoard TwoLanes(ColorCode leftOwner)
    {
        // The lanes lie at x = -1.5 and 1.5, so a horizontal swipe meets them in a known order.
        // Each line sends one runner at once, and its 8 units of walking take about 4 s.
        var b = new MatchBoard(new[]
        {
            new TowerSpec(-1.5f, -4, leftOwner, 10),
            new TowerSpec(1.5f, -4, ColorCode.BLUE, 10),
            new TowerSpec(-1.5f, 4, ColorCode.NEUTRAL, 10),
            new TowerSpec(1.5f, 4, ColorCode.NEUTRAL, 10),
        });
        b[0].CreateConnectionTower(b[2]);
        b[1].CreateConnectionTower(b[3]);
        return b;
    }

    [Fact]
    public void A_swipe_cuts_one_of_the_players_lines_per_touch()
    {
        using var b = TwoLanes(ColorCode.BLUE);
        Assert.True(b.map.IsAllowToCut);

        var left = new Vector3(-3.2f, 0, 0);
        var right = new Vector3(3.2f, 0, 0);
        var first = b[0].listLines[0];
        // From the left the lane at -1.5 is met first and uses up the touch's one cut.
        b.Drag(left, right); // across both lines
        Assert.Empty(b[0].listLines); // the first one crossed
        Assert.Single(b[1].listLines);
        Assert.True(first.isWaitingToDestroy);
        Assert.True(b.map.IsAllowToCut); // granted again at the end of the touch
        Assert.False(b.map.mouseTrail!.activeSelf);

        // The removed line still waits for its runner; crossing it first spends the touch's cut.
        b.Drag(left, right);
        Assert.Single(b[1].listLines);

        // Outlasts the 4 s walk of the runner that kept the removed line in the scene.
        b.Seconds(5); // its runner arrived, the hidden line is gone
        Assert.False(first.Exists());
        b.Drag(left, right);
        Assert.Empty(b[1].listLines);
    }

    [Fact]
    public void A_swipe_that_first_crosses_an_opponents_line_cuts_nothing()
    {
        using var b = TwoLanes(ColorCode.RED);
        // The RED line at -1.5 comes first, so the touch is spent on a line the player does not
        // own and BLUE's own line at 1.5 stays.
        b.Drag(new Vector3(-3.2f, 0, 0), new Vector3(3.2f, 0, 0));
        Assert.Single(b[0].listLines);
        Assert.Single(b[1].listLines);
    }

    [Fact]
    public void Swipes_log_every_object_under_the_finger()
    {
        using var log = new LogCapture();
        using var b = new MatchBoard(new[] { new TowerSpec(0, -3, ColorCode.BLUE, 10) });
        b.Drag(new Vector3(-1, 0, 2), new Vector3(1, 0, 2));
        // Matches a whole log entry, the object's name alone.
        Assert.Contains("Ground", log.infos);
    }

    [Fact]
    public void First_level_is_won_when_every_tower_has_the_players_colour()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, walk: 4),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 1),
        }, levelIdx: 0);
        b.Play();
        b.Seconds(0.5);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, b.manager.CurrentState);
        // Six units at speed 4 take 1.5 s, and one hit takes the neutral tower from 1 to 0. No
        // computer colour is on this board, so the win comes from the towers' colours alone.
        b[0].CreateConnectionTower(b[1]);
        b.Seconds(2);
        Assert.Equal(ColorCode.BLUE, b[1].data.code);
        Assert.Equal(ZelvaneManager.GameState.END_GAME, b.manager.CurrentState);
    }

    [Fact]
    public void First_level_cannot_be_lost_and_keeps_no_totals()
    {
        // BLUE holds 0 and cannot grow at speed 0, a state that loses a later level on its first
        // step.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 0, speed: 0),
            new TowerSpec(0, 3, ColorCode.RED, 5, speed: 0),
        }, levelIdx: 0);
        b.Play();
        b.Seconds(1);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, b.manager.CurrentState);
        Assert.Empty(b.map.defeated);
        Assert.Equal(0, b.map.listPlayers[0].totalPopulation); // the set-up's sum, never recomputed
    }

    [Theory]
    // blue population, red population -> defeated colours, state after
    [InlineData(5, 0, new[] { ColorCode.RED }, ZelvaneManager.GameState.END_GAME)] // won
    [InlineData(0, 5, new[] { ColorCode.BLUE }, ZelvaneManager.GameState.END_GAME)] // lost
    [InlineData(5, 5, new ColorCode[0], ZelvaneManager.GameState.GAME_PLAY)]
    public void Later_levels_end_when_a_side_holds_nothing(int bluePop, int redPop, ColorCode[] defeated,
        ZelvaneManager.GameState state)
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, bluePop, speed: 0),
            new TowerSpec(0, 3, ColorCode.RED, redPop, speed: 0),
        });
        b.Play();
        // One step after Play is enough for the verdict. END_GAME covers a win and a loss alike,
        // so the defeated colours tell them apart; speed 0 keeps the given populations.
        b.host.StepFixed();
        Assert.Equal(defeated, b.map.defeated.Select(p => p.code));
        Assert.Equal(state, b.manager.CurrentState);
    }

    [Fact]
    public void Runners_on_the_way_keep_a_participant_alive_until_they_arrive()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, speed: 0),
            new TowerSpec(0, 3, ColorCode.RED, 1, speed: 0, walk: 3),
            new TowerSpec(3, 0, ColorCode.NEUTRAL, 10, speed: 0),
        });
        b.Play();
        // The runner takes RED's one unit along. Its way to the neutral tower is about 4.24 units,
        // 1.4 s at speed 3, so it is still walking at 0.5 s and has arrived at 2 s.
        b[1].CreateConnectionTower(b[2]);
        Assert.Equal(0, b[1].currentPopulation);
        b.Seconds(0.5);
        Assert.Empty(b.map.defeated);
        // The total is 0 in the tower plus 1 on the way.
        Assert.Equal(1, b.map.GetPlayer(ColorCode.RED)!.totalPopulation);
        b.Seconds(1.5);
        Assert.Equal(new[] { ColorCode.RED }, b.map.defeated.Select(p => p.code));
        Assert.Equal(ZelvaneManager.GameState.END_GAME, b.manager.CurrentState);
    }

    [Fact]
    public void A_defeat_is_final_and_the_match_is_won_with_the_last_computer_colour()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, speed: 0),
            new TowerSpec(-2, 3, ColorCode.RED, 0, speed: 0),
            new TowerSpec(2, 3, ColorCode.YELLOW, 1, speed: 0),
        });
        b.Play();
        b.host.StepFixed();
        Assert.Equal(new[] { ColorCode.RED }, b.map.defeated.Select(p => p.code));
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, b.manager.CurrentState);
        b[1].currentPopulation = 5; // growing again does not bring it back
        b[0].CreateConnectionTower(b[2]);
        // BLUE's runner has about 6.3 units to walk, a little over 3 s, and takes YELLOW's only
        // unit.
        b.Seconds(4);
        // The list keeps the order of defeat, with RED in it once.
        Assert.Equal(new[] { ColorCode.RED, ColorCode.YELLOW }, b.map.defeated.Select(p => p.code));
        Assert.Equal(ZelvaneManager.GameState.END_GAME, b.manager.CurrentState);
    }

    [Fact]
    public void A_later_level_without_computer_colours_is_never_won()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, walk: 4),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 1),
        });
        b.Play();
        // Takes the last tower that is not BLUE, which wins the first level; here the win needs a
        // defeated computer colour, and the board has none.
        b[0].CreateConnectionTower(b[1]);
        b.Seconds(2.5);
        Assert.Equal(ColorCode.BLUE, b[1].data.code);
        Assert.Equal(ZelvaneManager.GameState.GAME_PLAY, b.manager.CurrentState);
    }

    [Fact]
    public void The_rules_wait_for_play_and_touches_do_not()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 0, speed: 0),
            new TowerSpec(0, 3, ColorCode.RED, 5),
        });
        b.Seconds(0.5);
        // BLUE holds nothing and would lose on the first step of play, but before Play no side is
        // judged.
        Assert.Empty(b.map.defeated);
        Assert.Equal(ZelvaneManager.GameState.START_GAME, b.manager.CurrentState);
        b.Drag(Top(b[0]), Top(b[1]));
        // The tower has population 0, which does not stop a line from being opened.
        Assert.Single(b[0].listLines);
    }

    [Fact]
    public void The_invariant_check_finds_broken_boards()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10),
            new TowerSpec(0, 3, ColorCode.NEUTRAL, 10),
            new TowerSpec(3, 0, ColorCode.NEUTRAL, 10),
        });
        var a = b[0];
        a.CreateConnectionTower(b[1]);
        Assert.Empty(MatchInvariants.Check(b.map));

        // Each block from here breaks one rule, looks for its message and undoes the damage, so
        // that the next check reports its own breach.
        a.listOutput.Add(b[2]);
        Assert.Contains(MatchInvariants.Check(b.map), p => p.Contains("1 lines") || p.Contains("2 targets"));
        a.listOutput.RemoveAt(1);

        // The line and its target are doubled together, so the two lists still agree in length and
        // the duplicate itself is what gets reported.
        a.listLines.Add(a.listLines[0]);
        a.listOutput.Add(b[1]);
        Assert.Contains(MatchInvariants.Check(b.map), p => p.Contains("more than one line"));
        a.listLines.RemoveAt(1);
        a.listOutput.RemoveAt(1);

        a.listLines[0].cityTo = a;
        Assert.Contains(MatchInvariants.Check(b.map), p => p.Contains("to the tower itself"));
        a.listLines[0].cityTo = b[1];

        a.currentPopulation = 10_000;
        Assert.Contains(MatchInvariants.Check(b.map), p => p.Contains("population 10000"));
        a.currentPopulation = 5;

        // Held in a local because clearing the lists does not remove the line from the scene; it
        // is then a line its source no longer lists, and it is needed to restore the lists.
        var line = a.listLines[0];
        a.listLines.Clear();
        a.listOutput.Clear();
        Assert.Contains(MatchInvariants.Check(b.map), p => p.Contains("no longer lists"));
        a.listLines.Add(line);
        a.listOutput.Add(b[1]);
        // Confirms that all the damage was undone.
        Assert.Empty(MatchInvariants.Check(b.map));
        // A missing map yields one message instead of an exception.
        Assert.Equal(new[] { "no board" }, MatchInvariants.Check(null));
    }
}
