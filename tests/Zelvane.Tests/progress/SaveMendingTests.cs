/*
 * Puts odd bytes where the player save lives, loads them through LoadSaveData and compares four
 * things: the record returned, the errors logged, the save as rewritten, and the numbered copies
 * kept beside it. Tests that touch the disk through LoadSaveData create a HeadlessHost first, then
 * write the file, then open a LogCapture, so the log holds only what the load says. The later
 * tests leave the load path and check what it leans on: the coin arithmetic of PlayerData, atomic
 * writes and cleaning in DataDirectory, and the lock on a data directory.
 */
using System.Diagnostics;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Progress;

/// <summary>Saves that are odd, hostile or out of the game's rules: each loads into a playable record and the
/// file as it was is never lost.</summary>
public class SaveMendingTests
{
    private static readonly Func<int, int> Free = _ => 0;

    /// <summary>
    /// The expected messages below depend on these values. A ladder of 30 gives the range 0 to 29,
    /// BLUE as the one playable colour makes RED and NEUTRAL both need mending, and skin ids 0 to
    /// 15 leave 99 and 500 unknown.
    /// </summary>
    private static readonly PlayerDataRules Rules = new()
    {
        ladderSize = 30,
        playableColors = new[] { ColorCode.BLUE },
        wearableSkins = Enum.GetValues<CharacterType>(),
        knownSkinIds = Enumerable.Range(0, 16).ToHashSet(),
    };

    /// <summary>
    /// Asked for again at each use, so a path belonging to an earlier host is never held over into
    /// the next one.
    /// </summary>
    private static string SavePath => LoadSaveData.filePlayerPath;
    /// <summary>
    /// Copies are numbered from 1 after the suffix, so n = 2 names the file that a second keeping
    /// would create.
    /// </summary>
    private static string Kept(string suffix, int n = 1) => SavePath + suffix + n;

