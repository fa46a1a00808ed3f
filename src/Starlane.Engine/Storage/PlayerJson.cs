using System.Text.Json;

namespace Starlane.Engine;

/// <summary>JSON helpers for player files: a bounded parse, and properties with duplicated names left out.</summary>
public static class PlayerJson
{
    /// <summary>Deep enough for any player file, shallow enough that a hostile one cannot exhaust the stack.</summary>
    public const int MaxDepth = 32;
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth };

    /// <summary>Parses a document whose root is an object; throws for anything else.</summary>
    public static JsonDocument ParseObject(string text)
    {
        var doc = JsonDocument.Parse(text, Options);
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw new FormatException("not a JSON object");
    }

    /// <summary>
    /// The object's properties whose name appears once. A name given twice is ambiguous (which one did
    /// the player mean?), so neither is taken and a note goes to <paramref name="dropped"/>.
    /// </summary>
    public static List<JsonProperty> Properties(JsonElement obj, string where, List<string> dropped)
    {
        var all = obj.EnumerateObject().ToList();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in all) seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
        var list = new List<JsonProperty>(all.Count);
        foreach (var p in all)
        {
            if (seen[p.Name] == 1) list.Add(p);
            else if (seen[p.Name] > 0)
            {
                dropped.Add($"{where}{Quote(p.Name)} given twice");
                seen[p.Name] = 0;
            }
        }
        return list;
    }

    /// <summary>A key as it goes into a log line: quoted, cut short and on one line.</summary>
    public static string Quote(string key) => "'" + PlayerFileReader.OneLine(key, 40) + "'";
}
