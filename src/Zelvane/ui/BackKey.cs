using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Esc and Backspace go back, as a desktop player expects, one step per press: a line being chosen by clicks is
/// let go; otherwise the topmost open dialog closes the way its own close, back, OK or resume button would (an
/// end dialog goes home, a level complete dialog first declines its offer); otherwise the level list and the skin
/// shop go back home, and a running match pauses. The home view stays. A playing video takes the key itself.
/// The game manager asks for it in its frame, where the pause keys are read, so a match's orders given this way
/// (pause, resume, a page answered) fall where a replay of the match hands them out again.
/// </summary>
public static class BackKey
{
    /// <summary>Esc or Backspace pressed in this frame.</summary>
    public static bool Pressed() => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace);

    /// <summary>One step back; false when there was nothing to go back from.</summary>
    public static bool GoBack()
    {
        if (Map.CancelClickSelection()) return true;
        var ui = UIManager.Instance;
        var dialogs = ui.dialogManager?.listDialogs;
        if (dialogs != null)
            for (var i = dialogs.Count - 1; i >= 0; i--)
            {
                var d = dialogs[i];
                if (!d.Exists() || !d.gameObject.activeInHierarchy) continue;
                // The topmost open dialog takes the key, even when it has no way back of its own.
                BackFrom(d);
                return true;
            }
        switch (ui.curViewType)
        {
            case ViewType.Levels when IsShown(ui, ViewType.Levels):
                ui.GetView(ViewType.Levels)?.GetComponent<LevelView>()?.PressBack();
                return true;
            case ViewType.Skin when IsShown(ui, ViewType.Skin):
                ui.GetView(ViewType.Skin)?.GetComponent<SkinView>()?.PressBack();
                return true;
        }
        var manager = ZelvaneManager.Instance;
        if (manager.CurrentState == ZelvaneManager.GameState.GAME_PLAY)
        {
            manager.TogglePause();
            return true;
        }
        return false;
    }

    private static bool IsShown(UIManager ui, ViewType t) => ui.GetView(t)?.gameObject.activeInHierarchy ?? false;

    private static void BackFrom(ViewBase d)
    {
        switch (d.dialogType)
        {
            case DialogType.Settings:
                d.GetComponent<Settings>()?.PressCancel();
                break;
            case DialogType.Theme:
                d.GetComponent<ThemeView>()?.PressBack();
                break;
            case DialogType.Noti:
                d.GetComponent<NotificationDialog>()?.PressOKButton();
                break;
            case DialogType.Rating:
                d.GetComponent<Rating>()?.Close();
                break;
            case DialogType.Tutorial:
                d.GetComponent<TutorialDialog>()?.PressOK();
                break;
            case DialogType.Pause:
                d.GetComponent<PauseDialog>()?.PressResume();
                break;
            case DialogType.LevelLose:
                d.GetComponent<LevelLoseDialog>()?.PressHome();
                break;
            case DialogType.LevelComplete:
                BackFromLevelComplete(d.GetComponent<LevelCompleteDialog>());
                break;
            case DialogType.Replays:
                d.GetComponent<ReplaysDialog>()?.PressClose();
                break;
        }
    }

    // The offer is declined when its button shows; once the way on shows, back goes home. While the stars and
    // coins still come in, there is nothing to go back from yet.
    private static void BackFromLevelComplete(LevelCompleteDialog? dialog)
    {
        if (dialog == null) return;
        if (Shown(dialog.nothanksButton))
        {
            dialog.PressNoThanks();
        }
        else if (Shown(dialog.continueButton) || Shown(dialog.unlockAllButtons))
        {
            Sfx.Play(s => s.tap);
            UIManager.Instance.ShowDialog(false, DialogType.LevelComplete);
            ZelvaneManager.Instance.BackHome();
        }
    }

    private static bool Shown(SceneObject? o) => o.Exists() && o.activeInHierarchy;
}
