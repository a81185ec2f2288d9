/*
 * Builds the pause card with fixed texts and hands its two buttons on to ZelvaneManager. It keeps
 * no state of its own and reads no keys, so the keys named in its message are handled elsewhere
 * and the wording has to match them.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The overlay of a paused match (P, Space or Esc): "Paused", with a way back to the match and a way home.</summary>
public sealed class PauseDialog : Component
{
    /// <summary>
    /// Only plays the tap and passes the request on; hiding the dialog and restarting the match are
    /// not done here.
    /// </summary>
    public void PressResume()
    {
        Sfx.Play(s => s.tap);
        ZelvaneManager.Instance.ResumeGame();
    }

    public void PressHome()
    {
        Sfx.Play(s => s.tap);
        ZelvaneManager.Instance.QuitFromPause();
    }

    public static PauseDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "PauseDialog", dialog: DialogType.Pause, isDialog: true);
        var dialog = root.AddComponent<PauseDialog>();
        // The title label is discarded because "Paused" never changes after the card is built.
        var card = UiStyle.DialogCard(root, new Vector2(820, 800), "Paused", UiStyle.blue, out _);
        var face = card.gameObject;
        var msg = UiStyle.Label(face, "The match waits for you.\nPress Space or Esc to go on.", 54, UiStyle.ink, name: "Message");
        msg.bold = false;
        msg.Place(UiAnchor.top, new Vector2(740, 170), new Vector2(0, -120));
        UiStyle.Button(face, "RESUME", dialog.PressResume, UiAnchor.bottom, new Vector2(600, 190), new Vector2(0, 230), UiStyle.green, 84, UiIcons.play, "Resume");
        UiStyle.Button(face, "HOME", dialog.PressHome, UiAnchor.bottom, new Vector2(420, 150), new Vector2(0, 60), UiStyle.orange, 64, UiIcons.home, "Home");
        return dialog;
    }
}
