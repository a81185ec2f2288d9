/*
 * Turns JSON content into one filled Configuration, in an order that matters because later steps
 * read what earlier ones stored. Load creates the object and hands it to ReadTuning, ReadSkins and
 * ReadLadder, each wrapped in Guarded so that an unforeseen exception costs that file alone. The
 * readers share a pattern: open the file with a ContentProblems collector, check each entry, then
 * report once with the consequence for the game. The boards load before the ladder, whose level
 * indices are checked against their count. Materials, templates and level templates come last,
 * built from the colours and boards already in place.
 */
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Builds the tuning asset "Configuration" from the authored files:
/// <list type="bullet">
/// <item>content/configuration.json: the tuning numbers, <c>playerColors</c> and the palette (colours "#RRGGBB");</item>
/// <item>content/skins.json: <c>listCharacterData</c> (characterId, coin, type);</item>
/// <item>content/levels/level_NNN.json: the level boards (<see cref="LevelBoard"/>), which become <c>listLevels</c>, the
///   board of file NNN at index NNN (a broken or missing file leaves a stand-in board at its index);</item>
/// <item>content/ladder.json: <c>listLevelData</c> (levelIdx, coinUnlock) and <c>brainThinikOnLevels</c>
///   (timeThink, brainKnowledge, brainStrategy), both in level order;</item>
/// </list>
/// then the arrow materials, and the templates from <see cref="MatchTemplates.Fill"/>.
///
/// Nothing here throws. A broken file is reported in one error line naming the file and the first bad field, and
/// the game carries on with safe values: an absent field keeps its initial value silently, a bad value falls back
/// to the initial value (numbers, colours), a bad list entry is dropped (levels, skins) or takes the default
/// settings (opponent settings, which must stay in level order), and a list left empty gets a built-in entry so
/// that every lookup has something to return.
/// </summary>
public static class ConfigurationLoader
{
    public const string CONFIGURATION_FILE = "content/configuration.json";
    public const string SKINS_FILE = "content/skins.json";
    public const string LADDER_FILE = "content/ladder.json";

    /// <summary>
    /// Call order is a dependency chain: ReadTuning before BuildMaterials, which copies its
    /// colours, and LevelBoard.LoadAll before ReadLadder, which needs the board count.
    /// </summary>
    public static Configuration Load(ContentSource source)
    {
        var c = new Configuration();
        Guarded(CONFIGURATION_FILE, "built-in values used", () => ReadTuning(source, c));
        Guarded(SKINS_FILE, "only the first-start skin is left", () => ReadSkins(source, c),
            () => c.listCharacterData = ContentDefaults.Skins());
        var boards = LevelBoard.LoadAll(source);
        // After this there is at least one board, so level index 0, which the built-in ladder
        // relies on, is in range.
        if (boards.Count == 0)
        {
            Log.Error($"{LevelBoard.FOLDER}: no level file; the built-in stand-in board plays level 0");
            boards.Add(ContentDefaults.Board());
        }
        Guarded(LADDER_FILE, "the ladder is the first level alone", () => ReadLadder(source, c, boards.Count), () =>
        {
            c.listLevelData = ContentDefaults.LevelLadder();
            c.brainThinikOnLevels = new List<BrainCustomData> { ContentDefaults.Brain() };
        });
        // Collects the tower colours of the loaded boards, whether or not the ladder lists them,
        // leaving out neutral and the player's. Distinct and Order make the result independent of
        // board and tower order: towers coloured B, A, B give A, B by enum value.
        c.listComputerColors = boards.SelectMany(b => b.listTowers)
            .Select(t => t.data.code)
            .Where(code => code != ColorCode.NEUTRAL && code != LevelBoard.PLAYER_CODE)
            .Distinct()
            .Order()
            .ToList();
        BuildMaterials(c);
        // With Engine.strictErrors set the filter does not match, so the exception leaves Load
        // instead of being logged.
        try
        {
            MatchTemplates.Fill(c);
        }
        catch (Exception e) when (!Engine.strictErrors)
        {
            Log.Error($"MatchTemplates.Fill failed; blank templates stay in place: {e}");
        }
        // The list index is the level index that ladder entries refer to, so boards must be added
        // in order and none skipped; board 7 becomes listLevels[7], named Level_007.
        for (var i = 0; i < boards.Count; i++)
            c.listLevels.Add(LevelTemplateBuilder.Build(boards[i], $"Level_{i:000}"));
        return c;
    }

