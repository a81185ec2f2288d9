using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Visibility;

namespace Zelvane;

/// <summary>
/// The dialog after a won match. Becoming visible it prices the level's coin reward, awards one to three stars
/// from the playing time, unlocks the next level when it is free and plays the stars in. Then, when a rewarded
/// video is ready, it offers one: an arrow sweeps over seven multiplier slots (x2 x3 x4 x5 x4 x3 x2) and the
/// reward button shows the multiplied amount under it. A video watched to the end pays the base reward times a
/// multiplier drawn at random (x5 3 %, x4 10 %, x3 20 %, x2 67 %; the arrow jumps to a slot of it); declining, or
/// a video that does not finish, pays the base reward once. With no video ready nothing is paid. Then it offers
/// the way on: continue, unlock the next level with coins, or replay.
/// <para>The arrow and the slots lie on a row whose own x runs in board-like units: <see cref="arrowX"/> from
/// <see cref="ARROW_MIN_X"/> to <see cref="ARROW_MAX_X"/>, slot i between −2.3 + 0.45 i and −2.3 + 0.45 (i + 1).</para>
/// </summary>
public sealed class LevelCompleteDialog : Component
{
    public const float ARROW_SPEED = 5f;
    public const float ARROW_MAX_X = 0.9f;
    public const float ARROW_MIN_X = -2.3f;
    public const float BAND_START = -2.3f;
    public const float BAND_WIDTH = 0.45f;

    /// <summary>Design units of the row per unit of <see cref="arrowX"/>, and the x at the row's middle.</summary>
    public const float ROW_UNITS = 230f;
    public const float ROW_CENTRE_X = -0.725f;

    public const float DECLINE_DELAY = 3f;

    /// <summary>Multiplier of each slot, from the −x end.</summary>
    public static readonly IReadOnlyList<int> SLOT_MULTIPLIERS = new[] { 2, 3, 4, 5, 4, 3, 2 };

    public UiText? levelText;

    /// <summary>Under the stars: the winning time and the time limits of 3 and 2 stars.</summary>
    public UiText? timeText;

    public UiText? coinText;
    public UiText? coinRewardText;
    public UiText? coinUnlockText;
    public UiText? unlockLevelText;

    /// <summary>Played when the dialog is shown.</summary>
    public UiConfetti? confetti;

    /// <summary>The coin burst shown when coins are paid; states "Collectx1" to "Collectx5".</summary>
    public Animator? coinEffectAnim;

    public SceneObject? continueButton;
    public SceneObject? rewardButton;
    public SceneObject? nothanksButton;
    public SceneObject? unlockAllButtons;
    public UiText? coinFlyText;
    public UiText? coinOnButtonText;

    /// <summary>The sweeping arrow's rect, on the slot row.</summary>
    public UiRect? arrow;

    /// <summary>The row of slots with the arrow; shown from the moment an offer opens until the dialog closes.</summary>
    public SceneObject? multiplierRow;

    public TimerCounter? noThanksTimer;

    /// <summary>The seven multiplier slots, slot 0 at the −x end.</summary>
    public List<UiImage> listMultiplier = new();

    public Sprite? pressButton;
    public Sprite? normalButton;
    public SceneObject? rewardPanel;

    /// <summary>The star pictures, in order; states "Show" and "Idle".</summary>
    public List<Animator> stars = new();

    private int _isArrowMove;
    private int _baseCoinReward;
    private int _position;

    /// <summary>The coins of one showing: paid once, whatever mix of buttons, video answers and timing leads there.</summary>
    private sealed class Reward
    {
        public int baseCoins;
        public bool paid;

        /// <summary>False from the moment the stars end with no video to offer: then nothing is owed.</summary>
        public bool owed = true;
    }

    private Reward _reward = new();

    public int baseCoinReward => _baseCoinReward;

    /// <summary>Arrow direction: 0 stopped, 1 towards +x, −1 towards −x.</summary>
    public int arrowDirection => _isArrowMove;

    /// <summary>The slot under the arrow, 0 to 6.</summary>
    public int position => _position;

