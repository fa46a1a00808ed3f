using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starlane.Engine;

/// <summary>
/// The persistent preferences store: integer, float and string values by key. A reader always passes
/// its default, returned when the key is absent or holds another type. Writes stay in memory until
/// <see cref="Save"/>, which replaces the file atomically. An unreadable file is moved aside and the
/// store starts from defaults.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private bool dirty;
    private Dictionary<string, object>? held;
    private bool heldDirty;

    private Preferences(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public static Preferences InMemory(Log log) => new(null, log);

    public static Preferences Open(string path, Log log)
    {
        var p = new Preferences(path, log);
        p.Load();
        return p;
    }

    public string? FilePath => path;
    public int SaveCount { get; private set; }
    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        dirty = true;
    }

    /// <summary>True between <see cref="Hold"/> and <see cref="Release"/>: saves reach nothing.</summary>
    public bool IsHeld => held != null;

    /// <summary>
    /// From now on writes stay in memory and saves write nothing, until <see cref="Release"/> puts back the
    /// values of this moment: play that must leave no trace (a demo) runs between the two.
    /// </summary>
    public void Hold()
    {
        if (held != null) return;
        held = new Dictionary<string, object>(values, StringComparer.Ordinal);
        heldDirty = dirty;
    }

    public void Release()
    {
        if (held == null) return;
        values.Clear();
        foreach (var (k, v) in held) values[k] = v;
        dirty = heldDirty;
        held = null;
    }

    /// <summary>Persists every pending write (the store's flush). Nothing is written when nothing changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (held != null) return;
        dirty = false;
        SaveCount++;
        if (path == null) return;
        try
        {
            AtomicFile.WriteAllText(path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log.Write($"Preferences not saved to {path}: {e.Message}");
        }
    }

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            root[key] = values[key] switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = JsonValue.Create(f) },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private void Load()
    {
        AtomicFile.CleanLeftovers(path!);
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path!);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new FormatException($"bad entry '{key}'");
                var (type, value) = typed.First();
                values[key] = type switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => value!.GetValue<float>(),
                    "string" => value!.GetValue<string>(),
                    _ => throw new FormatException($"unknown type '{type}' of '{key}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            values.Clear();
            var aside = AtomicFile.SetAside(path!, DateTime.UtcNow);
            log.Write($"Preferences file {path} was unreadable ({e.Message}); moved to {aside}, starting from defaults");
        }
    }

    public override string ToString() => string.Join(", ", values.Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, CultureInfo.InvariantCulture)}"));
}
