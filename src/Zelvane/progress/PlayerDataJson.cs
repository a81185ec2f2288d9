using System.Text;
using System.Text.Json;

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
    /// the literal null, or a known key with a value of the wrong kind).</summary>
    public static PlayerData? Read(ReadOnlyMemory<byte> bytes, out string? error)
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
            foreach (var prop in root.EnumerateObject())
            {
                var v = prop.Value;
                switch (prop.Name)
                {
                    case "currentLevelIdx": p.currentLevelIdx = Int(v, prop.Name); break;
                    case "listLevelComplete": p.listLevelComplete = List(v, prop.Name, Level) ?? new List<LevelData>(); break;
                    case "currentCoin": p.currentCoin = Int(v, prop.Name); break;
                    case "selectedCharacter": p.selectedCharacter = (CharacterType)Int(v, prop.Name); break;
                    case "selectedColor": p.selectedColor = (ColorCode)Int(v, prop.Name); break;
                    case "listOwnCharacters": p.listOwnCharacters = List(v, prop.Name, Int) ?? new List<int>(); break;
                    case "CurrentTheme": p.CurrentTheme = (Theme)Int(v, prop.Name); break;
                    case "listUnlockedTheme": p.listUnlockedTheme = List(v, prop.Name, (e, n) => (Theme)Int(e, n)) ?? new List<Theme>(); break;
                }
            }
            return p;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static int Int(JsonElement v, string key)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return n;
        throw new FormatException($"'{key}' is not a 32-bit integer");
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

    private static LevelData Level(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"an entry of '{key}' is not an object");
        var l = new LevelData();
        foreach (var prop in v.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "levelIdx": l.levelIdx = Int(prop.Value, prop.Name); break;
                case "coinUnlock": l.coinUnlock = Int(prop.Value, prop.Name); break;
                case "stars": l.stars = Int(prop.Value, prop.Name); break;
            }
        }
        return l;
    }
}
