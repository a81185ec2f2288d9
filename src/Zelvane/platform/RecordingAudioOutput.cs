namespace Zelvane.Platform;

/// <summary>An output that keeps the voices it was told about and a readable log of commands; for tests and tools.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public required int id;
        public required AudioClip clip;
        public float volume;
        public bool loop;
        public float pitch;
    }

    /// <summary>Voices started and not yet stopped, by id.</summary>
    public Dictionary<int, Voice> live { get; } = new();

    /// <summary>One line per command, e.g. "start 3 tap v=0.5 loop=False p=1".</summary>
    public List<string> commands { get; } = new();

    public int updates { get; private set; }

    /// <summary>The live voices playing a clip of this name.</summary>
    public List<Voice> Playing(string clipName) => live.Values.Where(v => v.clip.name == clipName).ToList();

    public void Start(int voiceId, AudioClip clip, float volume, bool loop, float pitch)
    {
        live[voiceId] = new Voice { id = voiceId, clip = clip, volume = volume, loop = loop, pitch = pitch };
        commands.Add($"start {voiceId} {clip.name} v={volume:0.###} loop={loop} p={pitch:0.###}");
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (live.TryGetValue(voiceId, out var v)) v.volume = volume;
        commands.Add($"volume {voiceId} {volume:0.###}");
    }

    public void SetPitch(int voiceId, float pitch)
    {
        if (live.TryGetValue(voiceId, out var v)) v.pitch = pitch;
        commands.Add($"pitch {voiceId} {pitch:0.###}");
    }

    public void SetLoop(int voiceId, bool loop)
    {
        if (live.TryGetValue(voiceId, out var v)) v.loop = loop;
        commands.Add($"loop {voiceId} {loop}");
    }

    public void Stop(int voiceId)
    {
        live.Remove(voiceId);
        commands.Add($"stop {voiceId}");
    }

    public void Update() => updates++;
}
