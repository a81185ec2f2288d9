/*
 * Checks how a city tower grows, labels itself and stacks its blocks, by stepping a headless match
 * board frame by frame and reading the tower after each step. Growth tests build a two-tower board
 * with One, pick the tower with Subject or by index, call Play and then count fixed steps with
 * StepsToNextTick. Stack tests use a board with a single tower and never call Play, because the
 * stack follows the population before growth starts. The MatchBoard constructor has already run
 * one frame on the finished board, so step counts and expected block counts begin after it.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

public class CityTowerTests
{
    /// <summary>
    /// Puts the tower under test at index 0 when it is BLUE and at index 1 otherwise, so the board
    /// has a player tower either way. With another colour, the blue tower gets a fixed 5 units and
    /// 6 blocks, while speed and defense apply to both towers.
    /// </summary>
    private static MatchBoard One(int pop, int maxBlock = 6, float speed = 1f, ColorCode code = ColorCode.BLUE, bool defense = false) =>
        new(new[]
        {
            new TowerSpec(0, -3, ColorCode.BLUE, code == ColorCode.BLUE ? pop : 5, code == ColorCode.BLUE ? maxBlock : 6, speed, defense: defense),
            new TowerSpec(0, 3, code == ColorCode.BLUE ? ColorCode.NEUTRAL : code, pop, maxBlock, speed, defense: defense),
        });

    /// <summary>
    /// Must mirror the index choice in One; a change to one needs the same change in the other.
    /// </summary>
    private static CityTower Subject(MatchBoard b, ColorCode code) => code == ColorCode.BLUE ? b[0] : b[1];

    /// <summary>Fixed steps until the population changes, at most <paramref name="limit"/>.</summary>
    private static int StepsToNextTick(MatchBoard b, CityTower t, int limit = 400)
    {
        // The comparison is with the population at the time of the call, so a loss would count as
        // a change too. The board is left just after the change, which lets a second call measure
        // the following interval.
        var before = t.currentPopulation;
        for (var i = 1; i <= limit; i++)
        {
            b.host.StepFixed();
            if (t.currentPopulation != before) return i;
        }
        // No change within the limit gives -1, which lies outside the ranges the callers assert.
        return -1;
    }

    /// <summary>
    /// The maximum here is 5 units per block, so 6 blocks give 30. At speed 1 a unit takes 1 s, or
    /// 50 steps, and is seen on step 51; speed 2 halves that to 25 and gives 26. At or above the
    /// maximum the interval is 0.25 s, or 12.5 steps, hence 13 whatever the tower's own speed.
    /// </summary>
    [Theory]
    // population, max blocks, speed -> label after start, fixed steps (0.02 s) to the first unit
    [InlineData(10, 6, 1f, "10", 51)] // below the maximum: 1 / speed
    [InlineData(29, 6, 1f, "29", 51)] // one below: still the normal rate
    [InlineData(30, 6, 1f, "MAX", 13)] // at the maximum: 4 units a second
    [InlineData(45, 6, 1f, "MAX", 13)] // above it: keeps rising at that rate
    [InlineData(10, 6, 2f, "10", 26)]
    [InlineData(30, 6, 0.5f, "MAX", 13)]
    public void Growth_pace_follows_the_maximum(int pop, int maxBlock, float speed, string label, int steps)
    {
        using var b = One(pop, maxBlock, speed);
        var t = b[0];
        b.Play();
        Assert.Equal(label, t.indicatorText!.text);
        // One step of tolerance either way absorbs rounding in the summed step times.
        Assert.InRange(StepsToNextTick(b, t), steps - 1, steps + 1);
        Assert.Equal(pop + 1, t.currentPopulation);
    }

    [Fact]
    public void Reaching_the_maximum_shows_MAX_and_switches_to_the_fast_pace_then_back()
    {
        using var b = One(29);
        var t = b[0];
        b.Play();
        Assert.InRange(StepsToNextTick(b, t), 50, 52);
        Assert.Equal("MAX", t.indicatorText!.text);
        Assert.Equal(4f, t.data.speed);
        Assert.InRange(StepsToNextTick(b, t), 12, 14);
        Assert.Equal(31, t.currentPopulation);

        // Five single losses take 31 to 26, below the maximum of 30, and the label must follow
        // without a frame being run.
        for (var i = 0; i < 5; i++) t.LostCharacters();
        Assert.Equal("26", t.indicatorText.text);
        // The count is ignored: this call only runs the board past the next unit, after which the
        // speed is checked.
        StepsToNextTick(b, t);
        Assert.Equal(1f, t.data.speed); // the rate recorded at set-up comes back below the maximum
    }

    /// <summary>
    /// The neutral case has a working speed of 1, so its colour alone must stop growth; the
    /// coloured cases are stopped by speed 0. Three seconds would be enough for at least two units
    /// at speed 1.
    /// </summary>
    [Theory]
    [InlineData(ColorCode.NEUTRAL, 1f)]
    [InlineData(ColorCode.BLUE, 0f)]
    [InlineData(ColorCode.RED, 0f)]
    public void Neutral_towers_and_towers_without_speed_never_grow(ColorCode code, float speed)
    {
        using var b = One(10, speed: speed, code: code);
        var t = Subject(b, code);
        b.Play();
        b.Seconds(3);
        Assert.Equal(10, t.currentPopulation);
        Assert.Equal("10", t.indicatorText!.text);
    }

    [Fact]
    public void Label_keeps_the_template_text_until_play_starts()
    {
        using var b = One(12);
        Assert.Equal("", b[0].indicatorText!.text);
        b.Play();
        Assert.Equal("12", b[0].indicatorText!.text);
    }

    /// <summary>
    /// The target is population / 5 rounded down, at least 1 and at most max blocks + 1. For 27
    /// that is 5, reached one block per frame from 2; for 9999 with 3 blocks it is capped at 4.
    /// </summary>
    [Theory]
    // population, max blocks -> blocks after each of the first frames (start block included)
    [InlineData(12, 6, new[] { 2, 2, 2 })]
    [InlineData(27, 8, new[] { 2, 3, 4, 5, 5 })]
    [InlineData(9, 6, new[] { 1, 1 })]
    [InlineData(0, 6, new[] { 1, 1 })]
    [InlineData(9999, 3, new[] { 2, 3, 4, 4, 4 })] // never past max blocks + 1
    public void Block_stack_moves_one_block_per_frame_within_its_bounds(int pop, int maxBlock, int[] perFrame)
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, pop, maxBlock) }, levelIdx: 0);
        var t = b[0];
        // The board's first frame has already run once.
        Assert.Equal(perFrame[0], t.blocks.Count);
        for (var i = 1; i < perFrame.Length; i++)
        {
            b.host.StepFixed();
            Assert.Equal(perFrame[i], t.blocks.Count);
            // blockIndex is the zero-based index of the top block, so it must move together with
            // the list.
            Assert.Equal(t.blockIndex + 1, t.blocks.Count);
        }
    }

    [Fact]
    public void Block_stack_follows_a_falling_population_down_to_the_start_block()
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, 20, 6) }, levelIdx: 0);
        var t = b[0];
        b.host.StepFrames(5);
        Assert.Equal(4, t.blocks.Count); // 20 / 5
        for (var i = 0; i < 20; i++) t.LostCharacters();
        Assert.Equal(0, t.currentPopulation);
        // The target is now the start block alone, yet a single frame removes only one of the four
        // blocks.
        b.host.StepFixed();
        Assert.Equal(3, t.blocks.Count);
        b.host.StepFrames(10);
        Assert.Single(t.blocks);
        Assert.Equal("BlockStart", t.blocks[0].name);
    }

    /// <summary>Per storey, bottom up: whether what stands on its roof is shown.</summary>
    private static bool[] RoofsShown(CityTower t) =>
        t.blocks.Select(o => o.transform.Find(MatchArt.ROOF_PART)!.gameObject.activeInHierarchy).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_top_storey_shows_its_roof_once_the_next_has_landed_and_a_new_top_shows_it_again(bool defense)
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, 15, 6, defense: defense) }, levelIdx: 0);
        var t = b[0];
        b.host.StepFixed();
        Assert.Equal(3, t.blocks.Count);
        // Still falling: the storeys below keep their roofs in sight until they are covered.
        Assert.Equal(new[] { true, true, true }, RoofsShown(t));
        // Longer than the 0.5 s landing, so the top storey has come to rest and covered the one
        // below.
        b.Seconds(0.7);
        Assert.Equal(new[] { false, false, true }, RoofsShown(t));
        // Covered roofs are hidden by deactivation and keep their meshes, so the search has to
        // include inactive objects.
        Assert.All(t.blocks, o => Assert.NotEmpty(o.transform.Find(MatchArt.ROOF_PART)!.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));

        for (var i = 0; i < 15; i++) t.LostCharacters();
        b.host.StepFixed();
        Assert.Equal(new[] { false, true }, RoofsShown(t));
        b.host.StepFrames(5);
        Assert.Equal(new[] { true }, RoofsShown(t));
    }

    [Theory]
    [InlineData(false, 0.125f, 0.235f, 0.485f)]
    [InlineData(true, 0.125f, 0.235f, 0.485f)]
    public void Blocks_land_at_their_places_with_the_team_colours(bool defense, float y0, float y1, float y2)
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, 15, 6, defense: defense) }, levelIdx: 0);
        var t = b[0];
        b.host.StepFixed();
        b.Seconds(0.7); // the landing takes 0.5 s
        Assert.Equal(3, t.blocks.Count);
        Assert.Equal(defense ? "BlockBigStart" : "BlockStart", t.blocks[0].name);
        Assert.Equal(defense ? "BlockBig" : "Block", t.blocks[1].name);
        var ys = t.blocks.Select(o => o.transform.localPosition.Y).ToArray();
        Assert.Equal(y0, ys[0], 3);
        Assert.Equal(y1, ys[1], 3);
        Assert.Equal(y2, ys[2], 3);

        var c = Configuration.instance;
        // Storeys alternate between the team colour and its darker shade, starting with the team
        // colour. Only the first two materials of each block are compared.
        var colours = t.blocks.Select(o => o.GetComponentInChildren<MeshRenderer>()!.materials).ToArray();
        Assert.All(colours[0].Take(2), m => Assert.Equal(c.blueColor, m.color));
        Assert.All(colours[1].Take(2), m => Assert.Equal(c.blueBlackColor, m.color));
        Assert.All(colours[2].Take(2), m => Assert.Equal(c.blueColor, m.color));
        // The label stands over the top block.
        Assert.Equal(t.blocks[2].transform.position.Y + 0.5f, t.indicatorText!.transform.position.Y, 3);
    }

    [Fact]
    public void Keyboard_shortcuts_move_the_stack_but_it_returns_to_the_population()
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, 12, 2) }, levelIdx: 0);
        var t = b[0];
        b.host.input.developerKeys = true;
        b.host.StepFixed();
        Assert.Equal(2, t.blocks.Count);

        b.host.input.SetKeyDown(Key.S);
        b.host.StepFixed(); // down by the key, back up by the population in the same frame
        Assert.Equal(2, t.blocks.Count);

        for (var i = 0; i < 4; i++)
        {
            b.host.input.SetKeyDown(Key.A);
            b.host.StepFixed();
            Assert.InRange(t.blocks.Count, 1, 3); // never past max blocks + 1
        }

        // At population 0 the key and the population both pull the stack down, and neither may
        // remove the start block.
        for (var i = 0; i < 12; i++) t.LostCharacters();
        for (var i = 0; i < 4; i++)
        {
            b.host.input.SetKeyDown(Key.S);
            b.host.StepFixed();
            Assert.Single(t.blocks); // the start block stays
        }
    }

    [Fact]
    public void Attack_tower_carries_its_marker_on_top_of_the_stack()
    {
        using var b = new MatchBoard(new[] { new TowerSpec(0, 0, ColorCode.BLUE, 12, 6, attack: true) }, levelIdx: 0);
        var t = b[0];
        Assert.True(t.bossCharacter.Exists());
        b.host.StepFixed();
        b.Seconds(0.7);
        Assert.Equal(2, t.blocks.Count);
        Assert.Equal(0.5f, t.bossCharacter.transform.localPosition.Y, 3);
        // The label stands 1.5 above the top block instead of the 0.5 of a plain tower, leaving
        // room for the marker.
        Assert.Equal(t.blocks[^1].transform.position.Y + 1.5f, t.indicatorText!.transform.position.Y, 3);
    }

    [Fact]
    public void Pausing_stops_growth_and_resuming_continues_it()
    {
        using var b = One(10);
        var t = b[0];
        b.Play();
        b.host.StepFixed(30);
        b.map.PauseAllUpdate(true);
        b.Seconds(3);
        Assert.Equal(10, t.currentPopulation);
        b.map.PauseAllUpdate(false);
        // Of about 51 steps, 30 ran before the pause, leaving 21. A clock restarted on resume
        // would need about 51 again, and one that ran on during the pause would fire sooner.
        Assert.InRange(StepsToNextTick(b, t), 20, 22); // the clock kept its remaining time
    }
}
