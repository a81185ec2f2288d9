using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Asks the player to rate the game. With a store page configured, Rate opens it (through the host's link opener,
/// http and https only), says so and leaves the dialog open; with none (the desktop build), Rate thanks the player
/// and closes the dialog a moment later.
/// </summary>
public sealed class Rating : Component
{
    public const string ASK_TEXT = "Enjoying Zelvane?\nTell us with five stars!";
    public const string OPENED_TEXT = "Thank you!\nThe store page opens in your browser.";
    public const string FAILED_TEXT = "The store page could not be opened.\nThank you all the same!";
    public const string THANKS_TEXT = "Thank you for playing!";

    /// <summary>How long the thanks stay on screen before the dialog closes when there is no store page.</summary>
    public const float THANKS_SECONDS = 1.6f;

    /// <summary>The game's page in the app store (configuration of the build; empty when there is none).</summary>
    public string storeLink = "";

    public UiText? message;

    /// <summary>The five stars, in order; a press on one lights it and every star before it.</summary>
    public readonly List<UiImage> stars = new();

    /// <summary>The rate and later buttons; they stand aside while the thanks are shown.</summary>
    public SceneObject? buttons;

    /// <summary>How many stars the player has lit (0 until one is pressed).</summary>
    public int chosenStars { get; private set; }

    public static readonly Color LIT = UiStyle.gold;
    public static readonly Color UNLIT = new(0.8f, 0.79f, 0.76f);

    private bool _closing;

    protected override void OnEnable()
    {
        _closing = false;
        if (message != null) message.text = ASK_TEXT;
        if (buttons.Exists()) buttons.SetActive(true);
        LightStars(0);
    }

    /// <summary>A press on star <paramref name="index"/> (0 to 4): it and the stars before it light up.</summary>
    public void PressStar(int index)
    {
        if (_closing || index < 0 || index >= stars.Count) return;
        Sfx.Play(s => s.tap);
        LightStars(index + 1);
    }

    private void LightStars(int count)
    {
        chosenStars = count;
        for (var i = 0; i < stars.Count; i++) stars[i].color = i < count ? LIT : UNLIT;
    }

    public void PressRate()
    {
        if (_closing) return;
        Sfx.Play(s => s.tap);
        if (string.IsNullOrEmpty(storeLink))
        {
            Log.Info("Rating: no store page is configured; thanking the player");
            if (message != null) message.text = THANKS_TEXT;
            // The thanks stand alone on the card until it closes, so they cannot be missed.
            if (buttons.Exists()) buttons.SetActive(false);
            if (chosenStars == 0) LightStars(stars.Count);
            _closing = true;
            AnimationHelper.playAfterDelay(this, THANKS_SECONDS, () => UIManager.Instance.ShowDialog(false, DialogType.Rating));
            return;
        }
        var opened = ExternalLinks.Open(storeLink);
        if (message != null) message.text = opened ? OPENED_TEXT : FAILED_TEXT;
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
        var msg = UiStyle.Label(face, ASK_TEXT, 58, UiStyle.ink, name: "Message");
        msg.Place(UiAnchor.top, new Vector2(780, 200), new Vector2(0, -130));
        dialog.message = msg;
        var row = Ui.Rect(face, "Stars").Place(UiAnchor.top, new Vector2(760, 140), new Vector2(0, -340));
        for (var i = 0; i < 5; i++)
        {
            var index = i;
            var star = Ui.Button(row.gameObject, null, () => dialog.PressStar(index), new Vector2(130, 130), UNLIT, UiIcons.star, name: $"Star{i}");
            star.At((i - 2) * 145f, 0);
            dialog.stars.Add(star.GetComponent<UiImage>()!);
        }
        var buttons = Ui.Rect(face, "Buttons");
        dialog.buttons = buttons.gameObject;
        UiStyle.Button(buttons.gameObject, "RATE", dialog.PressRate, UiAnchor.bottom, new Vector2(520, 180), new Vector2(0, 190), UiStyle.green, 84);
        UiStyle.Button(buttons.gameObject, "LATER", dialog.Close, UiAnchor.bottom, new Vector2(340, 120), new Vector2(0, 50), UiStyle.locked, 54);
        return dialog;
    }
}
