using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The skin shop: a tile per runner skin of the configuration. Tapping an owned skin makes it the player's; tapping
/// another buys it when the coins suffice and makes it the player's.
/// </summary>
public sealed class SkinView : Component
{
    public CanvasGroup? canvas;
    public List<SkinItem> listItems = new();
    public SceneObject? pivotList;
    public UiText? coinText;

    /// <summary>The tile template.</summary>
    public Template itemPrefab = SkinItem.template;

    /// <summary>The tile last selected, standing for the model on the pedestal.</summary>
    public SkinItem? shownItem;

    protected override void OnEnable()
    {
        if (canvas != null)
        {
            canvas.interactable = true;
            canvas.alpha = 1f;
        }
        initSkinCollection();
    }

    public void initSkinCollection()
    {
        if (pivotList.Exists() && pivotList!.transform.childCount == 0)
        {
            listItems.Clear();
            foreach (var record in Configuration.instance.listCharacterData)
            {
                var tile = Instantiate(itemPrefab, pivotList.transform).GetComponent<SkinItem>();
                if (tile == null) continue;
                tile.manager = this;
                tile.Setup(record);
                listItems.Add(tile);
            }
        }
        updateStt();
    }

    public void updateStt()
    {
        SpendCoin();
        var config = Configuration.instance;
        var player = ZelvaneManager.Instance.playerData;
        foreach (var tile in listItems)
        {
            if (!tile.Exists() || tile.data == null) continue;
            tile.Unlock(player.IsOwnCharacter(tile.data.characterId));
            if (config.GetCharacterType(tile.data.characterId) == player.selectedCharacter) tile.Select();
        }
    }

    public void SelectOwnItem(SkinItem skin)
    {
        shownItem = skin;
        Sfx.Play(s => s.spendCoin);
    }

    public void DeselectAllItem()
    {
        foreach (var tile in listItems)
            if (tile.Exists()) tile.Deselect();
    }

    public void SpendCoin()
    {
        if (coinText != null) coinText.text = Configuration.instance.formatScore(ZelvaneManager.Instance.playerData.currentCoin);
    }

    public void PressBack()
    {
        Sfx.Play(s => s.tap);
        AnalyticsManager.Instance.TrackEvent("Show_Interstitial_Skin");
        UIManager.Instance.ShowView(ViewType.Home);
    }

    // ----- layout -----

    public static SkinView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "SkinView", ViewType.Skin);
        var view = root.AddComponent<SkinView>();
        Ui.Panel(root, UiStyle.pink.WithAlpha(0.92f), "Background", blocksPresses: true);
        var group = Ui.Group(root, "Canvas2D");
        view.canvas = group;
        var layer = group.gameObject;
        UiStyle.Plate(layer, UiStyle.navy, UiAnchor.top, new Vector2(2400, 250), new Vector2(0, 40), 1f, "Header");
        var title = UiStyle.Label(layer, "SKINS", 110, Color.white, outlined: true, name: "Title");
        title.alignment = UiAlign.Left;
        title.Place(UiAnchor.topLeft, new Vector2(440, 160), new Vector2(200, -40));
        UiStyle.RoundButton(layer, UiIcons.back, view.PressBack, UiAnchor.topLeft, 130, new Vector2(40, -45), UiStyle.orange, "Back");
        view.coinText = UiStyle.CoinPill(layer, UiAnchor.topRight, new Vector2(-50, -60));
        var area = Ui.Rect(layer, "ListArea").Stretch(60, 60, 60, 280);
        var grid = Ui.ScrollGrid(area.gameObject, new Vector2(280, 320), new Vector2(40, 40), 3);
        view.pivotList = grid.content!.gameObject;
        return view;
    }
}
