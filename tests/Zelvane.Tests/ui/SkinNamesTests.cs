/*
 * Checks that the text shown for skins holds none of the words in a fixed list, ignoring case. One
 * test asks SkinNames directly for each CharacterType; the other opens the skin shop in a GameRig
 * and reads the texts found in the scene. Both end in the same assertion helper.
 */
using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>The skins are heroes of our own: whatever their types are called, nothing shown names someone else's.</summary>
public class SkinNamesTests
{
    /// <summary>
    /// Matched as substrings, so a short entry such as BAT also rejects a longer word that contains
    /// it, like "acrobat".
    /// </summary>
    private static readonly string[] Borrowed = { "SPIDER", "SUPER", "WONDER", "AQUA", "FLASH", "WW", "BAT", "HULK", "MARVEL" };

    private static void AssertOwn(string shown)
    {
        foreach (var word in Borrowed)
            Assert.False(shown.Contains(word, StringComparison.OrdinalIgnoreCase), $"'{shown}' names a hero that is not ours");
    }

    public static IEnumerable<object[]> Types() => Enum.GetValues<CharacterType>().Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_skin_has_a_name_of_its_own_and_initials_from_it(CharacterType type)
    {
        var name = SkinNames.Of(type);
        Assert.NotEqual("?", name);
        AssertOwn(name);
        AssertOwn(SkinNames.Initials(type, 2));
        Assert.StartsWith(SkinNames.Initials(type, 1), name);
    }

    [Fact]
    public void The_skin_shop_shows_no_borrowed_name_even_where_a_picture_is_missing()
    {
        using var g = new GameRig(p =>
        {
            p.currentCoin = 100_000;
            foreach (var d in Configuration.instance.listCharacterData) p.PurchasedSkin(d.characterId);
        });
        g.ui.ShowView(ViewType.Skin);
        g.Run(2.5);
        var shop = g.ui.GetView(ViewType.Skin)!.gameObject;
        var tiles = shop.GetComponentsInChildren<SkinItem>();
        Assert.Equal(Configuration.instance.listCharacterData.Count, tiles.Count);
        foreach (var tile in tiles)
        {
            var d = tile.data!;
            // The copy leaves the picture unset, so the tile has to fall back to the two initials
            // checked next.
            tile.Setup(new CharacterData { characterId = d.characterId, coin = d.coin, type = d.type });
            Assert.Equal(SkinNames.Initials(d.type, 2), tile.initial!.text);
        }
        // Inactive objects are included, so texts of hidden screens are checked too.
        foreach (var text in g.host.scene.FindAll<UiText>(includeInactive: true)) AssertOwn(text.text);
        foreach (var label in g.host.scene.FindAll<TextLabel3D>(includeInactive: true)) AssertOwn(label.text);
    }
}