    /// <summary>Runs one file's reader; should it fail in a way it did not foresee, the file is reported in one line
    /// and <paramref name="fallback"/> puts safe values in place.</summary>
    private static void Guarded(string file, string consequence, Action read, Action? fallback = null)
    {
        // ReadSkins and ReadLadder assign to the configuration only after parsing, so a throw
        // while parsing leaves their lists untouched for the fallback to fill. ReadTuning needs no
        // fallback, as its fields start with usable values.
        try
        {
            read();
        }
        catch (Exception e)
        {
            Log.Error($"{file}: cannot be read ({e.GetType().Name}: {e.Message}); {consequence}");
            fallback?.Invoke();
        }
    }

    internal static void ReadTuning(ContentSource source, Configuration c)
    {
        var problems = new ContentProblems(CONFIGURATION_FILE);
        var r = ContentReader.OpenFile(source.Read(CONFIGURATION_FILE), problems, out var document);
        // Keeps the document open until the method returns, after the last use of the reader; a
        // null document is allowed here.
        using var _ = document;
        if (r != null)
        {
            // Each read passes the field's current value as the fallback, and nameof makes the C#
            // field name the JSON key, so renaming a field also changes the file format.
            c.BEACH_THEME_COIN = r.Int(nameof(c.BEACH_THEME_COIN), c.BEACH_THEME_COIN, 0);
            c.SNOW_THEME_COIN = r.Int(nameof(c.SNOW_THEME_COIN), c.SNOW_THEME_COIN, 0);
            c.FREE_COIN = r.Int(nameof(c.FREE_COIN), c.FREE_COIN, 0);
            c.SCALE_POPULATION_TO_BLOCK = r.Int(nameof(c.SCALE_POPULATION_TO_BLOCK), c.SCALE_POPULATION_TO_BLOCK, 1, 1000);
            c.POPULATION_SPEED_INMAX = r.Int(nameof(c.POPULATION_SPEED_INMAX), c.POPULATION_SPEED_INMAX, 1, 1000);
            // A fraction, not a percentage: 30 percent is written 0.3, and 30 is out of range.
            c.FREEZE_PERCENT = r.Float(nameof(c.FREEZE_PERCENT), c.FREEZE_PERCENT, 0f, 1f);
            c.COIN_REWARD_EACH_LEVEL = r.Int(nameof(c.COIN_REWARD_EACH_LEVEL), c.COIN_REWARD_EACH_LEVEL, 0);
            // Only a null result keeps the initial colours.
            c.playerColors = r.EnumList<ColorCode>(nameof(c.playerColors)) ?? c.playerColors;
            c.blueColor = r.Colour(nameof(c.blueColor), c.blueColor);
            c.blueBlackColor = r.Colour(nameof(c.blueBlackColor), c.blueBlackColor);
            c.redColor = r.Colour(nameof(c.redColor), c.redColor);
            c.redBlackColor = r.Colour(nameof(c.redBlackColor), c.redBlackColor);
            c.yellowColor = r.Colour(nameof(c.yellowColor), c.yellowColor);
            c.yellowBlackColor = r.Colour(nameof(c.yellowBlackColor), c.yellowBlackColor);
            c.violetColor = r.Colour(nameof(c.violetColor), c.violetColor);
            c.violetBlackColor = r.Colour(nameof(c.violetBlackColor), c.violetBlackColor);
            c.greyColor = r.Colour(nameof(c.greyColor), c.greyColor);
            // Takes no list of names, so the reads above decide which fields count as known; add
            // new reads before this call.
            r.RejectUnknownFields();
        }
        problems.Report(r == null ? "built-in values used" : "built-in values used for those fields");
    }

    internal static void ReadSkins(ContentSource source, Configuration c)
    {
        var problems = new ContentProblems(SKINS_FILE);
        var r = ContentReader.OpenFile(source.Read(SKINS_FILE), problems, out var document);
        using var _ = document;
        var list = new List<CharacterData>();
        var dropped = false;
        if (r != null)
        {
            foreach (var e in r.Objects(nameof(c.listCharacterData), required: true) ?? new List<ContentReader>())
            {
                // The fallbacks 0 and CHICKEN only let the object be built; a record with a
                // missing or bad field is not clean and is dropped below.
                var skin = new CharacterData
                {
                    characterId = e.Int(nameof(CharacterData.characterId), 0, 0, required: true),
                    coin = e.Int(nameof(CharacterData.coin), 0, 0, required: true),
                    type = e.Enum(nameof(CharacterData.type), CharacterType.CHICKEN, required: true),
                };
                e.RejectUnknownFields();
                // Compares with accepted records only, so the first use of an id wins and the
                // later one is dropped.
                if (list.Any(s => s.characterId == skin.characterId))
                    e.Note(e.PathOf(nameof(CharacterData.characterId)), $"{skin.characterId} is used twice");
                if (!e.clean)
                {
                    dropped = true;
                    continue;
                }
                list.Add(skin);
            }
            r.RejectUnknownFields();
            // Only reported: the skins that were read stay in use.
            if (list.Count > 0 && list.All(s => s.characterId != 0))
                problems.General("no skin with characterId 0 (the skin owned from the first start)");
        }
        // Remembered before the built-in skins fill the list, because the report below must still
        // tell that nothing usable was read.
        var none = list.Count == 0;
        if (none)
        {
            list = ContentDefaults.Skins();
            // Covers a file that parsed without complaint but held no records; otherwise the
            // problems already noted explain the empty list.
            if (!problems.any) problems.General("no skin record");
        }
        c.listCharacterData = list;
        problems.Report(none ? "only the first-start skin is left" : dropped ? "bad records dropped" : null);
    }

