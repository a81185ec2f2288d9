namespace Zelvane.Platform;

/// <summary>Named physics and render layers. A layer mask has bit (1 &lt;&lt; layer) set for each layer it takes.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Tower = 9;
    public const int Obstacle = 10;
    public const int Mouse = 11;
    public const int Character = 12;
    public const int UI = 5;

    public const int All = ~0;

    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["UI"] = UI,
        ["Ground"] = Ground,
        ["Tower"] = Tower,
        ["Obstacle"] = Obstacle,
        ["Mouse"] = Mouse,
        ["Character"] = Character,
    };

    /// <summary>The layer of a name, or -1 for a name that is not a layer.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var l) ? l : -1;

    public static string LayerToName(int layer)
    {
        foreach (var (k, v) in ByName)
            if (v == layer) return k;
        return "";
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
