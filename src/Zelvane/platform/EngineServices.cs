namespace Zelvane.Platform;

/// <summary>What a host lends the engine: audio output, storage and the desktop's link opener.</summary>
public sealed class EngineServices
{
    public IAudioOutput audioOutput { get; init; } = new NullAudioOutput();

    /// <summary>Private data directory (saves, preferences, log).</summary>
    public DataDirectory dataDirectory { get; init; } = DataDirectory.Default();

    public PreferenceStore preferences { get; init; } = null!;

    /// <summary>Opens an external http(s) link; headless hosts record it instead.</summary>
    public ILinkOpener linkOpener { get; init; } = new RecordingLinkOpener();

    /// <summary>The calendar clock, for time stamps of records that leave the game's own time (analytics lines).</summary>
    public TimeProvider wallClock { get; init; } = TimeProvider.System;

    public static EngineServices Headless(DataDirectory? dir = null)
    {
        var d = dir ?? DataDirectory.Default();
        return new EngineServices { dataDirectory = d, preferences = new PreferenceStore(d) };
    }

    public static EngineServices Desktop(IAudioOutput audio, ILinkOpener links, DataDirectory? dir = null)
    {
        var d = dir ?? DataDirectory.Default();
        return new EngineServices { audioOutput = audio, linkOpener = links, dataDirectory = d, preferences = new PreferenceStore(d) };
    }
}
