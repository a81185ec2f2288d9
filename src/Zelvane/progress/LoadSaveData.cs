using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Keeps the player record in "PlayerData.txt" in the private data directory. Its only state is whether this
/// run may save at all (not when the player's file could not be kept aside).
/// Saves replace the file as a whole through a flushed temporary file, so a crash or a full disk mid-save
/// leaves the previous file in place. No file, no save: once the file is gone, saves do nothing.
/// </summary>
public static class LoadSaveData
{
    public const string FILE_NAME = "PlayerData.txt";

    /// <summary>An unreadable save is moved aside under this name plus a free number.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable-";

    /// <summary>A save that loads only after mending (or with keys the game does not know) is copied aside, as it
    /// was, under this name plus a free number before the mended record replaces it.</summary>
    public const string AS_FOUND_SUFFIX = ".before-mend-";

    /// <summary>Old saves that only knew their frontier level are filled up to it, but never beyond this many levels.</summary>
    internal const int MAX_FILL_LEVELS = 10_000;

    // Set when the player's file could not be kept aside: then no save of this game may replace it. Kept per engine,
    // so that games run one after another or side by side each have their own.
    private sealed class Refusal
    {
        public string? why;
        public bool logged;
    }


    private static Refusal refusal => Engine.Current.Get(static _ => new Refusal());

    private static DataDirectory dataDirectory => Engine.Current.services.dataDirectory;

    /// <summary>Full path of the save file, computed on each use.</summary>
    public static string filePlayerPath => dataDirectory.PathOf(FILE_NAME);

    /// <summary>Whether saves are off for this run because the player's file could not be kept aside.</summary>
    public static bool savesRefused => refusal.why != null;

