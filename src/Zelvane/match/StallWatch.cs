using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Watches one match for standing still: a match is stalled when no tower changes hands for
/// <see cref="QUIET_SECONDS"/> of play at any point (the start counts as a change), or when it is not over after
/// <see cref="LONG_SECONDS"/>. Full towers keep growing, so a board where nobody can break through turns into a wait;
/// this is the measure of it.
/// </summary>
public sealed class StallWatch
{
    public const float QUIET_SECONDS = 60f;
    public const float LONG_SECONDS = 300f;

    private ColorCode[] _owners = Array.Empty<ColorCode>();
    private float _lastChange;

    /// <summary>The longest stretch of play, in seconds, in which no tower changed hands.</summary>
    public float longestQuiet { get; private set; }

    /// <summary>Call once per frame with the seconds of play so far.</summary>
    public void Look(Map? map, float seconds)
    {
        if (!map.Exists()) return;
        var towers = map!.listCities;
        if (_owners.Length != towers.Count)
        {
            _owners = new ColorCode[towers.Count];
            for (var i = 0; i < towers.Count; i++) _owners[i] = Owner(towers[i]);
            _lastChange = seconds;
            return;
        }
        var changed = false;
        for (var i = 0; i < towers.Count; i++)
        {
            var code = Owner(towers[i]);
            if (code == _owners[i]) continue;
            _owners[i] = code;
            changed = true;
        }
        if (changed) _lastChange = seconds;
        longestQuiet = Math.Max(longestQuiet, seconds - _lastChange);
    }

    /// <summary>Whether the match stalled, given the seconds it ran (to its end, or to where it was given up).</summary>
    public bool Stalled(float seconds) => longestQuiet >= QUIET_SECONDS || seconds >= LONG_SECONDS;

    private static ColorCode Owner(CityTower t) => t.Exists() ? t.data.code : ColorCode.NEUTRAL;
}
