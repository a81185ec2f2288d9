/*
 * Holds the fixed palette for the procedural match art, each entry parsed from a hex string once,
 * when the static fields are initialised, and read-only from then on. The painters in ArtTextures
 * blend some of these colours straight into their pixels and keep the finished pictures in a
 * cache. That works because an entry cannot change while the program runs, so a new shade means
 * editing its string here. Darker or lighter partners are written out as entries of their own, not
 * computed from the main colour.
 */
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The soft, bright colours of the match art.</summary>
internal static class ArtColors
{
    /// <summary>
    /// Turns "#RRGGBB" into channels on the 0..1 scale the painters calculate with: "#FF8FA3" has
    /// bytes 255, 143 and 163, so about 1, 0.56 and 0.64.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    // Shared
    public static readonly Color teamDefault = C("#B8BEC8");
    public static readonly Color skin = C("#FFD2B0");
    /// <summary>
    /// The face painter mixes this in after muzzle, cheeks and nose, so the eyes stay on top. Its
    /// cache key leaves this colour out, which holds only because the value is fixed.
    /// </summary>
    public static readonly Color eyeDark = C("#2A2326");
    public static readonly Color blush = C("#FF8FA3");
    public static readonly Color nosePink = C("#F27A8A");
    /// <summary>
    /// Keep this pure white: discs, rings, dashes and arrows are painted with it and tinted later,
    /// and a face without a skin colour starts from it, so any cast would tint them all.
    /// </summary>
    public static readonly Color white = C("#FFFFFF");
    public static readonly Color offWhite = C("#F7F4EE");
    public static readonly Color gold = C("#FFC93C");
    public static readonly Color silver = C("#DCE3EC");
    public static readonly Color woodBrown = C("#9A6A45");

    // Critters
    public static readonly Color cactus = C("#4DB86A");
    public static readonly Color cactusDark = C("#2F9456");
    public static readonly Color pot = C("#E57A4E");
    public static readonly Color potRim = C("#F29A6E");
    public static readonly Color flower = C("#FF7AB0");
    public static readonly Color catOrange = C("#FFA64D");
    public static readonly Color catDark = C("#E9843A");
    public static readonly Color cream = C("#FFF0D6");
    public static readonly Color chickenWhite = C("#FBF8F2");
    public static readonly Color comb = C("#F0454A");
    public static readonly Color beak = C("#FFA726");
    public static readonly Color bagPink = C("#F2508E");
    /// <summary>
    /// The bag painter scales the eyes by this chip's coverage, so they cannot spill onto the foil.
    /// </summary>
    public static readonly Color chipYellow = C("#FFD54A");
    public static readonly Color dogTan = C("#D9A36A");
    public static readonly Color dogBrown = C("#8A5A3C");
    public static readonly Color dragonTeal = C("#3CC8B4");
    public static readonly Color dragonBelly = C("#A8F0DC");
    public static readonly Color dragonWing = C("#FF9A3C");
    public static readonly Color duckYellow = C("#FFE04A");
    public static readonly Color duckBill = C("#FF8C2A");
    public static readonly Color fishBlue = C("#4C8DFF");
    public static readonly Color fishFin = C("#FFD23F");
    public static readonly Color fishLeg = C("#F5B78A");
    public static readonly Color sausage = C("#D9553B");
    public static readonly Color bun = C("#F4C27A");
    public static readonly Color mustard = C("#FFE03A");
    /// <summary>
    /// Shown in full on the diagonal lines and at 0.72 strength between them, so red drops from
    /// about 0.98 to 0.70.
    /// </summary>
    public static readonly Color pineapple = C("#F9B833");
    public static readonly Color leaf = C("#3FAF4F");
    public static readonly Color leafLight = C("#6CCB55");
    public static readonly Color dino = C("#8CCB3C");
    public static readonly Color dinoBelly = C("#E4F2A8");

    // Heroes of our own (the types keep their old names; nothing shown to the player uses them)
    public static readonly Color heroBlack = C("#2B2B38");
    public static readonly Color heroLavender = C("#B18CFF");
    public static readonly Color heroMint = C("#7CF5C8");
    public static readonly Color heroSky = C("#4FB6F0");
    public static readonly Color heroNavy = C("#233670");
    public static readonly Color heroScarf = C("#FF8A3D");
    public static readonly Color heroRose = C("#E85D8A");
    public static readonly Color heroCream = C("#FFF1D6");
    public static readonly Color heroPlum = C("#7A2E5A");
    public static readonly Color heroHair = C("#5A3422");
    public static readonly Color heroAqua = C("#35CDB4");
    public static readonly Color heroDeep = C("#1C4F8C");
    public static readonly Color heroCrest = C("#7FF0E0");
    public static readonly Color heroViolet = C("#6C5CE7");
    public static readonly Color heroOrange = C("#FF7A1F");

    // Towers and board
    public static readonly Color trim = C("#FFFFFF");
    /// <summary>
    /// Equal to white but separate, so changing it leaves the tintable pictures alone.
    /// </summary>
    public static readonly Color glass = C("#CFEFFF");
    public static readonly Color roof = C("#E6E9EE");
    public static readonly Color roofDark = C("#B9C0CB");
    public static readonly Color door = C("#7A5238");
    public static readonly Color stone = C("#D8D6CF");
    public static readonly Color stoneDark = C("#A9A69D");
    public static readonly Color slit = C("#3B3447");
    public static readonly Color selection = C("#FFF6C8");
    public static readonly Color pad = C("#AEB8AE");
    public static readonly Color padRim = C("#7E8A82");
    public static readonly Color heal = C("#6BFF8A");
    public static readonly Color attack = C("#FF4A3A");
    public static readonly Color snow = C("#E8F6FF");
    public static readonly Color star = C("#FFF6B8");
    /// <summary>
    /// Independent of gold, though close: green is 210 here against 201 there.
    /// </summary>
    public static readonly Color starGold = C("#FFD23A");
}
