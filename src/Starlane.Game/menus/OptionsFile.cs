/*
 * Converts `GameOptions` to indented JSON text and back. `Load` gives the storage `Parse` as the
 * reader and a fresh `GameOptions` as the fallback, while `Save` hands it the text `Format`
 * builds. `Parse` starts from defaults and overwrites them value by value through local helpers,
 * then lets `ParseBindings` overlay the key and pad bindings. The property names are literals in
 * both `Parse` and `Format`, so an option added or renamed in one must change in the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The options file: read through the storage's one reader (regular file, sane size, bad file set aside) and
/// written through its one writer (atomic, off the game thread). Each value is checked on its own: one out of
/// range, of the wrong kind or naming no key falls back to its default with a log line; the rest stand.
/// </summary>
public static class OptionsFile
{
    private const long MaxBytes = 64 * 1024;

    public static GameOptions Load(EngineHost host)
    {
        var log = host.Log;
        // The lambda carries `log` into `Parse`, so each dropped value goes both to the storage's
        // list and to the log.
        return host.Storage.Read(GameOptions.FileName, "Options", (text, dropped) => Parse(text, dropped, log), () => new GameOptions(), MaxBytes);
    }

    public static void Save(EngineHost host, GameOptions options) => host.Storage.Save(GameOptions.FileName, Format(options));

    /// <summary>Throws for text that is no options file at all; drops (and notes) single bad values.</summary>
    public static GameOptions Parse(string text, List<string> dropped, Log? log = null)
    {
        // The elements read below belong to `doc` and are valid only until it is disposed, so
        // everything is copied into `o` before returning.
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the options are not a JSON object");
        var o = new GameOptions();
        // `o` is filled in while `d` stays untouched, as the source of each fallback.
        var d = new GameOptions();

        void Drop(string name, string why)
        {
            dropped.Add($"{name} {why}");
            log?.Write($"Options: {name} {why}; using the default");
        }

        float Float(string name, float min, float max, float fallback)
        {
            // A missing property is normal and falls back without a note; only a value that is
            // present but unusable is dropped aloud.
            if (!root.TryGetProperty(name, out var v)) return fallback;
            // The kind is tested first because `TryGetDouble` throws on a non-number. Both bounds
            // are inclusive.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && double.IsFinite(x) && x >= min && x <= max) return (float)x;
            Drop(name, $"is {Show(v)}, not {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }

        int Int(string name, int min, int max, int fallback)
        {
            if (!root.TryGetProperty(name, out var v)) return fallback;
            // `TryGetInt32` refuses fractions and overflow, so 60.5 is dropped rather than
            // rounded.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var x) && x >= min && x <= max) return x;
            Drop(name, $"is {Show(v)}, not {min}..{max}");
            return fallback;
        }

        bool Bool(string name, bool fallback)
        {
            if (!root.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Drop(name, $"is {Show(v)}, not true or false");
            return fallback;
        }

        o.DeadZone = Float("deadZone", GameOptions.MinDeadZone, GameOptions.MaxDeadZone, d.DeadZone);
        o.Fullscreen = Bool("fullscreen", d.Fullscreen);
        int w = Int("windowWidth", GameOptions.MinWindowWidth, GameOptions.MaxWindowSide, d.WindowWidth);
        int h = Int("windowHeight", GameOptions.MinWindowHeight, GameOptions.MaxWindowSide, d.WindowHeight);
        (o.WindowWidth, o.WindowHeight) = (w, h);
        if (root.TryGetProperty("windowX", out _) || root.TryGetProperty("windowY", out _))
        {
            // The position counts only as a pair. With `windowX` 100 and no `windowY`, y comes
            // back as the sentinel and the position becomes null. `int.MinValue` lies below the
            // accepted range, so no stored coordinate can be mistaken for it.
            const int sentinel = int.MinValue;
            int x = Int("windowX", -GameOptions.MaxWindowPosition, GameOptions.MaxWindowPosition, sentinel);
            int y = Int("windowY", -GameOptions.MaxWindowPosition, GameOptions.MaxWindowPosition, sentinel);
            o.WindowPosition = x != sentinel && y != sentinel ? (x, y) : null;
        }
        o.VSync = Bool("vsync", d.VSync);
        int cap = Int("frameCap", 0, 1000, (int)d.FrameCap);
        // The range check alone is too loose: 90 passes 0..1000 but names no cap, so it is dropped
        // here and `o` keeps its default. 2000 is already dropped by `Int`, whose fallback is a
        // defined cap, so it is noted only once.
        if (Enum.IsDefined(typeof(FrameCap), cap)) o.FrameCap = (FrameCap)cap;
        else Drop("frameCap", $"is {cap}, not 0, 60, 120 or 144");
        o.IntegerScaling = Bool("integerScaling", d.IntegerScaling);
        o.ShowFps = Bool("showFps", d.ShowFps);
        o.ShakeStrength = Float("shakeStrength", 0f, 1f, d.ShakeStrength);
        o.ReducedFlashing = Bool("reducedFlashing", d.ReducedFlashing);
        o.PauseOnFocusLoss = Bool("pauseOnFocusLoss", d.PauseOnFocusLoss);
        o.ColourSafeHits = Bool("colourSafeHits", d.ColourSafeHits);
        if (root.TryGetProperty("bindings", out var bindings)) ParseBindings(bindings, o.Bindings, Drop);
        return o;
    }

    /// <summary>
    /// Overlays the stored bindings on the defaults already in `into`. It walks the known actions
    /// rather than the file's properties, so an unknown action name is ignored and an absent
    /// action, or an absent half of one, keeps its default.
    /// </summary>
    private static void ParseBindings(JsonElement bindings, InputBindings into, Action<string, string> drop)
    {
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            drop("bindings", "are not an object");
            return;
        }
        foreach (var action in InputBindings.Actions)
        {
            string name = action.ToString();
            if (!bindings.TryGetProperty(name, out var b)) continue;
            if (b.TryGetProperty("keys", out var keys))
            {
                // The length check also keeps `parsed[i++]` within the array.
                if (keys.ValueKind == JsonValueKind.Array && keys.GetArrayLength() <= InputBindings.KeySlots)
                {
                    // A list shorter than `KeySlots` leaves the remaining slots at the enum's zero
                    // value, and these replace the defaults too.
                    var parsed = new Key[InputBindings.KeySlots];
                    bool ok = true;
                    int i = 0;
                    foreach (var k in keys.EnumerateArray())
                    {
                        // `Enum.TryParse` also accepts digits, so `IsDefined` is needed to refuse
                        // a number that matches no key. Names are case-sensitive.
                        if (k.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(k.GetString(), false, out var key) && Enum.IsDefined(key)) parsed[i++] = key;
                        else ok = false;
                    }
                    // Slots are written only once the whole list has parsed, so one bad name
                    // leaves all of the action's keys as they were.
                    if (ok)
                        for (int s = 0; s < InputBindings.KeySlots; s++) into.SetKey(action, s, parsed[s]);
                    else drop($"bindings.{name}.keys", "name a key that does not exist");
                }
                else drop($"bindings.{name}.keys", $"are not a list of at most {InputBindings.KeySlots} keys");
            }
            if (b.TryGetProperty("pad", out var pad))
            {
                // `TryParse` would combine a comma-separated list into several flags, which
                // `IsSingle` refuses. `None` is let through explicitly, as it stands for a cleared
                // binding.
                if (pad.ValueKind == JsonValueKind.String && Enum.TryParse<PadButtons>(pad.GetString(), false, out var button)
                    && (button == PadButtons.None || (InputBindings.IsSingle(button) && Enum.IsDefined(button))))
                    into.SetPad(action, button);
                else drop($"bindings.{name}.pad", "is not one gamepad button");
            }
        }
    }

    private static string Show(JsonElement v)
    {
        // Raw text keeps a string's quotes, so "60" and 60 look different in the note; the cut at
        // 40 characters keeps a huge value out of the log.
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    public static string Format(GameOptions o)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into `stream`; reading the
        // stream before that would lose text.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            // Rounding hides the noise of widening a float to double: 0.35f would otherwise be
            // written as 0.3499999940395355.
            json.WriteNumber("deadZone", Math.Round(o.DeadZone, 3));
            json.WriteBoolean("fullscreen", o.Fullscreen);
            json.WriteNumber("windowWidth", o.WindowWidth);
            json.WriteNumber("windowHeight", o.WindowHeight);
            if (o.WindowPosition is { } p)
            {
                json.WriteNumber("windowX", p.X);
                json.WriteNumber("windowY", p.Y);
            }
            json.WriteBoolean("vsync", o.VSync);
            json.WriteNumber("frameCap", (int)o.FrameCap);
            json.WriteBoolean("integerScaling", o.IntegerScaling);
            json.WriteBoolean("showFps", o.ShowFps);
            json.WriteNumber("shakeStrength", Math.Round(o.ShakeStrength, 3));
            json.WriteBoolean("reducedFlashing", o.ReducedFlashing);
            json.WriteBoolean("pauseOnFocusLoss", o.PauseOnFocusLoss);
            json.WriteBoolean("colourSafeHits", o.ColourSafeHits);
            json.WriteStartObject("bindings");
            foreach (var action in InputBindings.Actions)
            {
                json.WriteStartObject(action.ToString());
                json.WriteStartArray("keys");
                // Every slot is written, empty ones included, so a cleared key is stored as such
                // instead of returning to its default on load.
                for (int s = 0; s < InputBindings.KeySlots; s++) json.WriteStringValue(o.Bindings.KeyAt(action, s).ToString());
                json.WriteEndArray();
                json.WriteString("pad", o.Bindings.PadOf(action).ToString());
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
