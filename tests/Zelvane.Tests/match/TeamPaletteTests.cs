/*
 * Tests team palettes in three steps: the colour-difference formula and the colour-blindness
 * simulation on their own, then the shades of each palette against a minimum distance, then what a
 * chosen palette does to a match. The pure colour tests call ColourVision directly and need no
 * game. The match tests build a GameRig and afterwards read shared state through
 * Configuration.instance, TeamColours and Prefs, so the rig has to come first. ColourNear serves
 * the one comparison that must forgive rounding.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Match;

/// <summary>The team palettes: how far apart their colours look, and what choosing one changes.</summary>
public class TeamPaletteTests
{
    // Pairs from the CIEDE2000 test data of Sharma, Wu and Dalal (2005): L, a, b of both colours and the difference.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0011, 7.2195)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void The_colour_difference_matches_the_published_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // The expected values carry four decimals, so the tolerance is one unit in the last place.
        // The second assertion swaps the colours, because the difference must not depend on which
        // one comes first.
        Assert.InRange(ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), expected - 1e-4, expected + 1e-4);
        Assert.InRange(ColourVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), expected - 1e-4, expected + 1e-4);
    }

    [Fact]
    public void The_simulations_merge_the_colours_each_vision_confuses()
    {
        // An orange and an olive of one lightness are far apart for normal eyes and nearly one for red-green
        // blindness; a blue and a green come much closer with blue-yellow blindness.
        var orange = Color.FromHex("#D95F02");
        var olive = Color.FromHex("#7A8B00");
        // The orange and olive pair must drop from over 35 to under 8 for both red-green visions
        // yet stay above 25 for Tritanopia, so a simulation that merely dulled everything would
        // fail.
        Assert.True(ColourVision.Difference(orange, olive) > 35);
        Assert.True(ColourVision.Difference(orange, olive, VisionKind.Deuteranopia) < 8);
        Assert.True(ColourVision.Difference(orange, olive, VisionKind.Protanopia) < 8);
        Assert.True(ColourVision.Difference(orange, olive, VisionKind.Tritanopia) > 25);
        var blue = Color.FromHex("#2E6FD6");
        var green = Color.FromHex("#3DA33D");
        Assert.True(ColourVision.Difference(blue, green) > 50);
        Assert.True(ColourVision.Difference(blue, green, VisionKind.Tritanopia) < 20);
        // White has no hue to lose, so the simulation must give it back, apart from rounding in
        // the conversions.
        Assert.Equal(Color.white, ColourVision.Simulate(Color.white, VisionKind.Tritanopia), new ColourNear());
    }

    [Theory]
    [InlineData("Standard")]
    [InlineData("Deuteranopia")]
    [InlineData("Protanopia")]
    [InlineData("Tritanopia")]
    public void Every_two_team_colours_stay_apart_for_the_vision_of_their_palette(string name)
    {
        var palette = TeamPalette.Get(name, ConfigurationLoader.Load(ContentSource.builtIn));
        // Without this check, a lookup that answered with another palette would let the loops
        // below pass on the wrong colours.
        Assert.Equal(name, palette.name);
        var codes = TeamPalette.Codes;
        // Starting j at i + 1 takes each pair once and never compares a colour with itself, which
        // would give a distance of 0.
        for (var i = 0; i < codes.Length; i++)
        for (var j = i + 1; j < codes.Length; j++)
        {
            var d = ColourVision.Difference(palette.Bright(codes[i]), palette.Bright(codes[j]), palette.vision);
            Assert.True(d >= TeamPalette.MIN_DIFFERENCE, $"{name}: {codes[i]} and {codes[j]} only {d:0.0} apart");
        }
        // The dark shades (block stacks, share bars) of the four teams stay apart as well.
        var teams = codes.Where(c => c != ColorCode.NEUTRAL).ToArray();
        for (var i = 0; i < teams.Length; i++)
        for (var j = i + 1; j < teams.Length; j++)
        {
            var d = ColourVision.Difference(palette.Dark(teams[i]), palette.Dark(teams[j]), palette.vision);
            Assert.True(d >= TeamPalette.MIN_DIFFERENCE, $"{name}: dark {teams[i]} and {teams[j]} only {d:0.0} apart");
        }
        // Recomputes the smallest bright distance independently of ClosestPair. Five codes would
        // give 4 + 3 + 2 + 1 + 0 = 10 pairs; the last i contributes an empty range.
        Assert.Equal(palette.ClosestPair().difference, Enumerable.Range(0, codes.Length)
            .SelectMany(i => Enumerable.Range(i + 1, codes.Length - i - 1).Select(j => ColourVision.Difference(
                palette.Bright(codes[i]), palette.Bright(codes[j]), palette.vision))).Min(), 6);
    }

    [Fact]
    public void A_palette_recolours_a_running_match_but_keeps_every_colour_code()
    {
        using var g = new GameRig(GameRig.Progress(3));
        g.Play(3);
        var config = Configuration.instance;
        var towers = g.manager.map!.listCities;
        // ToList fixes the codes now; a lazy query would be evaluated after the switch and compare
        // the new state with itself.
        var before = towers.Select(t => t.data.code).ToList();
        var rival = towers.First(t => t.data.code != ColorCode.BLUE && t.data.code != ColorCode.NEUTRAL);
        // Has to be read before Choose, which changes what this same configuration object answers.
        var standard = config.GetBrightColor(rival.data.code);
        var bars = g.ui.gamePlayView!.listLayouts;

        TeamColours.Choose("Protanopia");

        var protan = TeamPalette.Get("Protanopia", config);
        Assert.Equal(protan.Bright(rival.data.code), config.GetBrightColor(rival.data.code));
        Assert.NotEqual(standard, config.GetBrightColor(rival.data.code));
        Assert.Equal(before, towers.Select(t => t.data.code).ToList());
        // Inactive renderers count too, since a hidden part could keep the old colour and show it
        // later. Alpha is set to 1 so that only the hue is compared.
        var colours = rival.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.materials).Select(m => m.color with { a = 1 }).ToList();
        Assert.Contains(protan.Bright(rival.data.code), colours);
        Assert.DoesNotContain(standard, colours);
        Assert.Equal(protan.Dark(ColorCode.BLUE), bars[0].GetComponent<UiImage>()!.color with { a = 1 });
        Assert.Equal("Protanopia", Prefs.GetString(TeamColours.KEY_COLOURS));
        Assert.Equal(ColorCode.BLUE, g.player.selectedColor);
    }

    [Theory]
    [InlineData("Tritanopia", "Tritanopia", false)]
    [InlineData("deuteranopia", "Deuteranopia", false)]
    [InlineData("Sepia", "Standard", true)]
    [InlineData("", "Standard", true)]
    public void The_stored_palette_is_used_at_start_and_an_unknown_one_is_refused(string stored, string used, bool refused)
    {
        // Opened before the rig, because a refused palette is logged while the game starts.
        using var log = new LogCapture();
        // The callback puts the stored name into the preferences for the start to find. The
        // lower-case "deuteranopia" must be accepted and reported under the palette's own
        // spelling.
        using var g = new GameRig(prefs: p => p.SetString(TeamColours.KEY_COLOURS, stored));
        Assert.Equal(used, TeamColours.current!.name);
        Assert.Equal(TeamPalette.Get(used, Configuration.instance).Bright(ColorCode.RED), Configuration.instance.GetBrightColor(ColorCode.RED));
        Assert.Equal(refused, log.errors.Any(e => e.Contains("\"Colours\"")));
    }

    /// <summary>
    /// Compares red, green and blue within 0.01 each and ignores alpha.
    /// </summary>
    private sealed class ColourNear : IEqualityComparer<Color>
    {
        public bool Equals(Color x, Color y) => MathF.Abs(x.r - y.r) < 0.01f && MathF.Abs(x.g - y.g) < 0.01f && MathF.Abs(x.b - y.b) < 0.01f;
        /// <summary>
        /// Colours that count as equal must share a hash, and nearness offers no finer value that
        /// guarantees this, so all get the same one.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
