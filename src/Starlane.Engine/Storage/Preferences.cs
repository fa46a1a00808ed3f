using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Starlane.Engine;

/// <summary>
/// The persistent preferences store: integer, float and string values by key. A reader always passes
/// its default, returned when the key is absent or holds another type. Writes stay in memory until
/// <see cref="Save"/>, which hands the store to the storage's writer (the file is replaced atomically,
/// off the game thread). The file is read through the one player-file reader, checked against the
/// game's key table when one is given.
/// </summary>
public sealed class Preferences : ISavedFile
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly PlayerStorage storage;
    private readonly KeyTable? keys;
    private readonly Log log;
    // Made once: the writer asks for it on every save, which must not allocate.
    private readonly string path;
    private bool dirty;
    private Dictionary<string, Entry>? held;
    private bool heldDirty;

    private Preferences(PlayerStorage storage, KeyTable? keys, Log log)
    {
        this.storage = storage;
        this.keys = keys;
        this.log = log;
        path = storage.PathOf(FileName);
    }

    public static Preferences InMemory(Log log) => new(PlayerStorage.InMemory(log), null, log);

    /// <summary>Opens the store in the storage's data folder; <paramref name="keys"/> (when given) is what a loaded file may hold.</summary>
    public static Preferences Open(PlayerStorage storage, Log log, KeyTable? keys = null)
    {
        var p = new Preferences(storage, keys, log);
        foreach (var (key, entry) in storage.Read(FileName, "Preferences", p.Parse, () => new Dictionary<string, Entry>()))
            p.values[key] = entry;
        return p;
    }

    /// <summary>The file on disk; null when the store is in memory.</summary>
    public string? FilePath => storage.IsInMemory ? null : path;
    public int SaveCount { get; private set; }
    /// <summary>Changes not yet handed to the writer.</summary>
    public bool HasUnsavedChanges => dirty;
    public PlayerStorage Storage => storage;

    string ISavedFile.Path => path;
    string ISavedFile.What => "Preferences";

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;
    public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;
    public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.Text! : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(PrefType.Int, value, 0, null));

    /// <summary>A value that is not a finite number cannot be saved and is refused (the old value stays).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Once("prefs-nonfinite-" + key, $"Preferences: '{key}' not set to {value.ToString(CultureInfo.InvariantCulture)}, which cannot be saved");
            return;
        }
        Set(key, new Entry(PrefType.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(PrefType.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        lock (values)
            if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        lock (values)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
        }
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values)
        {
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>True between <see cref="Hold"/> and <see cref="Release"/>: saves reach nothing.</summary>
    public bool IsHeld => held != null;

    /// <summary>
    /// From now on writes stay in memory and saves write nothing, until <see cref="Release"/> puts back the
    /// values of this moment: play that must leave no trace (a demo) runs between the two.
    /// </summary>
    public void Hold()
    {
        lock (values)
        {
            if (held != null) return;
            held = new Dictionary<string, Entry>(values, StringComparer.Ordinal);
            heldDirty = dirty;
        }
    }

    public void Release()
    {
        lock (values)
        {
            if (held == null) return;
            values.Clear();
            foreach (var (k, v) in held) values[k] = v;
            dirty = heldDirty;
            held = null;
        }
    }

    /// <summary>Persists every pending write (the store's flush): the writer puts it on disk shortly. Nothing is written when nothing changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (held != null) return;
        dirty = false;
        SaveCount++;
        storage.Save(this);
    }

    void ISavedFile.Snapshot(IBufferWriter<byte> into)
    {
        using var json = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        lock (values)
        {
            // The writer takes the file when it gets to it, which may be after a hold began: a save asked
            // before the hold writes the values the hold will give back, never what is changed under it.
            var source = held ?? values;
            foreach (var key in source.Keys.Order(StringComparer.Ordinal))
            {
                var v = source[key];
                json.WriteStartObject(key);
                switch (v.Type)
                {
                    case PrefType.Int: json.WriteNumber("int", v.Int); break;
                    case PrefType.Float: json.WriteNumber("float", v.Float); break;
                    default: json.WriteString("string", v.Text); break;
                }
                json.WriteEndObject();
            }
        }
        json.WriteEndObject();
        json.Flush();
        into.Write("\n"u8);
    }

    /// <summary>
    /// Runs the reading code once on a made-up file, so the real read at start finds the JSON code loaded and
    /// compiled (a host starts it on a worker as the process starts, before the data folder is known).
    /// </summary>
    public static void WarmUp()
    {
        var p = new Preferences(PlayerStorage.InMemory(new Log(null)), null, new Log(null));
        p.Parse("{\"a\":{\"int\":1},\"b\":{\"float\":0.5},\"c\":{\"string\":\"x\"},\"c\":{\"int\":2}}", new List<string>());
    }

    private Dictionary<string, Entry> Parse(string text, List<string> dropped)
    {
        using var doc = PlayerJson.ParseObject(text);
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var p in PlayerJson.Properties(doc.RootElement, "", dropped))
        {
            var why = Read(p.Name, p.Value, out var entry);
            if (why == null) loaded[p.Name] = entry;
            else dropped.Add($"{PlayerJson.Quote(p.Name)} {why}");
        }
        return loaded;
    }

    // Why an entry of the file cannot stand, or null with the entry read.
    private string? Read(string key, JsonElement node, out Entry entry)
    {
        entry = default;
        if (node.ValueKind != JsonValueKind.Object) return "is not a typed value";
        using var inner = node.EnumerateObject();
        if (!inner.MoveNext()) return "is empty";
        var (type, value) = (inner.Current.Name, inner.Current.Value);
        if (inner.MoveNext()) return "has more than one value";
        switch (type)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return "is not a whole number in range";
                entry = new Entry(PrefType.Int, i, 0, null);
                return keys?.CheckInt(key, i);
            case "float":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !float.IsFinite((float)d)) return "is not a finite number";
                entry = new Entry(PrefType.Float, 0, (float)d, null);
                return keys?.CheckFloat(key, (float)d);
            case "string":
                if (value.ValueKind != JsonValueKind.String) return "is not a text";
                var s = value.GetString()!;
                entry = new Entry(PrefType.String, 0, 0, s);
                return keys?.CheckString(key, s);
            default:
                return $"has an unknown type {PlayerJson.Quote(type)}";
        }
    }

    public override string ToString()
    {
        lock (values)
            return string.Join(", ", values.Select(kv => $"{kv.Key}={kv.Value}"));
    }

    private readonly record struct Entry(PrefType Type, int Int, float Float, string? Text)
    {
        public override string ToString() => Type switch
        {
            PrefType.Int => Int.ToString(CultureInfo.InvariantCulture),
            PrefType.Float => Float.ToString(CultureInfo.InvariantCulture),
            _ => Text!,
        };
    }
}
