/*
 * Follows the skin shop through game time, from the camera's flight in to the return home. Each
 * test opens the shop with Open, runs to just before or just after a delay held in SkinView's
 * constants, and reads the canvas alpha or the models under pivotMesh. Because the waits are built
 * from those constants, a changed delay moves the checks with it.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The skin shop's staging: the camera's flights, the 2D layer's delays and fades, the model on the pedestal.</summary>
public class SkinShopStageTests
{
    /// <summary>
    /// Gives the player these skins in the rig's set-up, so a press on their tiles selects them
    /// without a purchase.
    /// </summary>
    private static GameRig Owning(params int[] ids) => new(p =>
    {
        foreach (var id in ids) p.PurchasedSkin(id);
    });

    private static SkinView Open(GameRig g)
    {
        g.ui.ShowView(ViewType.Skin);
        return g.View<SkinView>(ViewType.Skin);
    }

    /// <summary>The models standing on the pedestal now (destroyed ones gone at the end of the frame).</summary>
    private static List<string> Models(SkinView shop)
    {
        var t = shop.pivotMesh!.transform;
        return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).Where(o => !o.isDestroyed).Select(o => o.name).ToList();
    }

    private static SkinItem Tile(SkinView shop, CharacterType type) => shop.listItems.Single(t => t.data!.type == type);

    [Fact]
    public void Opening_flies_to_the_pedestal_and_fades_the_tiles_in_after_the_flight()
    {
        using var g = new GameRig();
        var shop = Open(g);
        var canvas = shop.canvas!;
        Assert.True(g.manager.cameraAnim!.IsPlaying("StartSkin"));
        Assert.True(shop.pedestal!.activeInHierarchy);
        Assert.True(shop.smokeParticle!.particleCount > 0);
        Assert.Equal(0f, canvas.alpha);
        Assert.False(canvas.interactable);

        g.Run(SkinView.OPEN_DELAY - 0.05);
        Assert.Equal(0f, canvas.alpha);
        Assert.False(canvas.interactable);
        // The player's skin (a new player's chicken) stands on the pedestal since half a second after opening.
        Assert.Equal(new[] { "Skin" + CharacterType.CHICKEN }, Models(shop));
        Assert.True(shop.animChar!.IsPlaying(MatchArt.RUN_STATE));

        g.Run(SkinView.FADE_SECONDS / 2);
        Assert.InRange(canvas.alpha, 0.05f, 0.95f);
        Assert.False(canvas.interactable);

        // This ends 0.05 s past the fade: the first run stopped 0.05 s before it began, and the
        // two later runs add up to FADE_SECONDS + 0.1.
        g.Run(SkinView.FADE_SECONDS / 2 + 0.1);
        Assert.Equal(1f, canvas.alpha);
        Assert.True(canvas.interactable);
    }

    [Fact]
    public void Two_quick_selections_leave_only_the_last_ones_model_each_behind_a_smoke_puff()
    {
        using var g = Owning(1, 2);
        var shop = Open(g);
        g.Run(3);
        Assert.Equal(new[] { "Skin" + CharacterType.CHICKEN }, Models(shop));

        // Removes earlier particles, so those counted below come from this selection.
        shop.smokeParticle!.Clear();
        Tile(shop, CharacterType.DUCK).PressItem();
        g.host.Step();
        // The old model goes at once, under the smoke.
        Assert.Empty(Models(shop));
        Assert.True(shop.smokeParticle.particleCount > 0);

        g.Run(0.2);
        Tile(shop, CharacterType.CAT).PressItem();
        // This ends MODEL_DELAY + 0.1 s after the DUCK press but 0.1 s short of the CAT's delay.
        // An empty pedestal here shows that the second press cancelled the first model.
        g.Run(SkinView.MODEL_DELAY - 0.1);
        Assert.Empty(Models(shop));
        g.Run(0.2);

        Assert.Equal(new[] { "Skin" + CharacterType.CAT }, Models(shop));
        g.Run(2);
        Assert.Equal(new[] { "Skin" + CharacterType.CAT }, Models(shop));
        Assert.Equal(CharacterType.CAT, g.Saved().selectedCharacter);
    }

    [Fact]
    public void Closing_flies_back_fades_out_clears_the_pedestal_and_goes_home_a_second_later()
    {
        using var g = new GameRig();
        var shop = Open(g);
        g.Run(3);

        shop.PressBack();
        // The second press must do nothing: the end of the test expects a single interstitial
        // event.
        shop.PressBack();
        Assert.True(g.manager.cameraAnim!.IsPlaying("EndSkin"));
        Assert.False(shop.canvas!.interactable);
        g.Run(SkinView.FADE_SECONDS / 2);
        Assert.InRange(shop.canvas.alpha, 0.05f, 0.95f);
        Assert.Single(Models(shop));

        g.Run(SkinView.FADE_SECONDS / 2 + 0.05);
        Assert.Equal(0f, shop.canvas.alpha);
        Assert.Empty(Models(shop));
        Assert.True(g.IsShown(ViewType.Skin));

        // HOME_DELAY counts from the end of the fade. The runs so far add up to 0.1 s before that
        // moment, and the next 0.2 s go 0.1 s past it.
        g.Run(SkinView.HOME_DELAY - 0.15);
        Assert.True(g.IsShown(ViewType.Skin));
        g.Run(0.2);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.False(shop.pedestal!.activeInHierarchy);
        Assert.Single(g.events, e => e == "Show_Interstitial_Skin");
    }

    [Fact]
    public void Closing_before_a_model_is_placed_leaves_the_pedestal_empty()
    {
        using var g = new GameRig();
        var shop = Open(g);
        // 0.2 s is less than MODEL_DELAY, so a model is still pending when the shop closes; it
        // must be dropped and not appear on the pedestal later.
        g.Run(0.2);
        shop.PressBack();
        g.Run(SkinView.FADE_SECONDS + 0.1);
        Assert.Empty(Models(shop));
        g.Run(SkinView.HOME_DELAY + 0.1);
        Assert.True(g.IsShown(ViewType.Home));
        Assert.Empty(Models(shop));

        // Opened again, it stages afresh.
        g.ui.ShowView(ViewType.Skin);
        g.Run(SkinView.MODEL_DELAY + 0.1);
        Assert.Single(Models(shop));
        // The model arrives before the tiles: OPEN_DELAY has not passed yet, so the canvas is
        // still hidden.
        Assert.Equal(0f, shop.canvas!.alpha);
    }
}
