using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The dialog after a lost match: the same level can be played again, or the player goes home.</summary>
public sealed class LevelLoseDialog : Component
{
    protected override void OnEnable() => Sfx.Play(s => s.lose);

    public void PressReplay()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.LevelLose);
        var manager = ZelvaneManager.Instance;
        manager.ClearGame();
        manager.StartGame(manager.CurrentLevelIdx, false);
    }

    /// <summary>Leaves the lost match for the home view.</summary>
    public void PressHome()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.LevelLose);
        ZelvaneManager.Instance.BackHome();
    }

    /// <summary>Watches the match just lost again.</summary>
    public void PressWatchReplay()
    {
        Sfx.Play(s => s.tap);
        ZelvaneManager.Instance.WatchLastReplay();
    }

    public static LevelLoseDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "LevelLoseDialog", dialog: DialogType.LevelLose, isDialog: true);
        var dialog = root.AddComponent<LevelLoseDialog>();
        var card = UiStyle.DialogCard(root, new Vector2(860, 760), "DEFEAT", UiStyle.red, out _);
        var face = card.gameObject;
        var msg = UiStyle.Label(face, "Your towers have fallen.\nTry again!", 62, UiStyle.ink, name: "Message");
        msg.Place(UiAnchor.top, new Vector2(760, 240), new Vector2(0, -150));
        // Wide enough that the label keeps clear of its play icon.
        UiStyle.Button(face, "REPLAY", dialog.PressReplay, UiAnchor.bottom, new Vector2(520, 200), new Vector2(140, 70), UiStyle.green, 78, UiIcons.play, "Replay");
        UiStyle.Button(face, "", dialog.PressHome, UiAnchor.bottom, new Vector2(200, 200), new Vector2(-260, 70), UiStyle.orange, 84, UiIcons.home, "Home");
        var watch = UiStyle.Button(root, "WATCH REPLAY", dialog.PressWatchReplay, UiAnchor.bottom, new Vector2(600, 140), new Vector2(0, 300),
            UiStyle.navy, 56, UiIcons.play, "WatchReplay");
        // A wide window is short: just under the card.
        UiShapeSwitch.AddWide(watch, UiAnchor.center, new Vector2(0, -490));
        return dialog;
    }
}
