using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvane.Platform;

/// <summary>
/// Key/value preferences (integers, floats, strings) kept as the JSON file "prefs.json" in the data directory,
/// e.g. <c>{"ints":{"BGM":1},"floats":{},"strings":{}}</c>.
/// <para>The file is read on first use. Every change is written through at once (atomically), so a switch the
/// player flips survives a crash; <see cref="Save"/> retries a write that failed. A key holds one kind of value:
/// reading it as another kind gives the default. A file that cannot be read is moved aside as
/// "prefs.json.broken-&lt;n&gt;" (never lost), one error line names it, and the store starts empty.</para>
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

    public void SetString(string key, string value) => Set(key, value ?? "", _strings);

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

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string text;
        try
        {
            if (!directory.Exists(FileName)) return;
            text = directory.ReadAllText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now, perhaps fine later: keep the file untouched and do not overwrite it this run.
            _writeRefused = true;
            Log.Error($"Preferences file '{directory.PathOf(FileName)}' cannot be read ({e.Message}); using defaults and leaving it alone");
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeepBrokenFile(e.Message);
        }
    }

    private void Parse(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        if (root["ints"] is JsonObject ints)
            foreach (var (k, v) in ints)
                _ints[k] = v?.GetValue<int>() ?? throw new FormatException($"'{k}' is null");
        if (root["floats"] is JsonObject floats)
            foreach (var (k, v) in floats)
                _floats[k] = v?.GetValue<float>() ?? throw new FormatException($"'{k}' is null");
        if (root["strings"] is JsonObject strings)
            foreach (var (k, v) in strings)
                _strings[k] = v?.GetValue<string>() ?? throw new FormatException($"'{k}' is null");
    }

    private void KeepBrokenFile(string why)
    {
        var original = directory.PathOf(FileName);
        for (var n = 1; n < 1000; n++)
        {
            var aside = directory.PathOf($"{FileName}.broken-{n}");
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(original, aside);
                Log.Error($"Preferences file '{original}' is broken ({why}); kept as '{Path.GetFileName(aside)}', starting with empty preferences");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writeRefused = true;
                Log.Error($"Preferences file '{original}' is broken ({why}) and cannot be moved aside ({e.Message}); starting empty and not overwriting it");
                return;
            }
        }
        _writeRefused = true;
        Log.Error($"Preferences file '{original}' is broken ({why}); too many broken copies kept already, starting empty and not overwriting it");
    }

    private void WriteLocked()
    {
        if (_writeRefused) return;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
