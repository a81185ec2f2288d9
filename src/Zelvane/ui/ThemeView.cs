/*
 * Builds the theme dialog and keeps its tiles in step with the player data. Create lays out one
 * tile per entry of Looks, and OnEnable sets prices and statuses anew at each opening. A press is
 * handled by ThemeUI, which calls back into UnlockTheme once the theme is owned or paid for; that
 * method moves the selected mark, applies the theme and saves.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The theme shop, a dialog over the home view: one tile per board theme, bought with coins and put in use.</summary>
public sealed class ThemeView : Component
{
    public List<ThemeUI> listThemesUI = new();

    protected override void OnEnable()
    {
        var player = ZelvaneManager.Instance.playerData;
        foreach (var tile in listThemesUI)
        {
            if (!tile.Exists()) continue;
            tile.SetPrice(PriceOf(tile.theme));
            tile.SetStatus(player.IsThemeUnlocked(tile.theme) ? ThemeStatus.UNLOCKED : ThemeStatus.LOCKED);
            // Runs after the owned check so that SELECTED replaces the status just set for the
            // theme in use.
            if (player.CurrentTheme == tile.theme) tile.SetStatus(ThemeStatus.SELECTED);
        }
    }

    /// <summary>
    /// Themes without a configured price, such as CITY, cost 0.
    /// </summary>
    public static int PriceOf(Theme theme) => theme switch
    {
        Theme.SNOW => Configuration.instance.SNOW_THEME_COIN,
        Theme.BEACH => Configuration.instance.BEACH_THEME_COIN,
        _ => 0,
    };

    /// <summary>
    /// Serves both a fresh purchase and a switch to an owned theme; the caller has already taken
    /// any payment.
    /// </summary>
    public void UnlockTheme(ThemeUI selectedUI)
    {
        foreach (var tile in listThemesUI)
        {
            if (!tile.Exists()) continue;
            // With CITY in use and SNOW pressed, CITY drops to UNLOCKED, SNOW becomes SELECTED and
            // a locked BEACH stays as it is.
            if (tile.theme == selectedUI.theme) selectedUI.SetStatus(ThemeStatus.SELECTED);
            else if (tile.themeStt == ThemeStatus.SELECTED) tile.SetStatus(ThemeStatus.UNLOCKED);
        }
        var manager = ZelvaneManager.Instance;
        manager.playerData.UnlockTheme(selectedUI.theme);
        manager.UpdateTheme(selectedUI.theme);
        // Saving comes last so that the written data includes what the calls above changed, and
        // the coins a purchase took.
        LoadSaveData.SavePlayerData(manager.playerData);
    }

    /// <summary>
    /// Nothing needs saving here, because UnlockTheme saves at each change of theme.
    /// </summary>
    public void PressBack()
    {
        AnalyticsManager.Instance.TrackEvent("Show_Interstitial_ThemeBack");
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.Theme);
    }

    // ----- layout -----

    private static readonly (Theme theme, string name, Color ground, Color accent)[] Looks =
    {
        (Theme.CITY, "CITY", Color.FromHex("#7BC96F"), Color.FromHex("#F25F5C")),
        (Theme.SNOW, "SNOW", Color.FromHex("#EAF4FF"), Color.FromHex("#3B8F5A")),
        (Theme.BEACH, "BEACH", Color.FromHex("#F6D98B"), Color.FromHex("#36B5E0")),
    };

    public static ThemeView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "ThemeDialog", dialog: DialogType.Theme, isDialog: true);
        var view = root.AddComponent<ThemeView>();
        var card = UiStyle.DialogCard(root, new Vector2(960, 1240), "THEMES", UiStyle.purple, out _);
        var face = card.gameObject;
        for (var i = 0; i < Looks.Length; i++)
        {
            // Upright, the tiles start at -130, -430 and -730; each is 270 high, which leaves gaps
            // of 30.
            view.listThemesUI.Add(Tile(face, view, Looks[i], new Vector2(0, -130 - i * 300)));
            // A wide window is short: two tiles a row in a wide card.
            UiShapeSwitch.AddWide(view.listThemesUI[i].transform.parent!.gameObject.GetComponent<UiRect>()!, UiAnchor.top,
                new Vector2(i % 2 == 0 && i == Looks.Length - 1 ? 0 : (i % 2 == 0 ? -440 : 440), -130 - i / 2 * 300));
        }
        // The row count rounds up: three looks give (3 + 1) / 2 = 2 rows and a height of 10 + 600
        // + 330 = 940. The lower row ends at 430 + 270 = 700, leaving 240 for the back button, as
        // in the upright card.
        UiStyle.DialogCardWide(card, UiAnchor.center, new Vector2(0, -60), new Vector2(1800, 10 + ((Looks.Length + 1) / 2) * 300 + 330));
        UiStyle.Button(face, "BACK", view.PressBack, UiAnchor.bottom, new Vector2(420, 160), new Vector2(0, 50), UiStyle.orange, 70, UiIcons.back);
        return view;
    }

    private static ThemeUI Tile(SceneObject face, ThemeView view, (Theme theme, string name, Color ground, Color accent) look, Vector2 at)
    {
        var plate = UiStyle.Card(face, Color.white, UiAnchor.top, new Vector2(840, 270), at, look.name);
        var tile = plate.gameObject.AddComponent<ThemeUI>();
        tile.theme = look.theme;
        tile.manager = view;
        var button = plate.gameObject.AddComponent<UiButton>();
        button.targetGraphic = plate;
        button.onClick = tile.PressTheme;

        // A little picture of the scenery: its ground with a few shapes in its accent colour.
        var pic = UiStyle.Plate(plate.gameObject, look.ground, UiAnchor.left, new Vector2(300, 210), new Vector2(24, 0), 1.6f, "Picture");
        // The middle shape is a house of size 86, set higher than the two circles of size 70 at
        // its sides.
        for (var k = 0; k < 3; k++)
        {
            var size = 70f + 16f * (k % 2);
            var shape = Ui.Image(pic.gameObject, k == 1 ? UiIcons.home : UiIcons.circle, new Vector2(size, size), look.accent, $"Shape{k}");
            shape.At((k - 1) * 90f, k == 1 ? 10f : -20f);
        }
        var title = UiStyle.Label(plate.gameObject, look.name, 80, UiStyle.ink, UiAlign.Left, name: "Name");
        title.Place(UiAnchor.left, new Vector2(300, 110), new Vector2(360, 40));

        var lockPlate = UiStyle.Plate(plate.gameObject, UiStyle.orange, UiAnchor.left, new Vector2(300, 90), new Vector2(360, -60), 1.6f, "Locked");
        var coin = Ui.Image(lockPlate.gameObject, UiIcons.coin, new Vector2(80, 80), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(80, 80), new Vector2(8, 0));
        tile.coinText = UiStyle.Label(lockPlate.gameObject, "0", 54, Color.white, outlined: true, name: "Price");
        // Starts at 90 because the coin icon ends at 8 + 80 = 88.
        tile.coinText.Stretch(90, 4, 14, 4);
        var padlock = Ui.Image(lockPlate.gameObject, UiIcons.padlock, new Vector2(110, 110), UiStyle.locked, "Padlock");
        // The positive x pushes the padlock out past the right edge of the price plate; as a child
        // of that plate it still hides with it.
        padlock.Place(UiAnchor.right, new Vector2(110, 110), new Vector2(130, 60));
        tile.locked = lockPlate.gameObject;

        var sel = Ui.Image(plate.gameObject, UiIcons.circle, new Vector2(120, 120), UiStyle.green, "Selected");
        // Shares the right side of the tile with the padlock, which works because SetStatus never
        // shows both.
        sel.Place(UiAnchor.right, new Vector2(120, 120), new Vector2(-44, 0));
        Ui.Image(sel.gameObject, UiIcons.check, new Vector2(84, 84), Color.white, "Check");
        tile.selected = sel.gameObject;
        return tile;
    }
}
