namespace Zelvane.Platform;

/// <summary>Sound output interface a host provides; the headless host plays nothing.</summary>
public interface IAudioOutput
{
}

public sealed class NullAudioOutput : IAudioOutput
{
}

/// <summary>Audio sources and mixer groups. (Filled in with the audio work.)</summary>
public sealed class AudioSystem
{
    public AudioSystem(Engine engine, IAudioOutput output)
    {
        this.engine = engine;
        this.output = output;
    }

    public Engine engine { get; }
    public IAudioOutput output { get; }

    internal void Update() { }
}
