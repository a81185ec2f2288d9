using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The skin shop: a tile per runner skin of the configuration. Tapping an owned skin makes it the player's; tapping
/// another buys it when the coins suffice and makes it the player's. The chosen skin's model runs on a pedestal in
/// the scene (<see cref="SkinStage"/>): the camera flies there as the shop opens ("StartSkin") while the 2D layer
/// stays locked and invisible for 1.5 s and then fades in over 0.5 s; a smoke puff covers every change of model;
/// closing flies back ("EndSkin"), fades the layer out, removes the model and shows home 1 s later.
/// </summary>
public sealed class SkinView : Component
{
    /// <summary>Seconds the 2D layer waits, locked and invisible, while the camera flies to the pedestal.</summary>
    public const float OPEN_DELAY = 1.5f;

    /// <summary>Seconds of each fade of the 2D layer, in and out.</summary>
    public const float FADE_SECONDS = 0.5f;

    /// <summary>Seconds between a selection and its model standing on the pedestal (the smoke covers the change).</summary>
    public const float MODEL_DELAY = 0.5f;

    /// <summary>Seconds between the end of the closing fade and the home view.</summary>
    public const float HOME_DELAY = 1f;

    public ParticleEffect? smokeParticle;

    /// <summary>The pedestal's top: parent of the preview model.</summary>
    public SceneObject? pivotMesh;

    /// <summary>The pedestal as a whole, shown while the shop is open.</summary>
    public SceneObject? pedestal;

    /// <summary>The preview model now on the pedestal, if any.</summary>
    public Animator? animChar;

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

    // Only the newest selection places its model: an older one still waiting finds it has been replaced.
    private int _selection;
    private bool _closing;

