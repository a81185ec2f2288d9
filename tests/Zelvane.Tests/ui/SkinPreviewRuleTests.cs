/*
 * Selects two skins a tenth of a second apart, goes back at once, and then checks frame by frame
 * that no live model hangs under the shop's pivot.
 */
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The skin shop's pedestal follows the player's last action: no earlier selection's model comes back.</summary>
public class SkinPreviewRuleTests
{
    private static List<string> Models(SkinView shop)
    {
        var t = shop.pivotMesh!.transform;
        // Children already marked destroyed are skipped, so only live models count.
        return Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).Where(o => !o.isDestroyed).Select(o => o.name).ToList();
    }

    [Fact]
    public void Two_quick_selections_then_back_leave_the_pedestal_empty_to_the_end()
    {
        using var g = new GameRig(p =>
        {
            p.PurchasedSkin(1);
            p.PurchasedSkin(2);
        });
        g.ui.ShowView(ViewType.Skin);
        var shop = g.View<SkinView>(ViewType.Skin);
        g.Run(3);
        SkinItem Tile(CharacterType type) => shop.listItems.Single(t => t.data!.type == type);

        Tile(CharacterType.DUCK).PressItem();
        g.Run(0.1);
        Tile(CharacterType.CAT).PressItem();
        g.Run(0.1);
        shop.PressBack();

        // Checking after each step catches a model that appears late and is gone again by the end.
        for (var t = 0.0; t < SkinView.FADE_SECONDS + SkinView.HOME_DELAY + 0.2; t += 1 / 60.0)
        {
            g.host.Step();
            Assert.Empty(Models(shop));
        }
        Assert.True(g.IsShown(ViewType.Home));
    }
}
