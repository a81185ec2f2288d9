/*
 * Presses the volume, colour and fullscreen rows of an open settings dialog and checks each change
 * in Prefs and in the mixer, palette or window it acts on. Open and Level are the shared helpers
 * for reaching the dialog and reading a mixer parameter. The opposite way, from a stored value to
 * the running game, is tested by passing prefs to GameRig, which are in place before the game
 * applies them at start.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The settings beyond the two switches: volumes, team colours and fullscreen, stored and read back.</summary>
public class SettingsRowsTests
{
    private static Settings Open(GameRig g)
    {
        g.ui.ShowDialog(true, DialogType.Settings);
        g.host.Step();
        return g.Dialog<Settings>(DialogType.Settings);
    }

    /// <summary>
    /// Reads a mixer parameter in decibels. The check on GetFloat makes an unknown name fail here
    /// instead of passing for 0 dB.
    /// </summary>
    private static float Level(string parameter)
    {
        var mixer = AudioHandler.instance.musicChannel!.audioMixer;
        Assert.True(mixer.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void Volume_steps_are_stored_applied_at_once_and_kept_beside_the_switches()
    {
        using var g = new GameRig();
        var settings = Open(g);
        Assert.Equal("100 %", settings.musicVolumeText!.text);

        // A press moves the volume by 10: three down from 100 give 70, and the effects go from 30
        // up to 40.
        for (var i = 0; i < 3; i++) settings.PressVolume(AudioHandler.KEY_BGM_VOLUME, -1);
        settings.SetVolume(AudioHandler.KEY_SFX_VOLUME, 30);
        settings.PressVolume(AudioHandler.KEY_SFX_VOLUME, +1);

        Assert.Equal(70, Prefs.GetInt(AudioHandler.KEY_BGM_VOLUME));
        Assert.Equal(40, Prefs.GetInt(AudioHandler.KEY_SFX_VOLUME));
        // The mixer works in decibels, 20 * log10 of the fraction: 70 % is about -3.1 dB and 40 %
        // about -8 dB.
        Assert.Equal(20 * MathF.Log10(0.7f), Level(AudioHandler.KEY_BGM_VOLUME), 3);
        Assert.Equal(20 * MathF.Log10(0.4f), Level(AudioHandler.KEY_SFX_VOLUME), 3);
        Assert.Equal(0f, Level(AudioHandler.KEY_BGM));
        Assert.Equal(1, Prefs.GetInt(AudioHandler.KEY_BGM, 1));
        // What the music and the effects play through: 70 % and 40 % of their levels.
        Assert.Equal(0.7f, AudioHandler.instance.musicChannel!.effectiveGain, 3);
        Assert.Equal(0.4f, AudioHandler.instance.sfxChannel!.effectiveGain, 3);
        Assert.Equal("40 %", settings.sfxVolumeText!.text);
        // Each lit step stands for 10 %, so 40 % lights four.
        Assert.Equal(4, settings.sfxVolumeSteps.Count(s => s.color == UiStyle.green));

        // The ends hold: no step below 0 or above 100; 0 is silence.
        for (var i = 0; i < 12; i++) settings.PressVolume(AudioHandler.KEY_BGM_VOLUME, -1);
        // Seven presses take 70 to 0; the other five push against the end. The logarithm of 0 is
        // minus infinity, so the mixer's lowest level is expected instead.
        Assert.Equal(0, Prefs.GetInt(AudioHandler.KEY_BGM_VOLUME));
        Assert.Equal(AudioMixer.MinDb, Level(AudioHandler.KEY_BGM_VOLUME));
        for (var i = 0; i < 12; i++) settings.PressVolume(AudioHandler.KEY_SFX_VOLUME, +1);
        Assert.Equal(100, Prefs.GetInt(AudioHandler.KEY_SFX_VOLUME));
        // The music switch still silences the music on its own parameter, whatever the volume.
        settings.musicToggle!.SetIsOn(false, notify: true);
        Assert.Equal(-80f, Level(AudioHandler.KEY_BGM));
        Assert.Equal(0, Prefs.GetInt(AudioHandler.KEY_BGM_VOLUME));
    }

    /// <summary>
    /// Multiples of ten from 0 to 100 are accepted, 0 included. 55 lies between two steps and -10
    /// and 110 lie outside, so those fall back to 100 and log an error naming the key.
    /// </summary>
    [Theory]
    [InlineData(70, 70, false)]
    [InlineData(0, 0, false)]
    [InlineData(55, 100, true)]
    [InlineData(-10, 100, true)]
    [InlineData(110, 100, true)]
    public void A_stored_volume_is_applied_at_start_and_a_broken_one_refused(int stored, int used, bool refused)
    {
        // The capture starts before the rig, because the stored volume is read, and a bad one
        // logged, while the game starts.
        using var log = new LogCapture();
        using var g = new GameRig(prefs: p => p.SetInt(AudioHandler.KEY_BGM_VOLUME, stored));
        Assert.Equal(AudioHandler.VolumeLevel(used), Level(AudioHandler.KEY_BGM_VOLUME));
        Assert.Equal(used + " %", Open(g).musicVolumeText!.text);
        Assert.Equal(refused, log.errors.Any(e => e.Contains("\"BGMVolume\"")));
    }

    [Fact]
    public void The_colours_arrows_go_through_every_palette_and_store_the_choice()
    {
        using var g = new GameRig();
        var settings = Open(g);
        Assert.Equal("STANDARD", settings.coloursText!.text);
        var seen = new List<string>();
        // One press per palette goes once round and ends on Standard, the starting one, which
        // shows that the arrow wraps.
        for (var i = 0; i < TeamPalette.Names.Length; i++)
        {
            settings.PressColours(+1);
            seen.Add(Prefs.GetString(TeamColours.KEY_COLOURS));
            Assert.Equal(seen[^1].ToUpperInvariant(), settings.coloursText.text);
        }
        Assert.Equal(new[] { "Deuteranopia", "Protanopia", "Tritanopia", "Standard" }, seen);
        // A step back from Standard wraps to the last palette, and the choice is in force at once.
        settings.PressColours(-1);
        Assert.Equal("Tritanopia", TeamColours.current!.name);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_is_kept()
    {
        using var g = new GameRig();
        var window = g.host.engine.window;
        Assert.False(window.fullscreen);
        var settings = Open(g);
        Assert.False(settings.fullscreenToggle!.isOn);
        settings.fullscreenToggle.SetIsOn(true, notify: true);
        Assert.True(window.fullscreen);
        Assert.Equal(1, Prefs.GetInt(Settings.KEY_FULLSCREEN));

        // The window's own shortcut back to a window is stored too.
        window.fullscreen = window.isFullscreen = false;
        // Plays the part of the window: its flags have already changed when it reports the new
        // state, so the game only has to store it.
        window.onFullscreenChanged!(false);
        Assert.Equal(0, Prefs.GetInt(Settings.KEY_FULLSCREEN));

        // A second rig starts with the switch already stored as on and must open in fullscreen
        // without the dialog.
        using var again = new GameRig(prefs: p => p.SetInt(Settings.KEY_FULLSCREEN, 1));
        Assert.True(again.host.engine.window.fullscreen);
    }
}
