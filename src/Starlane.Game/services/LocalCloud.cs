using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The cloud kept in a folder that several data folders (devices) can share. Each device writes only
/// its own record (<see cref="CloudRecord"/>) and reads everyone's: the high score is the highest of
/// all, a currency is the sum of every device's additions and subtractions (never below 0), the owned
/// codes are the union. This device's bookkeeping lives in a cache in its data folder, so changes made
/// offline reach the cloud at the next save. Requests are answered on the main thread a frame or more
/// later (<see cref="LatencySeconds"/>), as a network would; a pending load or save absorbs a repeat.
/// </summary>
public sealed class LocalCloud : ICloudSave
{
    public const string FolderName = "cloud";
    public const string CacheFileName = "cloud-device.json";
    public const float DefaultLatencySeconds = 0.15f;

    private enum Op { Init, Load, Save }

    private readonly record struct Request(Op Op, long Frame, double ReadyAt);

    private readonly EngineHost host;
    private readonly List<Request> queue = new();
    private readonly SortedDictionary<string, CloudRecord> others = new(StringComparer.Ordinal);
    private CloudRecord own;
    private int seenGold, seenDiamond;
    // No cache was found: this device's own record, if the cloud has one, is taken from there.
    private bool noCache;
    private bool cacheDirty;
    private bool autoLoad;
    private CloudPump? pump;

    /// <param name="folder">The shared cloud folder; null keeps the cloud in memory.</param>
    /// <param name="cachePath">This device's bookkeeping; null keeps it in memory.</param>
    public LocalCloud(EngineHost host, string? folder, string? cachePath)
    {
        this.host = host;
        Folder = folder == null ? null : Path.GetFullPath(folder);
        CachePath = cachePath;
        own = LoadCache(out var device);
        DeviceId = device;
    }

    /// <summary>The stand-in of a host: "cloud/" in its data folder, or all in memory when its preferences are.</summary>
    public static LocalCloud For(EngineHost host, string? folder = null) =>
        host.Preferences.FilePath == null && folder == null
            ? new LocalCloud(host, null, null)
            : new LocalCloud(host, folder ?? Path.Combine(host.DataDirectory, FolderName), Path.Combine(host.DataDirectory, CacheFileName));

    public string? Folder { get; }
    public string? CachePath { get; }
    public string DeviceId { get; }
    /// <summary>A setting for the run: offline fails the sign-in, failing refuses every load and save.</summary>
    public CloudMode Mode { get; set; }
    public float LatencySeconds { get; set; } = DefaultLatencySeconds;
    public bool IsInitialized { get; private set; }
    public int PendingRequests => queue.Count;

    public event Action? CloudInitializeComplete;
    public event Action<bool>? CloudLoadComplete;
    public event Action? SignInFailed;
    public event Action<bool>? CloudSaveComplete;

    public bool IsSignedIn => Mode != CloudMode.Offline;

    public void Initialize(bool cloudSave, bool autoSignIn, bool autoCloudLoad)
    {
        autoLoad = autoCloudLoad;
        Enqueue(Op.Init);
    }

    public void RequestLoad() => Enqueue(Op.Load);

    public void RequestSave() => Enqueue(Op.Save);

    // ---- the variables -------------------------------------------------------------------

    public int GetInt(CloudVariable variable)
    {
        if (ReferenceEquals(variable, CloudKeys.HighScore)) return HighestScore();
        int value = Currency(variable);
        Seen(variable, value);
        return value;
    }

    public void SetInt(CloudVariable variable, int value)
    {
        if (value < 0)
        {
            host.Log.Once("cloud-negative-" + variable.Name, $"Cloud {variable.Name} cannot be negative ({value}); 0 is kept instead");
            value = 0;
        }
        if (ReferenceEquals(variable, CloudKeys.HighScore))
        {
            if (value > own.HighScore) own.HighScore = value;
        }
        else
        {
            own.Tally(variable).Record((long)value - SeenOf(variable));
            Seen(variable, value);
        }
        cacheDirty = true;
    }

    public string GetText(CloudVariable variable)
    {
        RequireItems(variable);
        if (others.Count == 0) return own.Items;
        var texts = new string?[others.Count + 1];
        texts[0] = own.Items;
        int i = 1;
        foreach (var r in others.Values) texts[i++] = r.Items;
        return OwnedItems.Union(texts);
    }

    public void SetText(CloudVariable variable, string value)
    {
        RequireItems(variable);
        var merged = OwnedItems.Union(own.Items, value);
        if (merged.Length > OwnedItems.MaxLength)
        {
            host.Log.Once("cloud-items-long", $"Cloud ItemsBought would pass {OwnedItems.MaxLength} characters; the new codes are not kept");
            return;
        }
        if (merged == own.Items) return;
        own.Items = merged;
        cacheDirty = true;
    }

    public void ResetAllData()
    {
        long epoch = own.Epoch;
        foreach (var r in others.Values) epoch = Math.Max(epoch, r.Epoch);
        own = CloudRecord.Fresh(DeviceId, epoch + 1);
        others.Clear();
        seenGold = seenDiamond = 0;
        cacheDirty = true;
        Trace("reset", true);
    }

