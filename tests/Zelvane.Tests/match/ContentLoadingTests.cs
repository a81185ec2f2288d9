/*
 * Checks how ConfigurationLoader turns the content files into a Configuration and what it does
 * with damaged ones. LoadWith swaps one built-in file for a given text, loads everything and
 * returns the result together with the logged errors. The tests then look at two sides: the single
 * error line for the file, and the values that remain usable after it. Settings fall back field by
 * field, skins are dropped record by record, and opponents keep their place in the list. Other
 * tests load the untouched built-in content, or replace several files at once.
 */
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class ContentLoadingTests
{
    /// <summary>
    /// A null text stands for a missing file; files other than the one at path keep their built-in
    /// content. The errors are copied to a list before the capture is disposed.
    /// </summary>
    private static (Configuration config, List<string> errors) LoadWith(string path, string? text)
    {
        using var log = new LogCapture();
        var c = ConfigurationLoader.Load(ContentSource.BuiltInWith(new Dictionary<string, string?> { [path] = text }));
        return (c, log.errors.ToList());
    }

    [Fact]
    public void Shipped_content_loads_without_a_single_error()
    {
        using var log = new LogCapture();
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        Assert.Empty(log.errors);

        // The expected count comes from the embedded files themselves, so a new level needs no
        // change here, but it does need a ladder record and an opponent entry.
        var levels = Resources.ListEmbedded("content/levels/").Count;
        Assert.Equal(levels, c.listLevels.Count);
        // Compared without sorting: the ladder has to list the levels in ascending order, with no
        // gap.
        Assert.Equal(Enumerable.Range(0, levels), c.listLevelData.Select(l => l.levelIdx));
        Assert.Equal(levels, c.brainThinikOnLevels.Count);
        Assert.Equal(16, c.characterModels.Count);

        // 16 skins, one per type, identifiers 0..15, the first-start skin is CHICKEN and free.
        Assert.Equal(16, c.listCharacterData.Count);
        // Sorted first, because the order of the skins in the file is free. Comparing with the
        // full range catches both gaps and duplicates.
        Assert.Equal(Enumerable.Range(0, 16), c.listCharacterData.Select(s => s.characterId).Order());
        Assert.Equal(Enum.GetValues<CharacterType>(), c.listCharacterData.Select(s => s.type).Order());
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterType(0));
        Assert.Equal(0, c.GetCharacterData(0).coin);
        Assert.All(c.listCharacterData, s => Assert.NotNull(s.characterImg));

        Assert.Equal(ContentDefaults.red, c.redColor);
        Assert.Equal(ContentDefaults.violetBlack, c.violetBlackColor);
        // Neutral is left out, as it has no arrow material of its own and borrows the blue one.
        foreach (var code in new[] { ColorCode.RED, ColorCode.BLUE, ColorCode.YELLOW, ColorCode.VIOLET })
        {
            var m = c.GetMaterialTris(code);
            Assert.NotNull(m.mainTexture);
            Assert.Equal(c.GetBrightColor(code), m.color);
        }
    }

    [Fact]
    public void Instance_loads_the_built_in_asset_once()
    {
        // The instance is shared static state. Clearing it first forces a real load here, and
        // clearing it again in the finally block keeps this test's instance from reaching later
        // ones.
        Configuration.Use(null);
        try
        {
            var a = Configuration.instance;
            // The same reference on the second read shows that the content was not loaded again.
            Assert.Same(a, Configuration.instance);
            Assert.Equal(Resources.ListEmbedded("content/levels/").Count, a.listLevels.Count);
            Assert.Equal("content/configuration.json", ConfigurationLoader.CONFIGURATION_FILE);
            Assert.Contains("content/levels/level_000.json", Resources.ListEmbedded("content/levels/"));
        }
        finally
        {
            Configuration.Use(null);
        }
    }

    /// <summary>
    /// Each row damages one file in one way. Rows for unknown names give only the start of the
    /// message, because the list of allowed values follows. The row for level 70 contains the
    /// number of built-in boards, 44, so it has to be updated whenever a level file is added or
    /// removed.
    /// </summary>
    [Theory]
    [InlineData("content/configuration.json", """{ "redColor": "#zz" }""", "content/configuration.json: field 'redColor': not a colour '#zz'")]
    [InlineData("content/configuration.json", """{ "blueColor": "2196F3" }""", "content/configuration.json: field 'blueColor': not a colour '2196F3'")]
    [InlineData("content/configuration.json", """{ "SCALE_POPULATION_TO_BLOCK": 0 }""", "content/configuration.json: field 'SCALE_POPULATION_TO_BLOCK': must be between 1 and 1000, got 0")]
    [InlineData("content/configuration.json", """{ "FREE_COIN": 1.5 }""", "content/configuration.json: field 'FREE_COIN': not a whole number '1.5'")]
    [InlineData("content/configuration.json", """{ "FREEZE_PERCENT": "low" }""", "content/configuration.json: field 'FREEZE_PERCENT': not a number 'low'")]
    [InlineData("content/configuration.json", """{ "FREE_COINS": 10 }""", "content/configuration.json: field 'FREE_COINS': unknown field")]
    [InlineData("content/configuration.json", """{ "playerColors": ["BLUE", "PINK"] }""", "content/configuration.json: field 'playerColors[1]': not one of")]
    [InlineData("content/configuration.json", "{ \"FREE_COIN\": 10,\n  \"redColor\" }", "content/configuration.json: not valid JSON at line 2")]
    [InlineData("content/configuration.json", "[1, 2]", "content/configuration.json: the top level is not an object")]
    [InlineData("content/configuration.json", null, "content/configuration.json: file missing")]
    [InlineData("content/skins.json", """{ "listCharacterData": [ { "characterId": 0, "coin": 0, "type": "CHICKEN" }, { "characterId": 1, "coin": 5, "type": "UNICORN" } ] }""", "content/skins.json: field 'listCharacterData[1].type': not one of")]
    [InlineData("content/skins.json", """{ "listCharacterData": [ { "characterId": 0, "coin": 0, "type": "CHICKEN" }, { "characterId": 0, "coin": 5, "type": "DOG" } ] }""", "content/skins.json: field 'listCharacterData[1].characterId': 0 is used twice")]
    [InlineData("content/skins.json", """{ "listCharacterData": [ { "characterId": 3, "coin": -1, "type": "DOG" } ] }""", "content/skins.json: field 'listCharacterData[0].coin': must be at least 0, got -1")]
    [InlineData("content/skins.json", """{ "listCharacterData": [ { "characterId": 3, "coin": 1, "type": "DOG" } ] }""", "content/skins.json: no skin with characterId 0")]
    [InlineData("content/skins.json", """{ }""", "content/skins.json: field 'listCharacterData': missing")]
    [InlineData("content/ladder.json", """{ "listLevelData": [ { "levelIdx": 0, "coinUnlock": 0 }, { "levelIdx": 70, "coinUnlock": 0 } ], "brainThinikOnLevels": [ { "timeThink": 5, "brainKnowledge": "BLIND", "brainStrategy": "ATTACK" } ] }""", "content/ladder.json: field 'listLevelData[1].levelIdx': level 70 has no board (44 loaded)")]
    [InlineData("content/ladder.json", """{ "listLevelData": [ { "levelIdx": 0, "coinUnlock": 0 } ], "brainThinikOnLevels": [ { "timeThink": 5, "brainKnowledge": "BLIND", "brainStrategy": "SNEAKY" } ] }""", "content/ladder.json: field 'brainThinikOnLevels[0].brainStrategy': not one of DEFENSE, ATTACK, FLEXIBLE 'SNEAKY'")]
    public void A_broken_file_is_reported_in_one_line_naming_file_and_field(string path, string? text, string expected)
    {
        var (_, errors) = LoadWith(path, text);
        // Also fails if a damaged file produces a second line, for instance from a lookup that
        // found its list empty.
        var line = Assert.Single(errors);
        // Only the start is compared, which leaves room for the rest of a message, such as a count
        // of further problems.
        Assert.StartsWith(expected, line);
    }

    [Theory]
    [InlineData("content/configuration.json", "{ \"\\ud800\": 1, \"FREE_COIN\": 10 }", "content/configuration.json: field '?': a field name that is not valid text")]
    [InlineData("content/configuration.json", "{ \"redColor\": \"#ff\\udc00\" }", "content/configuration.json: field 'redColor': not a colour")]
    [InlineData("content/skins.json", "{ \"listCharacterData\": [ { \"characterId\": 0, \"coin\": 0, \"type\": \"CHICK\\ud800\" } ] }", "content/skins.json: field 'listCharacterData[0].type': not one of")]
    [InlineData("content/skins.json", "{ \"\\udfff\": [], \"listCharacterData\": [ { \"characterId\": 0, \"coin\": 0, \"type\": \"CHICKEN\" } ] }", "content/skins.json: field '?': a field name that is not valid text")]
    [InlineData("content/ladder.json", "{ \"listLevelData\": [ { \"\\ud800x\": 0, \"levelIdx\": 0, \"coinUnlock\": 0 } ], \"brainThinikOnLevels\": [ { \"timeThink\": 5, \"brainKnowledge\": \"BLIND\", \"brainStrategy\": \"ATTACK\" } ] }", "content/ladder.json: field 'listLevelData[0].?': a field name that is not valid text")]
    [InlineData("content/levels/level_000.json", "{ \"title\": \"\\ud800\" }", "content/levels/level_000.json: field 'title': not valid text")]
    public void Halves_of_surrogate_pairs_in_names_and_texts_give_the_one_line(string path, string text, string expected)
    {
        var (c, errors) = LoadWith(path, text);
        // Counts only the lines about the damaged file, so messages about other files do not
        // matter here.
        var line = Assert.Single(errors, e => e.StartsWith(path));
        Assert.StartsWith(expected, line);
        // The lists still have content, so the unreadable text did not stop the load.
        Assert.NotEmpty(c.listCharacterData);
        Assert.NotEmpty(c.listLevelData);
    }

    [Fact]
    public void Good_fields_are_kept_and_bad_ones_fall_back()
    {
        // Three of the five fields are bad: redColor, POPULATION_SPEED_INMAX and yellowColor. They
        // share one line, which names one problem and counts the other 2. FREE_COIN is 151 because
        // the initial value is 150, and an ignored file would otherwise go unnoticed.
        var (c, errors) = LoadWith(ConfigurationLoader.CONFIGURATION_FILE,
            """{ "FREE_COIN": 151, "redColor": "#zz", "blueColor": "#102030", "POPULATION_SPEED_INMAX": -2, "yellowColor": 7 }""");
        var line = Assert.Single(errors);
        Assert.Contains("(and 2 more problems)", line);
        Assert.Equal(151, c.FREE_COIN);
        Assert.Equal(Color.FromHex("#102030"), c.blueColor);
        Assert.Equal(ContentDefaults.red, c.redColor);
        Assert.Equal(ContentDefaults.yellow, c.yellowColor);
        Assert.Equal(4, c.POPULATION_SPEED_INMAX);
        // Absent fields keep their initial values, and the arrow material follows the colour actually used.
        Assert.Equal(2000, c.BEACH_THEME_COIN);
        // Red fell back to its default, so the material must be built after the fallback and not
        // from the text in the file.
        Assert.Equal(ContentDefaults.red, c.GetMaterialTris(ColorCode.RED).color);
    }

    [Fact]
    public void A_bad_record_drops_only_itself()
    {
        // Two records are at fault: one has a coin that is not a number, and characterId 2 is used
        // twice. One record with that identifier stays, so five records become the three with 0, 2
        // and 3.
        var (c, errors) = LoadWith(ConfigurationLoader.SKINS_FILE, """
            { "listCharacterData": [
                { "characterId": 0, "coin": 0, "type": "CHICKEN" },
                { "characterId": 1, "coin": "free", "type": "DOG" },
                { "characterId": 2, "coin": 10, "type": "CAT" },
                { "characterId": 2, "coin": 20, "type": "FISH" },
                { "characterId": 3, "coin": 30, "type": "DUCK" } ] }
            """);
        Assert.Equal(new[] { 0, 2, 3 }, c.listCharacterData.Select(s => s.characterId));
        var line = Assert.Single(errors);
        // Compared in full, unlike the tables above, to fix the singular "problem" for a count of
        // 1 and the closing note on dropped records.
        Assert.Equal("content/skins.json: field 'listCharacterData[1].coin': not a whole number 'free' (and 1 more problem); bad records dropped", line);
    }

    [Fact]
    public void Unreadable_lists_fall_back_so_every_lookup_has_an_answer()
    {
        using var log = new LogCapture();
        // Covers two ways to end up without records: a file that cannot be parsed, and one that is
        // valid but has empty lists.
        var c = ConfigurationLoader.Load(ContentSource.BuiltInWith(new Dictionary<string, string?>
        {
            [ConfigurationLoader.SKINS_FILE] = "not json",
            [ConfigurationLoader.LADDER_FILE] = """{ "listLevelData": [], "brainThinikOnLevels": [] }""",
        }));
        // Loader messages start with the path of a file, while this prefix belongs to the lookups
        // that find an empty list.
        Assert.DoesNotContain(log.errors, e => e.StartsWith("Configuration:"));
        Assert.Equal(CharacterType.CHICKEN, c.GetCharacterType(0));
        Assert.Equal(0, c.GetLevelData(0).coinUnlock);
        Assert.True(c.GetBrainData(2).timeThink > 0);
    }

    [Fact]
    public void A_bad_opponent_entry_keeps_the_list_in_level_order()
    {
        // GetBrainData finds an entry by its position, so dropping the bad one would move
        // KILL_PLAYER from level 2 to level 1. Only the bad field is replaced: timeThink takes the
        // default, while KNOW_OPPONENT from the same entry is kept.
        var (c, _) = LoadWith(ConfigurationLoader.LADDER_FILE, """
            { "listLevelData": [ { "levelIdx": 0, "coinUnlock": 0 }, { "levelIdx": 1, "coinUnlock": 30 } ],
              "brainThinikOnLevels": [
                { "timeThink": 5, "brainKnowledge": "BLIND", "brainStrategy": "ATTACK" },
                { "timeThink": -1, "brainKnowledge": "KNOW_OPPONENT", "brainStrategy": "DEFENSE" },
                { "timeThink": 3, "brainKnowledge": "KILL_PLAYER", "brainStrategy": "DEFENSE" } ] }
            """);
        Assert.Equal(3, c.brainThinikOnLevels.Count);
        Assert.Equal(ContentDefaults.Brain().timeThink, c.GetBrainData(1).timeThink);
        Assert.Equal(BrainKnowledge.KNOW_OPPONENT, c.GetBrainData(1).brainKnowledge);
        Assert.Equal(BrainKnowledge.KILL_PLAYER, c.GetBrainData(2).brainKnowledge);
        Assert.Equal(30, c.GetLevelData(1).coinUnlock);
    }

    [Fact]
    public void With_no_playable_board_a_built_in_one_stands_in_at_level_0()
    {
        using var log = new LogCapture();
        // Marks every level file as missing, then gives level 0 a file that can be read but has no
        // tower. The cast makes the dictionary's value type string?, which BuiltInWith takes.
        var files = Resources.ListEmbedded("content/levels/").ToDictionary(p => p, _ => (string?)null);
        files["content/levels/level_000.json"] = """{ "towers": [] }""";
        var c = ConfigurationLoader.Load(ContentSource.BuiltInWith(files));
        Assert.Single(c.listLevels);
        Assert.Contains(log.errors, e => e == "content/levels/level_000.json: no tower; level 0 plays the built-in stand-in board");
        // The ladder only keeps levels that have a board.
        Assert.Equal(new[] { 0 }, c.listLevelData.Select(l => l.levelIdx));

        using var host = new HeadlessHost();
        var level = host.scene.Instantiate(c.listLevels[0]);
        Assert.Contains(level.GetComponentsInChildren<TowerDataMono>(), m => m.data.code == ColorCode.BLUE);
    }

    [Fact]
    public void Templates_come_from_the_hook_and_build()
    {
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        using var host = new HeadlessHost();
        // A template is only a recipe until it is instantiated, so layers and components can be
        // checked only on the built object, which needs a host with a scene.
        var city = host.scene.Instantiate(c.cityPrefab);
        Assert.Equal(Layers.Tower, city.layer);
        Assert.NotNull(city.GetComponent<BoxCollider>());
        Assert.Equal(Layers.Mouse, host.scene.Instantiate(c.mouseTrail).layer);
        Assert.NotNull(host.scene.Instantiate(c.line).GetComponent<LineRenderer>());
        Assert.NotNull(host.scene.Instantiate(c.effectFight).GetComponent<ParticleEffect>());
        // Goes through the enum and not the model list, so a type without a model fails, as does a
        // model stored at the wrong position.
        foreach (var t in Enum.GetValues<CharacterType>())
            Assert.EndsWith(t.ToString(), c.GetCharacter(t)!.name);
    }
}
