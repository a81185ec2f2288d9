using System.Text;
using System.Text.Json;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The save file's format: one compact JSON object, keys in field order, enumerations as integers, every key
/// written, UTF-8 without a byte-order mark. Reading takes keys in any order, skips unknown keys, accepts a
/// byte-order mark and leaves absent keys at their new-record values.
/// </summary>
internal static class PlayerDataJson
{
    private static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    public static string Write(PlayerData p)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("currentLevelIdx", p.currentLevelIdx);
            w.WriteStartArray("listLevelComplete");
            foreach (var l in p.listLevelComplete ?? new List<LevelData>())
            {
                if (l == null) continue;
                w.WriteStartObject();
                w.WriteNumber("levelIdx", l.levelIdx);
                w.WriteNumber("coinUnlock", l.coinUnlock);
                w.WriteNumber("stars", l.stars);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("currentCoin", p.currentCoin);
            w.WriteNumber("selectedCharacter", (int)p.selectedCharacter);
            w.WriteNumber("selectedColor", (int)p.selectedColor);
            w.WriteStartArray("listOwnCharacters");
            foreach (var id in p.listOwnCharacters ?? new List<int>()) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteNumber("CurrentTheme", (int)p.CurrentTheme);
            w.WriteStartArray("listUnlockedTheme");
            foreach (var th in p.listUnlockedTheme ?? new List<Theme>()) w.WriteNumberValue((int)th);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The record in <paramref name="bytes"/>, or null when they do not hold one (empty, not JSON,
    /// the literal null, or a known key with a value of the wrong kind). Never throws.</summary>
    public static PlayerData? Read(ReadOnlyMemory<byte> bytes, out string? error) => Read(bytes, out error, null);

    /// <summary>
    /// As <see cref="Read(ReadOnlyMemory{byte}, out string?)"/>; whatever the record could be read with but not as
    /// it stands is described in <paramref name="notes"/>: keys the game does not know (or whose names are not valid
    /// text), keys given twice (the last one counts), numbers with a fraction (read as the nearest whole one) and numbers beyond
    /// the 32-bit range (held at the nearest end).
    /// </summary>
    public static PlayerData? Read(ReadOnlyMemory<byte> bytes, out string? error, List<string>? notes)
    {
        error = null;
        if (bytes.Span.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            var p = new PlayerData();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in root.EnumerateObject())
            {
                var v = prop.Value;
                var key = KnownKey(prop, Keys, seen, notes, "");
                if (key == null) continue;
                switch (key)
                {
                    case "currentLevelIdx": p.currentLevelIdx = Int(v, key, notes); break;
                    case "listLevelComplete": p.listLevelComplete = List(v, key, (e, n) => Level(e, n, notes)) ?? new List<LevelData>(); break;
                    case "currentCoin": p.currentCoin = Int(v, key, notes); break;
                    case "selectedCharacter": p.selectedCharacter = (CharacterType)Int(v, key, notes); break;
                    case "selectedColor": p.selectedColor = (ColorCode)Int(v, key, notes); break;
                    case "listOwnCharacters": p.listOwnCharacters = List(v, key, (e, n) => Int(e, n, notes)) ?? new List<int>(); break;
                    case "CurrentTheme": p.CurrentTheme = (Theme)Int(v, key, notes); break;
                    case "listUnlockedTheme": p.listUnlockedTheme = List(v, key, (e, n) => (Theme)Int(e, n, notes)) ?? new List<Theme>(); break;
                }
            }
            return p;
        }
        catch (Exception e)
        {
            // Whatever the bytes are, the caller gets "no record" and its reason, never an exception.
            error = e.Message;
            return null;
        }
    }

    private static readonly string[] Keys =
    {
        "currentLevelIdx", "listLevelComplete", "currentCoin", "selectedCharacter", "selectedColor",
        "listOwnCharacters", "CurrentTheme", "listUnlockedTheme",
    };

    private static readonly string[] LevelKeys = { "levelIdx", "coinUnlock", "stars" };

    /// <summary>
    /// Which of <paramref name="keys"/> the property is, or null (noted as unknown) for none of them. A key met before
    /// in the same object is noted and read again, so the last one counts. <paramref name="place"/> ends the notes'
    /// "where" ("" at the top level).
    /// </summary>
    private static string? KnownKey(JsonProperty prop, string[] keys, HashSet<string> seen, List<string>? notes, string place)
    {
        // Names are compared as stored, so a name that is not valid text is only an unknown key.
        var key = Array.Find(keys, k => Json.NameIs(prop, k));
        if (key == null) notes?.Add($"unknown key {ShownName(prop)}{place} ignored");
        else if (!seen.Add(key)) notes?.Add($"key \"{key}\" given more than once{place}; the last one counts");
        return key;
    }

    private static string ShownName(JsonProperty prop) =>
        !Json.TryGetName(prop, out var name) ? "(a name that is not valid text)"
        : name.Length > 40 ? $"\"{name[..40]}...\"" : $"\"{name}\"";

    /// <summary>
    /// A whole number in any JSON form (<c>3</c>, <c>3.0</c>, <c>3e0</c>, <c>300e-2</c>, <c>-0.0</c>) is the value it
    /// is. A number with a fraction is read as the nearest whole one, and one beyond the 32-bit range is held at the
    /// nearest end; both are noted, so the file as found is kept. Anything that is not a number throws.
    /// </summary>
    internal static int Int(JsonElement v, string key, List<string>? notes)
    {
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"'{key}' is not a 32-bit integer");
        if (v.TryGetInt32(out var n)) return n;

        // Exact for up to 28 digits; beyond what a decimal holds, the number is far out of range (1e400 reads as infinity).
        double magnitude;
        if (v.TryGetDecimal(out var d))
        {
            var whole = decimal.Round(d, MidpointRounding.AwayFromZero);
            if (whole >= int.MinValue && whole <= int.MaxValue)
            {
                if (whole != d) notes?.Add($"'{key}' {Shown(v)} is not a whole number; read as {(int)whole}");
                return (int)whole;
            }
            magnitude = (double)d;
        }
        else if (!v.TryGetDouble(out magnitude))
            throw new FormatException($"'{key}' is not a 32-bit integer");
        else if (Math.Abs(magnitude) <= int.MaxValue)
        {
            // Beyond a decimal's exponents yet small: 0e999, 1e-400.
            var whole = Math.Round(magnitude, MidpointRounding.AwayFromZero);
            if (whole != magnitude) notes?.Add($"'{key}' {Shown(v)} is not a whole number; read as {(int)whole}");
            return (int)whole;
        }

        // A number too big for the field is held at the nearest end rather than losing the record.
        var held = magnitude < 0 ? int.MinValue : int.MaxValue;
        notes?.Add($"'{key}' {Shown(v)} is beyond the 32-bit range; read as {held}");
        return held;
    }

    // A number as the file wrote it, cut short when it is long.
    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>A list, or null for a JSON null (the field then keeps its new-record value).</summary>
    private static List<T>? List<T>(JsonElement v, string key, Func<JsonElement, string, T> item)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"'{key}' is not an array");
        var list = new List<T>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray()) list.Add(item(e, key));
        return list;
    }

    private static LevelData Level(JsonElement v, string key, List<string>? notes)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"an entry of '{key}' is not an object");
        var l = new LevelData();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in v.EnumerateObject())
        {
            var name = KnownKey(prop, LevelKeys, seen, notes, $" in an entry of '{key}'");
            if (name == null) continue;
            switch (name)
            {
                case "levelIdx": l.levelIdx = Int(prop.Value, name, notes); break;
                case "coinUnlock": l.coinUnlock = Int(prop.Value, name, notes); break;
                case "stars": l.stars = Int(prop.Value, name, notes); break;
            }
        }
        return l;
    }
}
