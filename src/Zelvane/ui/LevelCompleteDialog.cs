using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The dialog after a won match. Becoming visible it prices the level's coin reward, awards one to three stars
/// from the playing time, unlocks the next level when it is free and plays the stars in. Then it pays the
/// reward (multiplied after a rewarded video when one is ready and the player takes the offer) and offers the way
/// on: continue, unlock the next level with coins, or replay.
/// </summary>
public sealed class LevelCompleteDialog : Component
{
    public UiText? levelText;
    public UiText? coinText;
    public UiText? coinRewardText;
    public UiText? coinUnlockText;
    public UiText? unlockLevelText;

    /// <summary>The coin burst shown when coins are paid; states "Collectx1" to "Collectx5".</summary>
    public Animator? coinEffectAnim;

    public SceneObject? continueButton;
    public SceneObject? rewardButton;
    public SceneObject? nothanksButton;
    public SceneObject? unlockAllButtons;
    public UiText? coinFlyText;
    public UiText? coinOnButtonText;
    public TimerCounter? noThanksTimer;
    public SceneObject? rewardPanel;

    /// <summary>The star pictures, in order; states "Show" and "Idle".</summary>
    public List<Animator> stars = new();

    private int _baseCoinReward;
    private bool _paid;

    public int baseCoinReward => _baseCoinReward;

    /// <summary>Stars for a playing time of <paramref name="seconds"/> on level index <paramref name="levelIdx"/>.</summary>
    public static int StarsFor(int levelIdx, float seconds)
    {
        if (seconds < levelIdx + 20) return 3;
        if (seconds < 3 * levelIdx + 45) return 2;
        return 1;
    }

