/*
 * Builds and runs one entry of the level list. Build lays out the card once for the template and
 * stores its marks, labels and stars in the entry's fields; Setup then fills them from a level
 * record and a state number. The state number itself isn't kept: PressLevel works out what to do
 * from which marks are visible, so changing a mark's visibility also changes what a tap does.
 * Setup has to run before a tap has any effect, because PressLevel needs the stored record.
 */
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Visibility;

namespace Zelvane;

/// <summary>
/// One entry of the level list: the level number, its stars and one mark for its state (won, playable, can be
/// bought, locked). The visible marks are the entry's state: a tap reads them.
/// </summary>
public sealed class LevelUI : Component
{
    public UiText? levelText;
    public UiText? coinUnlockText;
    /// <summary>
    /// Filled by Build from left to right; Setup relies on that order, since the index decides
    /// which stars are lit.
    /// </summary>
    public List<UiImage> starsList = new();
    public SceneObject? progress;
    public SceneObject? complete;
    /// <summary>
    /// Marks a won level with fewer than three stars; its badge reads REPLAY. A won level with
    /// exactly three stars shows the best mark instead.
    /// </summary>
    public SceneObject? newRecord;
    public SceneObject? best;
    public SceneObject? unlock;
    public SceneObject? locked;

    /// <summary>The record the entry was last set up with.</summary>
    public LevelData? levelData;

    /// <summary>
    /// May be null; it is used only to refresh the coin display after a purchase, which is then
    /// skipped.
    /// </summary>
    public LevelView? manager;

    /// <param name="stt">-1 won, 0 playable, 1 can be bought, 2 locked.</param>
    public void Setup(LevelData data, int stt)
    {
        levelData = data;
        if (coinUnlockText != null) coinUnlockText.text = data.coinUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The index counts from zero, so index 0 reads "LEVEL 1"; PressLevel passes the index on
        // unchanged.
        if (levelText != null) levelText.text = string.Format("LEVEL {0}", data.levelIdx + 1);
        // With 2 stars, images 0 and 1 are filled and image 2 is emptied. Unlit stars are set to 0
        // explicitly, so a repeated Setup leaves nothing from the previous record.
        for (var i = 0; i < starsList.Count; i++)
            if (starsList[i].Exists()) starsList[i].fillAmount = i < data.stars ? 1f : 0f;
        Show(progress, stt == 0);
        Show(unlock, stt == 1);
        Show(locked, stt == 2);
        Show(complete, stt == -1);
        Show(newRecord, stt == -1 && data.stars < 3);
        Show(best, stt == -1 && data.stars == 3);
    }

    /// <summary>
    /// Handles a tap in order: an unset or locked entry ignores it without a sound, an entry with
    /// no price showing starts its level (won ones included), and the rest attempt the purchase.
    /// </summary>
    public void PressLevel()
    {
        if (levelData == null || IsShown(locked)) return;
        Sfx.Play(s => s.tap);
        var manager0 = ZelvaneManager.Instance;
        if (!IsShown(unlock))
        {
            UIManager.Instance.HideView(ViewType.Levels);
            manager0.StartGame(levelData.levelIdx, false);
            return;
        }
        var player = manager0.playerData;
        // A successful purchase only opens the level; it takes a second tap to play it.
        if (player.TrySpend(levelData.coinUnlock))
        {
            player.UnlockLevel(levelData);
            // Swaps the marks from state 1 to state 0 by hand, without another Setup. If the price
            // stayed visible, the next tap would try to buy the level again.
            Show(progress, true);
            Show(unlock, false);
            // Comes after both the spending and the unlocking, so the two are saved together.
            LoadSaveData.SavePlayerData(player);
            manager?.UpdateCoin();
        }
        else
        {
            UIManager.Instance.ShowNotice("", "You don't have enough money to unlock this level. Play to save more money!");
        }
    }

    /// <summary>
    /// A missing mark counts as hidden.
    /// </summary>
    private static bool IsShown(SceneObject? o) => o.Exists() && o.activeSelf;

    // ----- layout -----

    /// <summary>The entry template of the level list.</summary>
    public static readonly Template template = new("LevelEntry", Build);

