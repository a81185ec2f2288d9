/*
 * Checks the player record in memory, with no host and no file: its initial values, how stars and
 * the level frontier move, and how skins and themes become owned. Tests about levels build a
 * record with WithLevels, call the method in question and read the lists back. WithLevels leaves
 * currentLevelIdx alone, so a test that depends on the frontier sets it by hand.
 */
namespace Zelvane.Tests.Progress;

public class PlayerDataTests
{
    /// <summary>
    /// Entries go straight into the list rather than through UnlockLevel, so a test can start with
    /// duplicates or with stars already won. The price is 10 * idx, so level 1 costs 10.
    /// </summary>
    private static PlayerData WithLevels(params (int idx, int stars)[] levels)
    {
        var p = new PlayerData();
        foreach (var (idx, stars) in levels) p.listLevelComplete.Add(new LevelData { levelIdx = idx, coinUnlock = 10 * idx, stars = stars });
        return p;
    }

    [Fact]
    public void New_record_has_the_documented_values()
    {
        var p = new PlayerData();
        Assert.Equal(0, p.currentLevelIdx);
        Assert.Empty(p.listLevelComplete);
        Assert.Equal(0, p.currentCoin);
        Assert.Equal(CharacterType.CHICKEN, p.selectedCharacter);
        Assert.Equal(ColorCode.BLUE, p.selectedColor);
        // Both ownership lists start empty although a character and a theme are already selected:
        // being selected does not imply being owned.
        Assert.Empty(p.listOwnCharacters);
        Assert.Equal(Theme.CITY, p.CurrentTheme);
        Assert.Empty(p.listUnlockedTheme);
    }

    [Theory]
    [InlineData(3, 1, 3)] // never down
    [InlineData(3, 3, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 3, 3)]
    public void Stars_only_go_up(int before, int set, int after)
    {
        // The entry for level 2 sits at list position 0, so the call has to find it by levelIdx
        // and not by position.
        var p = WithLevels((2, before));
        p.SetLevelStars(2, set);
        Assert.Equal(after, p.listLevelComplete[0].stars);
    }

    [Fact]
    public void Stars_for_a_level_without_entry_change_nothing()
    {
        var p = WithLevels((0, 2), (1, 0));
        // No entry has levelIdx 5, so the call must neither create one nor touch the entries of
        // levels 0 and 1.
        p.SetLevelStars(5, 3);
        Assert.Equal(new[] { 2, 0 }, p.listLevelComplete.Select(l => l.stars));
        Assert.False(p.IsLevelUnlocked(5));
    }

    [Fact]
    public void Unlock_appends_once_and_moves_the_frontier_forward_only()
    {
        var p = WithLevels((0, 3), (1, 2), (2, 0));
        p.currentLevelIdx = 2;

        p.UnlockLevel(new LevelData { levelIdx = 3, coinUnlock = 50, stars = 2 });
        Assert.Equal(3, p.currentLevelIdx);
        var added = p.listLevelComplete[^1];
        // The 2 stars handed in are dropped: a freshly unlocked level starts at 0, which is what
        // makes it count as in progress.
        Assert.Equal((3, 50, 0), (added.levelIdx, added.coinUnlock, added.stars));
        Assert.True(p.IsLevelInProgress(3));

        // An existing entry below the frontier (its predecessor won again): nothing is added, the frontier stays.
        p.UnlockLevel(new LevelData { levelIdx = 1, coinUnlock = 99 });
        // Three entries plus level 3 make 4. The stored price of 10 also survives the 99 handed
        // in, so a repeated unlock does not overwrite the entry.
        Assert.Equal(4, p.listLevelComplete.Count);
        Assert.Equal(3, p.currentLevelIdx);
        Assert.Equal(2, p.listLevelComplete[1].stars);
        Assert.Equal(10, p.listLevelComplete[1].coinUnlock);
    }

    [Fact]
    public void Unlock_and_stars_write_their_log_lines()
    {
        using var log = new LogCapture();
        var p = new PlayerData();
        p.UnlockLevel(new LevelData { levelIdx = 4, stars = 2 });
        p.SetLevelStars(4, 3);
        // The 2 in the unlock line is the star count handed in, not the 0 that the new entry
        // stores.
        Assert.Equal(new[] { ">> Unlock Level 4 | 2", ">> SetLevel 4 stars = 3" }, log.infos);
    }

    [Fact]
    public void Duplicate_entries_all_rise_but_queries_read_the_first()
    {
        var p = WithLevels((1, 0), (1, 2));
        Assert.True(p.IsLevelInProgress(1));
        Assert.False(p.IsLevelComplete(1));

        p.SetLevelStars(1, 3);
        Assert.Equal(new[] { 3, 3 }, p.listLevelComplete.Select(l => l.stars));
        Assert.True(p.IsLevelComplete(1));
        Assert.False(p.IsLevelInProgress(1));

        // The same two entries in the other order give the opposite answers, because the entry
        // with 2 stars now comes first.
        var q = WithLevels((1, 2), (1, 0));
        Assert.True(q.IsLevelComplete(1));
        Assert.False(q.IsLevelInProgress(1));
    }

    [Theory]
    [InlineData(2, 3, false, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(2, 1, false, false)]
    [InlineData(0, 1, true, true)]    // level 0 won: level 1 may be bought
    [InlineData(1, 1, false, false)]  // the frontier itself
    public void Lock_and_allow_unlock(int frontier, int level, bool allowUnlock, bool locked)
    {
        // Only level 0 has a star. With the frontier at 2, level 3 is locked and cannot be bought,
        // as level 2 has 0 stars; with the frontier at 0, level 1 is locked but can be bought.
        var p = WithLevels((0, 1), (1, 0), (2, 0));
        p.currentLevelIdx = frontier;
        Assert.Equal(locked, p.IsLevelLocked(level));
        Assert.Equal(allowUnlock, p.IsLevelAllowUnlock(level));
    }

    [Fact]
    public void Allow_unlock_needs_the_previous_level_won()
    {
        var p = WithLevels((0, 3), (1, 0));
        p.currentLevelIdx = 1;
        Assert.False(p.IsLevelAllowUnlock(2));
        p.SetLevelStars(1, 1);
        Assert.True(p.IsLevelAllowUnlock(2));
    }

    [Fact]
    public void Skins_and_themes_are_owned_once()
    {
        var p = new PlayerData();
        p.PurchasedSkin(4);
        p.PurchasedSkin(4);
        Assert.Equal(new[] { 4 }, p.listOwnCharacters);
        Assert.True(p.IsOwnCharacter(4));
        Assert.False(p.IsOwnCharacter(0));

        p.UnlockTheme(Theme.SNOW);
        p.UnlockTheme(Theme.BEACH);
        p.UnlockTheme(Theme.SNOW);
        Assert.Equal(new[] { Theme.SNOW, Theme.BEACH }, p.listUnlockedTheme);
        Assert.Equal(Theme.SNOW, p.CurrentTheme);
        Assert.True(p.IsThemeUnlocked(Theme.BEACH));
        // CITY was current in the new record without ever being unlocked, so it does not count as
        // owned.
        Assert.False(p.IsThemeUnlocked(Theme.CITY));
    }
}
