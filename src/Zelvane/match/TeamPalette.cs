using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// One set of team colours: a bright and a dark shade per <see cref="ColorCode"/>. "Standard" is the content's own
/// colours; the others are made for red-green (deuteranopia, protanopia) and blue-yellow (tritanopia) colour vision,
/// chosen so that every two colours that can meet in a level stay at least <see cref="MIN_DIFFERENCE"/> apart
/// (CIEDE2000) as that vision sees them. A palette only changes how a colour code is drawn, never the code.
/// </summary>
public sealed class TeamPalette
{
    /// <summary>Smallest CIEDE2000 difference allowed between two team colours (neutral included).</summary>
    public const double MIN_DIFFERENCE = 20.0;

    /// <summary>The palettes in the order the settings offer them.</summary>
    public static readonly string[] Names = { "Standard", "Deuteranopia", "Protanopia", "Tritanopia" };

    /// <summary>The codes that can meet in a level: neutral and the four team colours.</summary>
    public static readonly ColorCode[] Codes = { ColorCode.NEUTRAL, ColorCode.RED, ColorCode.BLUE, ColorCode.YELLOW, ColorCode.VIOLET };

    private readonly Color[] _bright = new Color[5];
    private readonly Color[] _dark = new Color[5];

    private TeamPalette(string name, VisionKind vision, Configuration content)
    {
        this.name = name;
        this.vision = vision;
        this.content = content;
    }

    public string name { get; }

    /// <summary>The content whose colours the palette stands in for (and whose grey it keeps).</summary>
    public Configuration content { get; }

    /// <summary>The colour vision this palette is made for (normal for Standard).</summary>
    public VisionKind vision { get; }

    public Color Bright(ColorCode code) => _bright[Index(code)];

    public Color Dark(ColorCode code) => _dark[Index(code)];

    // Values outside 0..4 take the yellow shades, as the content's palette does.
    private static int Index(ColorCode code) => (int)code is >= 0 and <= 4 ? (int)code : (int)ColorCode.YELLOW;

    /// <summary>The palette of this name (any case); Standard for an unknown one. Standard takes the content's colours.</summary>
    public static TeamPalette Get(string? name, Configuration content)
    {
        var i = IndexOf(name);
        return i switch
        {
            1 => Authored("Deuteranopia", VisionKind.Deuteranopia, content, "#98291C", "#000C8C", "#FFE63D", "#A536FF"),
            2 => Authored("Protanopia", VisionKind.Protanopia, content, "#B55416", "#2B67FF", "#F4E756", "#3A008C"),
            3 => Authored("Tritanopia", VisionKind.Tritanopia, content, "#F95232", "#6EC8FF", "#FFFB8C", "#743C8C"),
            _ => Standard(content),
        };
    }

    /// <summary>Position of the name in <see cref="Names"/> (any case), or -1.</summary>
    public static int IndexOf(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static TeamPalette Standard(Configuration c)
    {
        var p = new TeamPalette("Standard", VisionKind.Normal, c);
        p.Set(ColorCode.NEUTRAL, c.greyColor, c.greyColor);
        p.Set(ColorCode.RED, c.redColor, c.redBlackColor);
        p.Set(ColorCode.BLUE, c.blueColor, c.blueBlackColor);
        p.Set(ColorCode.YELLOW, c.yellowColor, c.yellowBlackColor);
        p.Set(ColorCode.VIOLET, c.violetColor, c.violetBlackColor);
        return p;
    }

    // Each dark shade is its bright shade at 80 %: a little lighter than the content's dark shades, so that the
    // dark shades (block stacks, share bars) stay apart too for the vision each palette is made for.
    private static TeamPalette Authored(string name, VisionKind vision, Configuration content, string red, string blue, string yellow, string violet)
    {
        var p = new TeamPalette(name, vision, content);
        p.Set(ColorCode.NEUTRAL, content.greyColor, content.greyColor);
        foreach (var (code, hex) in new[] { (ColorCode.RED, red), (ColorCode.BLUE, blue), (ColorCode.YELLOW, yellow), (ColorCode.VIOLET, violet) })
        {
            var bright = Color.FromHex(hex);
            p.Set(code, bright, new Color(bright.r * 0.8f, bright.g * 0.8f, bright.b * 0.8f));
        }
        return p;
    }

    private void Set(ColorCode code, Color bright, Color dark)
    {
        _bright[(int)code] = bright;
        _dark[(int)code] = dark;
    }

    /// <summary>The two codes whose bright colours come closest as this palette's vision sees them, and how far apart.</summary>
    public (ColorCode a, ColorCode b, double difference) ClosestPair(bool dark = false, VisionKind? seenWith = null)
    {
        var v = seenWith ?? vision;
        var best = (ColorCode.NEUTRAL, ColorCode.NEUTRAL, double.MaxValue);
        for (var i = 0; i < Codes.Length; i++)
        for (var j = i + 1; j < Codes.Length; j++)
        {
            var p = dark ? Dark(Codes[i]) : Bright(Codes[i]);
            var q = dark ? Dark(Codes[j]) : Bright(Codes[j]);
            var d = ColourVision.Difference(p, q, v);
            if (d < best.Item3) best = (Codes[i], Codes[j], d);
        }
        return best;
    }

    /// <summary>"#RRGGBB" of a colour.</summary>
    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}";
    }
}
