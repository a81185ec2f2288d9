/*
 * Follows rewarded videos from the button that offers them to what the player gets, in the home
 * view and the skin shop, and checks that such buttons carry the video mark. The helpers at the
 * top are shared with the level complete tests: WaitForVideo comes first, then the press that
 * starts a video, then Watch, which finishes or closes it. After Watch a test still has to run the
 * game on for effects that come with a delay. VideoMarkTests instead clicks one button per screen
 * and only asks whether a video started.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The screens' rewarded-video offers, in the whole game, with our local video service.</summary>
public class RewardedOfferTests
{
    /// <summary>
    /// Fails the calling test if no video is loaded within three seconds of game time.
    /// </summary>
    internal static void WaitForVideo(GameRig g) => Assert.True(g.host.RunUntil(AdsManager.Instance.IsRewardVideoLoaded, 3));

    /// <summary>
    /// Needs an AdmobManager as the provider, with its service and screen in place; after a test
    /// has set adsProvider to null this throws.
    /// </summary>
    internal static RewardedVideoScreen VideoScreen() => ((AdmobManager)AdsManager.Instance.adsProvider!).service!.screen!;

    /// <summary>Plays the video that is showing to its end, or closes it after a second.</summary>
    internal static void Watch(GameRig g, bool toTheEnd)
    {
        var screen = VideoScreen();
        Assert.True(screen.isPlaying);
        if (toTheEnd)
        {
            // Stops a tenth of a second early to prove the video runs its full length, then allows
            // 0.2 seconds for the end.
            g.Run(RewardedVideoScreen.DEFAULT_SECONDS - 0.1);
            Assert.True(screen.isPlaying);
            Assert.True(g.host.RunUntil(() => !screen.isPlaying, 0.2));
        }
        else
        {
            g.Run(1);
            screen.PressClose();
        }
        // Callers read coins and animation states as soon as this returns, so two frames are
        // stepped here to let the answer arrive.
        g.host.StepFrames(2);
        Assert.False(screen.isPlaying);
    }

    [Theory]
    [InlineData(true, "Pressx2")]
    [InlineData(false, "Press")]
    public void The_home_x2_offer_starts_the_level_doubled_only_after_a_finished_video(bool toTheEnd, string state)
    {
        using var g = new GameRig(GameRig.Progress(2));
        var home = g.View<HomeView>(ViewType.Home);
        WaitForVideo(g);

        home.PressPlayButtonDouble();
        Assert.Contains("Show_RV_x2Play", g.events);
        Watch(g, toTheEnd);
        Assert.Equal(state, home.homeButtonAnim!.currentState());
        Assert.False(home.canvas!.interactable);
        // The checks at 0.9 and 1.1 seconds put the start of the level about one second after the
        // answer. Until then the home view stays locked.
        g.Run(0.9);
        Assert.DoesNotContain(g.events, e => e.StartsWith("StartLevel_"));
        g.Run(0.2);

        Assert.Contains("StartLevel_2", g.events);
        Assert.Equal(toTheEnd, g.manager.IsDoubleSpeed);
        // The shown video reached the social log as show_rv_at_, and the offer both services.
        var social = AnalyticsManager.Instance.social.sink.ReadLines();
        // The quotation marks are part of the search, so the logged name must be exactly
        // show_rv_at_ and not merely begin with it.
        Assert.Single(social, l => l.Contains("\"name\":\"show_rv_at_\""));
        Assert.Single(AnalyticsManager.Instance.analytics.sink.ReadLines(), l => l.Contains("\"name\":\"Show_RV_x2Play\""));
        Assert.DoesNotContain(AnalyticsManager.Instance.analytics.sink.ReadLines(), l => l.Contains("show_rv_at_"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_coins_in_the_skin_shop_are_paid_for_a_finished_video_only(bool toTheEnd)
    {
        // Starting with 10 coins shows that the payment is added to what the player has and does
        // not replace it.
        using var g = new GameRig(p => p.currentCoin = 10);
        g.ui.ShowView(ViewType.Skin);
        var shop = g.View<SkinView>(ViewType.Skin);
        g.host.Step();
        var free = Configuration.instance.FREE_COIN;
        Assert.Equal(free.ToString(), shop.coinFreeText!.text);
        WaitForVideo(g);

        shop.PressFreeCoin();
        Watch(g, toTheEnd);
        // Long enough for the half second between the video's answer and the coin effect.
        g.Run(0.6);

        var paid = toTheEnd ? free : 0;
        Assert.Equal(10 + paid, g.player.currentCoin);
        Assert.Equal(10 + paid, g.Saved().currentCoin);
        Assert.Equal(toTheEnd, shop.coinFreeAnim!.gameObject.activeSelf);
        Assert.Equal(toTheEnd, g.events.Contains("Reward_FreeCoin"));
        // For a video closed early the checks end here: nothing was paid, so there is no effect to
        // look at.
        if (!toTheEnd) return;
        Assert.Equal("+" + free, shop.coinFreeEffectText!.text);
        Assert.Equal("Collectx3", shop.coinFreeAnim.currentState());
        g.Run(1.1);
        Assert.False(shop.coinFreeAnim.gameObject.activeSelf);
        Assert.Equal(Configuration.instance.formatScore(10 + free), shop.coinText!.text);

        // No limit: the next finished video pays again.
        WaitForVideo(g);
        // A fresh video has to be loaded before the second press. The total is then 10 + 2 * free,
        // both payments on top of the starting coins.
        shop.PressFreeCoin();
        Watch(g, true);
        g.Run(0.6);
        Assert.Equal(10 + 2 * free, g.player.currentCoin);
    }
}

/// <summary>Every button that starts a rewarded video says so with the video mark beside its label.</summary>
public class VideoMarkTests
{
    /// <summary>
    /// Each row names a screen to open and the object that holds its button. The mark is looked for
    /// first, then the button is clicked to show that it really starts a video.
    /// </summary>
    [Theory]
    [InlineData("home", "X2Button")]
    [InlineData("skins", "FreeCoinButton")]
    [InlineData("hud", "FreezeButton")]
    [InlineData("level complete", "RewardButton")]
    public void A_button_that_starts_a_video_carries_the_video_mark(string screen, string button)
    {
        using var g = new GameRig(GameRig.Progress(2));
        RewardedOfferTests.WaitForVideo(g);
        SceneObject root;
        switch (screen)
        {
            case "skins":
                g.ui.ShowView(ViewType.Skin);
                g.Run(2.5);
                root = g.ui.GetView(ViewType.Skin)!.gameObject;
                break;
            case "hud":
                g.Play(1);
                root = g.ui.gamePlayView!.gameObject;
                // The button is switched on by hand, so the test does not depend on the play that
                // would bring it up.
                g.ui.gamePlayView.freezeButton!.SetActive(true);
                break;
            case "level complete":
                g.Play(1);
                g.DevKey(Key.W);
                var dialog = g.Dialog<LevelCompleteDialog>(DialogType.LevelComplete);
                // The reward button appears only once the stars have played, so the dialog is run
                // on until it is visible.
                Assert.True(g.host.RunUntil(() => dialog.rewardButton!.activeInHierarchy, 10));
                root = dialog.gameObject;
                break;
            default:
                root = g.ui.GetView(ViewType.Home)!.gameObject;
                break;
        }
        // Single fails when the name is missing or used twice under the screen's root. The
        // UiButton may sit on a child of that object.
        var holder = root.GetComponentsInChildren<UiRect>().Single(r => r.gameObject.name == button).gameObject;
        var face = holder.GetComponentInChildren<UiButton>()!;
        Assert.Contains(face.GetComponentsInChildren<UiImage>(), i => i.gameObject.name == "Icon" && i.sprite == UiIcons.play);

        // Clicks the button directly and not through the pointer, so its place on the screen does
        // not matter here.
        face.Click();
        g.host.Step();
        Assert.True(RewardedOfferTests.VideoScreen().isPlaying, $"{button} did not start a video");
    }
}
