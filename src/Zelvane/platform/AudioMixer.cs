namespace Zelvane.Platform;

/// <summary>
/// A tree of output groups under one master group, with named float parameters in decibels that are bound to
/// group volumes. Setting a parameter changes the level of every source already playing through that group
/// (and its child groups) from the next audio update on.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level that counts as silence.</summary>
    public const float MinDb = -80f;
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
    }

    public string name { get; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IEnumerable<string> exposedParameters => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when none).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this)
        {
            Log.Error($"AudioMixer '{name}': parent group '{parent}' belongs to another mixer; using the master group");
            parent = null;
        }
        var g = new AudioMixerGroup(this, groupName, parent ?? master);
        _groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name, or none.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Binds a parameter name to the volume of one of this mixer's groups (replacing an earlier binding).</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (string.IsNullOrEmpty(parameter) || group.audioMixer != this)
        {
            Log.Error($"AudioMixer '{name}': cannot expose '{parameter}' on '{group}'");
            return;
        }
        _parameters[parameter] = group;
    }

    /// <summary>Sets an exposed parameter in decibels (kept within -80..+20). Unknown names and non-finite levels
    /// change nothing and give false.</summary>
    public bool SetFloat(string parameter, float dB)
    {
        if (parameter == null || !float.IsFinite(dB) || !_parameters.TryGetValue(parameter, out var g)) return false;
        g.volumeDb = dB;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float dB)
    {
        if (parameter != null && _parameters.TryGetValue(parameter, out var g))
        {
            dB = g.volumeDb;
            return true;
        }
        dB = 0f;
        return false;
    }

    /// <summary>10^(dB/20); -80 dB and below is exactly silent.</summary>
    public static float DbToLinear(float dB) => dB <= MinDb ? 0f : MathF.Pow(10f, dB / 20f);

    /// <summary>20·log10(gain); silence gives -80 dB.</summary>
    public static float LinearToDb(float gain) =>
        gain <= 0f || !float.IsFinite(gain) ? MinDb : Math.Clamp(20f * MathF.Log10(gain), MinDb, MaxDb);

    public override string ToString() => $"AudioMixer({name})";
}
