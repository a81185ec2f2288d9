using Zelvane.Platform;

namespace Zelvane;

/// <summary>One entry of the sound table: a clip, its playback volume and the mixer group it plays through.</summary>
public sealed class AudioContent
{
    /// <summary>The sound; every entry of the game's table has one.</summary>
    public AudioClip? clip;

    /// <summary>Playback volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>The group the sound plays through; none means the handler's <see cref="AudioHandler.defaulChannel"/>.</summary>
    public AudioMixerGroup? output;
}
