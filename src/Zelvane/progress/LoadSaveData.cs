using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Keeps the player record in "PlayerData.txt" in the private data directory. Holds no state.
/// Saves replace the file as a whole through a flushed temporary file, so a crash or a full disk mid-save
/// leaves the previous file in place. No file, no save: once the file is gone, saves do nothing.
/// </summary>
public static class LoadSaveData
{
    public const string FILE_NAME = "PlayerData.txt";

    /// <summary>An unreadable save is moved aside under this name plus a free number.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable-";

    /// <summary>Old saves that only knew their frontier level are filled up to it, but never beyond this many levels.</summary>
    internal const int MAX_FILL_LEVELS = 10_000;

    private static DataDirectory dataDirectory => Engine.Current.services.dataDirectory;

    /// <summary>Full path of the save file, computed on each use.</summary>
    public static string filePlayerPath => dataDirectory.PathOf(FILE_NAME);

    /// <summary>
    /// Loads the record, creating the file with the first-start defaults when there is none. An unreadable file
    /// is moved aside (never written over) and the game starts again from the first-start defaults.
    /// <paramref name="coinUnlockOf"/> gives a level's unlock price; the tuning data's by default.
    /// </summary>
    public static PlayerData LoadPlayerData(Func<int, int>? coinUnlockOf = null)
    {
        var coinUnlock = coinUnlockOf ?? TuningCoinUnlock;
        var path = filePlayerPath;

        if (!File.Exists(path))
        {
            var fresh = FirstStartRecord(coinUnlock);
            if (!Write(fresh)) return fresh;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot found data player");
            Log.Error($"Reading {path} failed: {e.Message}");
            return StartAfresh(path, coinUnlock);
        }

        var record = PlayerDataJson.Read(bytes, out var error);
        if (record == null)
        {
            Log.Error("Cannot found data player");
            Log.Error($"{path} holds no player record: {error}");
            return StartAfresh(path, coinUnlock);
        }

        if (record.listLevelComplete == null || record.listLevelComplete.Count == 0) FillLevels(record, coinUnlock);

        SavePlayerData(record);
        Log.Info("Load player data successfull!!! " + System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'));
        return record;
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

    // Keeps the unreadable file under a fresh name next to it, then starts from a first-start record.
    private static PlayerData StartAfresh(string path, Func<int, int> coinUnlock)
    {
        var fresh = FirstStartRecord(coinUnlock);
        var kept = KeepAside(path);
        if (kept == null)
        {
            // The directory refuses the move; it would refuse our saves as well, so the old file stays as it is.
            Log.Error($"Could not keep {path} aside; playing on from a fresh record in memory");
            return fresh;
        }
        Log.Error($"Unreadable player data kept aside as {kept}; starting from a fresh record");
        Write(fresh);
        return fresh;
    }

    private static string? KeepAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var target = path + UNREADABLE_SUFFIX + n;
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Moving {path} aside failed: {e.Message}");
                return null;
            }
        }
        return null;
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
}
