/*
 * Turns one CharacterData record into a shop tile and acts on presses. SkinView instantiates the
 * template laid out by Build, sets manager, calls Setup, then Unlock, and then Select on the tile
 * whose skin the player uses. A press leads to Select, after a purchase if the skin is not owned,
 * unless the coins fall short. Select goes back through the manager so that the other tiles lose
 * their mark and the preview model changes. Ownership and coins live in the player data, which the
 * tile only mirrors.
 */
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>One tile of the skin shop: the skin's picture and price; owned skins in full colour, the others grey.</summary>
public sealed class SkinItem : Component
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f, 1);

    public UiText? coinText;
    public UiImage? bg;
    public UiImage? character;

    /// <summary>The skin's initial, shown when the skin has no picture.</summary>
    public UiText? initial;

    public SceneObject? tick;
    public CharacterData? data;
    public SkinView? manager;

    /// <summary>
    /// Holds the flag of the last Unlock call for Deselect; PressItem asks the player data instead.
    /// </summary>
    private bool _owned;

    public void Setup(CharacterData d)
    {
        data = d;
        if (coinText != null) coinText.text = d.coin.ToString(CultureInfo.InvariantCulture);
        if (character != null)
        {
            character.sprite = d.characterImg != null ? new Sprite(d.characterImg) : UiIcons.circle;
            character.color = d.characterImg != null ? Color.white : Configuration.instance.GetBrightColor(ColorFor(d.type));
        }
        if (initial != null)
        {
            // Initials drops spaces and hyphens before cutting, so T-REX gives "TR" and HOT DOG
            // gives "HO".
            initial.text = d.characterImg != null ? "" : SkinNames.Initials(d.type, 2);
        }
        if (tick.Exists()) tick.SetActive(false);
    }

    /// <summary>
    /// Must run before Select: it repaints the background and, for an owned skin, hides the tick,
    /// which would wipe out the selection mark.
    /// </summary>
    public void Unlock(bool flag)
    {
        _owned = flag;
        var look = flag ? white : grey;
        if (bg != null) bg.color = look;
        // A picture takes the look as it is; the circle standing in for one has a colour of its
        // own, which Tint multiplies by the look.
        if (character != null) character.color = data?.characterImg != null ? look : Tint(look);
        // The label's parent is the price plate made in Build, so the coin icon disappears
        // together with the number.
        if (coinText.Exists()) coinText.transform.parent!.gameObject.SetActive(!flag);
        if (flag && tick.Exists()) tick.SetActive(false);
        Log.Info($"SkinItem {data?.type}: {(flag ? "owned" : "locked")}");
    }

    /// <summary>
    /// The manager's deselect pass covers this tile too, so the yellow background and the tick are
    /// set after it.
    /// </summary>
    public void Select()
    {
        Sfx.Play(s => s.selectAChar);
        manager?.DeselectAllItem();
        manager?.SelectOwnItem(this);
        if (bg != null) bg.color = Configuration.instance.GetBrightColor(ColorCode.YELLOW);
        if (tick.Exists()) tick.SetActive(true);
    }

    public void Deselect()
    {
        // A locked tile keeps its grey background; painting it white would make it look owned.
        if (!_owned) return;
        if (bg != null) bg.color = white;
        if (tick.Exists()) tick.SetActive(false);
    }

    public void PressItem()
    {
        if (data == null) return;
        Sfx.Play(s => s.tap);
        var config = Configuration.instance;
        var player = ZelvaneManager.Instance.playerData;
        // Ownership is tested first, so TrySpend runs only for a skin the player does not have
        // yet.
        if (player.IsOwnCharacter(data.characterId))
        {
            player.selectedCharacter = config.GetCharacterType(data.characterId);
            Select();
        }
        else if (!player.TrySpend(data.coin))
        {
            Log.Info("Not enough coin!");
            UIManager.Instance.ShowNotice("", "You don't have enough money!");
        }
        else
        {
            player.PurchasedSkin(data.characterId);
            player.selectedCharacter = config.GetCharacterType(data.characterId);
            // Only rewrites the shop's coin label from the player data; the payment was made by
            // TrySpend.
            manager?.SpendCoin();
            Unlock(true);
            Select();
            AnalyticsManager.Instance.TrackEvent("PurchaseSkin_" + data.type);
            Sfx.Play(s => s.unlockNewChar);
        }
        // Reached after a selection, a purchase and a refusal alike.
        LoadSaveData.SavePlayerData(player);
    }

    private Color Tint(Color look) =>
        data == null ? look : Configuration.instance.GetBrightColor(ColorFor(data.type)) * look;

    /// <summary>A colour for the picture of a skin that has none, so neighbouring tiles differ.</summary>
    private static ColorCode ColorFor(CharacterType t) => ((int)t % 4) switch
    {
        0 => ColorCode.RED,
        1 => ColorCode.BLUE,
        2 => ColorCode.YELLOW,
        _ => ColorCode.VIOLET,
    };

    // ----- layout -----

    /// <summary>The tile template of the skin shop.</summary>
    public static readonly Template template = new("SkinItem", Build);

    private static void Build(SceneObject root)
    {
        root.layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiAnchor.center, new Vector2(280, 320));
        var item = root.AddComponent<SkinItem>();
        var bg = UiStyle.Plate(root, Color.white, UiAnchor.center, new Vector2(280, 320), Vector2.Zero, 2f, "Background");
        bg.Stretch();
        item.bg = bg;
        var button = bg.gameObject.AddComponent<UiButton>();
        button.targetGraphic = bg;
        button.onClick = item.PressItem;

        var pic = Ui.Image(bg.gameObject, UiIcons.circle, new Vector2(190, 190), Color.white, "Character");
        pic.Place(UiAnchor.top, new Vector2(190, 190), new Vector2(0, -24));
        item.character = pic;
        item.initial = UiStyle.Label(pic.gameObject, "", 76, Color.white, outlined: true, name: "Initial");

        var price = UiStyle.Plate(bg.gameObject, UiStyle.orange, UiAnchor.bottom, new Vector2(220, 76), new Vector2(0, 16), 1.6f, "Price");
        var coin = Ui.Image(price.gameObject, UiIcons.coin, new Vector2(64, 64), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(64, 64), new Vector2(8, 0));
        item.coinText = UiStyle.Label(price.gameObject, "0", 46, Color.white, outlined: true, name: "Amount");
        // The coin icon ends at 8 + 64 = 72, so the text starts just past it at 76.
        item.coinText.Stretch(76, 4, 12, 4);

        var tick = Ui.Image(bg.gameObject, UiIcons.circle, new Vector2(80, 80), UiStyle.green, "Tick");
        tick.Place(UiAnchor.topRight, new Vector2(80, 80), new Vector2(16, 16));
        Ui.Image(tick.gameObject, UiIcons.check, new Vector2(56, 56), Color.white, "Check");
        item.tick = tick.gameObject;
    }
}
