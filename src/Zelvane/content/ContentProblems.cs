using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The problems found in one content file. However many there are, the file is reported in one error line
/// that names the file and the first bad field, for example
/// "content/configuration.json: field 'redColor': not a colour '#zz'".
/// </summary>
public sealed class ContentProblems
{
    private readonly List<string> _lines = new();

    public ContentProblems(string file) => this.file = file;

    public string file { get; }
    public int count => _lines.Count;
    public bool any => _lines.Count > 0;
    public IReadOnlyList<string> lines => _lines;

    public void Field(string field, string problem) => _lines.Add($"field '{field}': {problem}");

    public void General(string problem) => _lines.Add(problem);

    /// <summary>The one line for this file, or null when there is nothing to report.</summary>
    public string? Summary(string? consequence = null)
    {
        if (_lines.Count == 0) return null;
        var more = _lines.Count > 1 ? $" (and {_lines.Count - 1} more problem{(_lines.Count > 2 ? "s" : "")})" : "";
        var then = string.IsNullOrEmpty(consequence) ? "" : "; " + consequence;
        return $"{file}: {_lines[0]}{more}{then}";
    }

    /// <summary>Writes the one error line, if there is anything to report. Returns whether it did.</summary>
    public bool Report(string? consequence = null)
    {
        var s = Summary(consequence);
        if (s == null) return false;
        Log.Error(s);
        return true;
    }
}
