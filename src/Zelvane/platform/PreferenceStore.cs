using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvane.Platform;

/// <summary>
/// Key/value preferences (integers, floats, strings) kept as the JSON file "prefs.json" in the data directory,
/// e.g. <c>{"ints":{"BGM":1},"floats":{},"strings":{}}</c>.
/// <para>The file is read on first use. Every change is written through at once (atomically), so a switch the
/// player flips survives a crash; <see cref="Save"/> retries a write that failed. A key holds one kind of value:
/// reading it as another kind gives the default. A file that cannot be read is moved aside as
/// "prefs.json.broken-&lt;n&gt;" (never lost), one error line names it, and the store starts empty. A file that can
/// be read in part (a value refused, a key given twice, in one section or in two: the last one counts) is copied aside as
/// "prefs.json.before-mend-&lt;n&gt;" and its sound values are used. Non-finite floats and texts that are not valid
/// Unicode are refused on reading and on writing, so a write never fails on a value.</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _writeRefused;

    public PreferenceStore(DataDirectory dir) => directory = dir;

    public DataDirectory directory { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            EnsureLoaded();
            return key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            EnsureLoaded();
            return key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            EnsureLoaded();
            return key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, value, _ints);

    /// <summary>Stores a float; NaN and infinities are refused (logged).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences: '{key}' not set to non-finite {value}");
            return;
        }
        Set(key, value, _floats);
    }

    /// <summary>Stores a text; one that is not whole Unicode (half of a surrogate pair) is refused (logged).</summary>
    public void SetString(string key, string value)
    {
        if (value != null && !UnicodeText.IsValid(value))
        {
            Log.Error($"Preferences: '{key}' not set to a text that is not valid Unicode");
            return;
        }
        Set(key, value ?? "", _strings);
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            EnsureLoaded();
            return key != null && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (key == null) return;
            var removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
            if (!removed) return;
            _dirty = true;
            WriteLocked();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
            WriteLocked();
        }
    }

    /// <summary>Writes any change not yet on disk (changes are normally written at once).</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_dirty) WriteLocked();
        }
    }

    private void Set<T>(string key, T value, Dictionary<string, T> into)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("Preferences: a value was set without a key");
            return;
        }
        if (!UnicodeText.IsValid(key))
        {
            Log.Error("Preferences: a value was set under a key that is not valid Unicode; refused");
            return;
        }
        lock (_gate)
        {
            EnsureLoaded();
            var changed = !into.TryGetValue(key, out var old) || !EqualityComparer<T>.Default.Equals(old, value);
            // A key holds one kind of value: setting it as another kind replaces the old one.
            if (!ReferenceEquals(into, _ints)) changed |= _ints.Remove(key);
            if (!ReferenceEquals(into, _floats)) changed |= _floats.Remove(key);
            if (!ReferenceEquals(into, _strings)) changed |= _strings.Remove(key);
            if (!changed) return;
            into[key] = value;
            _dirty = true;
            WriteLocked();
        }
    }

    // ----- file -----

    /// <summary>A file that loads only in part (values refused, keys repeated) is copied aside under this ending
    /// and a number before anything replaces it.</summary>
    public const string AsFoundSuffix = ".before-mend-";

    /// <summary>A file that does not load at all is moved aside under this ending and a number.</summary>
    public const string BrokenSuffix = ".broken-";

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        byte[] bytes;
        try
        {
            if (!directory.Exists(FileName)) return;
            bytes = directory.ReadAllBytes(FileName);
        }
        catch (DataDirectory.RefusedFileException e)
        {
            // A pipe, a device or a huge file in its place: kept aside unread, and the store starts empty.
            KeepBrokenFile(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now, perhaps fine later: keep the file untouched and do not overwrite it this run.
            _writeRefused = true;
            Log.Error($"Preferences file '{directory.PathOf(FileName)}' cannot be read ({e.Message}); using defaults and leaving it alone");
            return;
        }
        var notes = new List<string>();
        try
        {
            Parse(bytes, notes);
        }
        catch (Exception e)
        {
            // Whatever the bytes are, the game plays on with defaults and the file is kept.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeepBrokenFile(e.Message);
            return;
        }
        if (notes.Count > 0) KeepMendedFile(notes);
    }

    /// <summary>
    /// Reads the three sections. A key given twice counts with its last value; a value of the wrong kind, a number
    /// that does not fit (or is not finite) and a name or text that is not valid Unicode are refused one by one and
    /// described in <paramref name="notes"/>. Throws when the whole is not a JSON object.
    /// </summary>
    private void Parse(byte[] bytes, List<string> notes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (data.Span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) data = data[3..];
        using var doc = JsonDocument.Parse(data);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        var sections = new HashSet<string>(StringComparer.Ordinal);
        // Which section each key was last read from: a key holds one kind of value, so one given in two sections is
        // a repeat like any other.
        var keyFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var name = Array.Find(SectionNames, n => Json.NameIs(section, n));
            if (name == null)
            {
                notes.Add($"unknown section {NameOf(section)} ignored");
                continue;
            }
            if (!sections.Add(name)) notes.Add($"section '{name}' given more than once; its later keys count");
            switch (name)
            {
                case "ints": ReadSection(section, notes, keyFrom, _ints, ReadInt); break;
                case "floats": ReadSection(section, notes, keyFrom, _floats, ReadFloat); break;
                default: ReadSection(section, notes, keyFrom, _strings, ReadString); break;
            }
        }
    }

    private static readonly string[] SectionNames = { "ints", "floats", "strings" };

    private delegate bool ValueReader<T>(JsonElement v, out T value);

    private void ReadSection<T>(JsonProperty section, List<string> notes, Dictionary<string, string> keyFrom, Dictionary<string, T> into, ValueReader<T> read)
    {
        var where = NameOf(section);
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"section {where} is not an object");
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, value) in Entries(section.Value, notes, where))
        {
            if (!seen.Add(name)) notes.Add($"'{name}' given more than once in {where}; the last one counts");
            else if (keyFrom.TryGetValue(name, out var earlier) && earlier != where)
                notes.Add($"'{name}' given in {earlier} and in {where}; the last one counts");
            keyFrom[name] = where;
            if (read(value, out var v))
            {
                RemoveOtherKinds(name, into);
                into[name] = v;
            }
            else
            {
                notes.Add($"'{name}' in {where} refused: {Shown(value)}");
            }
        }
    }

    private static IEnumerable<(string name, JsonElement value)> Entries(JsonElement obj, List<string> notes, string where)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (!Json.TryGetName(p, out var name) || name.Length == 0)
            {
                notes.Add($"a key in {where} is not valid text; refused");
                continue;
            }
            yield return (name, p.Value);
        }
    }

    private static bool ReadInt(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement v, out float value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
        if (Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static bool ReadString(JsonElement v, out string value)
    {
        var text = Json.TextOf(v);
        value = text ?? "";
        return text != null;
    }

    private static string NameOf(JsonProperty p) =>
        Json.TryGetName(p, out var n) ? $"'{(n.Length > 40 ? n[..40] + "..." : n)}'" : "(not valid text)";

    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    private void RemoveOtherKinds<T>(string key, Dictionary<string, T> into)
    {
        if (!ReferenceEquals(into, _ints)) _ints.Remove(key);
        if (!ReferenceEquals(into, _floats)) _floats.Remove(key);
        if (!ReferenceEquals(into, _strings)) _strings.Remove(key);
    }

    // The file loaded in part: its sound values are in use, and the file as it was is kept before any write.
    private void KeepMendedFile(List<string> notes)
    {
        var original = directory.PathOf(FileName);
        var what = string.Join("; ", notes.Take(3)) + (notes.Count > 3 ? $" (and {notes.Count - 3} more)" : "");
        var kept = directory.KeepAside(FileName, AsFoundSuffix, copy: true);
        if (kept == null)
        {
            _writeRefused = true;
            Log.Error($"Preferences file '{original}': {what}; it cannot be copied aside, so it is not overwritten this run");
            return;
        }
        Log.Error($"Preferences file '{original}': {what}; the rest is read, the file as found is kept as '{Path.GetFileName(kept)}'");
    }

    private void KeepBrokenFile(string why)
    {
        var original = directory.PathOf(FileName);
        var aside = directory.KeepAside(FileName, BrokenSuffix, copy: false);
        if (aside != null)
        {
            Log.Error($"Preferences file '{original}' is broken ({why}); kept as '{Path.GetFileName(aside)}', starting with empty preferences");
            return;
        }
        _writeRefused = true;
        Log.Error($"Preferences file '{original}' is broken ({why}) and cannot be moved aside; starting empty and not overwriting it");
    }

    private void WriteLocked()
    {
        // A folder this run may not write in was said once at start; the switches hold for this run only.
        if (_writeRefused || directory.writeRefusal != null) return;
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        try
        {
            directory.WriteAllTextAtomic(FileName, root.ToJsonString());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Preferences file '{directory.PathOf(FileName)}' cannot be written: {e.Message}");
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var k in values.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[k] = make(values[k]);
        return o;
    }

    public override string ToString() => $"PreferenceStore({directory.PathOf(FileName)})";
}
