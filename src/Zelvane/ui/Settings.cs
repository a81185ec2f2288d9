using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The settings dialog: music and sound-effect switches, kept in the preferences "BGM" and "SFX" (1 on, 0 off,
/// default on) and applied to the sound player's mixer at once (0 dB on, -80 dB off).
/// </summary>
public sealed class Settings : Component
{
    public const string KEY_BGM = "BGM";
    public const string KEY_SFX = "SFX";

    public UiToggle? musicToggle;
    public UiToggle? sfxToggle;

    protected override void OnEnable()
    {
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
        var on = musicToggle?.isOn ?? true;
        Store(KEY_BGM, on);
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
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(on);
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(!on);
    }

    // ----- layout -----

    public static Settings Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "SettingsDialog", dialog: DialogType.Settings, isDialog: true);
        var dialog = root.AddComponent<Settings>();
        var card = UiStyle.DialogCard(root, new Vector2(860, 860), "SETTINGS", UiStyle.blue, out _);
        var face = card.gameObject;
        dialog.musicToggle = Row(face, "MUSIC", -170, _ => dialog.PressMusicToggle());
        dialog.sfxToggle = Row(face, "SOUND", -370, _ => dialog.PressSFXToggle());
        UiStyle.Button(face, "CLOSE", dialog.PressCancel, UiAnchor.bottom, new Vector2(440, 170), new Vector2(0, 60), UiStyle.orange, 76);
        UiStyle.Label(face, $"VERSION {GameVersion.text}", 40, UiStyle.inkSoft, bold: false, name: "Version")
            .Place(UiAnchor.bottom, new Vector2(740, 60), new Vector2(0, 260));
        return dialog;
    }

    private static UiToggle Row(SceneObject face, string label, float y, Action<bool> changed)
    {
        var row = UiStyle.Plate(face, Color.white, UiAnchor.top, new Vector2(740, 160), new Vector2(0, y), 2f, label + "Row");
        var text = UiStyle.Label(row.gameObject, label, 66, UiStyle.ink, UiAlign.Left, name: "Label");
        text.Stretch(50, 0, 340, 0);
        var toggle = Ui.Toggle(row.gameObject, true, changed, new Vector2(250, 110), UiStyle.green, UiStyle.locked,
            UiStyle.rounded, UiStyle.rounded, label + "Toggle");
        toggle.Place(UiAnchor.right, new Vector2(250, 110), new Vector2(-40, 0));
        Dress(toggle.onObject!, "ON", true);
        Dress(toggle.offObject!, "OFF", false);
        return toggle;
    }

    private static void Dress(SceneObject side, string text, bool on)
    {
        var img = side.GetComponent<UiImage>();
        if (img != null) img.borderScale = 2f;
        var knob = Ui.Image(side, UiIcons.circle, new Vector2(96, 96), Color.white, "Knob");
        knob.Place(on ? UiAnchor.right : UiAnchor.left, new Vector2(96, 96), new Vector2(on ? -7 : 7, 0));
        var label = UiStyle.Label(side, text, 48, Color.white, outlined: true, name: "Label");
        label.Stretch(on ? 20 : 110, 0, on ? 110 : 20, 0);
    }
}
