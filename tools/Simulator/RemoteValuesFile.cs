using System.Text.Json;
using Ormek.services;

namespace Ormek.Simulator;

/// <summary>Reads a remote-values document from a file: a JSON object of key → value, each checked against the key table's kind.</summary>
public static class RemoteValuesFile
{
    /// <summary>The values by key (bool, long or string); unknown keys and values of the wrong kind are reported in <paramref name="problems"/> and left out.</summary>
    /// <exception cref="JsonException">The text is not JSON or not a JSON object.</exception>
    public static Dictionary<string, object> Parse(string json, List<string> problems)
    {
        var kinds = new Dictionary<string, RemoteKind>(StringComparer.Ordinal);
        foreach (var k in RemoteKeys.all) kinds[k.name] = k.kind;
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the document is a JSON {doc.RootElement.ValueKind}, not an object");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var m in doc.RootElement.EnumerateObject())
        {
            if (!kinds.TryGetValue(m.Name, out var kind))
            {
                problems.Add($"unknown remote key '{m.Name}' ignored");
                continue;
            }
            object? v = kind switch
            {
                RemoteKind.Boolean => m.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? m.Value.GetBoolean() : null,
                RemoteKind.Integer => m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt64(out long l) ? l : null,
                _ => m.Value.ValueKind switch
                {
                    JsonValueKind.String => m.Value.GetString(),
                    JsonValueKind.Object or JsonValueKind.Array => m.Value.GetRawText(),
                    _ => null,
                },
            };
            if (v == null)
            {
                problems.Add($"'{m.Name}' should be {kind} but is a JSON {m.Value.ValueKind}; its default stays");
                continue;
            }
            values[m.Name] = v;
        }
        return values;
    }
}
