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

    private readonly List<ColorCode> _seen = new();

    /// <summary>Call once per frame with the seconds of play so far: the board's towers, by their owners.</summary>
    public void Look(Map? map, float seconds)
    {
        if (!map.Exists()) return;
        _seen.Clear();
        foreach (var t in map.listCities) _seen.Add(Owner(t));
        Look(_seen, seconds);
    }

    /// <summary>Call once per frame with the owner of every tower, in the board's order, and the seconds of play so far.</summary>
    public void Look(IReadOnlyList<ColorCode> owners, float seconds)
    {
        if (_owners.Length != owners.Count)
        {
            _owners = new ColorCode[owners.Count];
            for (var i = 0; i < owners.Count; i++) _owners[i] = owners[i];
            _lastChange = seconds;
            return;
        }
        var changed = false;
        for (var i = 0; i < owners.Count; i++)
        {
            var code = owners[i];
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
