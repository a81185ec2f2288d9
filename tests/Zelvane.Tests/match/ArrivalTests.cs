/*
 * Checks what happens on a tower when runners reach it: the population change, the capture at zero
 * or below, and what an owner change does to colour, skin, lines, runners, double speed, attack
 * marker and freezing. The tests build a small MatchBoard, open lines with CreateConnectionTower,
 * which sends a first runner at once, and step time past the walk before reading the towers. Some
 * tests call UpdateColor directly to change the owner without a walk. Play is called only where
 * growth or repeated spawning matters, so elsewhere the populations come from the runners alone.
 */
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class ArrivalTests
{
    /// <summary>Source on position 0, target on position 1, 4 units apart (2 s of walking); a BLUE position is added when neither is BLUE.</summary>
    private static MatchBoard Pair(ColorCode from, ColorCode to, int targetPop, bool attack = false, bool defense = false,
        bool doubleSpeed = false)
    {
        var towers = new List<TowerSpec>
        {
            new(0, -2, from, 10, attack: attack, defense: defense),
            new(0, 2, to, targetPop),
        };
        // The extra tower goes last, so positions 0 and 1 stay source and target, and it stands
        // clear of the straight road at x = 0. Only the RED against YELLOW row needs it.
        if (from != ColorCode.BLUE && to != ColorCode.BLUE) towers.Add(new TowerSpec(3, -4, ColorCode.BLUE, 10));
        var board = new MatchBoard(towers, doubleSpeed: doubleSpeed);
        // Only the arrival is under test: a computer target would answer the hit with a counter-line.
        foreach (var p in board.map.listPlayers)
            if (p.brain != null) p.brain.IsFreeze = true;
        return board;
    }

    [Theory]
    // source colour, attack, defence, target colour, target population -> population after one runner, owner after
    [InlineData(ColorCode.BLUE, false, false, ColorCode.BLUE, 5, 6, ColorCode.BLUE)]
    [InlineData(ColorCode.BLUE, false, true, ColorCode.BLUE, 5, 7, ColorCode.BLUE)] // defence: +2
    [InlineData(ColorCode.BLUE, true, false, ColorCode.BLUE, 5, 6, ColorCode.BLUE)] // attack bonus only hurts
    [InlineData(ColorCode.BLUE, false, false, ColorCode.NEUTRAL, 5, 4, ColorCode.NEUTRAL)]
    [InlineData(ColorCode.BLUE, true, false, ColorCode.NEUTRAL, 5, 3, ColorCode.NEUTRAL)] // attack: -2
    [InlineData(ColorCode.BLUE, false, true, ColorCode.NEUTRAL, 5, 4, ColorCode.NEUTRAL)] // defence bonus only heals
    [InlineData(ColorCode.BLUE, false, false, ColorCode.NEUTRAL, 1, 0, ColorCode.BLUE)] // exactly 0 captures
    [InlineData(ColorCode.BLUE, true, false, ColorCode.NEUTRAL, 1, 0, ColorCode.BLUE)] // below 0 captures, starts at 0
    [InlineData(ColorCode.BLUE, true, false, ColorCode.RED, 2, 0, ColorCode.BLUE)]
    [InlineData(ColorCode.BLUE, false, false, ColorCode.RED, 0, 0, ColorCode.BLUE)]
    [InlineData(ColorCode.RED, false, false, ColorCode.BLUE, 1, 0, ColorCode.RED)]
    [InlineData(ColorCode.RED, false, false, ColorCode.YELLOW, 3, 2, ColorCode.YELLOW)]
    public void One_runner_reinforces_wears_down_or_captures(ColorCode from, bool attack, bool defense, ColorCode to, int pop,
        int expectedPop, ColorCode expectedOwner)
    {
        // Traced for BLUE with attack against RED holding 2: the source drops from 10 to 9, the
        // runner takes 2, the target stands at 0 and turns BLUE. With 1 unit the result would be
        // -1, which is stored as 0.
        using var b = Pair(from, to, pop, attack, defense);
        var source = b[0];
        var target = b[1];
        source.CreateConnectionTower(target);
        Assert.Equal(9, source.currentPopulation); // the runner left with one unit
        // The walk takes 2 s, so half a second remains for the arrival to register. The match is
        // not playing, so no growth or second runner blurs the count.
        b.Seconds(2.5);
        Assert.Equal(expectedPop, target.currentPopulation);
        Assert.Equal(expectedOwner, target.data.code);
        // The colour code and the player reference have to change together; a capture that updates
        // one alone fails here.
        Assert.Same(b.map.GetPlayer(expectedOwner), target.player);
        Assert.Equal(expectedPop >= 30 ? "MAX" : expectedPop.ToString(), target.indicatorText!.text);
        Assert.Empty(MatchInvariants.Check(b.map));
    }

    [Fact]
    public void A_capture_recolours_the_tower_takes_the_skin_and_removes_its_outgoing_lines()
    {
        using var log = new LogCapture();
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.RED, 1, maxBlock: 4),
            new TowerSpec(3, 2, ColorCode.YELLOW, 5),
            new TowerSpec(-3, 2, ColorCode.RED, 5),
        });
        var blue = b[0];
        var red = b[1];
        var yellow = b[2];
        var otherRed = b[3];
        // Both of RED's lines must exist before the capture, because the test tells apart what
        // happens to outgoing and incoming ones.
        red.CreateConnectionTower(yellow); // an outgoing line, to be removed
        otherRed.CreateConnectionTower(red); // an incoming line, to stay
        // The skin and the outgoing line are kept now, because the capture replaces the one and
        // empties the list that holds the other.
        var redSkin = red.data.characterType;
        var outgoing = red.listLines[0];
        blue.CreateConnectionTower(red);

        b.Seconds(2.2);
        Assert.Equal(ColorCode.BLUE, red.data.code);
        Assert.Equal(CharacterType.CHICKEN, red.data.characterType);
        Assert.Contains($"Tower RED lost: BLUE conquer new tower with character CHICKEN", log.infos);
        Assert.NotEqual(redSkin, red.data.characterType);
        Assert.Empty(red.listLines);
        Assert.Empty(red.listOutput);
        // The removed line leaves the tower's lists at once but is only marked for destruction,
        // since runners may still be walking on it.
        Assert.True(outgoing.isWaitingToDestroy);
        Assert.Single(otherRed.listLines);
        var c = Configuration.instance;
        Assert.Equal(c.blueColor, red.blocks[0].GetComponentInChildren<MeshRenderer>()!.materials[0].color);
        Assert.Equal(c.blueColor, red.explosioParticle!.startColor);
        Assert.Empty(MatchInvariants.Check(b.map));
    }

    [Fact]
    public void Runners_keep_the_colour_they_left_with_when_their_tower_changes_hands()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, 10, walk: 4),
            new TowerSpec(0, 1, ColorCode.RED, 2, walk: 0.5f),
            new TowerSpec(3, 3, ColorCode.NEUTRAL, 5),
        });
        var blue = b[0];
        var red = b[1];
        var neutral = b[2];
        // Opening this line takes RED from 2 to 1, so the single BLUE runner that follows is
        // enough to bring it to 0 and capture it.
        red.CreateConnectionTower(neutral); // a slow red runner, about 7 s of walking
        var redLine = red.listLines[0];
        var redRunner = redLine.listCharacters.Single();
        blue.CreateConnectionTower(red);
        // BLUE walks 4 units at speed 4, so it arrives after about 1 s, while the RED runner has
        // covered only about 0.6 of its 3.6 units.
        b.Seconds(1.2);
        Assert.Equal(ColorCode.BLUE, red.data.code); // captured while its runner walks
        Assert.True(redLine.isWaitingToDestroy);
        Assert.Equal(ColorCode.RED, redRunner.characterCode);
        Assert.Equal(0.5f, redRunner.speed);
        Assert.Empty(MatchInvariants.Check(b.map));

        // The RED runner needs about 7.2 s in all, and 1.2 + 7 = 8.2 s have passed after this
        // step, so it has arrived and taken one unit from the neutral tower's 5.
        b.Seconds(7);
        Assert.Equal(4, neutral.currentPopulation); // it still attacked as red
        Assert.False(redLine.Exists()); // the hidden line went with its last runner
    }

    [Fact]
    public void Double_speed_boosts_a_record_once_and_the_boost_stays_with_it()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10, speed: 1f, walk: 2f),
            new TowerSpec(0, 2, ColorCode.NEUTRAL, 1, speed: 1f, walk: 2f),
            new TowerSpec(3, 2, ColorCode.RED, 10, speed: 1f, walk: 2f),
        }, doubleSpeed: true);
        var blue = b[0];
        var neutral = b[1];
        var red = b[2];

        // At set-up: the player's tower grows twice as fast and its runners walk 1.5 times as fast.
        Assert.Equal(2f, blue.data.speed);
        // The set-up boost is 2 × 1.5 = 3, while the capture boost below is 2 × 2 = 4, so the two
        // paths can be told apart by the value.
        Assert.Equal(3f, blue.data.characterSpeed);
        Assert.True(blue.data.IsDouble);
        Assert.True(blue.doubleIndicator!.activeSelf);
        Assert.Equal(1f, red.data.speed);
        Assert.False(red.doubleIndicator!.activeSelf);

        // A tower the player captures: runners twice as fast, growth as recorded at set-up.
        neutral.UpdateColor(ColorCode.BLUE, CharacterType.CHICKEN);
        Assert.Equal(4f, neutral.data.characterSpeed);
        Assert.Equal(1f, neutral.data.speed);
        Assert.True(neutral.doubleIndicator!.activeSelf);

        // Changing hands again never boosts the record twice, and the boost stays with a computer owner.
        blue.UpdateColor(ColorCode.RED, red.data.characterType);
        // The indicator follows the present owner, whereas the boosted speed stays in the record.
        // A second boost on the way back to BLUE would show as more than 3.
        Assert.False(blue.doubleIndicator.activeSelf);
        Assert.Equal(3f, blue.data.characterSpeed);
        blue.UpdateColor(ColorCode.BLUE, CharacterType.CHICKEN);
        Assert.Equal(3f, blue.data.characterSpeed);
        Assert.True(blue.doubleIndicator.activeSelf);

        // Towers grow only while the match plays, so it starts here, after the ownership changes
        // have been checked on a still board.
        b.Play();
        // Two units a second is one unit per half second, about 25 fixed steps. Growth at the
        // unboosted speed of 1 would take about twice as many and miss the range.
        Assert.InRange(StepsToTick(b, blue), 25, 27); // 2 units a second
    }

    /// <summary>
    /// Advances the match one fixed step at a time and returns how many steps passed before the
    /// population differed from its value at the call, whether up or down. After 199 steps without
    /// a change it returns -1, which no expected range includes.
    /// </summary>
    private static int StepsToTick(MatchBoard b, CityTower t)
    {
        var before = t.currentPopulation;
        for (var i = 1; i < 200; i++)
        {
            b.host.StepFixed();
            if (t.currentPopulation != before) return i;
        }
        return -1;
    }

    [Fact]
    public void A_tower_with_an_attack_marker_gets_a_fresh_one_when_the_skin_changes()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10),
            new TowerSpec(0, 2, ColorCode.RED, 12, attack: true),
        });
        var red = b[1];
        b.Seconds(0.7);
        // The old marker is held in a local, because the property points to the new one after the
        // skin change and the old one's destruction could not be checked through it.
        var marker = red.bossCharacter!;
        Assert.Equal(0.5f, marker.transform.localPosition.Y, 3);

        red.UpdateColor(ColorCode.BLUE, CharacterType.CHICKEN);
        b.host.StepFixed();
        Assert.False(marker.Exists());
        Assert.True(red.bossCharacter.Exists());
        Assert.Equal(0.25f, red.bossCharacter.transform.localPosition.Y, 3);

        // The same skin keeps the marker.
        var kept = red.bossCharacter;
        // Only the colour changes here, as the tower already wears CHICKEN, so this shows that the
        // skin and not the owner decides whether the marker is replaced.
        red.UpdateColor(ColorCode.RED, CharacterType.CHICKEN);
        b.host.StepFixed();
        Assert.True(kept.Exists());
    }

    [Fact]
    public void Freezing_pauses_growth_and_spawning_and_a_capture_by_the_player_thaws_the_tower()
    {
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -2, ColorCode.BLUE, 10, attack: true, interval: 0.5f),
            new TowerSpec(0, 2, ColorCode.RED, 3, interval: 0.5f),
            new TowerSpec(3, 2, ColorCode.NEUTRAL, 20),
        });
        var blue = b[0];
        var red = b[1];
        // The line is opened before the freeze, so RED has something to spawn on; its population
        // goes from 3 to 2 with the first runner.
        red.CreateConnectionTower(b[2]);
        b.Play();
        b.map.FreezeEnemies();
        Assert.True(b.map.IsFreeze);
        Assert.True(red.IsFreeze());
        Assert.False(blue.IsFreeze());
        Assert.True(b.map.GetPlayer(ColorCode.RED)!.brain!.IsFreeze);
        var sent = red.currentPopulation;
        // At an interval of 0.5 s this is time for several spawns, so an unchanged population
        // shows that the freeze holds.
        b.Seconds(1.5);
        Assert.Equal(sent, red.currentPopulation); // no growth, no new runner

        // The attack runner takes 2, exactly what frozen RED still holds, so the first arrival
        // captures it and the thaw can be checked.
        blue.CreateConnectionTower(red);
        b.Seconds(2.5);
        Assert.Equal(ColorCode.BLUE, red.data.code);
        Assert.False(red.IsFreeze());
        Assert.Empty(MatchInvariants.Check(b.map));
    }
}
