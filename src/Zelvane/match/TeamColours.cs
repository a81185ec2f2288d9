using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The team palette in use, one per running game, chosen in the settings ("Colours") and kept in the preference
/// "Colours" as the palette's name. <see cref="Configuration.GetBrightColor"/> and its siblings draw through it, so
/// everything made afterwards takes its colours; <see cref="Use"/> also recolours what the scene already shows.
/// Only drawing changes: colour codes (in the save, on towers and runners) stay as they are.
/// </summary>
public static class TeamColours
{
    public const string KEY_COLOURS = "Colours";

    /// <summary>The running game's palette; none (the content's own colours) before one is chosen.</summary>
    public static TeamPalette? current =>
        Engine.CurrentOrNull?.registry.Find<TeamPalette>(typeof(TeamPalette));

    /// <summary>The palette the preferences name; an unknown name is refused (logged) and Standard is used.</summary>
    public static TeamPalette Stored()
    {
        var name = Prefs.GetString(KEY_COLOURS, TeamPalette.Names[0]);
        if (TeamPalette.IndexOf(name) < 0)
        {
            Log.Error($"Preference \"{KEY_COLOURS}\" = '{name}' names no palette; using {TeamPalette.Names[0]}");
            name = TeamPalette.Names[0];
        }
        return TeamPalette.Get(name, Configuration.instance);
    }

    /// <summary>Takes the stored palette into use (at start-up).</summary>
    public static void ApplyStored() => Use(Stored());

    /// <summary>The player picked a palette: it is used at once and stored.</summary>
    public static void Choose(string name)
    {
        var palette = TeamPalette.Get(name, Configuration.instance);
        Use(palette);
        Prefs.SetString(KEY_COLOURS, palette.name);
        Prefs.Save();
    }

    /// <summary>
    /// Makes <paramref name="palette"/> the running game's palette and recolours the scene: every material, line,
    /// particle effect and interface image that shows a shade of the old palette shows the same shade of the new.
    /// </summary>
    public static void Use(TeamPalette palette)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        var old = current ?? TeamPalette.Get(TeamPalette.Names[0], Configuration.instance);
        engine.registry.Set(typeof(TeamPalette), palette);
        if (old.name == palette.name) return;
        var map = new Dictionary<(float, float, float), Color>();
        foreach (var code in TeamPalette.Codes)
        {
            if (code == ColorCode.NEUTRAL) continue;
            map.TryAdd(Rgb(old.Bright(code)), palette.Bright(code));
            map.TryAdd(Rgb(old.Dark(code)), palette.Dark(code));
        }
        Recolour(engine.scene, map);
    }

    /// <summary>Forgets the running game's palette (tests).</summary>
    internal static void Reset()
    {
        Engine.CurrentOrNull?.registry.Set(typeof(TeamPalette), null);
    }

    private static (float, float, float) Rgb(Color c) => (c.r, c.g, c.b);

    private static Color Swap(Color c, Dictionary<(float, float, float), Color> map) =>
        map.TryGetValue(Rgb(c), out var to) ? to with { a = c.a } : c;

    private static void Recolour(Scene scene, Dictionary<(float, float, float), Color> map)
    {
        // A material may be shared by several renderers: each is recoloured once.
        var seen = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in scene.FindAll<MeshRenderer>(includeInactive: true))
            foreach (var m in r.materials)
                if (seen.Add(m)) m.color = Swap(m.color, map);
        foreach (var l in scene.FindAll<LineRenderer>(includeInactive: true))
        {
            l.startColor = Swap(l.startColor, map);
            l.endColor = Swap(l.endColor, map);
        }
        foreach (var p in scene.FindAll<ParticleEffect>(includeInactive: true))
            p.startColor = Swap(p.startColor, map);
        foreach (var g in scene.FindAll<UiImage>(includeInactive: true))
            g.color = Swap(g.color, map);
    }
}
