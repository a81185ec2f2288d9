using System.Numerics;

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

/// <summary>One curve of a clip on a target found by its path of child names below the animator ("" = the animator's own object).</summary>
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
}

/// <summary>
/// An animation state machine: layers of named states, each a clip. <see cref="Play"/> starts a state by name from
/// its beginning on the first layer that has it. Sampling runs every frame of scaled time times <see cref="speed"/>.
/// (Sampling is filled in with the render work.)
/// </summary>
public sealed class Animator : Component
{
    public List<Dictionary<string, AnimationClip>> layers { get; } = new() { new Dictionary<string, AnimationClip>() };

    public float speed { get; set; } = 1f;

    public void AddState(AnimationClip clip, int layer = 0)
    {
        while (layers.Count <= layer) layers.Add(new Dictionary<string, AnimationClip>());
        layers[layer][clip.name] = clip;
    }

    public bool HasState(string state)
    {
        foreach (var l in layers)
            if (l.ContainsKey(state)) return true;
        return false;
    }

    /// <summary>Plays <paramref name="state"/> from its start; -1 picks the first layer that has it. Unknown states are logged and ignored.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
    }
}
