using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Progress;

/// <summary>Saves whose fields are each in range but disagree with each other: each is mended the way the player
/// loses least, logged once, with the file as found kept aside; and the rules hold exactly up to the ladder's end.</summary>
public class FieldAgreementTests
{
    private const int Ladder = 30;

    private static readonly PlayerDataRules Rules = new()
    {
        ladderSize = Ladder,
        playableColors = new[] { ColorCode.BLUE },
        wearableSkins = Enum.GetValues<CharacterType>(),
        knownSkinIds = Enumerable.Range(0, 16).ToHashSet(),
        // Skin 0 the chicken, 1 the duck, 15 the flash, as in the shipped skin records.
        skinTypes = new Dictionary<int, CharacterType> { [0] = CharacterType.CHICKEN, [1] = CharacterType.DUCK, [15] = CharacterType.FLASH },
    };

    private static string Entry(int level, int stars) => $"{{\"levelIdx\":{level},\"coinUnlock\":0,\"stars\":{stars}}}";

    // A sound save of a player at level 2 who owns and wears the duck, with the snow theme; each case breaks one thing.
    private static string Save(string levels = "", int frontier = 2, string owned = "0,1", int worn = (int)CharacterType.DUCK,
        int theme = (int)Theme.SNOW, string themes = "0,1") =>
        $"{{\"currentLevelIdx\":{frontier},\"listLevelComplete\":[{(levels == "" ? $"{Entry(0, 3)},{Entry(1, 2)},{Entry(2, 0)}" : levels)}]," +
        $"\"currentCoin\":50,\"selectedCharacter\":{worn},\"selectedColor\":2,\"listOwnCharacters\":[{owned}],\"CurrentTheme\":{theme},\"listUnlockedTheme\":[{themes}]}}";

    public static TheoryData<string, string, string> Disagreements => new()
    {
        // The frontier with no entry goes back to the furthest level the save holds.
        { Save(levels: Entry(0, 0), frontier: 29), "currentLevelIdx 29 has no entry and the level before it is not won; now 0, the furthest level with an entry", "\"currentLevelIdx\":0," },
        { Save(levels: $"{Entry(0, 3)},{Entry(1, 0)}", frontier: 5), "currentLevelIdx 5 has no entry and the level before it is not won; now 1, the furthest level with an entry", "\"currentLevelIdx\":1," },
        // An entry past the frontier moves the frontier up to it.
        { Save(levels: $"{Entry(0, 3)},{Entry(1, 2)},{Entry(2, 0)},{Entry(7, 1)}"), "currentLevelIdx 2 is behind the entry of level 7; now 7", "\"currentLevelIdx\":7," },
        // Repeated entries become one, with the best stars.
        { Save(levels: $"{Entry(0, 3)},{Entry(1, 1)},{Entry(2, 0)},{Entry(1, 3)},{Entry(1, 2)}"), "level(s) 1 given more than once in listLevelComplete; merged, keeping the best stars",
            $"\"listLevelComplete\":[{Entry(0, 3)},{Entry(1, 3)},{Entry(2, 0)}]" },
        // The worn skin must be owned: back to skin 0's.
        { Save(owned: "0"), "selectedCharacter DUCK is worn but not owned; now CHICKEN", "\"selectedCharacter\":2," },
        // Skin 0 is every player's.
        { Save(owned: "1"), "skin 0, every player's from the first start, was not in listOwnCharacters; now owned", "\"listOwnCharacters\":[0,1]" },
        { Save(owned: "1,0,1,15,15"), "skin id(s) 1, 15 owned more than once; kept once in listOwnCharacters", "\"listOwnCharacters\":[1,0,15]" },
        { Save(themes: "1,0,1"), "theme(s) SNOW unlocked more than once; kept once in listUnlockedTheme", "\"listUnlockedTheme\":[1,0]" },
        // A theme in use that was never bought gives way to the city, which is everyone's.
        { Save(themes: "0,2"), "CurrentTheme SNOW is in use but was never unlocked; now CITY", "\"CurrentTheme\":0," },
    };

