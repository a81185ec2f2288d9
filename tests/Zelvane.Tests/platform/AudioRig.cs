using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>An engine on the manual clock whose sound device records what it is told.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(DataDirectory? dir = null)
    {
        this.dir = dir ?? DataDirectory.CreateTemporary();
        _ownsDir = dir == null;
        engine = new Engine(new EngineServices
        {
            audioOutput = output,
            dataDirectory = this.dir,
            preferences = new PreferenceStore(this.dir),
        }) { isStrict = true };
    }

    private readonly bool _ownsDir;
    public readonly RecordingAudioOutput output = new();
    public readonly DataDirectory dir;
    public readonly Engine engine;

    public Scene scene => engine.scene;

    public void Step(double seconds = 0.05) => engine.RunFrame(seconds);

    public void Steps(int frames, double seconds = 0.05)
    {
        for (var i = 0; i < frames; i++) engine.RunFrame(seconds);
    }

    /// <summary>A silent mono clip of the given length at 1000 frames per second.</summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 1000f)], 1, 1000)!;

    public AudioSource Source(AudioClip? clip, string objectName = "speaker")
    {
        var s = new SceneObject(scene, objectName).AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    public void Dispose()
    {
        if (_ownsDir) dir.DeleteIfTemporary();
    }
}

/// <summary>Measures on sample data.</summary>
internal static class AudioChecks
{
    /// <summary>How far the first sample is from where the last two samples point (0 for a seamless loop).</summary>
    public static float SeamError(ReadOnlySpan<float> d) => MathF.Abs(d[0] - (2f * d[^1] - d[^2]));

    /// <summary>The largest such error between neighbours inside the clip (the roughest the sound itself gets).</summary>
    public static float MaxCurvature(ReadOnlySpan<float> d)
    {
        var m = 0f;
        for (var i = 2; i < d.Length; i++) m = Math.Max(m, MathF.Abs(d[i] - (2f * d[i - 1] - d[i - 2])));
        return m;
    }
}
