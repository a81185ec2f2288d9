using System.Runtime.CompilerServices;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The in-match view: the level number, a bar per participant whose widths show each colour's share of all
/// population, a status icon per participant, a quit button and the freeze offer. Slot i serves the i-th
/// participant of the board.
/// </summary>
public sealed class GamePlayView : Component
{
    /// <summary>Total width of the bars, in design units.</summary>
    public const int BAR_WIDTH = 1000;

    /// <summary>Participant slots of the view (the most participants a level has).</summary>
    public const int SLOTS = 5;

    public UiText? levelText;

    /// <summary>The population bars; each object also carries the image that is tinted.</summary>
    public List<LayoutElement> listLayouts = new();

    /// <summary>The status icons; each object also carries a <see cref="PlayerStt"/>.</summary>
    public List<Animator> listPlayerStt = new();

    public SceneObject? freezeButton;

    /// <summary>Under the level number: the playing time and the stars a win would still earn, with their time limit.</summary>
    public UiText? starClockText;

    private int _starClockSecond = -1;

    // One sprite per skin picture, shared by every view of every engine (the pictures belong to the tuning data,
    // which all engines share): a table that is safe from several threads at once and holds no picture alive.
    private static readonly ConditionalWeakTable<Texture2D, Sprite> SkinSprites = new();