    /// <summary>Where the arrow stands along the slot row.</summary>
    public float arrowX
    {
        get => arrow.Exists() ? ToRowX(arrow.anchoredPosition.X) : ROW_CENTRE_X;
        set
        {
            if (arrow.Exists()) arrow.anchoredPosition = new Vector2((value - ROW_CENTRE_X) * ROW_UNITS, arrow.anchoredPosition.Y);
        }
    }

    private static float ToRowX(float designX) => designX / ROW_UNITS + ROW_CENTRE_X;

    /// <summary>Stars for a playing time of <paramref name="seconds"/> on level index <paramref name="levelIdx"/>.</summary>
    public static int StarsFor(int levelIdx, float seconds)
    {
        if (seconds < ThreeStarSeconds(levelIdx)) return 3;
        if (seconds < TwoStarSeconds(levelIdx)) return 2;
        return 1;
    }

    /// <summary>What the stars were given for: the winning time, then the ladder's time limits for 3 and 2 stars.</summary>
    public static string TimeLine(int levelIdx, float seconds) =>
        $"YOUR TIME {GamePlayView.Clock(seconds)}\n3 STARS UNDER {GamePlayView.Clock(ThreeStarSeconds(levelIdx))}  ·  2 STARS UNDER {GamePlayView.Clock(TwoStarSeconds(levelIdx))}";

    /// <summary>A win in less than this many seconds earns 3 stars on level index <paramref name="levelIdx"/>.</summary>
    public static float ThreeStarSeconds(int levelIdx) => levelIdx + 20;

    /// <summary>A win in less than this many seconds earns at least 2 stars on level index <paramref name="levelIdx"/>.</summary>
    public static float TwoStarSeconds(int levelIdx) => 3 * levelIdx + 45;

    /// <summary>The slot whose band holds <paramref name="x"/> (edges excluded), or <paramref name="current"/> when none does.</summary>
    public static int SlotAt(float x, int current)
    {
        for (var i = 0; i < SLOT_MULTIPLIERS.Count; i++)
            if (x > BAND_START + BAND_WIDTH * i && x < BAND_START + BAND_WIDTH * (i + 1)) return i;
        return current;
    }

    /// <summary>Multiplier and slot for the drawn numbers: r in 0..99, c in 0..1 (read only when r ≥ 3).</summary>
    public static (int multiplier, int slot) ChooseReward(int r, int c)
    {
        if (r < 3) return (5, 3);
        if (r < 13) return (4, c == 0 ? 2 : 4);
        if (r < 33) return (3, c == 0 ? 1 : 5);
        return (2, c == 0 ? 0 : 6);
    }

    /// <summary>Draws the video's multiplier and its slot from the game's generator.</summary>
    public static (int multiplier, int slot) DrawReward()
    {
        var r = GameRandom.Range(0, 100);
        var c = r >= 3 ? GameRandom.Range(0, 2) : 0;
        return ChooseReward(r, c);
    }

    protected override void OnEnable()
    {
        Sfx.Play(s => s.winBravo);
        Sfx.Play(s => s.winFinal);
        var manager = ZelvaneManager.Instance;
        var config = Configuration.instance;
        var player = manager.playerData;
        var index = manager.CurrentLevelIdx;
        _isArrowMove = 0;

        if (levelText != null) levelText.text = string.Format("LEVEL {0} COMPLETE", index + 1);
        var f = GameRandom.Range(0.7f, 1.3f);
        _baseCoinReward = (int)Math.Clamp(Math.Round(f * config.COIN_REWARD_EACH_LEVEL + 20.0 * (index + 1), MidpointRounding.ToEven), 0, int.MaxValue);
        _reward = new Reward { baseCoins = _baseCoinReward };
        if (coinRewardText != null) coinRewardText.text = _baseCoinReward.ToString(CultureInfo.InvariantCulture);
        if (unlockLevelText != null) unlockLevelText.text = "UNLOCK \n LEVEL " + (index + 2);

        var next = config.GetLevelData(index + 1);
        if (coinUnlockText != null) coinUnlockText.text = config.formatScore(next.coinUnlock);
        if (next.coinUnlock == 0) player.UnlockLevel(next);

        // Every showing starts clean: none of the last showing's buttons, nor its decline delay, carries over.
        Show(rewardPanel, false);
        Show(multiplierRow, false);
        Show(continueButton, false);
        Show(unlockAllButtons, false);
        Show(rewardButton, false);
        Show(nothanksButton, false);
        noThanksTimer?.StopTimer();
        var playingTime = manager.GetPlayingTime();
        var starCount = StarsFor(index, playingTime);
        if (timeText != null) timeText.text = TimeLine(index, playingTime);
        player.SetLevelStars(index, starCount);
        LoadSaveData.SavePlayerData(player);

        foreach (var star in stars)
            if (star.Exists()) star.Play("Idle");
        StartRoutine(showStars(starCount, afterStars));
        if (coinText != null) coinText.text = config.formatScore(player.currentCoin);
        confetti?.Play();
        if (coinEffectAnim.Exists()) coinEffectAnim.gameObject.SetActive(false);
    }

