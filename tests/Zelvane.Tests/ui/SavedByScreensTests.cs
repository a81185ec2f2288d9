/*
 * Drives the game's screens through a GameRig and compares the result with what is read back from
 * disk: a new PreferenceStore over the rig's data folder for the switches, and g.Saved() for the
 * player's progress. Each test builds its own rig, some with a callback that shapes the starting
 * player, then opens a screen or plays a level and checks the stored state. The tests that buy
 * from the level list share FirstPriced, so their prices and level numbers follow the
 * configuration instead of being written in.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>
/// What the screens store reaches the files (read back from the disk, not from the objects in memory), what they
/// show comes from the files, and the level list charges a price once.
/// </summary>
public class SavedByScreensTests
{
    /// <summary>
    /// Index 0 is skipped because the tests need a level before this one (levelIdx - 1) to mark as
    /// won. First throws if no later level has a price.
    /// </summary>
    private static LevelData FirstPriced => Configuration.instance.listLevelData.First(l => l.levelIdx > 0 && l.coinUnlock > 0);

    [Theory]
    [InlineData("BGM")]
    [InlineData("SFX")]
    public void A_sound_switch_flipped_in_the_settings_is_in_the_preferences_file_both_ways(string key)
    {
        using var g = new GameRig();
        g.ui.ShowDialog(true, DialogType.Settings);
        var settings = g.Dialog<Settings>(DialogType.Settings);
        var toggle = key == Settings.KEY_BGM ? settings.musicToggle! : settings.sfxToggle!;
        var other = key == Settings.KEY_BGM ? Settings.KEY_SFX : Settings.KEY_BGM;

        toggle.SetIsOn(false, notify: true);
        // A new store over the same folder has to read the file, so a value changed only in memory
        // would fail. The default of 1 is the opposite of the flipped value: a 0 can only come
        // from the file.
        var file = new PreferenceStore(g.host.dataDir);
        Assert.Equal(0, file.GetInt(key, 1));
        Assert.Equal(1, file.GetInt(other, 1));

        toggle.SetIsOn(true, notify: true);
        // The default is now 0, so the 1 has to be stored and cannot be the fallback.
        Assert.Equal(1, new PreferenceStore(g.host.dataDir).GetInt(key, 0));
    }

    /// <summary>
    /// The two mixed rows catch switches tied to each other's key, and the row with both off
    /// catches a dialog that just shows its switches on.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_settings_show_the_stored_switches_the_first_time_they_open(int music, int sfx)
    {
        using var g = new GameRig();
        // Stored by an earlier run; this run has not opened the dialog yet.
        Prefs.SetInt(Settings.KEY_BGM, music);
        Prefs.SetInt(Settings.KEY_SFX, sfx);

        g.ui.ShowDialog(true, DialogType.Settings);
        var settings = g.Dialog<Settings>(DialogType.Settings);

        Assert.Equal(music == 1, settings.musicToggle!.isOn);
        Assert.Equal(sfx == 1, settings.sfxToggle!.isOn);
        // The on picture (first child) or the off picture (second) of each switch.
        Assert.Equal(music == 1, settings.musicToggle.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(music != 1, settings.musicToggle.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal(sfx == 1, settings.sfxToggle.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(sfx != 1, settings.sfxToggle.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void A_won_level_is_in_the_save_file_with_its_stars_and_its_free_successor_as_soon_as_the_dialog_opens()
    {
        using var g = new GameRig(GameRig.Progress(1));
        AdsManager.Instance.adsProvider = null; // nothing is paid, so nothing else saves
        g.Play(1);
        g.DevKey(Key.W);

        // The file is read straight after the win with no button of the dialog pressed, so the
        // save has to come from the win and the opening of the dialog.
        var saved = g.Saved();
        Assert.Equal(3, saved.listLevelComplete.Single(l => l.levelIdx == 1).stars);
        Assert.True(saved.IsLevelUnlocked(2));
        Assert.Equal(2, saved.currentLevelIdx);
    }

    [Fact]
    public void Level_up_saves_the_frontier_it_moves_to()
    {
        using var g = new GameRig(GameRig.Progress(2));
        g.Play(2);
        g.manager.EndGame(true);
        g.host.Step();
        g.ui.ShowDialog(false, DialogType.LevelComplete);
        // As before the dialog unlocked the free successor: the record points at the level won, on disk too.
        g.player.currentLevelIdx = 2;
        // Level 3 is taken out as well, or the last check would pass on the entry the dialog had
        // already added.
        g.player.listLevelComplete.RemoveAll(l => l.levelIdx == 3);
        LoadSaveData.SavePlayerData(g.player);

        g.manager.LevelUp();
        g.Run(ZelvaneManager.INTRO_SECONDS + 0.2);

        Assert.Equal(3, g.Saved().currentLevelIdx);
        Assert.True(g.Saved().IsLevelUnlocked(3));
    }

    [Fact]
    public void A_bought_level_pressed_again_starts_without_being_charged_again()
    {
        var priced = FirstPriced;
        using var g = new GameRig(p =>
        {
            GameRig.Progress(priced.levelIdx - 1)(p);
            p.SetLevelStars(priced.levelIdx - 1, 1);
            // Twice the price plus 7 tells the cases apart: one charge leaves the price plus 7, a
            // second would leave only 7.
            p.currentCoin = 2 * priced.coinUnlock + 7;
        });
        g.ui.ShowView(ViewType.Levels);
        var entry = g.View<LevelView>(ViewType.Levels).listLevels.Single(e => e.levelData!.levelIdx == priced.levelIdx);
        entry.PressLevel();
        Assert.Equal(priced.coinUnlock + 7, g.player.currentCoin);

        // The first press bought the level and this one plays it, which is why one board is
        // counted below.
        entry.PressLevel();

        Assert.Equal(priced.levelIdx, g.manager.CurrentLevelIdx);
        Assert.Equal(1, g.Boards);
        Assert.Equal(priced.coinUnlock + 7, g.player.currentCoin);
        Assert.Equal(priced.coinUnlock + 7, g.Saved().currentCoin);
    }

    [Fact]
    public void A_level_the_player_cannot_afford_says_so_and_changes_nothing()
    {
        var priced = FirstPriced;
        using var g = new GameRig(p =>
        {
            GameRig.Progress(priced.levelIdx - 1)(p);
            p.SetLevelStars(priced.levelIdx - 1, 1);
            // One coin short is the closest balance that must still be refused.
            p.currentCoin = priced.coinUnlock - 1;
        });
        g.ui.ShowView(ViewType.Levels);
        var entry = g.View<LevelView>(ViewType.Levels).listLevels.Single(e => e.levelData!.levelIdx == priced.levelIdx);
        // Checked before the press too, so the same check afterwards shows that the entry did not
        // change.
        Assert.True(entry.unlock!.activeSelf);

        entry.PressLevel();

        Assert.True(g.IsShown(DialogType.Noti));
        Assert.Equal("You don't have enough money to unlock this level. Play to save more money!",
            g.Dialog<NotificationDialog>(DialogType.Noti).content!.text);
        Assert.True(entry.unlock.activeSelf);
        Assert.Equal(priced.coinUnlock - 1, g.player.currentCoin);
        Assert.False(g.Saved().IsLevelUnlocked(priced.levelIdx));
        Assert.Equal(0, g.Boards);
    }

    [Fact]
    public void Each_entry_of_the_level_list_shows_its_own_level_number()
    {
        using var g = new GameRig();
        g.ui.ShowView(ViewType.Levels);
        var entries = g.View<LevelView>(ViewType.Levels).listLevels;
        Assert.All(entries, e => Assert.Equal("LEVEL " + (e.levelData!.levelIdx + 1), e.levelText!.text));
        // A fixed text anchors the numbering: levelIdx counts from 0 and the label from 1.
        Assert.Equal("LEVEL 1", entries.Single(e => e.levelData!.levelIdx == 0).levelText!.text);
    }
}
