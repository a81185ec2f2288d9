/*
 * Checks how the save reader turns JSON numbers into 32-bit integers, first on the reader alone
 * and then through a full load. The reader tests pass JSON straight to PlayerDataJson.Read and
 * look at the record, the error and the list of notes. The last test goes through LoadSaveData
 * with a file on disk, to show that unusual but whole numbers cause no mending there.
 */
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Progress;

/// <summary>Numbers of the save file in every form JSON allows: a whole number is the value it is however it is
/// written; only a fraction or a value beyond the 32-bit range is mended, and said.</summary>
public class NumberFormTests
{
    /// <summary>
    /// Each row gives the number as written, the value expected and the end of the note, or null
    /// for no note. 300e-2 is exactly 3 and passes silently, while 2.4999 is rounded to 2 and
    /// noted. 2147483647.5 is both fractional and too large, and only the range is reported. -1e400
    /// is too large even for a double, yet still ends at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("7", 7, null)]
    [InlineData("1.0", 1, null)]
    [InlineData("1e2", 100, null)]
    [InlineData("1E+2", 100, null)]
    [InlineData("250.000", 250, null)]
    [InlineData("-0.0", 0, null)]
    [InlineData("-0", 0, null)]
    [InlineData("300e-2", 3, null)]
    [InlineData("0e999", 0, null)]
    [InlineData("-0e-999", 0, null)]
    [InlineData("2147483647.0", int.MaxValue, null)]
    [InlineData("-2147483648e0", int.MinValue, null)]
    [InlineData("1.5", 2, "not a whole number; read as 2")]
    [InlineData("2.4999", 2, "not a whole number; read as 2")]
    [InlineData("-1.5", -2, "not a whole number; read as -2")]
    [InlineData("2147483648", int.MaxValue, "beyond the 32-bit range; read as 2147483647")]
    [InlineData("99999999999", int.MaxValue, "beyond the 32-bit range; read as 2147483647")]
    [InlineData("-2147483649", int.MinValue, "beyond the 32-bit range; read as -2147483648")]
    [InlineData("-99999999999", int.MinValue, "beyond the 32-bit range; read as -2147483648")]
    [InlineData("1e39", int.MaxValue, "beyond the 32-bit range; read as 2147483647")]
    [InlineData("-1e39", int.MinValue, "beyond the 32-bit range; read as -2147483648")]
    [InlineData("-1e400", int.MinValue, "beyond the 32-bit range; read as -2147483648")]
    [InlineData("2147483647.5", int.MaxValue, "beyond the 32-bit range; read as 2147483647")]
    public void A_number_reads_as_the_value_it_is_and_only_a_mended_one_is_noted(string number, int value, string? note)
    {
        var notes = new List<string>();
        // The same reading for a top-level field and for a level entry's.
        var json = $"{{\"currentCoin\":{number},\"listLevelComplete\":[{{\"levelIdx\":0,\"coinUnlock\":0,\"stars\":{number}}}]}}";

        var p = PlayerDataJson.Read(Encoding.UTF8.GetBytes(json), out var error, notes);

        // Passes the reader's own error as the message, so a failing row says why no record came
        // back.
        Assert.True(p != null, error);
        Assert.Equal(value, p!.currentCoin);
        Assert.Equal(value, p.listLevelComplete[0].stars);
        if (note == null) Assert.Empty(notes);
        else
        {
            // One note for each of the two fields, in file order, quoting the number as it was
            // written.
            Assert.Equal(2, notes.Count);
            Assert.Equal($"'currentCoin' {number} is {note}", notes[0]);
            Assert.Equal($"'stars' {number} is {note}", notes[1]);
        }
    }

    /// <summary>
    /// Unlike a fraction or an overflow, a value of another type is not mended, not even a string
    /// of digits: the result is null and the error gives the reason.
    /// </summary>
    [Theory]
    [InlineData("\"3\"")]
    [InlineData("true")]
    [InlineData("[3]")]
    public void A_value_that_is_no_number_at_all_leaves_no_record(string value)
    {
        Assert.Null(PlayerDataJson.Read(Encoding.UTF8.GetBytes($"{{\"currentCoin\":{value}}}"), out var error, new List<string>()));
        Assert.Contains("not a 32-bit integer", error);
    }

    [Fact]
    public void Whole_numbers_written_as_decimals_load_as_they_are_with_nothing_kept_aside()
    {
        using var host = new HeadlessHost();
        var rules = new PlayerDataRules { ladderSize = 5 };
        // Apart from its number forms the record is sound: levels 0 to 2 have entries, the
        // frontier is inside the ladder of 5 and skin 0 is owned. Any mending would therefore come
        // from the way the numbers are written.
        File.WriteAllText(LoadSaveData.filePlayerPath,
            "{\"currentLevelIdx\":2.0,\"listLevelComplete\":[{\"levelIdx\":0e0,\"coinUnlock\":0,\"stars\":3.0},{\"levelIdx\":1,\"coinUnlock\":1e1,\"stars\":1}," +
            "{\"levelIdx\":2.000,\"coinUnlock\":0,\"stars\":0}],\"currentCoin\":1.0,\"selectedCharacter\":2,\"selectedColor\":2.0," +
            "\"listOwnCharacters\":[0.0],\"CurrentTheme\":0,\"listUnlockedTheme\":[0.0]}");
        using var log = new LogCapture();

        var p = LoadSaveData.LoadPlayerData(_ => 0, rules);

        Assert.Equal(1, p.currentCoin);
        Assert.Equal(2, p.currentLevelIdx);
        Assert.Equal(new[] { (0, 0, 3), (1, 10, 1), (2, 0, 0) }, p.listLevelComplete.Select(l => (l.levelIdx, l.coinUnlock, l.stars)));
        Assert.Empty(log.errors);
        // A kept-aside copy would appear here as a second file.
        Assert.Equal(new[] { LoadSaveData.FILE_NAME }, Directory.GetFiles(host.dataDir.path).Select(Path.GetFileName));
        // The file began with 2.0, so the plain 2 shows that the load wrote the save back in its
        // own form.
        Assert.StartsWith("{\"currentLevelIdx\":2,", File.ReadAllText(LoadSaveData.filePlayerPath));
    }
}