    protected override void OnEnable()
    {
        Sfx.Play(s => s.winBravo);
        Sfx.Play(s => s.winFinal);
        var manager = ZelvaneManager.Instance;
        var config = Configuration.instance;
        var player = manager.playerData;
        var index = manager.CurrentLevelIdx;
        _paid = false;

        if (levelText != null) levelText.text = string.Format("LEVEL {0} COMPLETE", index + 1);
        var f = GameRandom.Range(0.7f, 1.3f);
        _baseCoinReward = (int)Math.Clamp(Math.Round(f * config.COIN_REWARD_EACH_LEVEL + 20.0 * (index + 1), MidpointRounding.ToEven), 0, int.MaxValue);
        if (coinRewardText != null) coinRewardText.text = _baseCoinReward.ToString(CultureInfo.InvariantCulture);
        if (unlockLevelText != null) unlockLevelText.text = "UNLOCK \n LEVEL " + (index + 2);

        var next = config.GetLevelData(index + 1);
        if (coinUnlockText != null) coinUnlockText.text = config.formatScore(next.coinUnlock);
        if (next.coinUnlock == 0) player.UnlockLevel(next);

        Show(rewardPanel, false);
        var starCount = StarsFor(index, manager.GetPlayingTime());
        player.SetLevelStars(index, starCount);
        LoadSaveData.SavePlayerData(player);

        foreach (var star in stars)
            if (star.Exists()) star.Play("Idle");
        StartRoutine(showStars(starCount, afterStars));
        if (coinText != null) coinText.text = config.formatScore(player.currentCoin);
        if (coinEffectAnim.Exists()) coinEffectAnim!.gameObject.SetActive(false);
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
            // No video to offer: the reward is paid once, as if the offer had been declined.
            checkShowNextLevel();
            finalRewardEffect(_baseCoinReward, 1);
            return;
        }
        showAllRewardButton(true);
        Show(nothanksButton, false);
        noThanksTimer?.StartTimer(3f, () => Show(nothanksButton, true));
    }

    public void PressNoThanks()
    {
        Sfx.Play(s => s.tap);
        checkShowNextLevel();
        noThanksTimer?.StopTimer();
        finalRewardEffect(_baseCoinReward, 1);
    }

    public void PressReward()
    {
        Sfx.Play(s => s.tap);
        checkShowNextLevel();
        noThanksTimer?.StopTimer();
        AnalyticsManager.Instance.TrackEvent("Show_RV_RewardEndGame");
        AdsManager.Instance.ShowRewardVideo(success =>
        {
            if (!this.Exists() || !isActiveAndEnabled) return;
            AnimationHelper.playAfterDelay(this, 0.5f, () =>
            {
                if (success) randomChooseReward();
                else PressNoThanks();
            });
        }, AdsPlacement.NONE);
    }

    /// <summary>Draws the video's multiplier: x5 3 %, x4 10 %, x3 20 %, x2 67 %.</summary>
    public static int DrawMultiplier()
    {
        var r = GameRandom.Range(0, 100);
        if (r < 3) return 5;
        if (r < 13) return 4;
        if (r < 33) return 3;
        return 2;
    }

    private void randomChooseReward()
    {
        var multiplier = DrawMultiplier();
        finalRewardEffect((int)Math.Min(int.MaxValue, (long)multiplier * _baseCoinReward), multiplier);
    }

    private void finalRewardEffect(int plus, int multiply)
    {
        // One payment per showing, whatever mix of buttons and video answers leads here.
        if (_paid) return;
        _paid = true;
        var player = ZelvaneManager.Instance.playerData;
        var start = player.currentCoin;
        player.AddCoins(plus);
        var end = player.currentCoin;
        LoadSaveData.SavePlayerData(player);

        Sfx.Play(s => s.earnCoin);
        if (coinFlyText != null) coinFlyText.text = string.Format("+{0}", plus);
        if (coinEffectAnim.Exists())
        {
            coinEffectAnim!.gameObject.SetActive(true);
            coinEffectAnim.Play("Collectx" + multiply);
        }
        AnimationHelper.playAfterDelay(this, 1f, () =>
            AnimationHelper.lerpMe(this, 0.5f, p =>
            {
                if (coinText != null)
                    coinText.text = Configuration.instance.formatScore((int)Math.Round(start + ((double)end - start) * p, MidpointRounding.ToEven));
            }, null));
    }

    // ----- way on -----

    private void checkShowNextLevel()
    {
        var manager = ZelvaneManager.Instance;
        var next = Configuration.instance.GetLevelData(manager.CurrentLevelIdx + 1);
        if (manager.playerData.currentLevelIdx < next.levelIdx && next.coinUnlock != 0) showAllUnlockButton(true);
        else showContinueButton(true);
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
        if (player.currentCoin >= next.coinUnlock)
        {
            player.currentCoin -= next.coinUnlock;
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

    private static void Show(SceneObject? o, bool flag)
    {
        if (o.Exists()) o!.SetActive(flag);
    }

    // ----- layout -----

    public static LevelCompleteDialog Create(SceneObject parent)
    {
        var root = UiStyle.ScreenRoot(parent, "LevelCompleteDialog", dialog: DialogType.LevelComplete, isDialog: true);
        var dialog = root.AddComponent<LevelCompleteDialog>();
        dialog.noThanksTimer = root.AddComponent<TimerCounter>();
        var card = UiStyle.DialogCard(root, new Vector2(920, 1180), "VICTORY!", UiStyle.green, out _);
        var face = card.gameObject;

        dialog.coinText = UiStyle.CoinPill(root, UiAnchor.topRight, new Vector2(-50, -60));
        dialog.levelText = UiStyle.Label(face, "LEVEL 1 COMPLETE", 64, UiStyle.ink, name: "LevelText");
        dialog.levelText.Place(UiAnchor.top, new Vector2(820, 90), new Vector2(0, -130));

        var starRow = Ui.Rect(face, "Stars").Place(UiAnchor.top, new Vector2(800, 260), new Vector2(0, -230));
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

        var reward = UiStyle.Plate(face, new Color(1f, 0.92f, 0.7f), UiAnchor.top, new Vector2(520, 130), new Vector2(0, -540), 2f, "Reward");
        var coin = Ui.Image(reward.gameObject, UiIcons.coin, new Vector2(110, 110), Color.white, "Coin");
        coin.Place(UiAnchor.left, new Vector2(110, 110), new Vector2(30, 0));
        dialog.coinRewardText = UiStyle.Label(reward.gameObject, "0", 80, UiStyle.orange, outlined: false, name: "RewardText");
        dialog.coinRewardText.Stretch(150, 6, 30, 6);

        var burst = Ui.Rect(root, "CoinBurst").Place(UiAnchor.topRight, new Vector2(300, 110), new Vector2(-60, -170));
        dialog.coinFlyText = UiStyle.Label(burst.gameObject, "+0", 84, UiStyle.gold, outlined: true, name: "CoinFly");
        var clips = new List<AnimationClip>();
        for (var m = 1; m <= 5; m++) clips.Add(UiAnims.PopIn("Collectx" + m, 0.4f + 0.05f * m));
        dialog.coinEffectAnim = UiAnims.AddAnimator(burst, clips.ToArray());

        var panel = Ui.Rect(face, "RewardPanel").Place(UiAnchor.bottom, new Vector2(860, 380), new Vector2(0, 40));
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
        dialog.coinOnButtonText = rewardButton.GetComponentInChildren<UiText>();
        var noThanks = UiStyle.Button(panel.gameObject, "NO THANKS", dialog.PressNoThanks, UiAnchor.bottom, new Vector2(360, 110), new Vector2(0, 30),
            UiStyle.locked, 46, null, "NoThanks");
        dialog.nothanksButton = noThanks.transform.parent!.gameObject;

        return dialog;
    }
}
