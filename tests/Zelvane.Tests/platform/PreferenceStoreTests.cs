/*
 * Checks that preferences reach disk as they are set, that each key holds a single kind of value,
 * and that damaged files neither stop the store nor vanish. Most tests plant or write the file in
 * a temporary directory, then open a second PreferenceStore on it, since only a new store proves
 * what was really saved. Wholly unreadable files are set aside under a "broken" name, while partly
 * readable ones are copied under a "before-mend" name and their good values kept.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own directory and Dispose removes it afterwards.
    /// </summary>
    private readonly DataDirectory _dir = DataDirectory.CreateTemporary();

    public void Dispose() => _dir.DeleteIfTemporary();

    private string PrefsPath => _dir.PathOf(PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_restart_on_the_same_data_directory()
    {
        using (new HeadlessHost(_dir))
        {
            Assert.Equal(1, Prefs.GetInt("BGM", 1));
            Prefs.SetInt("BGM", 0);
            Prefs.SetFloat("volume", 0.25f);
            Prefs.SetString("name", "Zé \"quoted\"");
            Prefs.SetInt("gone", 5);
            Prefs.DeleteKey("gone");
            // No Save and no quit: a change is on disk at once.
        }
        // The first host is disposed by now, so these values can only come from the shared
        // directory.
        using (var host = new HeadlessHost(_dir))
        {
            Assert.Equal(0, Prefs.GetInt("BGM", 1));
            Assert.Equal(0.25f, Prefs.GetFloat("volume"));
            Assert.Equal("Zé \"quoted\"", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(7, Prefs.GetInt("gone", 7));
            Prefs.SetInt("SFX", 0);
            host.engine.ReportQuit();
        }
        // Reads without any host, which shows that the value set just before quitting is in the
        // file beside the older one.
        var fresh = new PreferenceStore(_dir);
        Assert.Equal(0, fresh.GetInt("SFX", 1));
        Assert.Equal(0, fresh.GetInt("BGM", 1));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value()
    {
        var p = new PreferenceStore(_dir);
        p.SetInt("k", 3);
        // Reading a key as another kind gives the caller's fallback, not a conversion: the stored
        // 3 is not returned as 3.0.
        Assert.Equal(-1f, p.GetFloat("k", -1f));
        Assert.Equal("d", p.GetString("k", "d"));
        // Setting another kind replaces the old value, so the integer 3 is gone and GetInt falls
        // back to 9.
        p.SetString("k", "text");
        Assert.Equal(9, p.GetInt("k", 9));
        Assert.Equal("text", new PreferenceStore(_dir).GetString("k"));
        Assert.True(p.HasKey("k"));
    }

    [Fact]
    public void The_file_is_read_on_first_use()
    {
        // The store is created before the file exists. Had the constructor done the reading, the
        // checks below would get fallbacks.
        var p = new PreferenceStore(_dir);
        File.WriteAllText(PrefsPath, "{\"ints\":{\"BGM\":0},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"}}");
        Assert.Equal(0, p.GetInt("BGM", 1));
        Assert.Equal(1.5f, p.GetFloat("f"));
        Assert.Equal("x", p.GetString("s"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"ints\":[1]} x")]
    [InlineData("{\"ints\":{\"BGM\":1}")]
    public void A_broken_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        // With the first name taken, the store must move on to broken-2 and leave the older copy
        // untouched.
        File.WriteAllText(_dir.PathOf("prefs.json.broken-1"), "older");
        using var log = new LogCapture();
        var p = new PreferenceStore(_dir);

        Assert.Equal(1, p.GetInt("BGM", 1));
        var error = Assert.Single(log.errors);
        Assert.Contains(PrefsPath, error);
        Assert.Contains("prefs.json.broken-2", error);
        Assert.Equal(content, File.ReadAllText(_dir.PathOf("prefs.json.broken-2")));
        Assert.Equal("older", File.ReadAllText(_dir.PathOf("prefs.json.broken-1")));

        // A write after the failure produces a good file again: the new store reads 0 and logs no
        // second error.
        p.SetInt("BGM", 0);
        Assert.Equal(0, new PreferenceStore(_dir).GetInt("BGM", 1));
        Assert.Single(log.errors);
    }

    /// <summary>
    /// Each case has one fault, and the sound value v must survive it. A refused entry reads as the
    /// fallback 1, as with "zero" or 1.5 for an integer, and 1e39 exceeds the float range. When two
    /// sections share a key, the later in the file wins: ints then floats makes BGM a float, so
    /// GetInt gives 1, while strings then ints gives 0.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"BGM\":0,\"BGM\":1},\"floats\":{\"v\":0.5}}", 1, "'BGM' given more than once")]
    [InlineData("{\"ints\":{\"BGM\":\"zero\"},\"floats\":{\"v\":0.5}}", 1, "'BGM' in 'ints' refused: \"zero\"")]
    [InlineData("{\"ints\":{\"BGM\":1.5},\"floats\":{\"v\":0.5}}", 1, "'BGM' in 'ints' refused: 1.5")]
    [InlineData("{\"ints\":{\"BGM\":0},\"floats\":{\"x\":1e39,\"v\":0.5}}", 0, "'x' in 'floats' refused: 1e39")]
    [InlineData("{\"ints\":{\"\\ud800\":1,\"BGM\":0},\"floats\":{\"v\":0.5}}", 0, "a key in 'ints' is not valid text")]
    [InlineData("{\"ints\":{\"BGM\":0},\"floats\":{\"v\":0.5},\"strings\":{\"s\":\"\\udc00\"}}", 0, "'s' in 'strings' refused")]
    [InlineData("{\"ints\":{\"BGM\":1},\"ints\":{\"SFX\":0},\"floats\":{\"v\":0.5}}", 1, "section 'ints' given more than once")]
    [InlineData("{\"ints\":{\"BGM\":0},\"floats\":{\"BGM\":1.2,\"v\":0.5}}", 1, "'BGM' given in 'ints' and in 'floats'; the last one counts")]
    [InlineData("{\"strings\":{\"BGM\":\"on\"},\"floats\":{\"v\":0.5},\"ints\":{\"BGM\":0}}", 0, "'BGM' given in 'strings' and in 'ints'; the last one counts")]
    public void A_file_read_in_part_keeps_its_sound_values_and_a_copy_as_found(string content, int bgm, string logged)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = new LogCapture();
        var p = new PreferenceStore(_dir);

        Assert.Equal(bgm, p.GetInt("BGM", 1));
        Assert.Equal(0.5f, p.GetFloat("v"));
        var error = Assert.Single(log.errors);
        Assert.Contains(logged, error);
        Assert.Contains("prefs.json.before-mend-1", error);
        Assert.Equal(content, File.ReadAllText(_dir.PathOf("prefs.json.before-mend-1")));

        // Later writes work and keep what was sound.
        p.SetInt("SFX", 0);
        p.SetFloat("w", 2f);
        var again = new PreferenceStore(_dir);
        Assert.Equal(0, again.GetInt("SFX", 1));
        Assert.Equal(2f, again.GetFloat("w"));
        Assert.Equal(0.5f, again.GetFloat("v"));
        // Still one error after reopening, so the rewritten file no longer has the fault.
        Assert.Single(log.errors);
    }

    [Fact]
    public void Texts_that_are_not_whole_unicode_are_refused_when_set()
    {
        using var log = new LogCapture();
        var p = new PreferenceStore(_dir);
        // A lone surrogate, as here in a value and below in a key, is not valid Unicode text. Each
        // is refused with one logged error, as is the infinite float, and the valid write that
        // follows still goes through.
        p.SetString("s", "a\ud800");
        p.SetInt("\udc00", 1);
        p.SetFloat("f", float.PositiveInfinity);
        p.SetInt("BGM", 0);
        Assert.Equal(3, log.errors.Count());
        Assert.Equal(0, new PreferenceStore(_dir).GetInt("BGM", 1));
        Assert.False(new PreferenceStore(_dir).HasKey("s"));
    }

    [Fact]
    public void Bad_keys_and_values_are_refused_and_logged()
    {
        using var log = new LogCapture();
        var p = new PreferenceStore(_dir);
        p.SetInt("", 1);
        p.SetFloat("f", float.NaN);
        Assert.False(p.HasKey(""));
        Assert.False(p.HasKey("f"));
        Assert.Equal(2, log.errors.Count());
        // Both writes were refused, so no file may have been created.
        Assert.False(File.Exists(PrefsPath));
    }
}
