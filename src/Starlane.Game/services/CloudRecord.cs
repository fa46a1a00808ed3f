using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starlane.Game;

/// <summary>
/// One device's additions to and subtractions from a currency, as running totals. Totals only grow,
/// so a device's contribution is added - spent and the cloud's value is the sum over devices.
/// </summary>
internal sealed class CurrencyTally
{
    /// <summary>Far beyond any real balance, and exact in a JSON number.</summary>
    public const long MaxTotal = 1_000_000_000_000_000;

    public long Added;
    public long Spent;

    public long Net => Added - Spent;

    /// <summary>Books a change of the balance; totals saturate instead of wrapping.</summary>
    public void Record(long delta)
    {
        if (delta > 0) Added = Math.Min(MaxTotal, Added + delta);
        else if (delta < 0) Spent = Math.Min(MaxTotal, Spent - delta);
    }

    public CurrencyTally Copy() => new() { Added = Added, Spent = Spent };
}

/// <summary>
/// What one device holds in the cloud: the reset generation it belongs to, its highest score, its
/// currency tallies and the codes it owns. Each device writes only its own record, so two devices
/// never overwrite each other; readers merge all records of the newest generation.
/// </summary>
internal sealed class CloudRecord
{
    public const int Version = 1;

    public string Device = "";
    /// <summary>Raised by every reset; records of an older generation no longer count.</summary>
    public long Epoch;
    public int HighScore;
    public CurrencyTally Gold = new();
    public CurrencyTally Diamond = new();
    public string Items = "";

    public CurrencyTally Tally(CloudVariable variable) =>
        ReferenceEquals(variable, CloudKeys.Diamond) ? Diamond
        : ReferenceEquals(variable, CloudKeys.Gold) ? Gold
        : throw new ArgumentException($"'{variable.Name}' is not a currency", nameof(variable));

    public static CloudRecord Fresh(string device, long epoch) => new() { Device = device, Epoch = epoch };

    public CloudRecord Copy() => new()
    {
        Device = Device,
        Epoch = Epoch,
        HighScore = HighScore,
        Gold = Gold.Copy(),
        Diamond = Diamond.Copy(),
        Items = Items,
    };

    /// <summary>Overwrites another record with this one's values, allocating nothing.</summary>
    public void CopyTo(CloudRecord into)
    {
        into.Device = Device;
        into.Epoch = Epoch;
        into.HighScore = HighScore;
        into.Gold.Added = Gold.Added;
        into.Gold.Spent = Gold.Spent;
        into.Diamond.Added = Diamond.Added;
        into.Diamond.Spent = Diamond.Spent;
        into.Items = Items;
    }

    public JsonObject ToJson() => new()
    {
        ["version"] = Version,
        ["device"] = Device,
        ["epoch"] = Epoch,
        ["highScore"] = HighScore,
        ["gold"] = new JsonObject { ["added"] = Gold.Added, ["spent"] = Gold.Spent },
        ["diamond"] = new JsonObject { ["added"] = Diamond.Added, ["spent"] = Diamond.Spent },
        ["itemsBought"] = Items,
    };

    public string Serialize() => ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    /// <summary>
    /// Reads a record. A text that is not a record at all throws <see cref="FormatException"/> (or a
    /// JSON error); a value out of range takes its default and is reported through <paramref name="complain"/>.
    /// </summary>
    public static CloudRecord FromJson(JsonNode? node, Action<string> complain)
    {
        if (node is not JsonObject root) throw new FormatException("not a JSON object");
        var device = root["device"] is JsonValue dv && dv.TryGetValue(out string? d) ? d : null;
        if (device == null || !CloudFiles.IsDeviceId(device)) throw new FormatException("no valid device id");
        var r = new CloudRecord
        {
            Device = device,
            Epoch = Whole(root, "epoch", long.MaxValue, complain),
            HighScore = (int)Whole(root, "highScore", int.MaxValue, complain),
            Gold = Tally(root, "gold", complain),
            Diamond = Tally(root, "diamond", complain),
        };
        var items = root["itemsBought"] is JsonValue iv && iv.TryGetValue(out string? t) ? t : "";
        if (OwnedItems.IsWellFormed(items)) r.Items = items;
        else complain($"itemsBought is not a list of owned codes ({items.Length} characters); taken as empty");
        return r;
    }

    private static CurrencyTally Tally(JsonObject root, string name, Action<string> complain)
    {
        if (root[name] is not JsonObject t)
        {
            if (root[name] != null) complain($"{name} is not a tally; taken as 0");
            return new CurrencyTally();
        }
        return new CurrencyTally
        {
            Added = Whole(t, "added", CurrencyTally.MaxTotal, complain, name + "."),
            Spent = Whole(t, "spent", CurrencyTally.MaxTotal, complain, name + "."),
        };
    }

    /// <summary>A whole number in 0..max; anything else (negative, too large, fractional, not a number) is 0.</summary>
    private static long Whole(JsonObject o, string name, long max, Action<string> complain, string prefix = "")
    {
        var node = o[name];
        if (node == null) return 0;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n) && n >= 0 && n <= max) return n;
        complain($"{prefix}{name} = {Clip(node.ToJsonString())} is out of range; taken as 0");
        return 0;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
