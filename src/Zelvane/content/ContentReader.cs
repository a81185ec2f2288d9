using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Reads the fields of one JSON object of a content file. Every bad value is noted in the file's
/// <see cref="ContentProblems"/> with its path (for example "towers[2].maxBlock") and the given fallback is
/// returned instead, so a caller always gets a usable value.
/// </summary>
public sealed class ContentReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly JsonElement _obj;
    private readonly string _path;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly ContentReader? _parent;
    private int _noted;

    public ContentReader(JsonElement obj, string path, ContentProblems problems) : this(obj, path, problems, null) { }

    private ContentReader(JsonElement obj, string path, ContentProblems problems, ContentReader? parent)
    {
        _obj = obj;
        _path = path;
        this.problems = problems;
        _parent = parent;
    }

    public ContentProblems problems { get; }

    /// <summary>True when no problem was noted through this reader (or the readers of its nested objects).</summary>
    public bool clean => _noted == 0;

    /// <summary>Notes a problem of a field of this object (or below it).</summary>
    public void Note(string fieldPath, string problem)
    {
        problems.Field(fieldPath, problem);
        for (var r = this; r != null; r = r._parent) r._noted++;
    }

    /// <summary>
    /// Parses a whole file. Returns the root reader, or null (with the problem noted) when the text is missing,
    /// is not JSON, or its top level is not an object. The document is kept alive by the returned reader's user
    /// through <paramref name="document"/>.
    /// </summary>
    public static ContentReader? OpenFile(string? text, ContentProblems problems, out JsonDocument? document)
    {
        document = null;
        if (text == null)
        {
            problems.General("file missing");
            return null;
        }
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            problems.General($"not valid JSON at line {line}, column {column}");
            return null;
        }
        catch (ArgumentException e)
        {
            // Text that cannot even be turned into UTF-8 (half of a surrogate pair).
            problems.General($"not valid text ({e.Message})");
            return null;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            problems.General("the top level is not an object");
            document.Dispose();
            document = null;
            return null;
        }
        return new ContentReader(document.RootElement, "", problems);
    }

    public string PathOf(string name) => _path.Length == 0 ? name : $"{_path}.{name}";

    public bool Has(string name)
    {
        _known.Add(name);
        return Json.TryGetProperty(_obj, name, out _);
    }

    private bool TryGet(string name, bool required, out JsonElement value)
    {
        _known.Add(name);
        if (Json.TryGetProperty(_obj, name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Note(PathOf(name), "missing");
        return false;
    }

    private void Bad(string name, string problem) => Note(PathOf(name), problem);

    private static string Shown(JsonElement e) => Json.TextOf(e) ?? e.GetRawText();

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            Bad(name, $"not a whole number '{Shown(v)}'");
            return fallback;
        }
        if (i < min || i > max)
        {
            Bad(name, RangeText(min, max, i.ToString(CultureInfo.InvariantCulture)));
            return fallback;
        }
        return i;
    }

    public float Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue,
        bool required = false, bool aboveMin = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d) || double.IsInfinity(d))
        {
            Bad(name, $"not a number '{Shown(v)}'");
            return fallback;
        }
        var f = (float)d;
        if (f < min || f > max || (aboveMin && f <= min))
        {
            var got = f.ToString(CultureInfo.InvariantCulture);
            Bad(name, aboveMin
                ? $"must be above {min.ToString(CultureInfo.InvariantCulture)}{(max < float.MaxValue ? " and at most " + max.ToString(CultureInfo.InvariantCulture) : "")}, got {got}"
                : RangeText(min, max, got));
            return fallback;
        }
        return f;
    }

    public bool Bool(string name, bool fallback, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        Bad(name, $"not true or false '{Shown(v)}'");
        return fallback;
    }

    public string String(string name, string fallback, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
        {
            if (Json.TextOf(v) is { } text) return text;
            Bad(name, $"not valid text {v.GetRawText()}");
            return fallback;
        }
        Bad(name, $"not a text '{Shown(v)}'");
        return fallback;
    }

    /// <summary>An enumeration value written as its name ("BLUE") or its number (2).</summary>
    public T Enum<T>(string name, T fallback, bool required = false) where T : struct, System.Enum
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (TryEnum(v, out T value)) return value;
        Bad(name, $"not one of {string.Join(", ", System.Enum.GetNames<T>())} '{Shown(v)}'");
        return fallback;
    }

    public static bool TryEnum<T>(JsonElement v, out T value) where T : struct, System.Enum
    {
        value = default;
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = Json.TextOf(v);
            return s != null && System.Enum.GetNames<T>().Contains(s, StringComparer.Ordinal) &&
                   System.Enum.TryParse(s, ignoreCase: false, out value);
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            var candidate = (T)(object)i;
            if (!System.Enum.IsDefined(candidate)) return false;
            value = candidate;
            return true;
        }
        return false;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour(string name, Color fallback, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (Json.TextOf(v) is { } hex && hex.StartsWith('#') && Color.TryParseHex(hex, out var c)) return c;
        Bad(name, $"not a colour '{Shown(v)}'");
        return fallback;
    }

    /// <summary>A 3D point written [x, y, z].</summary>
    public Vector3 Point(string name, Vector3 fallback, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var p = new float[3];
            var ok = true;
            var i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) ok = false;
                else p[i] = (float)d;
                i++;
            }
            if (ok) return new Vector3(p[0], p[1], p[2]);
        }
        Bad(name, $"not a point [x, y, z] '{Shown(v)}'");
        return fallback;
    }

    /// <summary>The readers of the objects of an array field, each with its path ("towers[0]"); entries that are not objects are noted.</summary>
    public List<ContentReader>? Objects(string name, bool required = false)
    {
        if (!TryGet(name, required, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Bad(name, $"not a list '{Shown(v)}'");
            return null;
        }
        var list = new List<ContentReader>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var path = $"{PathOf(name)}[{i}]";
            if (e.ValueKind == JsonValueKind.Object) list.Add(new ContentReader(e, path, problems, this));
            else Note(path, $"not an object '{Shown(e)}'");
            i++;
        }
        return list;
    }

    /// <summary>The values of an array of enumeration values; bad entries are noted and left out.</summary>
    public List<T>? EnumList<T>(string name) where T : struct, System.Enum
    {
        if (!TryGet(name, false, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array)
        {
            Bad(name, $"not a list '{Shown(v)}'");
            return null;
        }
        var list = new List<T>();
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (TryEnum(e, out T value)) list.Add(value);
            else Note($"{PathOf(name)}[{i}]", $"not one of {string.Join(", ", System.Enum.GetNames<T>())} '{Shown(e)}'");
            i++;
        }
        return list;
    }

    /// <summary>A nested object, or null when absent (a value that is not an object is noted).</summary>
    public ContentReader? Object(string name)
    {
        if (!TryGet(name, false, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return new ContentReader(v, PathOf(name), problems, this);
        Bad(name, $"not an object '{Shown(v)}'");
        return null;
    }

    /// <summary>Notes every field of the object that no read asked for (usually a misspelt name).</summary>
    public void RejectUnknownFields()
    {
        foreach (var p in _obj.EnumerateObject())
        {
            if (!Json.TryGetName(p, out var name)) Note(PathOf("?"), "a field name that is not valid text");
            else if (!_known.Contains(name)) Note(PathOf(name), "unknown field");
        }
    }

    private static string RangeText(float min, float max, string got)
    {
        var lo = min.ToString(CultureInfo.InvariantCulture);
        var hi = max.ToString(CultureInfo.InvariantCulture);
        if (max >= float.MaxValue || max >= int.MaxValue) return $"must be at least {lo}, got {got}";
        if (min <= float.MinValue || min <= int.MinValue) return $"must be at most {hi}, got {got}";
        return $"must be between {lo} and {hi}, got {got}";
    }
}
