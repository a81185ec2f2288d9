/*
 * Pins down the answers of Configuration's lookups and its score format, including what they
 * return when nothing matches. The tests fill a fresh Configuration by hand through Palette or
 * WithLists, or leave it empty, so no content file affects the results. The fallbacks differ from
 * one lookup to the next, and the tables record which one applies. LogCapture collects the errors
 * where a lookup is expected to complain.
 */
using System.Globalization;
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class ConfigurationLookupTests
{
    private static CultureInfo WithSeparator(string separator)
    {
        // InvariantCulture is read-only; its clone can be changed.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = separator;
        return c;
    }

    /// <summary>
    /// Runs f under the given culture and puts the old one back even if f throws, so that a failure
    /// cannot change number formats in later tests on the same thread.
    /// </summary>
    private static T InCulture<T>(CultureInfo culture, Func<T> f)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return f();
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>
    /// Whole thousands drop the decimal, while millions keep it: 1000 gives 1K but 1000000 gives
    /// 1.0M. The switch to M looks at the number before rounding, so 999999 is still in thousands,
    /// and 999.999 rounds to 1000.0K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12000, "12K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(-5, "-5")]
    public void FormatScore_short_forms(int num, string expected)
    {
        var c = new Configuration();
        Assert.Equal(expected, InCulture(WithSeparator("."), () => c.formatScore(num)));
    }

    [Fact]
    public void FormatScore_follows_the_culture_separator()
    {
        var c = new Configuration();
        var comma = WithSeparator(",");
        Assert.Equal("1,5K", InCulture(comma, () => c.formatScore(1500)));
        Assert.Equal("2,5M", InCulture(comma, () => c.formatScore(2_500_000)));
        Assert.Equal("12K", InCulture(comma, () => c.formatScore(12000)));
    }

    /// <summary>
    /// Every colour here is different, so a lookup that returns the wrong field cannot pass by
    /// chance.
    /// </summary>
    private static Configuration Palette() => new()
    {
        greyColor = new Color(0.5f, 0.5f, 0.5f),
        redColor = new Color(1, 0, 0), redBlackColor = new Color(0.5f, 0, 0),
        blueColor = new Color(0, 0, 1), blueBlackColor = new Color(0, 0, 0.5f),
        yellowColor = new Color(1, 1, 0), yellowBlackColor = new Color(0.5f, 0.5f, 0),
        violetColor = new Color(1, 0, 1), violetBlackColor = new Color(0.5f, 0, 0.5f),
    };

    /// <summary>
    /// Neutral has grey for both shades but takes the blue arrows. The values cast from bare
    /// numbers show the fallbacks, which are not the same: yellow for the colours, blue for the
    /// arrow material.
    /// </summary>
    [Theory]
    [InlineData(ColorCode.NEUTRAL, "grey", "grey", "blue")]
    [InlineData(ColorCode.RED, "red", "redBlack", "red")]
    [InlineData(ColorCode.BLUE, "blue", "blueBlack", "blue")]
    [InlineData(ColorCode.YELLOW, "yellow", "yellowBlack", "yellow")]
    [InlineData(ColorCode.VIOLET, "violet", "violetBlack", "violet")]
    [InlineData((ColorCode)5, "yellow", "yellowBlack", "blue")]
    [InlineData((ColorCode)(-1), "yellow", "yellowBlack", "blue")]
    public void Palette_table(ColorCode code, string bright, string dark, string arrows)
    {
        var c = Palette();
        // The table holds field name prefixes, so "redBlack" reads redBlackColor; renaming a field
        // in Configuration breaks this at run time, not at build time.
        Color Field(string name) => (Color)typeof(Configuration).GetField(name + "Color")!.GetValue(c)!;
        Assert.Equal(Field(bright), c.GetBrightColor(code));
        Assert.Equal(Field(dark), c.GetDarkColor(code));
        var mat = (Material)typeof(Configuration).GetField(arrows + "TrisMat")!.GetValue(c)!;
        // Compares the reference, since a material with equal values would not prove that the
        // right field was used.
        Assert.Same(mat, c.GetMaterialTris(code));
    }

    /// <summary>
    /// The braces without new add to the lists that a new Configuration already has. Level 1 and
    /// the type FISH appear twice with different coins, which tells a first match from a last one.
    /// Brain entries carry no level: their position is the level.
    /// </summary>
    private static Configuration WithLists() => new()
    {
        listLevelData =
        {
            new LevelData { levelIdx = 0, coinUnlock = 0 },
            new LevelData { levelIdx = 1, coinUnlock = 10 },
            new LevelData { levelIdx = 1, coinUnlock = 99 },
            new LevelData { levelIdx = 2, coinUnlock = 20 },
        },
        listCharacterData =
        {
            new CharacterData { characterId = 0, type = CharacterType.CHICKEN },
            new CharacterData { characterId = 7, type = CharacterType.FISH, coin = 70 },
            new CharacterData { characterId = 8, type = CharacterType.FISH, coin = 80 },
        },
        brainThinikOnLevels =
        {
            new BrainCustomData { timeThink = 1 },
            new BrainCustomData { timeThink = 2 },
            new BrainCustomData { timeThink = 3 },
        },
    };

    [Theory]
    [InlineData(1, 10)]  // the first record of the index
    [InlineData(2, 20)]
    [InlineData(5, 20)]  // none: the last record
    [InlineData(-1, 20)]
    public void GetLevelData_first_match_else_last(int level, int coin)
    {
        Assert.Equal(coin, WithLists().GetLevelData(level).coinUnlock);
    }

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(3, 1f)]  // beyond the list: the first entry, not the last
    [InlineData(99, 1f)]
    [InlineData(-1, 1f)]
    public void GetBrainData_by_index_else_first(int level, float think)
    {
        Assert.Equal(think, WithLists().GetBrainData(level).timeThink);
    }

    /// <summary>
    /// A missing skin falls back to the first record, unlike a missing level, which takes the last.
    /// </summary>
    [Fact]
    public void Skin_lookups_take_the_first_match_else_the_first_record()
    {
        var c = WithLists();
        Assert.Equal(70, c.GetCharacterData(7).coin);
        Assert.Equal(70, c.GetCharacterData(CharacterType.FISH).coin);
        Assert.Equal(0, c.GetCharacterData(42).characterId);
        Assert.Equal(0, c.GetCharacterData(CharacterType.FLASH).characterId);
        Assert.Equal(CharacterType.FISH, c.GetCharacterType(8));
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterType(42));
    }

    [Fact]
    public void Lookups_on_empty_lists_log_and_return_safe_records()
    {
        using var log = new LogCapture();
        var c = new Configuration();
        // With no record to fall back on, the answer is a new one that carries the index asked
        // for.
        Assert.Equal(3, c.GetLevelData(3).levelIdx);
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterData(4).type);
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterType(4));
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterData(CharacterType.DOG).type);
        Assert.True(c.GetBrainData(0).timeThink > 0);
        Assert.Null(c.GetCharacter(CharacterType.DOG));
        // Six lookups above, one error from each.
        Assert.Equal(6, log.errors.Count());
        Assert.All(log.errors, e => Assert.StartsWith("Configuration: ", e));
    }

    [Fact]
    public void GetCharacter_indexes_models_by_skin_value()
    {
        var c = new Configuration();
        // The models are added in order of enum value, so list position and value agree. The
        // builders do nothing because only the name is read.
        c.characterModels.AddRange(Enum.GetValues<CharacterType>().Select(t => new Template(t.ToString(), _ => { })));
        Assert.Equal("DOG", c.GetCharacter(CharacterType.DOG)!.name);
        using var log = new LogCapture();
        // 16 is one past the last model, which gives null and one logged error instead of an
        // exception.
        Assert.Null(c.GetCharacter((CharacterType)16));
        Assert.Single(log.errors);
    }

    [Fact]
    public void A_new_record_has_the_initial_values()
    {
        var c = new Configuration();
        // Tuples compare exactly and by position, so both sides must keep the same order, and
        // 0.15f has no tolerance.
        Assert.Equal((2000, 6000, 150, 5, 4, 0.15f, 50),
            (c.BEACH_THEME_COIN, c.SNOW_THEME_COIN, c.FREE_COIN, c.SCALE_POPULATION_TO_BLOCK, c.POPULATION_SPEED_INMAX,
                c.FREEZE_PERCENT, c.COIN_REWARD_EACH_LEVEL));
        Assert.Empty(c.playerColors);
        Assert.Empty(c.listLevels);
        Assert.Empty(c.listLevelData);
        Assert.Empty(c.characterModels);
    }
}
