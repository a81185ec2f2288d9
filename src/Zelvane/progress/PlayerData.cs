using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Everything that survives a restart: the level ladder, coins, skins, themes and the player's colour.
/// Operations change the record in memory only; the caller saves it with <see cref="LoadSaveData.SavePlayerData"/>.
/// Field order is the order of the save file.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Index of the frontier level: the one last unlocked or advanced to.</summary>
    public int currentLevelIdx;

    /// <summary>One entry per unlocked level, in unlock order; entries with 0 stars are in progress.</summary>
    public List<LevelData> listLevelComplete;

    public int currentCoin;
    public CharacterType selectedCharacter;
    public ColorCode selectedColor;

    /// <summary>Skin ids (characterId of the tuning data) the player owns.</summary>
    public List<int> listOwnCharacters;

    public Theme CurrentTheme;
    public List<Theme> listUnlockedTheme;

    public PlayerData()
    {
        currentLevelIdx = 0;
        listLevelComplete = new List<LevelData>();
        currentCoin = 0;
        selectedCharacter = CharacterType.CHICKEN;
        selectedColor = ColorCode.BLUE;
        listOwnCharacters = new List<int>();
        CurrentTheme = Theme.CITY;
        listUnlockedTheme = new List<Theme>();
    }

    /// <summary>
    /// Credits <paramref name="amount"/> coins (a negative amount debits), holding the balance within 0 and
    /// <see cref="int.MaxValue"/> instead of wrapping round. Returns the change actually made.
    /// </summary>
    public int AddCoins(int amount)
    {
        var before = currentCoin;
        currentCoin = (int)Math.Clamp((long)currentCoin + amount, 0L, int.MaxValue);
        return currentCoin - before;
    }

    /// <summary>
    /// Pays <paramref name="price"/> coins when the balance holds them; otherwise (or for a price below 0) changes
    /// nothing. Returns whether it was paid.
    /// </summary>
    public bool TrySpend(int price)
    {
        if (price < 0 || currentCoin < price) return false;
        currentCoin -= price;
        return true;
    }

    /// <summary>Adds an in-progress entry for the level unless it has one, and moves the frontier up to it.</summary>
    public void UnlockLevel(LevelData l)
    {
        if (l == null)
        {
            Log.Error("UnlockLevel: no level given");
            return;
        }
        Log.Info(">> Unlock Level " + l.levelIdx + " | " + l.stars);
        if (!IsLevelUnlocked(l.levelIdx))
            listLevelComplete.Add(new LevelData { levelIdx = l.levelIdx, coinUnlock = l.coinUnlock, stars = 0 });
        // The frontier only moves forward: winning an earlier level again "unlocks" its already open successor,
        // which must not send the player's current level (the home view's level, the tutorials) back down.
        if (l.levelIdx > currentLevelIdx) currentLevelIdx = l.levelIdx;
    }

    /// <summary>Raises the stars of every entry of the level to <paramref name="star"/>; stars never go down.</summary>
    public void SetLevelStars(int levelIdx, int star)
    {
        Log.Info(">> SetLevel " + levelIdx + " stars = " + star);
        foreach (var entry in listLevelComplete)
            if (entry.levelIdx == levelIdx && entry.stars < star) entry.stars = star;
    }

    public bool IsLevelUnlocked(int levelIdx) => FirstEntry(levelIdx) != null;

    public bool IsLevelComplete(int levelIdx) => FirstEntry(levelIdx) is { stars: > 0 };

    public bool IsLevelInProgress(int levelIdx) => FirstEntry(levelIdx) is { stars: 0 };

    public bool IsLevelLocked(int levelIdx) => currentLevelIdx < levelIdx;

    /// <summary>The level right after the frontier, once the level before it has been won.</summary>
    public bool IsLevelAllowUnlock(int levelIdx) => levelIdx == currentLevelIdx + 1 && IsLevelComplete(levelIdx - 1);

    public bool IsOwnCharacter(int charId) => listOwnCharacters.Contains(charId);

    public void PurchasedSkin(int idx)
    {
        if (!listOwnCharacters.Contains(idx)) listOwnCharacters.Add(idx);
    }

    public bool IsThemeUnlocked(Theme th) => listUnlockedTheme.Contains(th);

    /// <summary>Owns the theme (once) and puts it in use.</summary>
    public void UnlockTheme(Theme newTheme)
    {
        if (!listUnlockedTheme.Contains(newTheme)) listUnlockedTheme.Add(newTheme);
        CurrentTheme = newTheme;
    }

    private LevelData? FirstEntry(int levelIdx)
    {
        foreach (var entry in listLevelComplete)
            if (entry.levelIdx == levelIdx) return entry;
        return null;
    }
}
