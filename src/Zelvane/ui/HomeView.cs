using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The start screen. In the scene, in front of the theme board: the play, levels and skins buttons as animated 3D
/// blocks and the player's level on a 3D label (<see cref="HomeStage3D"/>); the 2D layer keeps the coins, the
/// settings and the theme shop. While <see cref="canvas"/> is not interactable the screen takes no presses:
/// a press of play, skins or levels takes that lock, and only becoming visible again releases it, so one press
/// leads to one hand-over. The 3D pieces are not part of the 2D view, so the view hides them on a hand-over.
/// </summary>
public sealed class HomeView : Component
{
    /// <summary>The 3D theme board, when the scene has one; hidden with the buttons on a hand-over.</summary>
    public SceneObject? boardTheme;

    public Animator? homeButtonAnim;
    public Animator? skinButtonAnim;
    public Animator? levelButtonAnim;

    /// <summary>The 2D layer; its interactable flag is the screen's input lock.</summary>
    public CanvasGroup? canvas;

    public UiText? coinText;

    /// <summary>"LEVEL {0}" with the player's level, standing in the scene.</summary>
    public TextLabel3D? levelText;

    /// <summary>The plate under the level label; shown and hidden with it.</summary>
    public SceneObject? levelPlate;

    /// <summary>The title, the level label and the big buttons, hidden while a match is being prepared.</summary>
    public SceneObject? menu;

    // A press reaching a hidden home view (its 3D buttons left in the scene) does nothing.
    private bool isUnlocked => isActiveAndEnabled && (canvas == null || canvas.interactable);

    protected override void OnEnable()
    {
        homeButtonAnim?.Play("Idle");
        skinButtonAnim?.Play("Idle2");
        levelButtonAnim?.Play("Idle");
        show3DButtons(true);
        show2DLayer(true);
        if (canvas != null) canvas.interactable = true;
        var player = ZelvaneManager.Instance.playerData;
        if (coinText != null) coinText.text = Configuration.instance.formatScore(player.currentCoin);
        if (levelText != null) levelText.text = string.Format("LEVEL {0}", player.currentLevelIdx + 1);
    }

    /// <summary>The view is gone, by whatever way: its 3D pieces go with it.</summary>
    protected override void OnDisable() => show3DButtons(false);

    public void show3DButtons(bool flag)
    {
        foreach (var a in new[] { homeButtonAnim, skinButtonAnim, levelButtonAnim })
            if (a.Exists()) a.gameObject.SetActive(flag);
        if (levelText.Exists()) levelText.gameObject.SetActive(flag);
        if (levelPlate.Exists()) levelPlate.SetActive(flag);
        if (boardTheme.Exists()) boardTheme.SetActive(flag);
        if (menu.Exists()) menu.SetActive(flag);
    }

    /// <summary>
    /// Shows or hides the 2D layer (coins, settings, theme). A play press hides it while the match is prepared: the
    /// home view stays the visible view through the intro and the first tutorial page, where its buttons would
    /// not answer.
    /// </summary>
    public void show2DLayer(bool flag)
    {
        if (canvas.Exists()) canvas.gameObject.SetActive(flag);
    }

    public void PressPlayButton()
    {
        if (!isUnlocked) return;
        Sfx.Play(s => s.tap);
        Lock();
        homeButtonAnim?.Play("Press");
        AnimationHelper.playAfterDelay(this, 0.5f, () => StartCurrentLevel(false));
    }

    /// <summary>The x2 offer: play the current level with the double-speed boost after a rewarded video.</summary>
    public void PressPlayButtonDouble()
    {
        if (!isUnlocked) return;
        Sfx.Play(s => s.tap);
        AnalyticsManager.Instance.TrackEvent("Show_RV_x2Play");
        AdsManager.Instance.ShowRewardVideo(success =>
        {
            if (!this.Exists() || !isActiveAndEnabled) return;
            Lock();
            homeButtonAnim?.Play(success ? "Pressx2" : "Press");
            AnimationHelper.playAfterDelay(this, 1f, () => StartCurrentLevel(success));
        }, AdsPlacement.NONE);
    }