    private IEnumerator showStars(int num, Action callback)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            if (!stars[i].Exists()) continue;
            if (i < num)
            {
                stars[i].Play("Show");
                Sfx.Play(s => s.showContinue);
                yield return new WaitForSeconds(0.7f);
            }
            else
            {
                stars[i].Play("Idle");
            }
        }
        callback();
    }

    private void afterStars()
    {
        Show(rewardPanel, true);
        if (!AdsManager.Instance.IsRewardVideoLoaded())
        {
            // No video to offer: straight on to the way on. Nothing is paid for the level on this path.
            _reward.owed = false;
            checkShowNextLevel();
            return;
        }
        showAllRewardButton(true);
        Show(multiplierRow, true);
        Show(nothanksButton, false);
        noThanksTimer?.StartTimer(DECLINE_DELAY, () => Show(nothanksButton, true));
        // The button shows the amount of the slot under the arrow from the start, not the last showing's.
        ShowSlot(_position);
        _isArrowMove = 1;
    }

    /// <summary>
    /// The window closes with the reward still unpaid: the stars still playing with a video ready, the offer open,
    /// or its video showing. Declining would have paid the base reward, and so does leaving; it is saved at once.
    /// </summary>
    protected internal override void OnApplicationQuit()
    {
        if (_reward.paid || !_reward.owed) return;
        if (!(rewardPanel.Exists() && rewardPanel.activeSelf) && !AdsManager.Instance.IsRewardVideoLoaded()) return;
        Pay(_reward, 1, out _, out _);
    }

    protected internal override void Update()
    {
        if (_isArrowMove == 0) return;
        var x = arrowX + Time.deltaTime * _isArrowMove * ARROW_SPEED;
        arrowX = x;
        if (x > ARROW_MAX_X) _isArrowMove = -1;
        else if (x < ARROW_MIN_X) _isArrowMove = 1;
        var slot = SlotAt(x, _position);
        if (slot != _position) ShowSlot(slot);
    }

    /// <summary>Highlights slot <paramref name="slot"/> and writes its multiplied reward on the reward button.</summary>
    private void ShowSlot(int slot)
    {
        _position = slot;
        HighlightSlot();
        if (coinOnButtonText != null)
            coinOnButtonText.text = "+" + Configuration.instance.formatScore(Multiplied(SLOT_MULTIPLIERS[slot]));
    }

    /// <summary>The base reward times <paramref name="multiplier"/>, held at the coin limit.</summary>
    private int Multiplied(int multiplier) => Multiplied(_baseCoinReward, multiplier);

    private static int Multiplied(int baseCoins, int multiplier) => (int)Math.Min(int.MaxValue, (long)multiplier * baseCoins);

    private void HighlightSlot()
    {
        for (var i = 0; i < listMultiplier.Count; i++)
            if (listMultiplier[i].Exists()) listMultiplier[i].sprite = i == _position ? pressButton : normalButton;
    }

    public void PressNoThanks()
    {
        Sfx.Play(s => s.tap);
        checkShowNextLevel();
        PayBaseReward();
    }

    // The offer ends with the base reward paid once.
    private void PayBaseReward()
    {
        _isArrowMove = 0;
        noThanksTimer?.StopTimer();
        if (Pay(_reward, 1, out var start, out var end)) finalRewardEffect(_baseCoinReward, 1, start, end);
    }

    /// <summary>
    /// Pays <paramref name="reward"/> times <paramref name="multiplier"/> and saves, unless that showing has been paid
    /// already. The coins are the player's from this moment, whether or not the dialog stays to show them.
    /// </summary>
    private static bool Pay(Reward reward, int multiplier, out int start, out int end)
    {
        var player = ZelvaneManager.Instance.playerData;
        start = end = player.currentCoin;
        if (reward.paid) return false;
        reward.paid = true;
        player.AddCoins(Multiplied(reward.baseCoins, multiplier));
        end = player.currentCoin;
        LoadSaveData.SavePlayerData(player);
        return true;
    }

    public void PressReward()
    {
        Sfx.Play(s => s.tap);
        checkShowNextLevel();
        noThanksTimer?.StopTimer();
        _isArrowMove = 0;
        AnalyticsManager.Instance.TrackEvent("Show_RV_RewardEndGame");
        var reward = _reward;
        AdsManager.Instance.ShowRewardVideo(success =>
        {
            // The answer pays at once, so that no button pressed in the next moments (continue, replay, an unlock
            // that the reward makes affordable) can lose it; only the showing of the coins waits its half second.
            if (reward.paid) return;
            var (multiplier, slot) = success ? DrawReward() : (1, -1);
            Pay(reward, multiplier, out var start, out var end);
            if (reward != _reward || !this.Exists() || !isActiveAndEnabled) return;
            AnimationHelper.playAfterDelay(this, 0.5f, () =>
            {
                // The way on has been shown at the press: a video closed early only pays, with no tap of its own.
                if (success) randomChooseReward(multiplier, slot, start, end);
                else finalRewardEffect(Multiplied(reward.baseCoins, 1), 1, start, end);
            });
        }, AdsPlacement.NONE);
    }

    private void randomChooseReward(int multiplier, int slot, int start, int end)
    {
        _isArrowMove = 0;
        _position = slot;
        HighlightSlot();
        if (slot < listMultiplier.Count && listMultiplier[slot].Exists())
            arrowX = ToRowX(listMultiplier[slot].Rect().anchoredPosition.X);
        finalRewardEffect(Multiplied(multiplier), multiplier, start, end);
    }

    /// <summary>Shows a payment already made: the burst with its "+N", then the total counting up from start to end.</summary>
    private void finalRewardEffect(int plus, int multiply, int start, int end)
    {
        Sfx.Play(s => s.earnCoin);
        if (coinFlyText != null) coinFlyText.text = string.Format("+{0}", plus);
        if (coinEffectAnim.Exists())
        {
            coinEffectAnim.gameObject.SetActive(true);
            coinEffectAnim.Play("Collectx" + multiply);
        }
        AnimationHelper.playAfterDelay(this, 1f, () =>
            AnimationHelper.lerpMe(this, 0.5f, p =>
            {
                if (coinText != null)
                    coinText.text = Configuration.instance.formatScore((int)Math.Round(start + ((double)end - start) * p, MidpointRounding.ToEven));
            }, () =>
            {
                // The burst, with its "+N", has done its work once the total has counted up.
                if (coinEffectAnim.Exists()) coinEffectAnim.gameObject.SetActive(false);
            }));
    }

    // ----- way on -----

    private void checkShowNextLevel()
    {
        if (NextNeedsUnlock()) showAllUnlockButton(true);
        else showContinueButton(true);
    }

    private static bool NextNeedsUnlock()
    {
        var manager = ZelvaneManager.Instance;
        var next = Configuration.instance.GetLevelData(manager.CurrentLevelIdx + 1);
        return manager.playerData.currentLevelIdx < next.levelIdx && next.coinUnlock != 0;
    }

    private void showContinueButton(bool flag)
    {
        Show(continueButton, flag);
        Show(rewardButton, !flag);
        Show(nothanksButton, !flag);
        Show(unlockAllButtons, !flag);
        Sfx.Play(s => s.showContinue);
    }

    private void showAllUnlockButton(bool flag)
    {
        Show(rewardButton, !flag);
        Show(nothanksButton, !flag);
        Show(continueButton, !flag);
        Show(unlockAllButtons, flag);
        Sfx.Play(s => s.showContinue);
    }

    private void showAllRewardButton(bool flag)
    {
        Show(rewardButton, flag);
        Show(nothanksButton, flag);
        Show(continueButton, !flag);
        Show(unlockAllButtons, !flag);
    }

    public void PressContinue()
    {
        Sfx.Play(s => s.tap);
        if (NextNeedsUnlock())
        {
            // The next level is priced and not the player's yet: the way on is the unlock.
            showAllUnlockButton(true);
            return;
        }
        UIManager.Instance.ShowDialog(false, DialogType.LevelComplete);
        ZelvaneManager.Instance.LevelUp();
    }

    public void PressReplayButton()
    {
        Sfx.Play(s => s.tap);
        UIManager.Instance.ShowDialog(false, DialogType.LevelComplete);
        var manager = ZelvaneManager.Instance;
        LoadSaveData.SavePlayerData(manager.playerData);
        manager.ClearGame();
        manager.StartGame(manager.CurrentLevelIdx, false);
    }

    public void PressUnlockNewLevel()
    {
        Sfx.Play(s => s.tap);
        var manager = ZelvaneManager.Instance;
        var player = manager.playerData;
        var next = Configuration.instance.GetLevelData(manager.CurrentLevelIdx + 1);
        if (player.TrySpend(next.coinUnlock))
        {
            player.UnlockLevel(next);
            LoadSaveData.SavePlayerData(player);
            UIManager.Instance.ShowDialog(false, DialogType.LevelComplete);
            manager.LevelUp();
        }
        else
        {
            UIManager.Instance.ShowNotice("", "You don't have enough money to unlock this level. Play to save more money!");
        }
    }

    /// <summary>"Collectx" + <paramref name="multiply"/>: the "+N" pops in and, one after another, as many coins as the multiplier.</summary>
    private static AnimationClip CollectClip(int multiply)
    {
        const float pop = 0.35f, gap = 0.09f;
        var tracks = new List<AnimationTrack>
        {
            new("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(pop * 0.65f, 1.18f), new Keyframe(pop, 1f))),
        };
        for (var k = 0; k < 5; k++)
        {
            var t0 = 0.1f + gap * k;
            tracks.Add(new AnimationTrack($"Coin{k}", AnimatedProperty.Scale, k < multiply
                ? new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t0, 0f), new Keyframe(t0 + pop * 0.65f, 1.25f), new Keyframe(t0 + pop, 1f))
                : AnimationCurve.Constant(0f)));
        }
        return new AnimationClip("Collectx" + multiply, 0.1f + gap * 4 + pop, false, tracks.ToArray());
    }

    /// <summary>Watches the match just won again.</summary>
    public void PressWatchReplay()
    {
        Sfx.Play(s => s.tap);
        ZelvaneManager.Instance.WatchLastReplay();
    }

    // ----- layout -----

    public static LevelCompleteDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "LevelCompleteDialog", dialog: DialogType.LevelComplete, isDialog: true);
        var dialog = root.AddComponent<LevelCompleteDialog>();
        dialog.noThanksTimer = root.AddComponent<TimerCounter>();
        var card = UiStyle.DialogCard(root, new Vector2(920, 1440), "VICTORY!", UiStyle.green, out _);
        var face = card.gameObject;
        var watch = UiStyle.Button(root, "WATCH REPLAY", dialog.PressWatchReplay, UiAnchor.bottom, new Vector2(600, 140), new Vector2(0, 90),
            UiStyle.navy, 56, UiIcons.play, "WatchReplay");
        // A wide window is short: a low, wide card, what was won on its left and the way on at its right.
        UiStyle.DialogCardWide(card, UiAnchor.center, new Vector2(0, -60), new Vector2(1760, 1090));
        UiShapeSwitch.AddWide(watch, UiAnchor.center, new Vector2(440, -460));

        dialog.coinText = UiStyle.CoinPill(root, UiAnchor.topRight, new Vector2(-50, -60));
        dialog.levelText = UiStyle.Label(face, "LEVEL 1 COMPLETE", 64, UiStyle.ink, name: "LevelText");
        dialog.levelText.Place(UiAnchor.top, new Vector2(820, 90), new Vector2(0, -130));
        UiShapeSwitch.AddWide(dialog.levelText.Rect(), UiAnchor.top, new Vector2(-420, -130));

        var starRow = Ui.Rect(face, "Stars").Place(UiAnchor.top, new Vector2(800, 260), new Vector2(0, -230));
        UiShapeSwitch.AddWide(starRow, UiAnchor.top, new Vector2(-420, -230));
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 250f : 200f;
            var pos = new Vector2((i - 1) * 250f, i == 1 ? 20f : -30f);
            var back = Ui.Image(starRow.gameObject, UiIcons.star, new Vector2(size, size), new Color(0.84f, 0.82f, 0.78f), $"StarBack{i}");
            back.At(pos.X, pos.Y);
            var star = Ui.Image(starRow.gameObject, UiIcons.star, new Vector2(size, size), UiStyle.gold, $"Star{i}");
            star.At(pos.X, pos.Y);
            star.transform.localScale = Vector3.Zero;
            dialog.stars.Add(UiAnims.AddAnimator(star, UiAnims.PopIn("Show"), UiAnims.Hold("Idle", 0f)));
        }

        // Under the stars, what they were given for.
        dialog.timeText = UiStyle.Label(face, "", 40, UiStyle.inkSoft, name: "TimeText");
        dialog.timeText.Place(UiAnchor.top, new Vector2(860, 110), new Vector2(0, -500));
        UiShapeSwitch.AddWide(dialog.timeText.Rect(), UiAnchor.top, new Vector2(-420, -500));
        var reward = UiStyle.Plate(face, new Color(1f, 0.92f, 0.7f), UiAnchor.top, new Vector2(520, 130), new Vector2(0, -630), 2f, "Reward");
        UiShapeSwitch.AddWide(reward.Rect(), UiAnchor.top, new Vector2(-420, -630));
        var coin = Ui.Image(reward.gameObject, UiIcons.coin, new Vector2(110, 110), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(110, 110), new Vector2(30, 0));
        dialog.coinRewardText = UiStyle.Label(reward.gameObject, "0", 80, UiStyle.orange, outlined: false, name: "RewardText");
        dialog.coinRewardText.Stretch(150, 6, 30, 6);

        // The multiplier row: seven slots on their bands and the arrow under them.
        dialog.normalButton = RewardSprites.normalButton;
        dialog.pressButton = RewardSprites.pressButton;
        var row = Ui.Rect(face, "MultiplierRow").Place(UiAnchor.top, new Vector2(800, 170), new Vector2(0, -780));
        UiShapeSwitch.AddWide(row, UiAnchor.top, new Vector2(-420, -780));
        for (var i = 0; i < SLOT_MULTIPLIERS.Count; i++)
        {
            var centre = BAND_START + BAND_WIDTH * (i + 0.5f);
            var slot = Ui.Image(row.gameObject, dialog.normalButton, new Vector2(96, 100), Color.white, $"Slot{i}");
            slot.preserveAspect = false;
            slot.Place(UiAnchor.top, new Vector2(96, 100), new Vector2((centre - ROW_CENTRE_X) * ROW_UNITS, 0));
            UiStyle.Label(slot.gameObject, "x" + SLOT_MULTIPLIERS[i], 50, Color.white, outlined: true, name: "Multiplier").Stretch(6, 10, 6, 10);
            dialog.listMultiplier.Add(slot);
        }
        var arrowImage = Ui.Image(row.gameObject, RewardSprites.arrow, new Vector2(70, 66), Color.white, "Arrow");
        arrowImage.Place(UiAnchor.top, new Vector2(70, 66), new Vector2((BAND_START + BAND_WIDTH * 0.5f - ROW_CENTRE_X) * ROW_UNITS, -104));
        dialog.arrow = arrowImage.Rect();
        dialog.multiplierRow = row.gameObject;

        // The coin burst under the coin total: "+N" and one coin per multiplier, gone once the total has counted up.
        var burst = Ui.Rect(root, "CoinBurst").Place(UiAnchor.topRight, new Vector2(560, 120), new Vector2(-40, -170));
        dialog.coinFlyText = UiStyle.Label(burst.gameObject, "+0", 84, UiStyle.gold, UiAlign.Right, outlined: true, name: "CoinFly");
        dialog.coinFlyText.Stretch(250, 0, 20, 0);
        for (var k = 0; k < 5; k++)
        {
            var c = Ui.Image(burst.gameObject, UiIcons.coin, new Vector2(70, 70), Color.white, $"Coin{k}");
            c.Place(UiAnchor.left, new Vector2(70, 70), new Vector2(10 + 50 * k, k % 2 == 0 ? 8 : -8));
            c.transform.localScale = Vector3.Zero;
        }
        var clips = new List<AnimationClip>();
        for (var m = 1; m <= 5; m++) clips.Add(CollectClip(m));
        dialog.coinEffectAnim = UiAnims.AddAnimator(burst, clips.ToArray());

        var confetti = Ui.Rect(root, "Confetti").gameObject.AddComponent<UiConfetti>();
        dialog.confetti = confetti;

        var panel = Ui.Rect(face, "RewardPanel").Place(UiAnchor.bottom, new Vector2(860, 380), new Vector2(0, 40));
        UiShapeSwitch.AddWide(panel, UiAnchor.center, new Vector2(440, 60));
        dialog.rewardPanel = panel.gameObject;

        var cont = Ui.Rect(panel.gameObject, "ContinueGroup");
        UiStyle.Button(cont.gameObject, "CONTINUE", dialog.PressContinue, UiAnchor.top, new Vector2(640, 190), new Vector2(0, 0), UiStyle.green, 84, UiIcons.play);
        UiStyle.Button(cont.gameObject, "REPLAY", dialog.PressReplayButton, UiAnchor.bottom, new Vector2(360, 130), new Vector2(0, 20), UiStyle.blue, 56);
        dialog.continueButton = cont.gameObject;

        var unlockGroup = Ui.Rect(panel.gameObject, "UnlockGroup");
        var unlockButton = UiStyle.Button(unlockGroup.gameObject, "", dialog.PressUnlockNewLevel, UiAnchor.top, new Vector2(640, 190), Vector2.Zero,
            UiStyle.orange, 60, null, "UnlockButton");
        dialog.unlockLevelText = UiStyle.Label(unlockButton.gameObject, "UNLOCK \n LEVEL 2", 50, Color.white, outlined: true, name: "UnlockLevelText");
        dialog.unlockLevelText.Stretch(30, 8, 300, 8);
        var priceCoin = Ui.Image(unlockButton.gameObject, UiIcons.coin, new Vector2(96, 96), Color.white, "Coin");
        priceCoin.Place(UiAnchor.right, new Vector2(96, 96), new Vector2(-190, 0));
        dialog.coinUnlockText = UiStyle.Label(unlockButton.gameObject, "0", 64, Color.white, outlined: true, name: "Price");
        dialog.coinUnlockText.Place(UiAnchor.right, new Vector2(180, 120), new Vector2(-10, 0));
        UiStyle.Button(unlockGroup.gameObject, "REPLAY", dialog.PressReplayButton, UiAnchor.bottom, new Vector2(360, 130), new Vector2(0, 20), UiStyle.blue, 56);
        dialog.unlockAllButtons = unlockGroup.gameObject;

        var rewardButton = UiStyle.Button(panel.gameObject, "x2 - x5", dialog.PressReward, UiAnchor.top, new Vector2(640, 190), Vector2.Zero,
            UiStyle.purple, 80, UiIcons.play, "RewardButton");
        dialog.rewardButton = rewardButton.transform.parent!.gameObject;
        dialog.coinOnButtonText = rewardButton.GetComponentInChildren<UiText>(includeInactive: true);
        var noThanks = UiStyle.Button(panel.gameObject, "NO THANKS", dialog.PressNoThanks, UiAnchor.bottom, new Vector2(360, 110), new Vector2(0, 30),
            UiStyle.locked, 46, null, "NoThanks");
        dialog.nothanksButton = noThanks.transform.parent!.gameObject;

        return dialog;
    }
}
