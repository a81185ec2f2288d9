namespace Zelvane.Platform;

/// <summary>
/// One output group of an <see cref="AudioMixer"/>: its own volume in decibels, passed on through its parent
/// groups up to the mixer's master group. Sources name the group they play through.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds; none for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own level in decibels, kept within -80 (silent) to +20.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set
        {
            if (!float.IsFinite(value)) return;
            _volumeDb = Math.Clamp(value, AudioMixer.MinDb, AudioMixer.MaxDb);
        }
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            var g = 1f;
            for (var x = this; x != null; x = x.parent) g *= AudioMixer.DbToLinear(x._volumeDb);
            return g;
        }
    }

    /// <summary>"Master/Music" style path from the master group down to this one.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    public override string ToString() => $"{audioMixer.name}:{path}";
}