    /// <summary>
    /// The texts "LEVEL 1" and "0" set here only last until Setup replaces them.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.layer = Layers.UI;
        root.AddComponent<UiRect>().Place(UiAnchor.center, new Vector2(290, 350));
        var entry = root.AddComponent<LevelUI>();

        var card = UiStyle.Card(root, Color.white, UiAnchor.center, new Vector2(300, 360), Vector2.Zero, "Card");
        // The card's parent must exist and carry a UiRect, or building the template throws here.
        card.transform.parent!.gameObject.GetComponent<UiRect>()!.Stretch();
        var button = card.gameObject.AddComponent<UiButton>();
        button.targetGraphic = card;
        button.onClick = entry.PressLevel;

        var face = card.gameObject;
        entry.levelText = UiStyle.Label(face, "LEVEL 1", 50, UiStyle.ink, name: "LevelText");
        entry.levelText.Place(UiAnchor.top, new Vector2(270, 80), new Vector2(0, -22));

        var stars = Ui.Rect(face, "Stars").Place(UiAnchor.center, new Vector2(270, 90), new Vector2(0, 14));
        for (var i = 0; i < 3; i++)
        {
            // Gives x offsets of -84, 0 and 84, one star width apart, with the middle star shifted
            // by 12 in y. The grey back and the gold star share the position, so an emptied star
            // leaves its back visible.
            var x = (i - 1) * 84f;
            var y = i == 1 ? 12f : 0f;
            var back = Ui.Image(stars.gameObject, UiIcons.star, new Vector2(84, 84), new Color(0.85f, 0.87f, 0.93f), $"StarBack{i}");
            back.At(x, y);
            var star = Ui.Image(stars.gameObject, UiIcons.star, new Vector2(84, 84), UiStyle.gold, $"Star{i}");
            star.At(x, y);
            star.preserveAspect = false;
            entry.starsList.Add(star);
        }

        // These badges and the price below occupy the same place on the card, which works because
        // Setup shows at most one of them for any state.
        entry.progress = Badge(face, "PLAY", UiStyle.green).gameObject;
        entry.newRecord = Badge(face, "REPLAY", UiStyle.blue).gameObject;
        entry.best = Badge(face, "BEST!", UiStyle.orange).gameObject;

        var done = Ui.Image(face, UiIcons.circle, new Vector2(76, 76), UiStyle.green, "Complete");
        done.Place(UiAnchor.topRight, new Vector2(76, 76), new Vector2(18, 18));
        Ui.Image(done.gameObject, UiIcons.check, new Vector2(56, 56), Color.white, "Check");
        entry.complete = done.gameObject;

        // The empty text makes Badge add no label of its own, leaving the plate free for the coin
        // and the price.
        var price = Badge(face, "", UiStyle.orange);
        price.gameObject.name = "Unlock";
        var coin = Ui.Image(price.gameObject, UiIcons.coin, new Vector2(66, 66), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(66, 66), new Vector2(14, 0));
        entry.coinUnlockText = UiStyle.Label(price.gameObject, "0", 50, Color.white, outlined: true, name: "Price");
        // The 80 keeps the price clear of the coin, which starts at 14 and is 66 wide: 14 + 66 =
        // 80.
        entry.coinUnlockText.Stretch(80, 4, 16, 4);
        entry.unlock = price.gameObject;

        var shade = UiStyle.Plate(face, new Color(0.36f, 0.4f, 0.55f, 0.72f), UiAnchor.center, new Vector2(300, 346), Vector2.Zero, 2f, "Locked");
        shade.Stretch();
        Ui.Image(shade.gameObject, UiIcons.padlock, new Vector2(140, 140), Color.white, "Padlock");
        entry.locked = shade.gameObject;
    }

    /// <summary>
    /// Empty text yields a bare plate named "Badge"; otherwise the text serves as both the label
    /// and the object's name.
    /// </summary>
    private static UiImage Badge(SceneObject face, string text, Color color)
    {
        var badge = UiStyle.Plate(face, color, UiAnchor.bottom, new Vector2(230, 80), new Vector2(0, 26), 1.6f, text.Length > 0 ? text : "Badge");
        if (text.Length > 0) UiStyle.Label(badge.gameObject, text, 46, Color.white, outlined: true).Stretch(10, 4, 10, 4);
        return badge;
    }
}