    [Theory]
    [MemberData(nameof(Disagreements))]
    public void Fields_that_disagree_are_mended_once_and_the_file_kept(string file, string mend, string saved)
    {
        Assert.False(Rules.Holds(PlayerDataJson.Read(Encoding.UTF8.GetBytes(file), out _)!));
        using var host = new HeadlessHost();
        File.WriteAllText(LoadSaveData.filePlayerPath, file);
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(_ => 0, Rules);

        Assert.True(Rules.Holds(p));
        Assert.Equal("Player data mended: " + mend, Assert.Single(log.errors, e => e.StartsWith("Player data mended")));
        Assert.Equal(file, File.ReadAllText(LoadSaveData.filePlayerPath + LoadSaveData.AS_FOUND_SUFFIX + "1"));
        Assert.Contains(saved, File.ReadAllText(LoadSaveData.filePlayerPath));
        Assert.Contains("\"currentCoin\":50,", File.ReadAllText(LoadSaveData.filePlayerPath));

        // Mended for good: the next start has nothing to say.
        using var again = new LogCapture();
        LoadSaveData.LoadPlayerData(_ => 0, Rules);
        Assert.Empty(again.errors);
    }

    [Theory]
    [InlineData("{\"currentLevelIdx\":3,\"listLevelComplete\":[]}")] // an old save, filled below its frontier on loading
    [InlineData("{\"currentLevelIdx\":2,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":1},{\"levelIdx\":1,\"coinUnlock\":0,\"stars\":1}],\"listOwnCharacters\":[0]}")]
    [InlineData("{\"currentLevelIdx\":0,\"listLevelComplete\":[],\"listOwnCharacters\":[0],\"CurrentTheme\":0}")]
    public void Old_saves_that_only_knew_their_frontier_agree_as_they_are(string file)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(LoadSaveData.filePlayerPath, file);
        using var log = new LogCapture();
        var p = LoadSaveData.LoadPlayerData(_ => 0, Rules);
        Assert.True(Rules.Holds(p));
        Assert.DoesNotContain(log.errors, e => e.StartsWith("Player data mended: currentLevelIdx"));
        Assert.False(p.IsLevelLocked(p.currentLevelIdx));
    }

    [Fact]
    public void The_shipped_skin_records_give_skin_zero_and_every_skin_its_type()
    {
        var rules = PlayerDataRules.FromTuning(Configuration.instance);
        Assert.NotNull(rules.skinTypes);
        Assert.Equal(CharacterType.CHICKEN, rules.skinTypes![PlayerDataRules.FIRST_SKIN_ID]);
        Assert.All(Configuration.instance.listCharacterData, d => Assert.Equal(d.type, rules.skinTypes[d.characterId]));
        // The first-start record agrees with them.
        Assert.True(rules.Holds(LoadSaveData.FirstStartRecord(_ => 0)));
    }

    // The ladder's last level is inside it; one past it is not. Entries as "level:stars".
    [Theory]
    [InlineData(Ladder - 1, Ladder - 1, true, Ladder - 1, "0:3,29:2")]
    [InlineData(Ladder - 2, Ladder - 2, true, Ladder - 2, "0:3,28:2")]
    [InlineData(Ladder - 1, Ladder, false, Ladder - 1, "0:3,29:0")]
    [InlineData(Ladder, Ladder - 1, false, Ladder - 1, "0:3,29:2")]
    public void The_rules_hold_up_to_the_last_level_and_not_one_past_it(int frontier, int entry, bool holds, int frontierAfter, string entriesAfter)
    {
        var p = new PlayerData { currentLevelIdx = frontier, listOwnCharacters = { 0 } };
        p.listLevelComplete.Add(new LevelData { levelIdx = 0, stars = 3 });
        p.listLevelComplete.Add(new LevelData { levelIdx = entry, stars = 2 });
        if (frontier != entry) p.listLevelComplete.Add(new LevelData { levelIdx = frontier, stars = 0 });

        Assert.Equal(holds, Rules.Holds(p));
        using var log = new LogCapture();
        Assert.Equal(holds, Rules.Mend(p).Count == 0);

        // Mending never takes the last level's entry or its stars.
        Assert.True(Rules.Holds(p));
        Assert.Equal(frontierAfter, p.currentLevelIdx);
        Assert.Equal(entriesAfter, string.Join(",", p.listLevelComplete.Select(l => $"{l.levelIdx}:{l.stars}")));
    }
}
