using System.Globalization;
using System.Text;

namespace Zelvane.Sim;

/// <summary>
/// The team palettes as drawn: per palette one JSON line <c>{"palette":NAME,"colours":{"BLUE":"#RRGGBB",...}}</c>
/// with the bright colour of each code, then per palette the two codes that come closest, as the palette's own colour
/// vision sees them (Standard with normal vision), with their CIEDE2000 difference, for the bright shades and the
/// dark ones. Exit code 1 when a bright pair is closer than <see cref="TeamPalette.MIN_DIFFERENCE"/>.
/// </summary>
public static class PaletteCheck
{
    public static int Run()
    {
        var content = Configuration.instance;
        var palettes = TeamPalette.Names.Select(n => TeamPalette.Get(n, content)).ToList();
        foreach (var p in palettes)
        {
            var colours = string.Join(",", TeamPalette.Codes.Select(c => $"\"{c}\":\"{TeamPalette.Hex(p.Bright(c))}\""));
            Console.WriteLine($"{{\"palette\":\"{p.name}\",\"colours\":{{{colours}}}}}");
        }
        var ok = true;
        foreach (var p in palettes)
        {
            var sb = new StringBuilder();
            sb.Append($"{{\"palette\":\"{p.name}\",\"vision\":\"{p.vision}\"");
            foreach (var dark in new[] { false, true })
            {
                var (a, b, d) = p.ClosestPair(dark);
                sb.Append(CultureInfo.InvariantCulture, $",\"{(dark ? "dark" : "bright")}\":{{\"closest\":[\"{a}\",\"{b}\"],\"difference\":{d:0.0}}}");
                if (!dark && d < TeamPalette.MIN_DIFFERENCE) ok = false;
            }
            Console.WriteLine(sb.Append('}'));
        }
        return ok ? 0 : 1;
    }
}
