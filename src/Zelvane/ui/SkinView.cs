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

    /// <summary>The free-coin offer: the amount on its button, the "+N" of its burst and the burst ("Collectx3").</summary>
    public UiText? coinFreeText;
    public UiText? coinFreeEffectText;
    public Animator? coinFreeAnim;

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
        if (coinFreeText != null) coinFreeText.text = Configuration.instance.FREE_COIN.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinFreeAnim.Exists()) coinFreeAnim!.gameObject.SetActive(false);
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

    /// <summary>Free coins for a rewarded video watched to the end; a video closed early pays nothing.</summary>
    public void PressFreeCoin()
    {
        AnalyticsManager.Instance.TrackEvent("Show_RV_FreeCoin");
        AdsManager.Instance.ShowRewardVideo(success =>
        {
            if (!success || !this.Exists() || !isActiveAndEnabled) return;
            AnimationHelper.playAfterDelay(this, 0.5f, () =>
            {
                AnalyticsManager.Instance.TrackEvent("Reward_FreeCoin");
                var player = ZelvaneManager.Instance.playerData;
                var free = Configuration.instance.FREE_COIN;
                player.currentCoin += free;
                if (coinFreeEffectText != null) coinFreeEffectText.text = "+" + free.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (coinFreeAnim.Exists())
                {
                    coinFreeAnim!.gameObject.SetActive(true);
                    coinFreeAnim.Play("Collectx3");
                }
                LoadSaveData.SavePlayerData(player);
                Sfx.Play(s => s.earnCoin);
                AnimationHelper.playAfterDelay(this, 1f, () =>
                {
                    if (coinFreeAnim.Exists()) coinFreeAnim!.gameObject.SetActive(false);
                    SpendCoin();
                });
            });
        }, AdsPlacement.NONE);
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
        var area = Ui.Rect(layer, "ListArea").Stretch(60, 240, 60, 280);
        var grid = Ui.ScrollGrid(area.gameObject, new Vector2(280, 320), new Vector2(40, 40), 3);
        view.pivotList = grid.content!.gameObject;

        // Free coins for a rewarded video, and the burst that shows them arriving.
        var free = UiStyle.Button(layer, "FREE", view.PressFreeCoin, UiAnchor.bottom, new Vector2(600, 170), new Vector2(0, 40),
            UiStyle.green, 70, UiIcons.play, "FreeCoinButton");
        free.GetComponentsInChildren<UiText>(includeInactive: true).Find(t => t.name == "Label")?.Stretch(110, 0, 250, 0);
        var freeCoin = Ui.Image(free.gameObject, UiIcons.coin, new Vector2(90, 90), Color.white, "Coin");
        freeCoin.Place(UiAnchor.right, new Vector2(90, 90), new Vector2(-150, 0));
        view.coinFreeText = UiStyle.Label(free.gameObject, "150", 64, Color.white, outlined: true, name: "FreeAmount");
        view.coinFreeText.Place(UiAnchor.right, new Vector2(140, 100), new Vector2(-10, 0));
        var burst = Ui.Rect(layer, "FreeCoinBurst").Place(UiAnchor.topRight, new Vector2(300, 110), new Vector2(-60, -170));
        view.coinFreeEffectText = UiStyle.Label(burst.gameObject, "+150", 84, UiStyle.gold, outlined: true, name: "FreeCoinFly");
        view.coinFreeAnim = UiAnims.AddAnimator(burst, UiAnims.PopIn("Collectx3"));
        burst.gameObject.SetActive(false);
        return view;
    }
}
