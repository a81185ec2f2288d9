using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The level list: one entry per level of the ladder with its number, stars and state. Won and playable levels
/// start when tapped, the next level can be bought with coins, locked ones do nothing. Entries are made on the
/// first showing and set up again from the player record on every later one.
/// </summary>
public sealed class LevelView : Component
{
    public UiText? coinText;

    /// <summary>The entry template; its root carries a <see cref="LevelUI"/>.</summary>
    public Template levelPrefab = LevelUI.template;

    /// <summary>Parent of the entries.</summary>
    public SceneObject? pivot;

    public List<LevelUI> listLevels = new();

    protected override void OnEnable()
    {
        UpdateCoin();
        if (!pivot.Exists()) return;
        var config = Configuration.instance;
        var player = ZelvaneManager.Instance.playerData;
        var first = pivot.transform.childCount == 0;
        foreach (var record in config.listLevelData)
        {
            LevelUI? entry;
            if (first)
            {
                var copy = Instantiate(levelPrefab, pivot.transform);
                entry = copy.GetComponent<LevelUI>();
                if (entry == null)
                {
                    Log.Error("LevelView: the entry template has no LevelUI");
                    continue;
                }
                entry.manager = this;
                listLevels.Add(entry);
            }
            else
            {
                entry = listLevels.FirstOrDefault(e => e.Exists() && e.levelData != null && e.levelData.levelIdx == record.levelIdx);
                if (entry == null) continue;
            }
            var state = StateOf(player, record.levelIdx);
            // A won level shows the player's own record (with its stars), looked up by level index.
            var data = state == -1 ? player.listLevelComplete.FirstOrDefault(l => l.levelIdx == record.levelIdx) ?? record : record;
            Log.Info($"LevelView: level {record.levelIdx} state {state} stars {data.stars}");
            entry.Setup(data, state);
        }
    }

    /// <summary>-1 won, 0 playable, 1 can be bought, 2 locked.</summary>
    public static int StateOf(PlayerData player, int levelIdx)
    {
        if (player.IsLevelComplete(levelIdx)) return -1;
        if (player.IsLevelInProgress(levelIdx)) return 0;
        if (player.IsLevelAllowUnlock(levelIdx)) return 1;
        return 2;
    }

    public void UpdateCoin()
    {
        if (coinText != null) coinText.text = Configuration.instance.formatScore(ZelvaneManager.Instance.playerData.currentCoin);
    }

    public void PressBack()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowView(ViewType.Home);
    }

    /// <summary>Opens the list of kept replays.</summary>
    public void PressReplays()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(true, DialogType.Replays);
    }

    // ----- layout -----

    public static LevelView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "LevelView", ViewType.Levels);
        var view = root.AddComponent<LevelView>();
        Ui.Panel(root, UiStyle.sky.WithAlpha(0.92f), "Background", blocksPresses: true);

        // Across the whole top edge, however wide the window.
        UiStyle.Plate(root, UiStyle.navy, UiAnchor.top, new Vector2(2400, 250), new Vector2(0, 40), 1f, "Header")
            .Anchors(new Vector2(0, 1), new Vector2(1, 1), UiAnchor.top).Size(200, 250).At(0, 40);
        var title = UiStyle.Label(root, "LEVELS", 110, Color.white, outlined: true, name: "Title");
        title.alignment = UiAlign.Left;
        title.Place(UiAnchor.topLeft, new Vector2(440, 160), new Vector2(200, -40));
        UiStyle.RoundButton(root, UiIcons.back, view.PressBack, UiAnchor.topLeft, 130, new Vector2(40, -45), UiStyle.orange, "Back");
        view.coinText = UiStyle.CoinPill(root, UiAnchor.topRight, new Vector2(-50, -60));

        var area = Ui.Rect(root, "ListArea").Stretch(60, 210, 60, 280);
        // As many columns as the window's width holds: three upright, more in a wide window, so less scrolling.
        var grid = Ui.ScrollGrid(area.gameObject, new Vector2(290, 350), new Vector2(35, 40));
        view.pivot = grid.content!.gameObject;
        // Under the list, at the foot of the screen.
        UiStyle.Button(root, "REPLAYS", view.PressReplays, UiAnchor.bottom, new Vector2(460, 130), new Vector2(0, 40), UiStyle.purple, 56, UiIcons.play, "Replays");

        return view;
    }
}
