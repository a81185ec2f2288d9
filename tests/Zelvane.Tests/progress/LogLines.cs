/*
 * Subscribes to Log.lineWritten on construction and gathers each line raised, with its level and
 * in order, until Dispose unsubscribes; errors and infos filter that list afresh whenever they are
 * enumerated.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Progress;

/// <summary>Collects the diagnostic log's lines while it lives.</summary>
internal sealed class LogLines : IDisposable
{
    public readonly List<(string level, string text)> lines = new();

    public LogLines() => Log.lineWritten += OnLine;

    public IEnumerable<string> errors => lines.Where(l => l.level == "error").Select(l => l.text);
    public IEnumerable<string> infos => lines.Where(l => l.level == "info").Select(l => l.text);

    private void OnLine(string level, string text) => lines.Add((level, text));

    public void Dispose() => Log.lineWritten -= OnLine;
}
