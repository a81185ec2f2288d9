using Zelvane.Platform;

namespace Zelvane.Tests;

/// <summary>Collects the diagnostic log while it is alive and keeps standard error quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _listening;

    // Only this test's lines (its thread's, and those of the threads and tasks it starts), kept off standard error.
    public LogCapture() => _listening = Log.Listen(OnLine, quiet: true);

    public List<(string level, string text)> lines { get; } = new();

    public IEnumerable<string> errors => lines.Where(l => l.level == "error").Select(l => l.text);

    public IEnumerable<string> infos => lines.Where(l => l.level == "info").Select(l => l.text);

    /// <summary>The sounds played, in order, by the names the sound player logs ("Play = tap").</summary>
    public List<string> sounds => infos.Where(l => l.StartsWith("Play = ")).Select(l => l["Play = ".Length..]).ToList();

    private void OnLine(string level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose()
    {
        _listening.Dispose();
    }
}
