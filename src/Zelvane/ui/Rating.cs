using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>Asks the player to rate the game; Rate opens the game's store page and leaves the dialog open.</summary>
public sealed class Rating : Component
{
    /// <summary>The game's page in the app store (configuration of the build; none opens nothing).</summary>
    public string storeLink = "";

    public void PressRate()
    {
        Sfx.Play(s => s.tap);
        if (string.IsNullOrEmpty(storeLink))
        {
            Log.Info("Rating: no store page is configured");
            return;
        }
        ExternalLinks.Open(storeLink);
    }

    public void Close()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.Rating);
    }

    public static Rating Create(SceneObject parent, string storeLink)
    {
        var root = UiStyle.ScreenRoot(parent, "RatingDialog", dialog: DialogType.Rating, isDialog: true);
        var dialog = root.AddComponent<Rating>();
        dialog.storeLink = storeLink;
        var card = UiStyle.DialogCard(root, new Vector2(880, 860), "RATE US", UiStyle.pink, out _);
        var face = card.gameObject;
        var msg = UiStyle.Label(face, "Enjoying Zelvane?\nTell us with five stars!", 58, UiStyle.ink, name: "Message");
        msg.Place(UiAnchor.top, new Vector2(780, 200), new Vector2(0, -130));
        var row = Ui.Rect(face, "Stars").Place(UiAnchor.top, new Vector2(760, 140), new Vector2(0, -340));
        for (var i = 0; i < 5; i++) Ui.Image(row.gameObject, UiIcons.star, new Vector2(130, 130), UiStyle.gold, $"Star{i}").At((i - 2) * 145f, 0);
        UiStyle.Button(face, "RATE", dialog.PressRate, UiAnchor.bottom, new Vector2(520, 180), new Vector2(0, 190), UiStyle.green, 84);
        UiStyle.Button(face, "LATER", dialog.Close, UiAnchor.bottom, new Vector2(340, 120), new Vector2(0, 50), UiStyle.locked, 54);
        return dialog;
    }
}
