/*
 * Exercises loading and saving of the player record against real files, checking the record in
 * memory, the exact text on disk and the lines logged. A test opens a HeadlessHost before it
 * touches the save, because the path comes from static state and points into that host's data
 * directory. It then leaves the directory empty or puts a file there, calls the load, and often
 * reads the file again, since loading also writes. Where logging matters, a LogCapture is opened
 * after the setup, so that only the lines of the step under test are counted.
 */
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Progress;

public class LoadSaveDataTests
{
    /// <summary>
    /// The exact text of a new save. It holds only when level 0 costs nothing, so tests that
    /// compare against it load with Free.
    /// </summary>
    private const string FirstStart =
        "{\"currentLevelIdx\":0,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":0}],\"currentCoin\":0," +
        "\"selectedCharacter\":2,\"selectedColor\":2,\"listOwnCharacters\":[0],\"CurrentTheme\":0,\"listUnlockedTheme\":[]}";

    /// <summary>
    /// Prices every level at 0, which keeps the tuning data out of the expected texts.
    /// </summary>
    private static readonly Func<int, int> Free = _ => 0;
    /// <summary>
    /// A different price for each level (0 gives 5, 1 gives 15, 2 gives 25), so a price put on the
    /// wrong level would show.
    /// </summary>
    private static readonly Func<int, int> TenPerLevel = i => 10 * i + 5;

    /// <summary>
    /// Evaluated at each use, not stored, because the path belongs to whichever host is open at the
    /// time.
    /// </summary>
    private static string SavePath => LoadSaveData.filePlayerPath;
    private static byte[] SavedBytes() => File.ReadAllBytes(SavePath);
    private static string SavedText() => Encoding.UTF8.GetString(SavedBytes());
    /// <summary>
    /// Writes without a byte-order mark, so the file holds the bytes of the text and nothing else.
    /// </summary>
    private static void PutFile(string text) => File.WriteAllText(SavePath, text, new UTF8Encoding(false));

    [Fact]
    public void Save_file_sits_in_the_data_directory()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Path.Combine(host.dataDir.path, "PlayerData.txt"), LoadSaveData.filePlayerPath);
    }

    [Fact]
    public void First_start_writes_the_defaults_byte_for_byte()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // There is no file yet, so the load itself must write the one compared below.
        var p = LoadSaveData.LoadPlayerData(Free);

        Assert.Equal(Encoding.UTF8.GetBytes(FirstStart), SavedBytes()); // no byte-order mark, no whitespace
        Assert.Equal(new[] { 0 }, p.listOwnCharacters);
        // Level 0 has an entry with no stars, and that counts as in progress.
        Assert.True(p.IsLevelInProgress(0));
        Assert.Contains("Load player data successfull!!! " + FirstStart, log.infos);
        Assert.Empty(log.errors);
        // The save stands alone: no temporary file and no kept-aside copy is left beside it.
        Assert.Equal(new[] { "PlayerData.txt" }, Directory.GetFiles(host.dataDir.path).Select(Path.GetFileName));
    }

    [Fact]
    public void First_start_takes_the_price_of_level_zero()
    {
        using var host = new HeadlessHost();
        var p = LoadSaveData.LoadPlayerData(_ => 7);
        // The price function's answer goes into the entry of level 0, both in memory and in the
        // file.
        Assert.Equal(7, p.listLevelComplete[0].coinUnlock);
        Assert.Contains("{\"levelIdx\":0,\"coinUnlock\":7,\"stars\":0}", SavedText());
    }

    [Fact]
    public void Prices_come_from_the_tuning_data_by_default()
    {
        using var host = new HeadlessHost();
        var tuning = new Configuration();
        tuning.listLevelData.Add(new LevelData { levelIdx = 0, coinUnlock = 3 });
        tuning.listLevelData.Add(new LevelData { levelIdx = 1, coinUnlock = 120 });
        // Three levels make 2 the last valid frontier, so the frontier of 2 used below is not
        // pulled down.
        tuning.listLevels.AddRange(Enumerable.Range(0, 3).Select(i => new Template($"Level_{i}", _ => { })));
        Configuration.Use(tuning);
        try
        {
            Assert.Equal(3, LoadSaveData.LoadPlayerData().listLevelComplete[0].coinUnlock);
            // A frontier of 2 without entries gets levels 0 and 1 filled in, which is why exactly
            // the prices 3 and 120 are expected.
            PutFile("{\"currentLevelIdx\":2}");
            var p = LoadSaveData.LoadPlayerData();
            Assert.Equal(new[] { 3, 120 }, p.listLevelComplete.Select(l => l.coinUnlock));
        }
        finally
        {
            // The tuning is shared static state, so it is put back even when an assertion fails;
            // otherwise later tests would load with this three-level ladder.
            Configuration.Use(null);
        }
    }

    [Fact]
    public void A_full_record_round_trips_in_field_order()
    {
        using var host = new HeadlessHost();
        // Creates the file first, because a save does nothing when no file exists.
        LoadSaveData.LoadPlayerData(Free);
        var p = new PlayerData
        {
            currentLevelIdx = 2,
            currentCoin = 3,
            selectedCharacter = CharacterType.FLASH,
            selectedColor = ColorCode.BLUE,
            CurrentTheme = Theme.BEACH,
        };
        p.listLevelComplete.Add(new LevelData { levelIdx = 0, coinUnlock = 0, stars = 3 });
        p.listLevelComplete.Add(new LevelData { levelIdx = 1, coinUnlock = 150, stars = 1 });
        p.listOwnCharacters.AddRange(new[] { 0, 15 });
        p.listUnlockedTheme.AddRange(new[] { Theme.CITY, Theme.BEACH });
        LoadSaveData.SavePlayerData(p);

        // Enums are written as their numbers: FLASH is 15, BLUE is 2, CITY is 0 and BEACH is 2.
        // Key order is part of the expectation, since the whole text is compared.
        const string expected =
            "{\"currentLevelIdx\":2,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":3}," +
            "{\"levelIdx\":1,\"coinUnlock\":150,\"stars\":1}],\"currentCoin\":3,\"selectedCharacter\":15," +
            "\"selectedColor\":2,\"listOwnCharacters\":[0,15],\"CurrentTheme\":2,\"listUnlockedTheme\":[0,2]}";
        Assert.Equal(expected, SavedText());

        var back = LoadSaveData.LoadPlayerData(Free);
        // Loading a sound record writes back the same text, so repeated starts do not alter the
        // save.
        Assert.Equal(expected, SavedText());
        Assert.Equal(CharacterType.FLASH, back.selectedCharacter);
        Assert.Equal(new[] { Theme.CITY, Theme.BEACH }, back.listUnlockedTheme);
    }

    [Fact]
    public void A_file_that_knows_only_its_frontier_is_filled_and_saved()
    {
        using var host = new HeadlessHost();
        PutFile("{\"currentLevelIdx\":3,\"currentCoin\":40}");
        using var log = new LogCapture();
        var p = LoadSaveData.LoadPlayerData(TenPerLevel);

        // Levels 0 to 2, those below the frontier of 3, each get one star and their own price, 10
        // * i + 5.
        Assert.Equal(new[] { (0, 5, 1), (1, 15, 1), (2, 25, 1) },
            p.listLevelComplete.Select(l => (l.levelIdx, l.coinUnlock, l.stars)));
        // The frontier itself gets no entry from the filling, so it is neither unlocked nor in
        // progress.
        Assert.False(p.IsLevelUnlocked(3));
        Assert.False(p.IsLevelInProgress(3));
        Assert.Equal(new[] { "Fill data 0", "Fill data 1", "Fill data 2" }, log.infos.Where(l => l.StartsWith("Fill data")));
        // The filled record is on disk straight after the load, with absent keys written at their
        // new-record values and skin 0 owned.
        Assert.Equal(
            "{\"currentLevelIdx\":3,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":5,\"stars\":1}," +
            "{\"levelIdx\":1,\"coinUnlock\":15,\"stars\":1},{\"levelIdx\":2,\"coinUnlock\":25,\"stars\":1}]," +
            "\"currentCoin\":40,\"selectedCharacter\":2,\"selectedColor\":2,\"listOwnCharacters\":[0],\"CurrentTheme\":0," +
            "\"listUnlockedTheme\":[]}",
            SavedText());
    }

    /// <summary>
    /// The number of entries equals the frontier, as levels 0 to frontier - 1 are filled. An empty,
    /// null or absent list is treated alike, and a frontier of -4 gives no entries, just as 0 does.
    /// </summary>
    [Theory]
    [InlineData("{\"currentLevelIdx\":2,\"listLevelComplete\":[]}", 2)]
    [InlineData("{\"currentLevelIdx\":2,\"listLevelComplete\":null}", 2)]
    [InlineData("{\"currentLevelIdx\":0}", 0)]
    [InlineData("{\"currentLevelIdx\":-4}", 0)]
    [InlineData("{}", 0)]
    public void Empty_or_absent_ladders_are_filled_below_the_frontier(string file, int entries)
    {
        using var host = new HeadlessHost();
        PutFile(file);
        var p = LoadSaveData.LoadPlayerData(Free);
        Assert.Equal(entries, p.listLevelComplete.Count);
        // This passes on an empty list, so for the zero cases the count above is the real check.
        Assert.All(p.listLevelComplete, l => Assert.Equal(1, l.stars));
    }

    [Fact]
    public void A_wild_frontier_is_held_at_the_last_level_and_filled_below_it()
    {
        using var host = new HeadlessHost();
        // The largest int: without the limit, the filling would try to add over two billion
        // entries.
        PutFile("{\"currentLevelIdx\":2147483647}");
        var p = LoadSaveData.LoadPlayerData(Free);
        var last = Configuration.instance.listLevels.Count - 1;
        Assert.Equal(last, p.currentLevelIdx);
        // Levels 0 to last - 1 are filled, which makes exactly last entries.
        Assert.Equal(last, p.listLevelComplete.Count);
    }

    [Fact]
    public void Reading_takes_any_key_order_unknown_keys_and_a_byte_order_mark()
    {
        using var host = new HeadlessHost();
        const string json =
            "{ \"listUnlockedTheme\": [1], \"extra\": {\"deep\": [1, \"x\", null]}, \"selectedColor\": 2,\n" +
            "  \"listLevelComplete\": [ {\"stars\": 2, \"note\": \"hi\", \"levelIdx\": 0} ], \"currentCoin\": 12 }";
        // The three bytes in front are the UTF-8 byte-order mark, which a strict JSON reader would
        // reject if it were not skipped.
        File.WriteAllBytes(SavePath, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(json)).ToArray());

        var p = LoadSaveData.LoadPlayerData(Free);
        Assert.Equal(ColorCode.BLUE, p.selectedColor);
        Assert.Equal(12, p.currentCoin);
        Assert.Equal(new[] { Theme.SNOW }, p.listUnlockedTheme);
        Assert.Equal(CharacterType.CHICKEN, p.selectedCharacter); // absent keys keep new-record values
        Assert.Equal(new[] { 0 }, p.listOwnCharacters); // none, as a new record has it, and then skin 0 given back
        var l = Assert.Single(p.listLevelComplete);
        // The entry gave no coinUnlock, which reads as 0, and its unknown note key is passed over.
        Assert.Equal((0, 0, 2), (l.levelIdx, l.coinUnlock, l.stars));

        // Saved back in the game's own form: no mark, keys in order, every key present.
        var bytes = SavedBytes();
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(
            "{\"currentLevelIdx\":0,\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":2}],\"currentCoin\":12," +
            "\"selectedCharacter\":2,\"selectedColor\":2,\"listOwnCharacters\":[0],\"CurrentTheme\":0,\"listUnlockedTheme\":[1]}",
            Encoding.UTF8.GetString(bytes));
        // The unknown keys are gone from the game's file, but the file as found is kept.
        Assert.Equal(json, File.ReadAllText(SavePath + LoadSaveData.AS_FOUND_SUFFIX + "1").TrimStart('\uFEFF'));
    }

    /// <summary>
    /// The cases cover an empty file, a root that is not an object, text cut short, values of the
    /// wrong type at the top level and inside a list, and a valid object followed by more text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"currentLevelIdx\":")]
    [InlineData("{\"currentCoin\":\"lots\"}")]
    [InlineData("{\"currentCoin\":true}")]
    [InlineData("{\"listOwnCharacters\":{}}")]
    [InlineData("{\"listLevelComplete\":[7]}")]
    [InlineData("{} trailing")]
    public void An_unreadable_file_is_kept_aside_and_play_starts_afresh(string broken)
    {
        using var host = new HeadlessHost();
        PutFile(broken);
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(Free);

        Assert.NotNull(p);
        Assert.Equal(new[] { 0 }, p.listOwnCharacters);
        Assert.Equal(FirstStart, SavedText());
        var kept = SavePath + LoadSaveData.UNREADABLE_SUFFIX + "1";
        Assert.Equal(broken, File.ReadAllText(kept));
        // One failure gives one error line, and that line names the kept file so that it can be
        // found.
        var line = Assert.Single(log.errors);
        Assert.StartsWith("Cannot found data player: ", line);
        Assert.Contains(kept, line);
    }

    [Fact]
    public void Kept_aside_files_never_clash()
    {
        using var host = new HeadlessHost();
        PutFile("first broken");
        LoadSaveData.LoadPlayerData(Free);
        PutFile("second broken");
        LoadSaveData.LoadPlayerData(Free);

        // The number after the suffix counts up to a free name, so a second broken save does not
        // overwrite the first.
        Assert.Equal("first broken", File.ReadAllText(SavePath + ".unreadable-1"));
        Assert.Equal("second broken", File.ReadAllText(SavePath + ".unreadable-2"));
        Assert.Equal(FirstStart, SavedText());
    }

    [Fact]
    public void A_save_that_exists_but_cannot_be_read_is_kept_aside_and_play_starts_afresh()
    {
        using var host = new HeadlessHost();
        // A save whose every read fails (the kernel refuses to read this file from its start), whoever runs the test.
        File.CreateSymbolicLink(SavePath, "/proc/self/mem");
        // Opened after the link is made. The link needs a system with /proc, such as Linux.
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(Free);

        Assert.Equal(new[] { 0 }, p.listOwnCharacters);
        Assert.StartsWith("Cannot found data player", log.errors.First());
        var kept = new FileInfo(SavePath + LoadSaveData.UNREADABLE_SUFFIX + "1");
        // The kept file is still the link, so it was moved by name; copying its contents would
        // have needed the very read that fails.
        Assert.Equal("/proc/self/mem", kept.LinkTarget);
        // The new save is an ordinary file in the link's place, not something written through the
        // link.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(FirstStart, SavedText());
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_is_logged()
    {
        using var host = new HeadlessHost();
        var p = LoadSaveData.LoadPlayerData(Free);
        // Block the temporary file the save writes first with a directory of the same name.
        host.dataDir.temporaryName = name => name + ".tmp";
        // The name must match what temporaryName returns for the save. A file cannot be created
        // where a directory stands, so the save fails before it reaches the old file.
        var blocker = Directory.CreateDirectory(SavePath + ".tmp");
        try
        {
            using var log = new LogCapture();
            p.currentCoin = 500;
            LoadSaveData.SavePlayerData(p);

            Assert.Equal(FirstStart, SavedText());
            Assert.Contains(log.errors, e => e.StartsWith("Saving player data"));
        }
        finally
        {
            // Must be gone before the next save, which uses the same temporary name.
            blocker.Delete();
        }

        // The failed save left the record in memory as it was, so saving again is enough to get
        // the 500 coins to disk.
        LoadSaveData.SavePlayerData(p);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(host.dataDir.path), f => f.EndsWith(".tmp"));
        Assert.Contains("\"currentCoin\":500", SavedText());
        Assert.DoesNotContain("PlayerData.txt.tmp", Directory.GetFileSystemEntries(host.dataDir.path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_deleted_file_turns_saves_into_silent_no_ops_and_the_next_start_begins_afresh()
    {
        using var host = new HeadlessHost();
        var p = LoadSaveData.LoadPlayerData(Free);
        p.currentCoin = 300;
        LoadSaveData.SavePlayerData(p);
        File.Delete(SavePath);

        // The capture is closed before the next load, which logs lines of its own.
        using (var log = new LogCapture())
        {
            p.currentCoin = 900;
            LoadSaveData.SavePlayerData(p);
            // A save only replaces an existing file; it neither creates the missing one nor logs
            // anything.
            Assert.False(File.Exists(SavePath));
            Assert.Empty(log.lines);
        }
        Assert.Equal(900, p.currentCoin);

        // The 900 coins lived only in memory, so a load without a file starts from 0.
        var next = LoadSaveData.LoadPlayerData(Free);
        Assert.Equal(0, next.currentCoin);
        Assert.Equal(FirstStart, SavedText());
    }
}
