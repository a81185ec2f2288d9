namespace Zelvane.Platform;

/// <summary>What a track of a clip drives on its target.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Uniform scale on all three axes.</summary>
    Scale,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Shown while the value is 0.5 or more.</summary>
    Visible,
}

/// <summary>
/// One curve of a clip on a target found by its path of child names below the animator ("" = the animator's own
/// object, "a/b" = its child a, then a's child b). Position, rotation and scale are local values of the target's
/// transform. Colour channels and <see cref="AnimatedProperty.Visible"/> act on the target's mesh renderers (every
/// material of each), or, when the target has none, on the mesh renderers below it.
/// </summary>
public sealed record AnimationTrack(string targetPath, AnimatedProperty property, AnimationCurve curve);

/// <summary>A clip defined in code: tracks over a length in seconds, looping or holding its end.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.tracks = tracks;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public IReadOnlyList<AnimationTrack> tracks { get; }

    private ClipLayout? _layout;

    /// <summary>The tracks grouped by target, made on first use (a clip never changes, so copies share it).</summary>
    internal ClipLayout layout => _layout ?? LazyInitializer.EnsureInitialized(ref _layout, () => new ClipLayout(this));
}