    /// <summary>Resets the view for the match that is starting.</summary>
    public void Setup()
    {
        foreach (var bar in listLayouts)
            if (bar.Exists()) bar.gameObject.SetActive(false);
        foreach (var icon in listPlayerStt)
            if (icon.Exists()) icon.gameObject.SetActive(false);

        var manager = ZelvaneManager.Instance;
        if (levelText != null) levelText.text = "LEVEL " + (manager.CurrentLevelIdx + 1);

        var players = Players();
        var config = Configuration.instance;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (i < listLayouts.Count && listLayouts[i].Exists())
            {
                var bar = listLayouts[i];
                bar.gameObject.SetActive(true);
                var img = bar.GetComponent<UiImage>();
                if (img != null) img.color = config.GetDarkColor(p.code);
                ShowEmblem(i < _barEmblems.Count ? _barEmblems[i] : null, p.code);
            }
            if (i < listPlayerStt.Count && listPlayerStt[i].Exists())
            {
                var icon = listPlayerStt[i];
                icon.gameObject.SetActive(true);
                icon.Play("PlayerShowUp");
                var stt = icon.GetComponent<PlayerStt>();
                if (stt != null) ShowParticipant(stt, p, config);
            }
        }
        if (players.Count > listLayouts.Count) Log.Error($"GamePlayView: {players.Count} participants, only {listLayouts.Count} slots");
        if (freezeButton.Exists()) freezeButton.SetActive(false);
        _starClockSecond = -1;
        UpdateStarClock(0f);
    }

    protected internal override void Update()
    {
        if (ZelvaneManager.Instance.CurrentState != ZelvaneManager.GameState.GAME_PLAY) return;
        UpdateBars();
        UpdateStarClock(ZelvaneManager.Instance.GetPlayingTime());
    }

    /// <summary>The star clock's text for a playing time on a level: the time, then what a win now would earn.</summary>
    public static string StarClock(int levelIdx, float seconds)
    {
        var clock = Clock(seconds);
        var three = LevelCompleteDialog.ThreeStarSeconds(levelIdx);
        var two = LevelCompleteDialog.TwoStarSeconds(levelIdx);
        if (seconds < three) return $"{clock}  ·  3 STARS UNDER {Clock(three)}";
        if (seconds < two) return $"{clock}  ·  2 STARS UNDER {Clock(two)}";
        return $"{clock}  ·  1 STAR";
    }

    /// <summary>Whole seconds as minutes and seconds, "1:05".</summary>
    public static string Clock(float seconds)
    {
        var s = Math.Max(0, (int)MathF.Floor(seconds));
        return $"{s / 60}:{s % 60:00}";
    }

    // Rewritten only when the whole second changes, so a steady frame builds no text.
    private void UpdateStarClock(float seconds)
    {
        if (starClockText == null || !float.IsFinite(seconds)) return;
        var second = Math.Max(0, (int)MathF.Floor(seconds));
        if (second == _starClockSecond) return;
        _starClockSecond = second;
        starClockText.text = StarClock(ZelvaneManager.Instance.CurrentLevelIdx, seconds);
    }

    private void UpdateBars()
    {
        var players = Players();
        // Negative populations count as 0, here and in the share below, so no share leaves the
        // range 0 to 1. The long total leaves room for several large int populations.
        long sum = 0;
        foreach (var p in players) sum += Math.Max(0, p.totalPopulation);
        var manager = ZelvaneManager.Instance;
        for (var i = 0; i < players.Count && i < listLayouts.Count; i++)
        {
            var p = players[i];
            // Populations 30, 10 and 0 total 40 and give shares 0.75, 0.25 and 0, so widths 750,
            // 250 and 0. An empty board gives 0 instead of dividing by zero. Rounding down keeps
            // the row from outgrowing its frame: three equal shares take 333 each, 999 in all.
            var share = sum > 0 ? Math.Max(0, p.totalPopulation) / (float)sum : 0f;
            if (listLayouts[i].Exists()) listLayouts[i].preferredWidth = MathF.Floor(share * BAR_WIDTH);
            // Only the player's own colour can trigger the offer, and only strictly below the
            // threshold. A share that recovers does not withdraw an offer already made.
            if (p.code == manager.playerData.selectedColor && share < Configuration.instance.FREEZE_PERCENT) OfferFreeze(manager);
        }
    }

    private void OfferFreeze(ZelvaneManager manager)
    {
        if (!freezeButton.Exists() || freezeButton.activeSelf) return;
        if (manager.map.Exists() && manager.map.IsFreeze) return;
        if (!AdsManager.Instance.IsRewardVideoLoaded()) return;
        freezeButton.SetActive(true);
    }

    /// <summary>A participant has no population left: its icon plays its defeat.</summary>
    public void PlayerDie(PlayerInGame player)
    {
        Sfx.Play(s => s.playerLose);
        // The index is -1 if the participant is not listed or there is no map; the sound has
        // played by then, and only the icon is left alone.
        var i = Players().IndexOf(player);
        if (i < 0 || i >= listPlayerStt.Count || !listPlayerStt[i].Exists()) return;
        listPlayerStt[i].Play("PlayerDie");
        var stt = listPlayerStt[i].GetComponent<PlayerStt>();
        // The locked colour stays until Setup paints the slot for the next match.
        if (stt?.color != null) stt.color.color = UiStyle.locked;
    }

    public void PressQuitGame()
    {
        Sfx.Play(s => s.tap);
        if (freezeButton.Exists()) freezeButton.SetActive(false);
        ZelvaneManager.Instance.QuitGame();
    }

    public void PressFreezeButton()
    {
        if (freezeButton.Exists()) freezeButton.SetActive(false);
        Sfx.Play(s => s.playerLose);
        AnalyticsManager.Instance.TrackEvent("Show_RV_Freeze");
        AdsManager.Instance.ShowRewardVideo(success =>
        {
            if (success) ZelvaneManager.Instance.FreezeEnemies();
        }, AdsPlacement.NONE);
    }

    private static List<PlayerInGame> Players()
    {
        var map = ZelvaneManager.Instance.map;
        return map.Exists() ? map.listPlayers : new List<PlayerInGame>();
    }

    // The bars' emblems, one per slot (the bar row lays out the bars alone, so they are kept here).
    private readonly List<UiImage> _barEmblems = new();

    /// <summary>The team's emblem in an interface picture; hidden for neutral.</summary>
    public static void ShowEmblem(UiImage? img, ColorCode code)
    {
        if (!img.Exists()) return;
        var shape = EmblemArt.ShapeOf(code);
        img.gameObject.SetActive(shape != EmblemShape.None);
        if (shape != EmblemShape.None) img.sprite = EmblemArt.BadgeSprite(shape);
    }
    internal static Sprite SkinSprite(Texture2D img) => SkinSprites.GetValue(img, static t => new Sprite(t));

    private static void ShowParticipant(PlayerStt stt, PlayerInGame p, Configuration config)
    {
        ShowEmblem(stt.emblem, p.code);
        if (stt.color != null) stt.color.color = config.GetBrightColor(p.code);
        var img = config.GetCharacterData(p.character).characterImg;
        if (stt.character != null)
        {
            stt.character.gameObject.SetActive(img != null);
            if (img != null)
            {
                stt.character.sprite = SkinSprite(img);
            }
        }
        if (stt.initial != null)
        {
            stt.initial.gameObject.SetActive(img == null);
            stt.initial.text = SkinNames.Initials(p.character, 1);
        }
    }

    // ----- layout -----

    public static GamePlayView Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "GamePlayView", ViewType.GamePlay);
        var view = root.AddComponent<GamePlayView>();

        var frame = UiStyle.Plate(root, new Color(0.1f, 0.13f, 0.32f, 0.55f), UiAnchor.top, new Vector2(BAR_WIDTH + 36, 84), new Vector2(0, -36), 2f, "BarFrame");
        var rowRect = Ui.Rect(frame.gameObject, "Bars").Place(UiAnchor.center, new Vector2(BAR_WIDTH, 56));
        var row = rowRect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.controlChildWidth = true;
        row.childForceExpandWidth = false;
        for (var i = 0; i < SLOTS; i++)
        {
            var bar = Ui.Image(rowRect.gameObject, UiStyle.rounded, new Vector2(0, 56), Color.grey, $"Bar{i}");
            bar.preserveAspect = false;
            bar.borderScale = 0.9f;
            var le = Ui.Layout(bar, preferredWidth: BAR_WIDTH / (float)SLOTS, flexibleWidth: 0);
            view.listLayouts.Add(le);
            var barEmblem = Ui.Image(bar.gameObject, null, new Vector2(44, 44), Color.white, "Emblem");
            barEmblem.Place(UiAnchor.center, new Vector2(44, 44));
            view._barEmblems.Add(barEmblem);
        }

        UiStyle.RoundButton(root, UiIcons.home, view.PressQuitGame, UiAnchor.topLeft, 130, new Vector2(40, -150), UiStyle.orange, "Quit");
        var pill = UiStyle.Plate(root, UiStyle.navy.WithAlpha(0.75f), UiAnchor.top, new Vector2(440, 110), new Vector2(0, -160), 2.2f, "LevelPill");
        view.levelText = UiStyle.Label(pill.gameObject, "LEVEL 1", 70, Color.white, outlined: true, name: "LevelText");
        view.levelText.Stretch(20, 6, 20, 6);
        var clockPill = UiStyle.Plate(root, UiStyle.navy.WithAlpha(0.6f), UiAnchor.top, new Vector2(720, 76), new Vector2(0, -286), 2f, "StarClock");
        var clockStar = Ui.Image(clockPill.gameObject, UiIcons.star, new Vector2(54, 54), UiStyle.gold, "Star");
        clockStar.Place(UiAnchor.left, new Vector2(54, 54), new Vector2(44, 0));
        view.starClockText = UiStyle.Label(clockPill.gameObject, "0:00", 44, Color.white, UiAlign.Left, outlined: true, name: "StarClockText");
        view.starClockText.Stretch(86, 4, 24, 4);

        var icons = Ui.Rect(root, "Icons").Place(UiAnchor.bottom, new Vector2(900, 150), new Vector2(0, 50));
        var iconRow = icons.gameObject.AddComponent<HorizontalLayoutGroup>();
        iconRow.spacing = 40;
        iconRow.childAlignment = UiAlign.Center;
        iconRow.controlChildWidth = false;
        iconRow.controlChildHeight = false;
        iconRow.childForceExpandHeight = false;
        for (var i = 0; i < SLOTS; i++)
        {
            var slot = Ui.Rect(icons.gameObject, $"Player{i}").Place(UiAnchor.center, new Vector2(140, 140));
            var stt = slot.gameObject.AddComponent<PlayerStt>();
            var ring = Ui.Image(slot.gameObject, UiIcons.circle, new Vector2(140, 140), Color.white, "Ring");
            ring.Stretch();
            stt.color = Ui.Image(slot.gameObject, UiIcons.circle, new Vector2(116, 116), Color.grey, "Color");
            stt.character = Ui.Image(slot.gameObject, null, new Vector2(92, 92), Color.white, "Character");
            stt.initial = UiStyle.Label(slot.gameObject, "?", 66, Color.white, outlined: true, name: "Initial");
            stt.emblem = Ui.Image(slot.gameObject, null, new Vector2(60, 60), Color.white, "Emblem");
            stt.emblem.Place(UiAnchor.bottomRight, new Vector2(60, 60), new Vector2(6, -6));
            var anim = UiAnims.AddAnimator(slot, UiAnims.PopIn("PlayerShowUp"), UiAnims.Shrink("PlayerDie"));
            view.listPlayerStt.Add(anim);
        }

        // A rewarded video, marked like every other button that starts one.
        var freeze = UiStyle.Button(root, "FREEZE", view.PressFreezeButton, UiAnchor.bottomRight, new Vector2(340, 140), new Vector2(-40, 230),
            UiStyle.blue, 52, UiIcons.play, "FreezeButton");
        view.freezeButton = freeze.transform.parent!.gameObject;
        view.freezeButton.SetActive(false);

        return view;
    }
}