    protected override void OnEnable()
    {
        _closing = false;
        if (pedestal.Exists()) pedestal.SetActive(true);
        var cameraAnim = ZelvaneManager.Instance.cameraAnim;
        if (cameraAnim.Exists()) cameraAnim.Play("StartSkin");
        if (canvas != null)
        {
            canvas.interactable = false;
            canvas.alpha = 0f;
        }
        initSkinCollection();
        if (coinFreeText != null) coinFreeText.text = Configuration.instance.FREE_COIN.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinFreeAnim.Exists()) coinFreeAnim.gameObject.SetActive(false);
        AnimationHelper.playAfterDelay(this, OPEN_DELAY, () =>
            AnimationHelper.lerpMe(this, FADE_SECONDS, a =>
            {
                if (canvas != null) canvas.alpha = a;
            }, () =>
            {
                if (canvas == null) return;
                canvas.alpha = 1f;
                canvas.interactable = true;
            }));
    }

    protected override void OnDisable()
    {
        // Leaving by any way (a view change included) leaves no model and no pedestal behind.
        RemoveModel();
        if (pedestal.Exists()) pedestal.SetActive(false);
    }

    public void initSkinCollection()
    {
        if (pivotList.Exists() && pivotList.transform.childCount == 0)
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
        if (smokeParticle.Exists()) smokeParticle.Play();
        RemoveModel();
        Sfx.Play(s => s.spendCoin);
        var selection = ++_selection;
        AnimationHelper.playAfterDelay(this, MODEL_DELAY, () =>
        {
            if (selection != _selection || skin.data == null) return;
            PlaceModel(skin.data.type);
        });
    }

    private void PlaceModel(CharacterType type)
    {
        RemoveModel();
        var model = Configuration.instance.GetCharacter(type);
        if (model == null || !pivotMesh.Exists()) return;
        var copy = Instantiate(model, pivotMesh.transform);
        MatchArt.TintTeam(copy, Configuration.instance.GetBrightColor(ZelvaneManager.Instance.playerData.selectedColor));
        animChar = copy.GetComponentInChildren<Animator>();
        animChar?.Play(MatchArt.RUN_STATE);
    }

    /// <summary>Removes the preview model from the pedestal at once.</summary>
    private void RemoveModel()
    {
        if (pivotMesh.Exists())
            for (var i = pivotMesh.transform.childCount - 1; i >= 0; i--)
                Destroy(pivotMesh.transform.GetChild(i).gameObject);
        animChar = null;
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
        if (_closing) return;
        _closing = true;
        Sfx.Play(s => s.tap);
        AnalyticsManager.Instance.TrackEvent("Show_Interstitial_Skin");
        var cameraAnim = ZelvaneManager.Instance.cameraAnim;
        if (cameraAnim.Exists()) cameraAnim.Play("EndSkin");
        if (smokeParticle.Exists()) smokeParticle.Play();
        // A model still waiting for its delay must not appear after the pedestal was cleared.
        _selection++;
        var from = canvas?.alpha ?? 1f;
        if (canvas != null) canvas.interactable = false;
        AnimationHelper.lerpMe(this, FADE_SECONDS, a =>
        {
            if (canvas != null) canvas.alpha = from * (1f - a);
        }, () =>
        {
            if (canvas != null) canvas.alpha = 0f;
            RemoveModel();
            AnimationHelper.playAfterDelay(this, HOME_DELAY, () => UIManager.Instance.ShowView(ViewType.Home));
        });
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
                player.AddCoins(free);
                if (coinFreeEffectText != null) coinFreeEffectText.text = "+" + free.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (coinFreeAnim.Exists())
                {
                    coinFreeAnim.gameObject.SetActive(true);
                    coinFreeAnim.Play("Collectx3");
                }
                LoadSaveData.SavePlayerData(player);
                Sfx.Play(s => s.earnCoin);
                AnimationHelper.playAfterDelay(this, 1f, () =>
                {
                    if (coinFreeAnim.Exists()) coinFreeAnim.gameObject.SetActive(false);
                    SpendCoin();
                });
            });
        }, AdsPlacement.NONE);
    }

    // ----- layout -----

    /// <summary>Height of the tile area at the foot of the screen; the pedestal shows above it.</summary>
    public const float LIST_HEIGHT = 960f;

    /// <summary>On a wide window the skin list takes the screen from this fraction of its width to the right edge.</summary>
    public const float WIDE_SPLIT = 0.58f;

    public static SkinView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "SkinView", ViewType.Skin);
        var view = root.AddComponent<SkinView>();
        var group = Ui.Group(root, "Canvas2D");
        view.canvas = group;
        var layer = group.gameObject;
        // Presses on the open middle of the screen go nowhere: the scene behind is only a stage.
        Ui.Panel(layer, Color.clear, "Shield", blocksPresses: true);
        // Across the whole top edge, however wide the window.
        UiStyle.Plate(layer, UiStyle.navy, UiAnchor.top, new Vector2(2400, 250), new Vector2(0, 40), 1f, "Header")
            .Anchors(new Vector2(0, 1), new Vector2(1, 1), UiAnchor.top).Size(200, 250).At(0, 40);
        var title = UiStyle.Label(layer, "SKINS", 110, Color.white, outlined: true, name: "Title");
        title.alignment = UiAlign.Left;
        title.Place(UiAnchor.topLeft, new Vector2(440, 160), new Vector2(200, -40));
        UiStyle.RoundButton(layer, UiIcons.back, view.PressBack, UiAnchor.topLeft, 130, new Vector2(40, -45), UiStyle.orange, "Back");
        view.coinText = UiStyle.CoinPill(layer, UiAnchor.topRight, new Vector2(-50, -60));
        var panel = UiStyle.Plate(layer, UiStyle.pink.WithAlpha(0.94f), UiAnchor.bottom, new Vector2(1080, LIST_HEIGHT + 60), new Vector2(0, -60), 2.4f, "ListPanel");
        panel.Anchors(new Vector2(0, 0), new Vector2(1, 0), UiAnchor.bottom).Size(40, LIST_HEIGHT + 60).At(0, -40);
        // Room at the foot of the panel for the free-coin button.
        var area = Ui.Rect(layer, "ListArea").Anchors(new Vector2(0, 0), new Vector2(1, 0), UiAnchor.bottom).Size(-120, LIST_HEIGHT - 260).At(0, 240);
        // A wide window keeps the pedestal in the middle and lists the skins in a column on the right.
        UiShapeSwitch.Add(panel.Rect(), new UiShapeSwitch.Placement(new Vector2(WIDE_SPLIT, 0), Vector2.One, UiAnchor.bottom,
            new Vector2(-40, -230), new Vector2(-10, -20)));
        UiShapeSwitch.Add(area, new UiShapeSwitch.Placement(new Vector2(WIDE_SPLIT, 0), Vector2.One, UiAnchor.bottom,
            new Vector2(-120, -530), new Vector2(-10, 240)));
        // As many columns as the list's width holds: three upright, two in the column of a short wide window.
        var grid = Ui.ScrollGrid(area.gameObject, new Vector2(280, 320), new Vector2(40, 40));
        view.pivotList = grid.content!.gameObject;

        // Free coins for a rewarded video, and the burst that shows them arriving.
        var free = UiStyle.Button(layer, "FREE", view.PressFreeCoin, UiAnchor.bottom, new Vector2(600, 170), new Vector2(0, 40),
            UiStyle.green, 70, UiIcons.play, "FreeCoinButton");
        var freeHolder = free.transform.parent!.gameObject.GetComponent<UiRect>()!;
        UiShapeSwitch.Add(freeHolder, new UiShapeSwitch.Placement(new Vector2((1 + WIDE_SPLIT) / 2, 0), new Vector2((1 + WIDE_SPLIT) / 2, 0),
            UiAnchor.bottom, freeHolder.sizeDelta, new Vector2(-10, 40)));
        var freeCoin = Ui.Image(free.gameObject, UiIcons.coin, new Vector2(90, 90), Color.white, "Coin");
        freeCoin.Place(UiAnchor.right, new Vector2(90, 90), new Vector2(-150, 0));
        view.coinFreeText = UiStyle.Label(free.gameObject, "150", 64, Color.white, outlined: true, name: "FreeAmount");
        view.coinFreeText.Place(UiAnchor.right, new Vector2(140, 100), new Vector2(-10, 0));
        // The word keeps clear of the coin and the amount on the right of the button.
        if (free.transform.Find("Label")?.gameObject.GetComponent<UiText>() is { } word) word.Stretch(170 * 0.55f + 10, 0, 250, 0);
        var burst = Ui.Rect(layer, "FreeCoinBurst").Place(UiAnchor.topRight, new Vector2(300, 110), new Vector2(-60, -170));
        view.coinFreeEffectText = UiStyle.Label(burst.gameObject, "+150", 84, UiStyle.gold, outlined: true, name: "FreeCoinFly");
        view.coinFreeAnim = UiAnims.AddAnimator(burst, UiAnims.PopIn("Collectx3"));
        burst.gameObject.SetActive(false);
        return view;
    }
}
