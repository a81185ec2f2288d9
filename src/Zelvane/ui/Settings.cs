using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The settings dialog: music and sound-effect switches, kept in the preferences "BGM" and "SFX" (1 on, 0 off,
/// default on) and applied to the sound player's mixer at once (0 dB on, -80 dB off); beside each a volume in steps
/// of 10 % ("BGMVolume", "SFXVolume", default 100); the team colours ("Colours", see <see cref="TeamColours"/>); and
/// the fullscreen switch ("Fullscreen", default off).
/// </summary>
public sealed class Settings : Component
{
    /// <summary>
    /// Each key names both the preference and the mixer parameter, so changing one here loses the
    /// saved choice and also needs the mixer changed to match.
    /// </summary>
    public const string KEY_BGM = "BGM";
    public const string KEY_SFX = "SFX";

    public const string KEY_FULLSCREEN = "Fullscreen";

    public UiToggle? musicToggle;
    public UiToggle? sfxToggle;
    public UiToggle? fullscreenToggle;

    /// <summary>The volume rows: the percent label and the ten steps of the bar.</summary>
    public UiText? musicVolumeText;
    public UiText? sfxVolumeText;
    public readonly List<UiImage> musicVolumeSteps = new();
    public readonly List<UiImage> sfxVolumeSteps = new();

    /// <summary>The name of the palette in use.</summary>
    public UiText? coloursText;

    protected override void OnEnable()
    {
        ShowVolume(AudioHandler.KEY_BGM_VOLUME);
        ShowVolume(AudioHandler.KEY_SFX_VOLUME);
        if (coloursText != null) coloursText.text = (TeamColours.current?.name ?? TeamPalette.Names[0]).ToUpperInvariant();
        if (fullscreenToggle != null)
        {
            fullscreenToggle.isOn = scene.engine.window.isFullscreen || scene.engine.window.fullscreen;
            ShowPictures(fullscreenToggle, fullscreenToggle.isOn);
        }
        if (musicToggle != null)
        {
            musicToggle.isOn = Prefs.GetInt(KEY_BGM, 1) == 1;
            updateUIMusic(musicToggle.isOn);
        }
        if (sfxToggle != null)
        {
            sfxToggle.isOn = Prefs.GetInt(KEY_SFX, 1) == 1;
            updateUISFX(sfxToggle.isOn);
        }
    }

    public void updateUIMusic(bool isMusicOn) => ShowPictures(musicToggle, isMusicOn);

    public void updateUISFX(bool isOn) => ShowPictures(sfxToggle, isOn);

    /// <summary>After the player flipped the music switch (the toggle already shows the new state).</summary>
    public void PressMusicToggle()
    {
        Sfx.Play(s => s.tap);
        // Without a toggle the state counts as on, so 1 is stored and the level becomes 0 dB.
        var on = musicToggle?.isOn ?? true;
        Store(KEY_BGM, on);
        // Decibels are logarithmic: 0 leaves the level unchanged, -80 scales the amplitude by
        // 0.0001. Without a channel this step is skipped, but the preference is already stored.
        AudioHandler.instance.musicChannel?.audioMixer.SetFloat(KEY_BGM, on ? 0f : -80f);
        updateUIMusic(on);
    }

    public void PressSFXToggle()
    {
        Sfx.Play(s => s.tap);
        var on = sfxToggle?.isOn ?? true;
        Store(KEY_SFX, on);
        AudioHandler.instance.sfxChannel?.audioMixer.SetFloat(KEY_SFX, on ? 0f : -80f);
        updateUISFX(on);
    }

    /// <summary>A volume's minus (-1) or plus (+1) button: one step of 10 %.</summary>
    public void PressVolume(string key, int steps) =>
        SetVolume(key, AudioHandler.StoredVolume(key) + steps * AudioHandler.VOLUME_STEP);

    /// <summary>Sets a volume (percent, kept within 0..100 in steps of 10), stores it and applies it at once.</summary>
    public void SetVolume(string key, int percent)
    {
        Sfx.Play(s => s.tap);
        var v = Math.Clamp(percent / AudioHandler.VOLUME_STEP * AudioHandler.VOLUME_STEP, 0, 100);
        Prefs.SetInt(key, v);
        Prefs.Save();
        AudioHandler.instance.ApplyVolumes();
        ShowVolume(key);
    }

    private void ShowVolume(string key)
    {
        var music = key == AudioHandler.KEY_BGM_VOLUME;
        var v = AudioHandler.StoredVolume(key);
        var text = music ? musicVolumeText : sfxVolumeText;
        if (text != null) text.text = v + " %";
        var steps = music ? musicVolumeSteps : sfxVolumeSteps;
        for (var i = 0; i < steps.Count; i++)
            if (steps[i].Exists()) steps[i].color = (i + 1) * AudioHandler.VOLUME_STEP <= v ? UiStyle.green : UiStyle.locked;
    }

    /// <summary>The colours' arrows: the next (+1) or previous (-1) palette, used at once and stored.</summary>
    public void PressColours(int steps)
    {
        Sfx.Play(s => s.tap);
        var n = TeamPalette.Names.Length;
        var at = Math.Max(0, TeamPalette.IndexOf(TeamColours.current?.name));
        var name = TeamPalette.Names[((at + steps) % n + n) % n];
        TeamColours.Choose(name);
        if (coloursText != null) coloursText.text = name.ToUpperInvariant();
    }

    public void PressFullscreenToggle()
    {
        Sfx.Play(s => s.tap);
        var on = fullscreenToggle?.isOn ?? false;
        Prefs.SetInt(KEY_FULLSCREEN, on ? 1 : 0);
        Prefs.Save();
        scene.engine.window.fullscreen = on;
        ShowPictures(fullscreenToggle, on);
    }

    /// <summary>
    /// At start-up: the window takes the stored fullscreen switch (with none stored, it stays as the window opened),
    /// and a change made by the window's own shortcut is stored in turn.
    /// </summary>
    public static void ApplyStoredWindow(Engine engine)
    {
        var window = engine.window;
        if (Prefs.HasKey(KEY_FULLSCREEN)) window.fullscreen = Prefs.GetInt(KEY_FULLSCREEN, 0) == 1;
        window.onFullscreenChanged = on =>
        {
            Prefs.SetInt(KEY_FULLSCREEN, on ? 1 : 0);
            Prefs.Save();
        };
    }

    public void PressCancel()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.Settings);
    }

    private static void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>The toggle's first child is the picture for on, its second the picture for off.</summary>
    private static void ShowPictures(UiToggle? toggle, bool on)
    {
        if (toggle == null) return;
        var t = toggle.transform;
        // Exactly one of the two pictures is active when both exist; the count checks let a toggle
        // with fewer children pass.
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(on);
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(!on);
    }

    // ----- layout -----

    public static Settings Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "SettingsDialog", dialog: DialogType.Settings, isDialog: true);
        var dialog = root.AddComponent<Settings>();
        var card = UiStyle.DialogCard(root, new Vector2(860, 1260), "SETTINGS", UiStyle.blue, out _);
        var face = card.gameObject;
        dialog.musicToggle = Row(face, "MUSIC", -150, _ => dialog.PressMusicToggle());
        dialog.musicVolumeText = VolumeRow(face, "MusicVolume", -280, dialog.musicVolumeSteps, AudioHandler.KEY_BGM_VOLUME, dialog);
        dialog.sfxToggle = Row(face, "SOUND", -420, _ => dialog.PressSFXToggle());
        dialog.sfxVolumeText = VolumeRow(face, "SoundVolume", -550, dialog.sfxVolumeSteps, AudioHandler.KEY_SFX_VOLUME, dialog);
        dialog.coloursText = ColoursRow(face, -690, dialog);
        dialog.fullscreenToggle = Row(face, "FULLSCREEN", -830, _ => dialog.PressFullscreenToggle(), 56);
        var close = UiStyle.Button(face, "CLOSE", dialog.PressCancel, UiAnchor.bottom, new Vector2(440, 170), new Vector2(0, 60), UiStyle.orange, 76);
        var version = UiStyle.Label(face, $"VERSION {GameVersion.text}", 36, UiStyle.inkSoft, bold: false, name: "Version")
            .Place(UiAnchor.bottom, new Vector2(740, 50), new Vector2(0, 243));

        // A wide window is short: the sound rows on the left, the rest on the right, in a low, wide card.
        UiStyle.DialogCardWide(card, UiAnchor.center, new Vector2(0, -60), new Vector2(1640, 880));
        foreach (var (row, x, y) in new[]
                 {
                     ("MUSICRow", -400f, -150f), ("MusicVolumeRow", -400f, -280f), ("SOUNDRow", -400f, -420f), ("SoundVolumeRow", -400f, -550f),
                     ("ColoursRow", 400f, -150f), ("FULLSCREENRow", 400f, -290f),
                 })
            UiShapeSwitch.AddWide(face.transform.Find(row)!.gameObject.GetComponent<UiRect>()!, UiAnchor.top, new Vector2(x, y));
        UiShapeSwitch.AddWide(version.Rect(), UiAnchor.top, new Vector2(400, -420));
        UiShapeSwitch.AddWide(close, UiAnchor.bottom, new Vector2(400, 60));
        return dialog;
    }

    private const float ROW_HEIGHT = 120;

    private static UiToggle Row(SceneObject face, string label, float y, Action<bool> changed, float fontSize = 66)
    {
        var row = UiStyle.Plate(face, Color.white, UiAnchor.top, new Vector2(740, ROW_HEIGHT), new Vector2(0, y), 2f, label + "Row");
        var text = UiStyle.Label(row.gameObject, label, fontSize, UiStyle.ink, UiAlign.Left, name: "Label");
        text.Stretch(50, 0, 280, 0);
        var toggle = Ui.Toggle(row.gameObject, true, changed, new Vector2(230, 96), UiStyle.green, UiStyle.locked,
            UiStyle.rounded, UiStyle.rounded, label + "Toggle");
        toggle.Place(UiAnchor.right, new Vector2(230, 96), new Vector2(-30, 0));
        Dress(toggle.onObject!, "ON", true);
        Dress(toggle.offObject!, "OFF", false);
        return toggle;
    }

    // "-", a bar of ten steps, "+", and the percent. The buttons are big enough to hit in the smallest window.
    private static UiText VolumeRow(SceneObject face, string name, float y, List<UiImage> steps, string key, Settings dialog)
    {
        var row = Ui.Rect(face, name + "Row").Place(UiAnchor.top, new Vector2(740, 124), new Vector2(0, y));
        UiStyle.Button(row.gameObject, "-", () => dialog.PressVolume(key, -1), UiAnchor.left, new Vector2(112, 120), new Vector2(0, 0),
            UiStyle.blue, 76, name: name + "Down");
        for (var i = 0; i < 10; i++)
        {
            var size = new Vector2(26, 40 + i * 5);
            var step = Ui.Image(row.gameObject, UiStyle.rounded, size, UiStyle.locked, name + "Step" + (i + 1) * AudioHandler.VOLUME_STEP);
            step.Place(UiAnchor.left, size, new Vector2(128 + i * 33, 0));
            steps.Add(step);
        }
        UiStyle.Button(row.gameObject, "+", () => dialog.PressVolume(key, +1), UiAnchor.left, new Vector2(112, 120), new Vector2(472, 0),
            UiStyle.blue, 76, name: name + "Up");
        var value = UiStyle.Label(row.gameObject, "100 %", 44, UiStyle.ink, UiAlign.Right, name: "Value");
        value.Place(UiAnchor.right, new Vector2(140, 100), new Vector2(0, 0));
        return value;
    }

    // "COLOURS", then the palette's name between two arrows that go through the palettes.
    private static UiText ColoursRow(SceneObject face, float y, Settings dialog)
    {
        var row = UiStyle.Plate(face, Color.white, UiAnchor.top, new Vector2(740, 124), new Vector2(0, y), 2f, "ColoursRow");
        var label = UiStyle.Label(row.gameObject, "COLOURS", 40, UiStyle.ink, UiAlign.Left, name: "Label");
        label.Stretch(24, 0, 520, 0);
        UiStyle.Button(row.gameObject, "<", () => dialog.PressColours(-1), UiAnchor.left, new Vector2(108, 118), new Vector2(224, 0),
            UiStyle.purple, 64, name: "ColoursPrevious");
        var value = UiStyle.Label(row.gameObject, "STANDARD", 38, UiStyle.ink, name: "Palette");
        value.Place(UiAnchor.left, new Vector2(290, 100), new Vector2(335, 0));
        UiStyle.Button(row.gameObject, ">", () => dialog.PressColours(+1), UiAnchor.left, new Vector2(108, 118), new Vector2(628, 0),
            UiStyle.purple, 64, name: "ColoursNext");
        return value;
    }

    private static void Dress(SceneObject side, string text, bool on)
    {
        var img = side.GetComponent<UiImage>();
        if (img != null) img.borderScale = 2f;
        var knob = Ui.Image(side, UiIcons.circle, new Vector2(96, 96), Color.white, "Knob");
        // The knob sits at the right for on and at the left for off. Inset 7 and 96 wide, it ends
        // at 103, so the text's margin of 110 on that side keeps clear of it.
        knob.Place(on ? UiAnchor.right : UiAnchor.left, new Vector2(96, 96), new Vector2(on ? -7 : 7, 0));
        var label = UiStyle.Label(side, text, 48, Color.white, outlined: true, name: "Label");
        label.Stretch(on ? 20 : 110, 0, on ? 110 : 20, 0);
    }
}
