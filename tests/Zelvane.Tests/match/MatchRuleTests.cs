/*
 * Plays small hand-made boards in which towers, lines and runners affect each other, and checks
 * populations, owners, effects and logged sounds. Each test builds its own MatchBoard, opens lines
 * directly or through the pointer, advances the host by fixed spans of time and then reads the
 * result. Populations serve as the ledger: a tower pays one for each runner it sends, and a
 * hostile hit takes one. Growth would blur these sums, so only tests that need a running match
 * call Play.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>Rules of the match that only show in a combination of towers, lines and runners.</summary>
public class MatchRuleTests
{
    /// <summary>
    /// Constants, because attribute arguments must be constant, and short so that the InlineData
    /// rows stay readable. B is the colour MatchBoard sets up as the player's.
    /// </summary>
    private const ColorCode B = ColorCode.BLUE;
    private const ColorCode R = ColorCode.RED;
    private const ColorCode Y = ColorCode.YELLOW;
    private const ColorCode V = ColorCode.VIOLET;
    private const ColorCode N = ColorCode.NEUTRAL;

    /// <summary>
    /// A point 0.4 above the tower's origin, which the drag test projects to the screen to put the
    /// pointer on that tower.
    /// </summary>
    private static Vector3 Top(CityTower t) => t.transform.position + new Vector3(0f, 0.4f, 0f);

    // ----- fights -----

    [Theory]
    // head-on on the two lines of one pair: both runners go, nobody is hit
    [InlineData(true, 9, 9)]
    // lines that merely cross in the middle: the runners pass and each arrives
    [InlineData(false, 9, 9)]
    public void Only_head_on_runners_of_one_pair_of_towers_fight(bool headOn, int firstAfter, int secondAfter)
    {
        // The head-on pair faces along one line. The four corner towers give two diagonals that
        // cross at the centre, where both runners arrive together because distance and walking
        // speed are equal.
        using var b = headOn
            ? new MatchBoard(new[] { new TowerSpec(0, -3, B, 10), new TowerSpec(0, 3, R, 10) })
            : new MatchBoard(new[]
            {
                new TowerSpec(-2.5f, -2.5f, B, 10), new TowerSpec(2.5f, -2.5f, R, 10),
                new TowerSpec(2.5f, 2.5f, N, 10), new TowerSpec(-2.5f, 2.5f, N, 10),
            });
        if (headOn)
        {
            b[0].CreateConnectionTower(b[1]);
            b[1].CreateConnectionTower(b[0]);
        }
        else
        {
            b[0].CreateConnectionTower(b[2]);
            b[1].CreateConnectionTower(b[3]);
        }
        var fights = 0;
        // Shown copies of the effect are recognised among the root objects by the name of their
        // template.
        var fightName = Configuration.instance.effectFight.name;
        for (var i = 0; i < 250; i++)
        {
            b.host.Step(0.02);
            // The effect may be gone before the loop ends, so the highest count seen in a single
            // frame is kept.
            fights = Math.Max(fights, b.host.scene.rootObjects.Count(o => o.name == fightName && !o.isDestroyPending));
        }
        // The loop covers 250 × 0.02 = 5 s, long enough for the runners to meet or arrive and far
        // too short for a second one at the 50 s interval.
        Assert.Empty(b.Runners);
        Assert.Equal(headOn ? 1 : 0, fights);
        // Head-on: each tower only paid its own runner. Crossing: each neutral target was hit once.
        var (first, second) = headOn ? (b[0], b[1]) : (b[2], b[3]);
        // Head-on, 10 - 1 = 9 on both sides; a runner that got through would leave its target at
        // 8. Crossing, the 9 belongs to the neutral targets, and the senders are checked
        // separately.
        Assert.Equal((firstAfter, secondAfter), (first.currentPopulation, second.currentPopulation));
        if (!headOn) Assert.Equal((9, 9), (b[0].currentPopulation, b[1].currentPopulation));
    }

    // ----- freezing -----

    [Fact]
    public void A_frozen_tower_taken_by_a_computer_colour_stays_frozen_but_grows_again()
    {
        // The middle tower holds a population of 1, so a single yellow hit takes it, and a walk of
        // 4 covers the 4 units well inside the 1.5 s allowed. Its speed of 2 would show as growth
        // if the freeze failed.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 10), new TowerSpec(0, 0, R, 1, speed: 2), new TowerSpec(0, 4, Y, 10, walk: 4),
        });
        b.Play();
        b.map.FreezeEnemies();
        b.Seconds(1);
        Assert.Equal(1, b[1].currentPopulation); // frozen: no growth
        b[2].CreateConnectionTower(b[1]);
        b.Seconds(1.5);
        Assert.Equal(Y, b[1].data.code);
        Assert.True(b[1].IsFreeze());
        Assert.True(b[1].snowFlakeParticle!.isPlaying);
        // Read after the capture, so that only later growth can raise it.
        var taken = b[1].currentPopulation;
        b.Seconds(2);
        Assert.True(b[1].currentPopulation > taken, "the capture restarted its growth");
    }

    [Fact]
    public void The_games_pause_holds_every_tower_and_resuming_keeps_frozen_towers_frozen()
    {
        // Blue has speed 0, so its population can change only by sending. Red grows fast and sends
        // often, so any leak in its freeze would show in the number.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 30, speed: 0, interval: 0.5f, walk: 0.5f), new TowerSpec(0, 4, N, 50),
            new TowerSpec(3, 0, R, 20, speed: 4, interval: 0.5f, walk: 0.5f),
        });
        b.manager.map = b.map;
        b.Play();
        // Red's line is opened before the freeze, so the tower has something to send along when it
        // is tested for standing still.
        b[2].CreateConnectionTower(b[1]);
        b.map.FreezeEnemies();
        b[0].CreateConnectionTower(b[1]);
        b.Seconds(0.3);
        b.manager.PauseGame(true);
        var held = b[0].currentPopulation;
        var frozen = b[2].currentPopulation;
        b.Seconds(3);
        Assert.Equal(held, b[0].currentPopulation); // nobody leaves a paused tower to wait on its line
        Assert.Equal(frozen, b[2].currentPopulation);

        b.manager.PauseGame(false);
        b.Seconds(2);
        // An interval of 0.5 s makes about four sends in 2 s; asking for three leaves room for
        // where the pause fell within the interval.
        Assert.True(b[0].currentPopulation <= held - 3, "the line sends again once the game resumes");
        Assert.True(b[2].IsFreeze());
        Assert.Equal(frozen, b[2].currentPopulation); // still frozen: it neither grows nor sends
    }

    [Fact]
    public void A_line_drawn_while_the_match_is_held_sends_nobody_until_the_match_goes_on()
    {
        // The first level's cut page opens with the player's first line and holds the match while it is read.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 30, speed: 0, interval: 0.3f, walk: 0.5f), new TowerSpec(0, 4, N, 50),
        });
        b.manager.map = b.map;
        b.Play();
        b.manager.PauseGame(true);
        b[0].CreateConnectionTower(b[1]);
        var line = b[0].listLines[0];
        // Read after the line is opened, so a first runner that leaves with the line is already
        // paid for.
        var drawn = b[0].currentPopulation;
        // At an interval of 0.3 s, 4 s would be time for about 13 runners if the hold leaked.
        b.Seconds(4);
        Assert.Equal(drawn, b[0].currentPopulation);
        Assert.True(line.listCharacters.Count <= 1, $"{line.listCharacters.Count} runners left a held tower");

        b.manager.PauseGame(false);
        b.Seconds(2);
        // Two seconds at 0.3 s allow about six sends, of which at least four are required.
        Assert.True(b[0].currentPopulation <= drawn - 4, "the line sends once the match goes on");
    }

    // ----- captures -----

    [Fact]
    public void A_capture_restores_the_halved_lines_that_come_back_to_it_and_its_effects_go_after_a_second()
    {
        // Blue and red open lines to each other, which halves blue's line; yellow then takes the
        // red tower from the side.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(-3, -3, B, 10), new TowerSpec(-3, 3, R, 10), new TowerSpec(3, 3, Y, 10, walk: 4),
        });
        b[0].CreateConnectionTower(b[1]);
        b[1].CreateConnectionTower(b[0]);
        var back = b[0].listLines[0];
        Assert.True(back.isHalf);
        // Lowered to 1 so that yellow's first runner captures the tower instead of merely hitting
        // it.
        b[1].currentPopulation = 1;
        b[2].CreateConnectionTower(b[1]);
        var config = Configuration.instance;
        // Shown ones: a copy whose second is over is hidden and kept for the next showing.
        int Effects(Template t) => b.host.scene.rootObjects.Count(o => o.name == t.name && o.activeInHierarchy && !o.isDestroyPending);
        var seenChange = false;
        // Stops on the very frame of the capture, so the effect's second is measured from its
        // start. The limit is 2 s, and yellow needs about 1.5 s for 6 units at a walk of 4.
        for (var i = 0; i < 100 && b[1].data.code != Y; i++)
        {
            b.host.Step(0.02);
        }
        Assert.Equal(Y, b[1].data.code);
        seenChange = Effects(config.effectChangeColor) == 1;
        Assert.True(seenChange);
        Assert.Empty(b[1].listLines);
        // The captured tower dropped its lines, so nothing comes back along blue's line and it is
        // whole again.
        Assert.False(back.isHalf);

        // The two waits bracket the one second: still shown after 0.9 s, gone after 1.1 s.
        b.Seconds(0.9);
        Assert.Equal(1, Effects(config.effectChangeColor));
        b.Seconds(0.2);
        Assert.Equal(0, Effects(config.effectChangeColor));

        // A new block lands, shows its effect, and the effect goes a second later.
        b[0].currentPopulation = 40;
        // Negative means no landing seen yet; only the first sighting is stored.
        var landed = -1.0;
        for (var i = 0; i < 100; i++)
        {
            b.host.Step(0.02);
            if (landed < 0 && Effects(config.effectNewBlock) > 0) landed = i * 0.02;
        }
        Assert.True(landed >= 0);
        b.Seconds(1.1);
        Assert.Equal(0, Effects(config.effectNewBlock));
    }

    // ----- double speed -----

    [Fact]
    public void A_record_already_boosted_is_not_boosted_again_when_a_tower_is_set_up_on_it()
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, -3, B, 10, speed: 1, walk: 2), new TowerSpec(0, 3, R, 10) },
            doubleSpeed: true);
        var record = b[0].data;
        Assert.True(record.IsDouble);
        Assert.Equal((2f, 3f), (record.speed, record.characterSpeed));
        // A second tower is set up on the record that the first one already boosted. With IsDouble
        // set, speed must stay 2 and walk 3, while the indicator must still light up.
        var again = b.host.scene.Instantiate(Configuration.instance.cityPrefab).GetComponent<CityTower>()!;
        again.map = b.map;
        again.Setup(record);
        Assert.Equal((2f, 3f), (record.speed, record.characterSpeed));
        Assert.True(again.doubleIndicator!.activeSelf);
    }

    // ----- opponents -----

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_participant_wears_a_skin_of_its_own(int seed)
    {
        // Five towers but four colours: red owns two, so four participants are expected, and the
        // second red tower must wear red's skin.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 10), new TowerSpec(-3, 3, R, 10), new TowerSpec(0, 4, Y, 10), new TowerSpec(3, 3, V, 10),
            new TowerSpec(3, -1, R, 10),
        }, seed: seed);
        var skins = b.map.listPlayers.Select(p => p.character).ToList();
        Assert.Equal(4, skins.Count);
        Assert.Equal(skins.Count, skins.Distinct().Count());
        Assert.Equal(b.map.GetPlayer(R)!.character, b[4].data.characterType);
    }

    // ----- sounds -----

    [Theory]
    // colour of the runner, colour of the tower it takes -> the sound of the capture
    [InlineData(B, N, "winATower")]
    [InlineData(B, R, "winATower")]
    [InlineData(R, B, "loseATower")]
    [InlineData(R, N, null)]
    [InlineData(R, Y, null)]
    public void A_capture_sounds_only_when_the_player_wins_or_loses_a_tower(ColorCode runner, ColorCode owner, string? sound)
    {
        // The owner's population of 1 falls to one hit. The third tower keeps the player on the
        // board in rows where the first two are not his or where he loses one.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -3, runner, 10, walk: 4), new TowerSpec(0, 3, owner, 1), new TowerSpec(4, -4, B, 10),
        });
        // Opened after the board is built, so sounds from the set-up are not counted.
        using var log = new LogCapture();
        b[0].CreateConnectionTower(b[1]);
        b.Seconds(2);
        Assert.Equal(runner, b[1].data.code);
        var heard = log.sounds.Where(s => s is "winATower" or "loseATower").ToList();
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, heard);
    }

    [Fact]
    public void Drag_sounds_mark_the_press_each_new_connectable_tower_and_the_end_of_a_drag_over_a_tower()
    {
        // Tower 1 stands between towers 0 and 2, which is what makes a line from 0 to 2 refusable.
        using var b = new MatchBoard(new[]
        {
            new TowerSpec(0, -4, B, 10), new TowerSpec(0, 0, N, 10), new TowerSpec(0, 3, N, 10), new TowerSpec(3, -4, B, 10),
        });
        var input = b.host.input;
        // Each pointer position gets its own step, so that the game sees every one of them.
        void At(Vector3 w, bool down = true)
        {
            input.SetPointer(b.ScreenOf(w), down);
            b.host.StepFixed();
        }
        using var log = new LogCapture();
        At(Top(b[0]));
        b.map.ChooseTower(b[3]); // a second press while one is chosen: nothing
        Assert.Same(b[0], Map.currentSelected);
        At(Top(b[1]));
        At(Top(b[1]) + new Vector3(0.05f, 0, 0)); // still on the same tower
        At(new Vector3(1.5f, 0, 3));
        At(Top(b[2])); // behind the first neutral tower: refused
        At(Top(b[2]), down: false);
        Assert.Empty(b[0].listLines);
        // The shift within tower 1 adds no second lock sound and the refused tower adds none, yet
        // lifting over that tower still sounds the end of the drag.
        Assert.Equal(new[] { "tapTower", "lockedInATower", "endDrag" }, log.sounds);

        // Over open ground at the end: no target, no end sound.
        log.lines.Clear();
        At(Top(b[0]));
        At(new Vector3(-2, 0, -1));
        At(new Vector3(-2, 0, -1), down: false);
        Assert.Equal(new[] { "tapTower" }, log.sounds);
    }

    [Theory]
    [InlineData(B, true)]
    [InlineData(R, false)]
    public void Only_the_players_own_line_sounds_when_a_swipe_cuts_it(ColorCode owner, bool cut)
    {
        // The extra blue tower gives the player a tower even in the row where red owns the line.
        using var b = new MatchBoard(new[] { new TowerSpec(0, -4, owner, 10), new TowerSpec(0, 4, N, 10), new TowerSpec(3, -4, B, 10) });
        b[0].CreateConnectionTower(b[1]);
        using var log = new LogCapture();
        // The swipe runs along z = 0 and crosses the line, which spans z = -4 to 4, at its middle.
        b.Drag(new Vector3(-1.5f, 0, 0), new Vector3(1.5f, 0, 0));
        Assert.Equal(cut, b[0].listLines.Count == 0);
        Assert.Equal(cut ? 1 : 0, log.sounds.Count(s => s == "cutLink"));
    }
}