    // The player's level starts; the home pieces stand aside while the match is prepared.
    private void StartCurrentLevel(bool isDouble)
    {
        var manager = ZelvaneManager.Instance;
        manager.StartGame(manager.playerData.currentLevelIdx, isDouble);
        show3DButtons(false);
        show2DLayer(false);
    }

    public void PressSkinButton() => HandOver(skinButtonAnim, ViewType.Skin);

    public void PressLevelButton() => HandOver(levelButtonAnim, ViewType.Levels);

    public void PressSettings()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(true, DialogType.Settings);
    }

    public void PressTheme()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(true, DialogType.Theme);
    }

    private void HandOver(Animator? anim, ViewType to)
    {
        if (!isUnlocked) return;
        Sfx.Play(s => s.tap);
        anim?.Play("Press");
        Lock();
        AnimationHelper.playAfterDelay(this, 0.5f, () =>
        {
            UIManager.Instance.ShowView(to);
            show3DButtons(false);
        });
    }

    private void Lock()
    {
        if (canvas != null) canvas.interactable = false;
    }

    // ----- layout -----

    private static void Solid(UiText t, float edge)
    {
        t.outlineColor = UiStyle.navy;
        t.outlineWidth = Math.Max(4f, t.fontSize * edge);
        t.shadowColor = new Color(0.05f, 0.07f, 0.2f, 0.55f);
    }

    // A 2D button that belongs beside a 3D piece follows it as the camera frames the window.
    private static void Follow(UiButton button, Vector3 worldPoint, Vector3? widePoint = null)
    {
        var holder = button.transform.parent!.gameObject;
        var follow = holder.AddComponent<UiFollowWorld>();
        follow.worldPoint = worldPoint;
        follow.widePoint = widePoint;
    }

    /// <summary>Builds the screen, hidden, under an interface parent.</summary>
    public static HomeView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "HomeView", ViewType.Home);
        var view = root.AddComponent<HomeView>();
        var group = Ui.Group(root, "Canvas2D");
        view.canvas = group;
        var layer = group.gameObject;

        view.coinText = UiStyle.CoinPill(layer, UiAnchor.topLeft, new Vector2(70, -60));
        UiStyle.RoundButton(layer, UiIcons.gear, view.PressSettings, UiAnchor.topRight, 130, new Vector2(-50, -50), UiStyle.blue, "Settings");

        // Between the 3D levels and skins buttons, wherever the camera shows them; in a wide window, where the
        // board is framed by its height and the gap between them is narrow, beyond the skins button.
        var themes = UiStyle.Button(layer, "THEMES", view.PressTheme, UiAnchor.bottom, new Vector2(210, 180), new Vector2(0, 120), UiStyle.purple, 40,
            UiIcons.brush, "ThemesButton");
        Follow(themes, HomeStage3D.THEMES_AT, HomeStage3D.THEMES_WIDE_AT);

        // The play, levels and skins buttons and the level label stand in the scene (HomeStage3D).
        var menu = Ui.Rect(layer, "Menu").gameObject;
        view.menu = menu;
        var title = UiStyle.Label(menu, "ZELVANE", 190, Color.white, outlined: true, name: "Title");
        title.Place(UiAnchor.top, new Vector2(1000, 240), new Vector2(0, -200));
        var tagline = UiStyle.Label(menu, "Connect  ·  Capture  ·  Conquer", 54, Color.white, outlined: true, name: "Tagline");
        tagline.Place(UiAnchor.top, new Vector2(1000, 80), new Vector2(0, -440));
        // White letters need a solid dark edge to read on every theme, the snow's white ground included.
        Solid(title, 0.09f);
        Solid(tagline, 0.12f);

        // The x2 offer: a rewarded video, then the current level with the double-speed boost. It sits beside the
        // 3D level label, above the 3D play button.
        var x2 = UiStyle.Button(menu, "x2 SPEED", view.PressPlayButtonDouble, UiAnchor.bottom, new Vector2(300, 120), new Vector2(290, 666),
            UiStyle.orange, 48, UiIcons.play, "X2Button");
        Follow(x2, HomeStage3D.X2_AT, HomeStage3D.X2_WIDE_AT);

        return view;
    }
}
