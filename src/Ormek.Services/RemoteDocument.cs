using System.Text.Json;
using Ormek.platform;

namespace Ormek.Services;

/// <summary>Reads a remote-values document: a JSON object of key → value, checked against the kinds of the registered defaults.</summary>
public static class RemoteDocument
{
    /// <summary>
    /// The document's values by key, each of the kind of its key's default (bool, long or string; a JSON object or
    /// array for a text key gives its JSON text). Unknown keys and values of the wrong kind are logged and left out.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not JSON, or not a JSON object.</exception>
    public static Dictionary<string, object> Read(ReadOnlyMemory<byte> utf8, IReadOnlyDictionary<string, object> defaults)
    {
        using var doc = JsonDocument.Parse(utf8);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the document is a JSON {doc.RootElement.ValueKind}, not an object");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!defaults.TryGetValue(member.Name, out var byDefault))
            {
                Log.Warn($"remote config: unknown key {Log.Value(member.Name)} ignored");
                continue;
            }
            var value = Convert(member.Value, byDefault);
            if (value == null)
            {
                Log.Warn($"remote config: {Log.Value(member.Name)} should be {KindName(byDefault)} but {Describe(member.Value, byDefault)}; its default stays");
                continue;
            }
            values[member.Name] = value;
        }
        return values;
    }

    private static object? Convert(JsonElement e, object byDefault) => byDefault switch
    {
        bool => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : null,
        int or long => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : null,
        string => e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Object or JsonValueKind.Array => e.GetRawText(),
            _ => null,
        },
        _ => null,
    };

    // What a value of the wrong kind is, in words.
    private static string Describe(JsonElement e, object byDefault)
    {
        if (e.ValueKind != JsonValueKind.Number || byDefault is not (int or long)) return $"is a JSON {e.ValueKind}";
        var raw = e.GetRawText();
        bool written = raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0;
        // Digits alone that do not fit, or a number that parses to infinity or to a whole number past 64 bits.
        if (written || !double.TryParse(raw, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)
            || double.IsInfinity(d) || (Math.Abs(d) >= 9.2e18 && d == Math.Floor(d)))
            return $"the number {Log.Value(raw, 40)} is too large (number too large)";
        return $"the number {Log.Value(raw, 40)} is not a whole number";
    }

    private static string KindName(object byDefault) => byDefault switch
    {
        bool => "a boolean",
        int or long => "a whole number",
        _ => "a text (or a JSON object or array)",
    };
}
