using System.Text.Json;

namespace Zelvane.Platform;

/// <summary>
/// JSON for plain records with public fields: fields included, enumerations as integers, compact output
/// (no whitespace), names exactly as declared. Unknown keys are ignored on reading; absent keys leave the
/// field as the record's constructor set it.
/// </summary>
public static class Json
{
    public static JsonSerializerOptions options { get; } = MakeOptions();

    private static JsonSerializerOptions MakeOptions()
    {
        var o = new JsonSerializerOptions(JsonSerializerDefaults.General)
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>Reads a record; a leading byte-order mark is accepted. Throws <see cref="JsonException"/> on text that
    /// is not JSON of this shape; the JSON literal null gives null.</summary>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(StripBom(text), options);

    /// <summary>Reads a record without throwing: false, with the reason, for empty, malformed or null text.</summary>
    public static bool TryFromJson<T>(string? text, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(StripBom(text), options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        if (value is null)
        {
            error = "null";
            return false;
        }
        return true;
    }

    /// <summary>Whether a property has this name. A name that is not valid text (an escaped half of a surrogate pair)
    /// matches no name instead of throwing.</summary>
    public static bool NameIs(JsonProperty p, string name)
    {
        try
        {
            return p.NameEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A property's name, or false when it is not valid text (an escaped half of a surrogate pair), which
    /// the plain <see cref="JsonProperty.Name"/> throws on or hands out as a broken string.</summary>
    public static bool TryGetName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
        if (UnicodeText.IsValid(name)) return true;
        name = "";
        return false;
    }

    /// <summary>The text of a JSON string, or null for any other value and for a text that is not valid Unicode
    /// (an escaped half of a surrogate pair).</summary>
    public static string? TextOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try
        {
            var s = e.GetString();
            return s != null && UnicodeText.IsValid(s) ? s : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The last property of <paramref name="obj"/> with this name (as JSON readers let the last repeat count),
    /// skipping names that are not valid text, which would make the plain lookup throw.</summary>
    public static bool TryGetProperty(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        var found = false;
        foreach (var p in obj.EnumerateObject())
        {
            if (!NameIs(p, name)) continue;
            value = p.Value;
            found = true;
        }
        return found;
    }

    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