    internal static void ReadLadder(ContentSource source, Configuration c, int boardCount)
    {
        var problems = new ContentProblems(LADDER_FILE);
        var r = ContentReader.OpenFile(source.Read(LADDER_FILE), problems, out var document);
        using var _ = document;
        var levels = new List<LevelData>();
        var brains = new List<BrainCustomData>();
        var consequences = new List<string>();
        if (r != null)
        {
            var dropped = false;
            foreach (var e in r.Objects(nameof(c.listLevelData), required: true) ?? new List<ContentReader>())
            {
                var level = new LevelData
                {
                    levelIdx = e.Int(nameof(LevelData.levelIdx), 0, 0, required: true),
                    coinUnlock = e.Int(nameof(LevelData.coinUnlock), 0, 0, required: true),
                };
                e.RejectUnknownFields();
                // Testing clean first keeps a bad levelIdx that fell back to 0 from also being
                // reported as a duplicate of level 0. Valid indices run from 0 to boardCount - 1:
                // with 3 boards, 2 passes and 3 is rejected.
                if (e.clean && levels.Any(l => l.levelIdx == level.levelIdx))
                    e.Note(e.PathOf(nameof(LevelData.levelIdx)), $"level {level.levelIdx} is listed twice");
                else if (e.clean && level.levelIdx >= boardCount)
                    e.Note(e.PathOf(nameof(LevelData.levelIdx)), $"level {level.levelIdx} has no board ({boardCount} loaded)");
                // Tested again because the notes just above also mark the entry as bad.
                if (e.clean) levels.Add(level);
                else dropped = true;
            }
            if (dropped) consequences.Add("bad level entries dropped");

            var fallback = ContentDefaults.Brain();
            var defaulted = false;
            foreach (var e in r.Objects(nameof(c.brainThinikOnLevels), required: true) ?? new List<ContentReader>())
            {
                // Added even when bad, since position ties settings to a level: if the second of
                // three entries is broken, the third must stay at index 2. Only the bad fields
                // take the default.
                brains.Add(new BrainCustomData
                {
                    timeThink = e.Float(nameof(BrainCustomData.timeThink), fallback.timeThink, 0f, 600f, required: true),
                    brainKnowledge = e.Enum(nameof(BrainCustomData.brainKnowledge), fallback.brainKnowledge, required: true),
                    brainStrategy = e.Enum(nameof(BrainCustomData.brainStrategy), fallback.brainStrategy, required: true),
                });
                e.RejectUnknownFields();
                defaulted |= !e.clean;
            }
            if (defaulted) consequences.Add("bad opponent settings take the defaults");
            r.RejectUnknownFields();
        }
        // Also reached when the file could not be opened, as both lists are then still empty.
        if (levels.Count == 0)
        {
            levels = ContentDefaults.LevelLadder();
            consequences.Add("the ladder is the first level alone");
        }
        if (brains.Count == 0)
        {
            brains.Add(ContentDefaults.Brain());
            consequences.Add("every level uses the default opponent settings");
        }
        // Both lists are stored together once complete and non-empty.
        c.listLevelData = levels;
        c.brainThinikOnLevels = brains;
        problems.Report(string.Join(", ", consequences));
    }

    private static void BuildMaterials(Configuration c)
    {
        c.violetTrisMat = Arrow("violetTris", c.violetColor);
        c.yellowTrisMat = Arrow("yellowTris", c.yellowColor);
        c.redTrisMat = Arrow("redTris", c.redColor);
        c.blueTrisMat = Arrow("blueTris", c.blueColor);
    }

    /// <summary>
    /// The materials share one cached white texture, so the colour given here is what tells the
    /// arrows apart.
    /// </summary>
    private static Material Arrow(string name, Color colour) => new(name, colour)
    {
        mainTexture = ArrowTexture.Get(),
        unlit = true,
        transparent = true,
    };
}
