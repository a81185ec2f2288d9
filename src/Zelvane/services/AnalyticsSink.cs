using System.Globalization;
using System.Text.Json;
using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>
/// Where one of our local analytics services keeps its events: a JSON-lines file of its own in the data directory,
/// one object per event with its time, channel, name and value. When the file would pass <see cref="maxBytes"/> it
/// becomes the one older file (".1") and a new file starts. A write that fails is reported once and the game goes
/// on; nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsSink
{
    public const long DEFAULT_MAX_BYTES = 256 * 1024;

    private readonly DataDirectory _dir;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private bool _reportedFailure;

    public AnalyticsSink(DataDirectory dir, string channel, TimeProvider clock, long maxBytes = DEFAULT_MAX_BYTES)
    {
        _dir = dir;
        _clock = clock;
        this.channel = channel;
        this.maxBytes = Math.Max(256, maxBytes);
    }

    public string channel { get; }
    public long maxBytes { get; }

    public string fileName => "events-" + channel + ".jsonl";
    public string olderFileName => "events-" + channel + ".1.jsonl";

    /// <summary>Appends one event; <paramref name="value"/> absent writes null.</summary>
    public void Write(string name, double? value)
    {
        // A folder this run may not write in was said once at start.
        if (_dir.writeRefusal != null) return;
        var line = Line(name, value);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(_dir.path);
                var path = _dir.PathOf(fileName);
                var size = File.Exists(path) ? new FileInfo(path).Length : 0;
                if (size > 0 && size + line.Length > maxBytes) File.Move(path, _dir.PathOf(olderFileName), overwrite: true);
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reportedFailure) return;
                _reportedFailure = true;
                Log.Error($"Analytics ({channel}): cannot write {fileName}: {e.Message}");
            }
        }
    }

    private byte[] Line(string name, double? value)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("channel", channel);
            w.WriteString("name", name);
            if (value is { } v && double.IsFinite(v)) w.WriteNumber("value", v);
            else w.WriteNull("value");
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Reads back the lines of the current file (tests and tools).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        lock (_gate)
        {
            return _dir.Exists(fileName) ? _dir.ReadAllText(fileName).Split('\n', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>();
        }
    }
}
