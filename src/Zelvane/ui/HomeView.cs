using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The start screen: coins, the player's level, a big play button and the ways to the level list, the skin shop,
/// the theme shop and the settings. While <see cref="canvas"/> is not interactable the screen takes no presses:
/// a press of play, skins or levels takes that lock, and only becoming visible again releases it, so one press
/// leads to one hand-over.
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
    public UiText? levelText;

    /// <summary>The title, the level label and the big buttons, hidden while a match is being prepared.</summary>
    public SceneObject? menu;

    private bool isUnlocked => canvas == null || canvas.interactable;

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

    public void show3DButtons(bool flag)
    {
        foreach (var a in new[] { homeButtonAnim, skinButtonAnim, levelButtonAnim })
            if (a.Exists()) a!.gameObject.SetActive(flag);
        if (levelText.Exists()) levelText!.gameObject.SetActive(flag);
        if (boardTheme.Exists()) boardTheme!.SetActive(flag);
        if (menu.Exists()) menu!.SetActive(flag);
    }

    /// <summary>
    /// Shows or hides the 2D layer (coins, settings, theme). A play press hides it while the match is prepared: the
    /// home view stays the visible view through the intro and the first tutorial page, where its buttons would
    /// not answer.
    /// </summary>
    public void show2DLayer(bool flag)
    {
        if (canvas.Exists()) canvas!.gameObject.SetActive(flag);
    }

    public void PressPlayButton()
    {
        if (!isUnlocked) return;
        Sfx.Play(s => s.tap);
        Lock();
        homeButtonAnim?.Play("Press");
        AnimationHelper.playAfterDelay(this, 0.5f, () =>
        {
            var manager = ZelvaneManager.Instance;
            manager.StartGame(manager.playerData.currentLevelIdx, false);
            show3DButtons(false);
            show2DLayer(false);
        });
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
            AnimationHelper.playAfterDelay(this, 1f, () =>
            {
                var manager = ZelvaneManager.Instance;
                manager.StartGame(manager.playerData.currentLevelIdx, success);
                show3DButtons(false);
                show2DLayer(false);
            });
        }, AdsPlacement.NONE);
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

        var menu = Ui.Rect(layer, "Menu").gameObject;
        view.menu = menu;
        var title = UiStyle.Label(menu, "ZELVANE", 190, Color.white, outlined: true, name: "Title");
        title.Place(UiAnchor.top, new Vector2(1000, 240), new Vector2(0, -200));
        var tagline = UiStyle.Label(menu, "Connect  ·  Capture  ·  Conquer", 54, Color.white, outlined: true, name: "Tagline");
        tagline.Place(UiAnchor.top, new Vector2(1000, 80), new Vector2(0, -440));
        // White letters need a solid dark edge to read on every theme, the snow's white ground included.
        Solid(title, 0.09f);
        Solid(tagline, 0.12f);

        var ribbon = UiStyle.Plate(menu, UiStyle.navy.WithAlpha(0.8f), UiAnchor.bottom, new Vector2(520, 120), new Vector2(0, 720), 2.4f, "LevelRibbon");
        view.levelText = UiStyle.Label(ribbon.gameObject, "LEVEL 1", 74, UiStyle.gold, outlined: true, name: "LevelText");
        view.levelText.Stretch(20, 6, 20, 6);

        var play = UiStyle.Button(menu, "PLAY", view.PressPlayButton, UiAnchor.bottom, new Vector2(720, 250), new Vector2(0, 420),
            UiStyle.green, 120, UiIcons.play, "PlayButton");
        view.homeButtonAnim = UiAnims.AddAnimator(play.transform.parent!.gameObject.GetComponent<UiRect>()!,
            UiAnims.Pulse("Idle"), UiAnims.Punch("Press"), UiAnims.Punch("Pressx2", 0.5f));

        var levels = UiStyle.Button(menu, "LEVELS", view.PressLevelButton, UiAnchor.bottom, new Vector2(310, 190), new Vector2(-345, 170),
            UiStyle.blue, 54, UiIcons.list, "LevelsButton");
        view.levelButtonAnim = UiAnims.AddAnimator(levels.transform.parent!.gameObject.GetComponent<UiRect>()!,
            UiAnims.Hold("Idle", 1f), UiAnims.Punch("Press"));
        var skins = UiStyle.Button(menu, "SKINS", view.PressSkinButton, UiAnchor.bottom, new Vector2(310, 190), new Vector2(0, 170),
            UiStyle.pink, 54, UiIcons.shirt, "SkinsButton");
        view.skinButtonAnim = UiAnims.AddAnimator(skins.transform.parent!.gameObject.GetComponent<UiRect>()!,
            UiAnims.Hold("Idle2", 1f), UiAnims.Punch("Press"));
        UiStyle.Button(menu, "THEMES", view.PressTheme, UiAnchor.bottom, new Vector2(310, 190), new Vector2(345, 170),
            UiStyle.purple, 54, UiIcons.brush, "ThemesButton");

        // The x2 offer: a rewarded video, then the current level with the double-speed boost.
        UiStyle.Button(menu, "x2 SPEED", view.PressPlayButtonDouble, UiAnchor.bottom, new Vector2(440, 150), new Vector2(0, 880),
            UiStyle.orange, 64, UiIcons.play, "X2Button");

        return view;
    }
}
