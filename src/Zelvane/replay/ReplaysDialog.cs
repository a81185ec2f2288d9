/*
 * Shows the matches the recorder's store has kept as a scrolling column of buttons. Create builds
 * the card and gives the component its list container and empty-list label; Fill then turns each
 * store entry into a row. A press passes that row's already decoded replay to the game manager, so
 * the file isn't read again. The rows hold what the store returned at the last Fill, and a later
 * change on disk shows only after another one.
 */
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The kept replays, newest first: level, date, length, result and stars. A playable one opens in the viewer
/// when pressed; one this game cannot play (another version, other content, a broken file) is greyed with the
/// reason. Opened from the levels screen.
/// </summary>
public sealed class ReplaysDialog : Component
{
    /// <summary>
    /// Null until Create assigns it after adding the component; a Fill that runs before then clears
    /// the old rows and stops.
    /// </summary>
    public SceneObject? content;
    public UiText? emptyText;

    /// <summary>The rows shown, in order, for tests: the entry and its button.</summary>
    public readonly List<(ReplayStore.Entry entry, UiButton button)> rows = new();

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        // The old buttons go first, or a second Fill would list each match twice; Exists skips
        // those already destroyed.
        foreach (var (_, b) in rows)
            if (b.Exists()) Destroy(b.gameObject);
        rows.Clear();
        // Without a recorder the list counts as empty and the label shows. With one, List reads
        // and checks each kept file, so a Fill costs disk time.
        var store = ZelvaneManager.Instance.recorder?.store;
        var entries = store?.List() ?? new List<ReplayStore.Entry>();
        if (emptyText != null) emptyText.gameObject.SetActive(entries.Count == 0);
        if (content == null) return;
        foreach (var e in entries)
        {
            var ok = e.replay != null;
            var entry = e;
            var row = Ui.Button(content, null, () => Press(entry), new Vector2(900, 170), ok ? UiStyle.paper : UiStyle.locked, UiStyle.rounded, name: "Replay" + e.number);
            row.interactable = ok;
            row.GetComponent<UiImage>()!.borderScale = 1.6f;
            var first = UiStyle.Label(row.gameObject, Headline(e), 50, ok ? UiStyle.ink : UiStyle.inkSoft, UiAlign.Left, name: "Headline");
            first.Stretch(36, 80, 30, 14);
            var second = UiStyle.Label(row.gameObject, Details(e), 38, UiStyle.inkSoft, UiAlign.Left, bold: false, name: "Details");
            second.Stretch(36, 16, 30, 92);
            if (e.replay is { result: ReplayResult.Win } won)
                for (var k = 0; k < 3; k++)
                {
                    // Stars fill from the left: k = 0, 1, 2 sit at x offsets -170, -100 and -30,
                    // so a two-star win has its first two gold and the last in the locked colour.
                    var star = Ui.Image(row.gameObject, UiIcons.star, new Vector2(64, 64), k < won.stars ? UiStyle.gold : UiStyle.locked, "Star" + k);
                    star.Place(UiAnchor.right, new Vector2(64, 64), new Vector2(-30 - 70 * (2 - k), 22));
                }
            rows.Add((e, row));
        }
    }

    private static string Headline(ReplayStore.Entry e)
    {
        if (e.replay is not { } r) return "CANNOT BE PLAYED";
        var result = r.result switch
        {
            ReplayResult.Win => "WIN",
            ReplayResult.Lose => "LOSE",
            _ => "LEFT",
        };
        // Level indexes start at zero, so index 0 reads LEVEL 1.
        return $"LEVEL {r.header.levelIdx + 1}   {result}   {ReplayBar.Clock(r.playingTime)}";
    }

    private static string Details(ReplayStore.Entry e)
    {
        // MinValue is the store's mark for a write time it could not read; the date is then left
        // blank.
        var when = e.writtenUtc == DateTime.MinValue ? "" : e.writtenUtc.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
        return e.replay == null ? $"{when}  {e.reason}" : when;
    }

    private static void Press(ReplayStore.Entry e)
    {
        if (e.replay == null) return;
        Sfx.Play(s => s.tap);
        ZelvaneManager.Instance.WatchReplay(e.replay);
    }

    public void PressClose()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.Replays);
    }

    public static ReplaysDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "ReplaysDialog", dialog: DialogType.Replays, isDialog: true);
        var dialog = root.AddComponent<ReplaysDialog>();
        UiStyle.Backdrop(root);
        var card = UiStyle.DialogCard(root, new Vector2(1000, 1500), "REPLAYS", UiStyle.purple, out _);
        // A wide window is short: a lower, wider card, the list scrolls the rest.
        UiStyle.DialogCardWide(card, UiAnchor.center, new Vector2(0, -60), new Vector2(1200, 1080));
        var face = card.gameObject;
        var area = Ui.Rect(face, "ListArea").Stretch(40, 200, 40, 130);
        // The 900 by 170 here repeats the row size in Fill, so change both together.
        var list = Ui.ScrollGrid(area.gameObject, new Vector2(900, 170), new Vector2(0, 24), 1);
        dialog.content = list.content!.gameObject;
        dialog.emptyText = UiStyle.Label(face, "No replays yet.\nEvery match you play is kept here.", 52, UiStyle.inkSoft, name: "Empty");
        dialog.emptyText.Place(UiAnchor.center, new Vector2(800, 200));
        UiStyle.Button(face, "CLOSE", dialog.PressClose, UiAnchor.bottom, new Vector2(420, 150), new Vector2(0, 40), UiStyle.orange, 64, null, "Close");
        return dialog;
    }
}