    /// <summary>
    /// Raw bytes let a test write what no string can encode; PutFile goes through here too and adds
    /// no byte-order mark.
    /// </summary>
    private static void PutBytes(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);
    private static void PutFile(string text) => PutBytes(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The last of two equal keys wins, so 5 then 7 loads as 7. A number too low is held in two
    /// steps: -99999999999 is first read as -2147483648, which is what the log quotes, and then
    /// raised to 0. Reading 12.5 as 13 rules out both truncation and rounding half to even, since
    /// either would give 12.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\":1,\"currentCoin\":5}", 5, "not valid text")]
    [InlineData("{\"currentCoin\":5,\"currentCoin\":7}", 7, "given more than once")]
    [InlineData("{\"currentCoin\":99999999999}", int.MaxValue, "beyond the 32-bit range")]
    [InlineData("{\"currentCoin\":-99999999999}", 0, "read as -2147483648")]
    [InlineData("{\"currentCoin\":12.5}", 13, "not a whole number")]
    [InlineData("{\"currentCoin\":12,\"future\":{\"x\":1}}", 12, "unknown key \"future\"")]
    public void Odd_keys_and_numbers_still_load_and_the_file_as_found_is_kept(string file, int coins, string logged)
    {
        using var host = new HeadlessHost();
        PutFile(file);
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(Free, Rules);

        Assert.Equal(coins, p.currentCoin);
        // Only errors containing the expected text are counted, so a row may log other mends as
        // well, but not the same fault twice.
        Assert.Single(log.errors, e => e.Contains(logged));
        Assert.Equal(Encoding.UTF8.GetBytes(file), File.ReadAllBytes(Kept(LoadSaveData.AS_FOUND_SUFFIX)));
        // No save is called here: the load itself has already written the mended value back. The
        // text must match exactly, with no space after the colon.
        Assert.Contains($"\"currentCoin\":{coins}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void A_key_of_bytes_that_are_not_utf8_is_an_unknown_key()
    {
        using var host = new HeadlessHost();
        // The accented letter takes two bytes, at offsets 4 and 5 after the four bytes of {"cu, so
        // the next line overwrites its first byte and leaves the length as it was.
        var bytes = Encoding.UTF8.GetBytes("{\"cu\u00e9rrent\":1,\"currentCoin\":9}");
        bytes[4] = 0xFF; // a lone byte that is no UTF-8 at all
        PutBytes(bytes);

        var p = LoadSaveData.LoadPlayerData(Free, Rules);

        Assert.Equal(9, p.currentCoin);
        // Compared as bytes because decoding would turn the bad byte into a replacement character
        // and could hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(Kept(LoadSaveData.AS_FOUND_SUFFIX)));
    }

    /// <summary>
    /// Single values are clamped or replaced, while bad list entries are dropped: level index 500
    /// becomes 29, but a completed level 31 is removed. The theme list [0,9,-1] loses two of its
    /// three entries, hence the 2 in its message. A colour without a name, such as 77, is logged as
    /// its number.
    /// </summary>
    [Theory]
    [InlineData("{\"currentCoin\":-5}", "currentCoin -5 is below 0; now 0")]
    [InlineData("{\"currentLevelIdx\":-1}", "currentLevelIdx -1 is outside the ladder (0 to 29); now 0")]
    [InlineData("{\"currentLevelIdx\":500,\"listLevelComplete\":[{\"levelIdx\":28,\"coinUnlock\":0,\"stars\":1}]}", "currentLevelIdx 500 is outside the ladder (0 to 29); now 29")]
    [InlineData("{\"selectedColor\":1}", "selectedColor RED cannot play a match; now BLUE")]
    [InlineData("{\"selectedColor\":0}", "selectedColor NEUTRAL cannot play a match; now BLUE")]
    [InlineData("{\"selectedColor\":77}", "selectedColor 77 cannot play a match; now BLUE")]
    [InlineData("{\"selectedCharacter\":99}", "selectedCharacter 99 is not a known skin; now CHICKEN")]
    [InlineData("{\"listOwnCharacters\":[0,500,3]}", "unknown skin id(s) 500 removed from listOwnCharacters")]
    [InlineData("{\"CurrentTheme\":7}", "CurrentTheme 7 is not a known theme; now CITY")]
    [InlineData("{\"listUnlockedTheme\":[0,9,-1]}", "2 unknown theme(s) removed from listUnlockedTheme")]
    [InlineData("{\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":9}]}", "level 0 stars 9 is outside 0 to 3; now 3")]
    [InlineData("{\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":-4,\"stars\":1}]}", "level 0 coinUnlock -4 is below 0; now 0")]
    [InlineData("{\"listLevelComplete\":[{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":1},{\"levelIdx\":31,\"coinUnlock\":0,\"stars\":1}]}", "1 entry of listLevelComplete outside the ladder (0 to 29) removed")]
    public void A_value_out_of_the_rules_is_mended_logged_once_and_the_file_kept(string file, string mend)
    {
        using var host = new HeadlessHost();
        PutFile(file);
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(Free, Rules);

        Assert.True(Rules.Holds(p));
        // The inner assertion returns the one matching error, so this checks the full wording and
        // also that nothing else was mended. A row that broke two rules would fail here.
        Assert.Equal("Player data mended: " + mend, Assert.Single(log.errors, e => e.StartsWith("Player data mended")));
        Assert.Equal(file, File.ReadAllText(Kept(LoadSaveData.AS_FOUND_SUFFIX)));

        // Mended once: the next start finds nothing to mend and keeps nothing more.
        using var again = new LogCapture();
        // Reads the save that the first load rewrote, not the text the test put there.
        LoadSaveData.LoadPlayerData(Free, Rules);
        Assert.Empty(again.errors);
        Assert.False(File.Exists(Kept(LoadSaveData.AS_FOUND_SUFFIX, 2)));
    }

    [Fact]
    public void The_rules_of_the_shipped_tuning_data_allow_only_the_player_colour()
    {
        var rules = PlayerDataRules.FromTuning(Configuration.instance);
        var computer = Configuration.instance.listComputerColors;
        // Needed because Assert.All passes on an empty list, which would make the check on
        // computer colours below prove nothing.
        Assert.NotEmpty(computer);
        Assert.DoesNotContain(ColorCode.NEUTRAL, rules.playableColors);
        Assert.Contains(ColorCode.BLUE, rules.playableColors);
        Assert.All(computer, c => Assert.DoesNotContain(c, rules.playableColors));
        Assert.Equal(Configuration.instance.listLevels.Count, rules.ladderSize);
    }

    /// <summary>
    /// AddCoins returns the change really made, not the amount asked for. Adding 50 to int.MaxValue
    /// - 10 returns 10, and taking 50 from 30 returns -30. As start and expected both lie between 0
    /// and int.MaxValue, their difference cannot overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(30, -50, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void Coins_saturate_instead_of_wrapping(int start, int add, int expected)
    {
        var p = new PlayerData { currentCoin = start };
        var changed = p.AddCoins(add);
        Assert.Equal(expected, p.currentCoin);
        Assert.Equal(expected - start, changed);
    }

    /// <summary>
    /// A price equal to the balance is paid and leaves 0, and a price of 0 succeeds. A negative
    /// price is refused, since subtracting -10 from 50 would hand out coins. A refusal leaves the
    /// balance as it was.
    /// </summary>
    [Theory]
    [InlineData(100, 30, true, 70)]
    [InlineData(30, 30, true, 0)]
    [InlineData(29, 30, false, 29)]
    [InlineData(0, 0, true, 0)]
    [InlineData(int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(50, -10, false, 50)]
    public void A_price_is_paid_only_when_the_balance_holds_it(int start, int price, bool paid, int expected)
    {
        var p = new PlayerData { currentCoin = start };
        Assert.Equal(paid, p.TrySpend(price));
        Assert.Equal(expected, p.currentCoin);
    }

    [Fact]
    public void An_unreadable_file_is_kept_even_after_999_kept_before()
    {
        using var host = new HeadlessHost();
        // Takes up the numbers 1 to 999, so the load has to go on to a fourth digit instead of
        // giving up or overwriting an old copy.
        for (var n = 1; n <= 999; n++) File.WriteAllText(Kept(LoadSaveData.UNREADABLE_SUFFIX, n), "old " + n);
        PutFile("{broken");

        var p = LoadSaveData.LoadPlayerData(Free, Rules);
        // Saving afterwards shows that the new save takes the normal path and leaves the copy
        // numbered 1000 alone.
        LoadSaveData.SavePlayerData(p);

        Assert.Equal("{broken", File.ReadAllText(Kept(LoadSaveData.UNREADABLE_SUFFIX, 1000)));
        Assert.Equal("old 999", File.ReadAllText(Kept(LoadSaveData.UNREADABLE_SUFFIX, 999)));
    }

    [NeedsImmutableDirectoriesFact]
    public void When_the_unreadable_file_cannot_be_moved_aside_no_save_of_the_run_replaces_it()
    {
        using var host = new HeadlessHost();
        PutFile("{broken");
        // A directory whose entries cannot change (as a read-only or full medium would behave).
        Assert.True(NeedsImmutableDirectoriesFactAttribute.Chattr("+i", host.dataDir.path), "chattr +i failed on the data directory");
        // The immutable flag stays on the directory until it is cleared, and nothing inside can be
        // deleted meanwhile, so it must come off even when an assertion fails.
        try
        {
            using var log = new LogCapture();
            var p = LoadSaveData.LoadPlayerData(Free, Rules);
            Assert.True(LoadSaveData.savesRefused);
            p.AddCoins(100);
            // Saved twice on purpose: both calls must leave the broken file alone, yet the refusal
            // is logged once for the run, as the last assertion of this block checks.
            LoadSaveData.SavePlayerData(p);
            LoadSaveData.SavePlayerData(p);
            Assert.Equal("{broken", File.ReadAllText(SavePath));
            // Both phrases must stand in the same error, so the failed load and the failed keeping
            // are reported together.
            Assert.Single(log.errors, e => e.StartsWith("Cannot found data player") && e.Contains("cannot be kept aside"));
            Assert.Single(log.errors, e => e.StartsWith("Not saving player data this run"));
        }
        finally
        {
            NeedsImmutableDirectoriesFactAttribute.Chattr("-i", host.dataDir.path);
        }
        // Once the directory lets go, the next start keeps the file aside and plays on.
        LoadSaveData.LoadPlayerData(Free, Rules);
        Assert.Equal("{broken", File.ReadAllText(Kept(LoadSaveData.UNREADABLE_SUFFIX)));
        Assert.False(LoadSaveData.savesRefused);
    }

    [NeedsImmutableDirectoriesFact]
    public void A_game_that_may_not_save_leaves_the_next_game_on_the_same_thread_free_to_save()
    {
        // The first host is closed at the end of this block, before the second is made on the same
        // thread, so a refusal held in static or per-thread state would show up below.
        using (var first = new HeadlessHost())
        {
            PutFile("{broken");
            Assert.True(NeedsImmutableDirectoriesFactAttribute.Chattr("+i", first.dataDir.path), "chattr +i failed on the data directory");
            try
            {
                using var log = new LogCapture();
                LoadSaveData.LoadPlayerData(Free, Rules);
                Assert.True(LoadSaveData.savesRefused);
            }
            finally
            {
                NeedsImmutableDirectoriesFactAttribute.Chattr("-i", first.dataDir.path);
            }
        }

        using var second = new HeadlessHost();
        PutFile("{\"currentCoin\":1}");
        // Checked before anything is loaded under the second host, so a reset that happened only
        // inside a load would not pass.
        Assert.False(LoadSaveData.savesRefused);
        LoadSaveData.SavePlayerData(new PlayerData { currentCoin = 5 });
        Assert.Contains("\"currentCoin\":5", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Writers_use_their_own_temporary_files_and_the_file_is_always_whole()
    {
        using var host = new HeadlessHost();
        var dir = host.dataDir;
        // Each writer has one letter repeated 5000 times, so a short read or a mix of two writers
        // equals none of the four texts.
        var texts = Enumerable.Range(0, 4).Select(i => new string((char)('a' + i), 5000)).ToArray();
        var failures = 0;
        var writers = texts.Select(t => new Thread(() =>
        {
            for (var k = 0; k < 50; k++)
            {
                try
                {
                    dir.WriteAllTextAtomic("shared.txt", t);
                }
                catch (IOException)
                {
                    // Four threads share this counter, hence the interlocked add; torn is touched
                    // only by the test's own thread and needs none.
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        var torn = 0;
        while (writers.Any(w => w.IsAlive))
        {
            // Covers the time before the first write lands. After that the name has to stay
            // readable, as a gap during replacement could make the read throw.
            if (!dir.Exists("shared.txt")) continue;
            var now = dir.ReadAllText("shared.txt");
            if (!texts.Contains(now)) torn++;
        }
        writers.ForEach(w => w.Join());

        Assert.Equal(0, failures);
        Assert.Equal(0, torn);
        Assert.Empty(Directory.GetFiles(dir.path, "*" + DataDirectory.TemporarySuffix));
    }

    [Fact]
    public void Stale_temporary_files_are_cleaned_and_nothing_else()
    {
        using var host = new HeadlessHost();
        var dir = host.dataDir;
        // A temporary carries its target's name, a unique part and the final suffix. The first two
        // files end that way and must go; the save and the unreadable copy do not, and must stay.
        File.WriteAllText(dir.PathOf("PlayerData.txt.123-abc.tmp"), "half");
        File.WriteAllText(dir.PathOf("prefs.json.9-x.tmp"), "half");
        File.WriteAllText(dir.PathOf("PlayerData.txt"), "{}");
        File.WriteAllText(dir.PathOf("PlayerData.txt.unreadable-1"), "kept");

        Assert.Equal(2, dir.CleanStaleTemporaries());
        Assert.Equal(new[] { "PlayerData.txt", "PlayerData.txt.unreadable-1" },
            Directory.GetFiles(dir.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void One_lock_per_data_directory_until_its_holder_lets_go()
    {
        var dir = DataDirectory.CreateTemporary();
        try
        {
            using (var first = DataDirectoryLock.TryAcquire(dir, out var none))
            {
                Assert.NotNull(first);
                Assert.Null(none);
                // The refusal comes within the same process, so the lock does not depend on the
                // second caller being another program. The caller gets null and a reason.
                Assert.Null(DataDirectoryLock.TryAcquire(dir, out var problem));
                Assert.Contains("already running", problem);
            }
            // Succeeds only because leaving the block above disposed the first lock. This one is
            // released at the end of the try block, before the finally deletes the directory.
            using var again = DataDirectoryLock.TryAcquire(dir, out _);
            Assert.NotNull(again);
        }
        finally
        {
            dir.DeleteIfTemporary();
        }
    }
}