    private int HighestScore()
    {
        int best = own.HighScore;
        foreach (var r in others.Values) best = Math.Max(best, r.HighScore);
        return best;
    }

    private int Currency(CloudVariable variable)
    {
        long sum = own.Tally(variable).Net;
        foreach (var r in others.Values) sum += r.Tally(variable).Net;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    private int SeenOf(CloudVariable variable) => ReferenceEquals(variable, CloudKeys.Gold) ? seenGold : seenDiamond;

    private void Seen(CloudVariable variable, int value)
    {
        if (SeenOf(variable) == value) return;
        if (ReferenceEquals(variable, CloudKeys.Gold)) seenGold = value;
        else seenDiamond = value;
        cacheDirty = true;
    }

    private static void RequireItems(CloudVariable variable)
    {
        if (!ReferenceEquals(variable, CloudKeys.ItemsBought))
            throw new ArgumentException($"'{variable.Name}' is not a text variable", nameof(variable));
    }

    // ---- requests and their answers ------------------------------------------------------

    private void Enqueue(Op op)
    {
        if (op != Op.Init)
            foreach (var r in queue)
                if (r.Op == op) return;
        queue.Add(new Request(op, host.Clock.FrameCount, host.Clock.UnscaledTime + LatencySeconds));
        EnsurePump();
    }

    /// <summary>Answers every request that is due: asked in an earlier frame, and its latency has passed.</summary>
    internal void Deliver()
    {
        while (queue.Count > 0)
        {
            var r = queue[0];
            if (r.Frame >= host.Clock.FrameCount || r.ReadyAt > host.Clock.UnscaledTime + 1e-9) return;
            queue.RemoveAt(0);
            Run(r.Op);
        }
    }

    private void Run(Op op)
    {
        switch (op)
        {
            case Op.Init:
                {
                    IsInitialized = true;
                    bool ok = IsSignedIn;
                    Trace("init", ok);
                    if (ok && autoLoad) Enqueue(Op.Load);
                    if (!ok) SignInFailed?.Invoke();
                    CloudInitializeComplete?.Invoke();
                    break;
                }
            case Op.Load:
                {
                    bool ok = Reachable("load") && Load();
                    Trace("load", ok);
                    CloudLoadComplete?.Invoke(ok);
                    break;
                }
            case Op.Save:
                {
                    bool ok = Reachable("save") && Save();
                    Trace("save", ok);
                    CloudSaveComplete?.Invoke(ok);
                    break;
                }
        }
    }

    /// <summary>The game is ending: pending saves are written without answers, and the cache last of all.</summary>
    internal void Finish()
    {
        bool save = queue.Exists(r => r.Op == Op.Save);
        queue.Clear();
        if (save && Mode == CloudMode.Ok) Save();
        FlushCache();
    }

    private bool Reachable(string what)
    {
        if (Mode == CloudMode.Ok) return true;
        host.Log.Once("cloud-mode-" + what, Mode == CloudMode.Offline
            ? $"Cloud {what} not done: signed out"
            : $"Cloud {what} failed: the cloud is not answering");
        return false;
    }

    private void Trace(string op, bool ok)
    {
        if (host.Trace.On) host.Trace.Event("cloud").Str("op", op).Bool("ok", ok).End();
    }

    private void EnsurePump()
    {
        if (pump is { IsDestroyed: false } || host.IsShutDown || host.QuitRequested) return;
        var obj = host.CreateObject("CloudClient");
        host.KeepAcrossScenes(obj);
        pump = obj.Add(new CloudPump { Client = this });
    }

    // ---- the folder ----------------------------------------------------------------------

    /// <summary>Reads every device's record. A bad file is set aside and the load fails, changing nothing.</summary>
    private bool Load()
    {
        if (Folder == null) return true;
        if (!CloudFiles.TryList(Folder, out var paths, out var problem))
        {
            host.Log.Once("cloud-list-" + problem, $"Cloud folder {Folder} cannot be read ({problem}); load failed");
            return false;
        }
        var records = new List<CloudRecord>();
        bool bad = false;
        foreach (var path in paths)
        {
            var r = ReadRecord(path, out bool unreadable);
            if (unreadable) bad = true;
            else if (r != null) records.Add(r);
        }
        if (bad) return false;

        long epoch = own.Epoch;
        foreach (var r in records) epoch = Math.Max(epoch, r.Epoch);
        if (epoch > own.Epoch)
        {
            // Another device reset the cloud: this device's old bookkeeping no longer counts, and its
            // local values will be offered afresh.
            own = CloudRecord.Fresh(DeviceId, epoch);
            seenGold = seenDiamond = 0;
        }
        others.Clear();
        bool adopted = false;
        foreach (var r in records)
        {
            if (r.Epoch != epoch) continue;
            if (r.Device != DeviceId) others[r.Device] = r;
            else if (noCache)
            {
                own = r;
                adopted = true;
            }
        }
        if (noCache)
        {
            // A device that never kept books offers its whole local balance (seen stays 0). One whose
            // books were lost takes its record back from the cloud and counts the local store as in step.
            noCache = false;
            if (adopted)
            {
                seenGold = Currency(CloudKeys.Gold);
                seenDiamond = Currency(CloudKeys.Diamond);
            }
        }
        cacheDirty = true;
        return true;
    }

    private CloudRecord? ReadRecord(string path, out bool unreadable)
    {
        unreadable = false;
        var read = CloudFiles.Read(path);
        if (!read.Exists) return null;
        string? problem = read.Problem;
        CloudRecord? record = null;
        var complaints = new List<string>();
        if (read.Ok)
        {
            try
            {
                record = CloudRecord.FromJson(JsonNode.Parse(read.Text!), complaints.Add);
                if (!path.EndsWith(CloudFiles.DevicePrefix + record.Device + CloudFiles.DeviceSuffix, StringComparison.Ordinal))
                    problem = "its device id is not its name";
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
            {
                problem = e.Message;
            }
        }
        if (problem == null)
        {
            if (complaints.Count > 0) host.Log.Write($"Cloud file {path}: {string.Join("; ", complaints)}");
            return record;
        }
        unreadable = true;
        var aside = CloudFiles.SetAside(path);
        host.Log.Write(aside != null
            ? $"Cloud file {path} was unreadable ({problem}); moved to {aside}"
            : $"Cloud file {path} is unreadable ({problem}) and could not be moved aside");
        return null;
    }

    private bool Save()
    {
        if (Folder == null) return true;
        FlushCache();
        var path = CloudFiles.DevicePath(Folder, DeviceId);
        if (CloudFiles.TryWrite(path, own.Serialize(), out var problem)) return true;
        host.Log.Once("cloud-write-" + problem, $"Cloud not saved to {path}: {problem}");
        return false;
    }

    // ---- this device's cache -------------------------------------------------------------

    /// <summary>Writes this device's bookkeeping if it changed; run after every frame's updates.</summary>
    internal void FlushCache()
    {
        if (!cacheDirty) return;
        cacheDirty = false;
        if (CachePath == null) return;
        var others = new JsonArray();
        foreach (var r in this.others.Values) others.Add(r.ToJson());
        var root = new JsonObject
        {
            ["version"] = CloudRecord.Version,
            ["seen"] = new JsonObject { ["gold"] = seenGold, ["diamond"] = seenDiamond },
            ["own"] = own.ToJson(),
            ["others"] = others,
        };
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        if (!CloudFiles.TryWrite(CachePath, text, out var problem))
            host.Log.Once("cloud-cache-write", $"Cloud bookkeeping not saved to {CachePath}: {problem}");
    }

    private CloudRecord LoadCache(out string device)
    {
        device = DefaultDeviceId();
        noCache = true;
        if (CachePath == null) return CloudRecord.Fresh(device, 0);
        CloudFiles.CleanLeftovers(CachePath);
        var read = CloudFiles.Read(CachePath);
        if (!read.Exists) return CloudRecord.Fresh(device, 0);
        string? problem = read.Problem;
        var complaints = new List<string>();
        if (read.Ok)
        {
            try
            {
                var root = JsonNode.Parse(read.Text!) as JsonObject
                    ?? throw new FormatException("not a JSON object");
                var record = CloudRecord.FromJson(root["own"], complaints.Add);
                var loaded = new List<CloudRecord>();
                if (root["others"] is JsonArray list)
                    foreach (var node in list) loaded.Add(CloudRecord.FromJson(node, complaints.Add));
                int gold = SeenValue(root, "gold", complaints), diamond = SeenValue(root, "diamond", complaints);
                if (complaints.Count > 0) host.Log.Write($"Cloud bookkeeping {CachePath}: {string.Join("; ", complaints)}");
                device = record.Device;
                foreach (var r in loaded)
                    if (r.Device != device && r.Epoch == record.Epoch && others.Count < CloudFiles.MaxDevices) others[r.Device] = r;
                seenGold = gold;
                seenDiamond = diamond;
                noCache = false;
                return record;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
            {
                problem = e.Message;
            }
        }
        others.Clear();
        var aside = CloudFiles.SetAside(CachePath);
        host.Log.Write($"Cloud bookkeeping {CachePath} was unreadable ({problem}); {(aside != null ? "moved to " + aside : "left in place")}, starting afresh");
        return CloudRecord.Fresh(device, 0);
    }

    private static int SeenValue(JsonObject root, string name, List<string> complaints)
    {
        var node = root["seen"]?[name];
        if (node == null) return 0;
        if (node is JsonValue v && v.TryGetValue(out int n) && n >= 0) return n;
        complaints.Add($"seen.{name} is out of range; taken as 0");
        return 0;
    }

    /// <summary>Named after the data folder, so a device keeps its name even if its cache is lost.</summary>
    private string DefaultDeviceId()
    {
        var where = CachePath == null ? "memory" : Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(CachePath))!);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(where)))[..16];
    }
}