    /// <summary>
    /// Loads the record, creating the file with the first-start defaults when there is none. An unreadable file
    /// is moved aside (never written over) and the game starts again from the first-start defaults. A readable
    /// record is checked against <paramref name="rules"/> (the tuning data's by default) and mended where it breaks
    /// them; the file as it was is then copied aside first. Never throws for what the file holds.
    /// <paramref name="coinUnlockOf"/> gives a level's unlock price; the tuning data's by default.
    /// </summary>
    public static PlayerData LoadPlayerData(Func<int, int>? coinUnlockOf = null, PlayerDataRules? rules = null)
    {
        var coinUnlock = coinUnlockOf ?? TuningCoinUnlock;
        var path = filePlayerPath;
        RefuseSaves(null);
        if (dataDirectory.writeRefusal is { } readOnly)
        {
            // Nothing of this run reaches the disk: play what the file holds, or a fresh record.
            RefuseSaves(readOnly);
            if (!File.Exists(path)) return FirstStartRecord(coinUnlock);
        }

        if (!File.Exists(path))
        {
            var fresh = FirstStartRecord(coinUnlock);
            if (!Write(fresh)) return fresh;
        }

        byte[] bytes;
        try
        {
            // Only a regular file of a sane size: a pipe, a device or a huge file is kept aside unread.
            bytes = dataDirectory.ReadAllBytes(FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartAfresh(path, $"cannot be read ({e.Message})", coinUnlock);
        }

        var notes = new List<string>();
        var record = PlayerDataJson.Read(bytes, out var error, notes);
        if (record == null)
        {
            return StartAfresh(path, $"holds no player record ({error})", coinUnlock);
        }

        var mends = (rules ?? TuningRules()).Mend(record);
        if (record.listLevelComplete.Count == 0) FillLevels(record, coinUnlock);

        if (notes.Count > 0 || mends.Count > 0)
        {
            // One line for what the reader met, naming the copy of the file as it was found.
            var what = notes.Count > 0
                ? $"{path}: {string.Join("; ", notes.Take(3))}{(notes.Count > 3 ? $" (and {notes.Count - 3} more)" : "")}"
                : $"{path}: {mends.Count} value(s) mended";
            var kept = dataDirectory.KeepAside(FILE_NAME, AS_FOUND_SUFFIX, copy: true);
            if (kept != null) Log.Error($"{what}; the file as found is kept as {kept}");
            else
            {
                RefuseSaves($"{path} could not be copied aside before mending");
                Log.Error($"{what}; the file could not be copied aside, so it is not overwritten this run");
            }
        }

        SavePlayerData(record);
        Log.Info("Load player data successfull!!! " + Excerpt(bytes));
        return record;
    }

    /// <summary>What the player is told at start when this run's progress cannot be saved.</summary>
    public const string NOT_SAVING_NOTICE = "Progress is not saved this time: Zelvane cannot write its save safely. Your earlier progress is kept as it was.";

    /// <summary>The log shows at most this many characters of a file's text.</summary>
    internal const int LOGGED_TEXT = 320;

    // The file's text for the log: whole when it is short, else its start and its size.
    private static string Excerpt(byte[] bytes)
    {
        var text = System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 4 * LOGGED_TEXT)).TrimStart('\uFEFF');
        return text.Length <= LOGGED_TEXT && bytes.Length <= 4 * LOGGED_TEXT ? text : $"{text[..Math.Min(text.Length, LOGGED_TEXT)]}... ({bytes.Length} bytes)";
    }

    /// <summary>Replaces the save file with <paramref name="p"/>; does nothing when there is no file. A failed
    /// write is logged and leaves the old file as it was.</summary>
    public static void SavePlayerData(PlayerData p)
    {
        if (p == null)
        {
            Log.Error("SavePlayerData: no record given");
            return;
        }
        // A game that plays a replay back keeps the player's record as it is.
        if (PlaybackMark.here) return;
        var refused = refusal;
        if (refused.why != null)
        {
            if (!refused.logged) Log.Error($"Not saving player data this run: {refused.why}, and the player's file is never written over");
            refused.logged = true;
            return;
        }
        if (!File.Exists(filePlayerPath)) return;
        Write(p);
    }

    /// <summary>A new record with the first-start defaults: the chicken skin, blue, skin 0 owned, level 0 unlocked.</summary>
    internal static PlayerData FirstStartRecord(Func<int, int> coinUnlock) => new()
    {
        selectedCharacter = CharacterType.CHICKEN,
        selectedColor = ColorCode.BLUE,
        listOwnCharacters = new List<int> { 0 },
        listLevelComplete = new List<LevelData> { new() { levelIdx = 0, coinUnlock = coinUnlock(0), stars = 0 } },
    };

    // Every level below the frontier counts as won with one star; the frontier itself gets no entry.
    private static void FillLevels(PlayerData record, Func<int, int> coinUnlock)
    {
        record.listLevelComplete = new List<LevelData>();
        var upTo = record.currentLevelIdx;
        if (upTo > MAX_FILL_LEVELS)
        {
            Log.Error($"Frontier level {upTo} is beyond the ladder; filling only {MAX_FILL_LEVELS} levels");
            upTo = MAX_FILL_LEVELS;
        }
        for (var i = 0; i < upTo; i++)
        {
            record.listLevelComplete.Add(new LevelData { levelIdx = i, coinUnlock = coinUnlock(i), stars = 1 });
            Log.Info("Fill data " + i);
        }
    }

    // Keeps the unreadable file under a fresh name next to it, then starts from a first-start record. One error line
    // says it all, starting with "Cannot found data player".
    private static PlayerData StartAfresh(string path, string why, Func<int, int> coinUnlock)
    {
        var fresh = FirstStartRecord(coinUnlock);
        var kept = dataDirectory.KeepAside(FILE_NAME, UNREADABLE_SUFFIX, copy: false);
        if (kept == null)
        {
            // The old file stays exactly where it is, and nothing of this run may replace it.
            RefuseSaves($"{path} could not be kept aside");
            Log.Error($"Cannot found data player: {path} {why}; it cannot be kept aside, so it stays as it is and this run plays from a fresh record without saving");
            return fresh;
        }
        Log.Error($"Cannot found data player: {path} {why}; kept aside as {kept}, starting from a fresh record");
        Write(fresh);
        return fresh;
    }

    // Null lets the game save again.
    private static void RefuseSaves(string? why)
    {
        var r = refusal;
        r.why = why;
        r.logged = false;
    }

    private static bool Write(PlayerData p)
    {
        try
        {
            dataDirectory.WriteAllTextAtomic(FILE_NAME, PlayerDataJson.Write(p));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving player data to {filePlayerPath} failed, the previous file is kept: {e.Message}");
            return false;
        }
    }

    private static int TuningCoinUnlock(int levelIdx) => Configuration.instance.GetLevelData(levelIdx).coinUnlock;

    private static PlayerDataRules TuningRules() => PlayerDataRules.FromTuning(Configuration.instance);
}
