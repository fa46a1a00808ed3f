using System.Buffers;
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
/// later (<see cref="LatencySeconds"/>), as a network would; a save's write runs meanwhile on a worker.
/// </summary>
public sealed class LocalCloud : ICloudSave
{
    public const string FolderName = "cloud";
    public const string CacheFileName = "cloud-device.json";
    public const float DefaultLatencySeconds = 0.15f;

    private enum Op { Init, Load, Save }

    /// <param name="Record">What a save writes: the record as it was when the save was asked for.</param>
    /// <param name="Write">A save's write, under way off the game thread; its result is the problem, or null.</param>
    private readonly record struct Request(Op Op, long Frame, double ReadyAt, string? Record = null, Task<string?>? Write = null);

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
    private Task<string?>? lastWrite;
    /// <summary>How long quitting waits for a cloud write still under way.</summary>
    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(3);
    private readonly CacheFile cacheFile;

    /// <param name="folder">The shared cloud folder; null keeps the cloud in memory.</param>
    public LocalCloud(EngineHost host, string? folder)
    {
        this.host = host;
        Folder = folder == null ? null : FullPath(folder);
        cacheFile = new CacheFile(host.Storage.PathOf(CacheFileName));
        own = LoadCache(out var device);
        DeviceId = device;
    }

    /// <summary>The stand-in of a host: "cloud/" in its data folder (or the folder given), all in memory when its storage is.</summary>
    public static LocalCloud For(EngineHost host, string? folder = null) =>
        new(host, folder ?? (host.Storage.IsInMemory ? null : Path.Combine(host.DataDirectory, FolderName)));

    public string? Folder { get; }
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

    public void RequestSave()
    {
        var record = own.Serialize();
        // A pending save that will write the same record answers this request too.
        foreach (var r in queue)
            if (r.Op == Op.Save && r.Record == record) return;
        Task<string?>? write = null;
        if (Folder != null && Mode == CloudMode.Ok)
        {
            var path = CloudFiles.DevicePath(Folder, DeviceId);
            // One write after another, so the folder always ends with the newest record.
            var previous = lastWrite;
            write = lastWrite = Task.Run(() =>
            {
                previous?.Wait();
                return CloudFiles.TryWrite(path, record, out var problem) ? null : problem;
            });
        }
        queue.Add(new Request(Op.Save, host.Clock.FrameCount, host.Clock.UnscaledTime + LatencySeconds, record, write));
        // Asked while the game ends (a run banked as it closes) with no pump left to finish it: finish now.
        if (!EnsurePump()) Finish();
    }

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
        var merged = OwnedItems.Union(value, own.Items);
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
        if (op == Op.Load)
            foreach (var r in queue)
                if (r.Op == op) return;
        queue.Add(new Request(op, host.Clock.FrameCount, host.Clock.UnscaledTime + LatencySeconds));
        if (!EnsurePump()) Finish();
    }

    /// <summary>Answers every request that is due: asked in an earlier frame, and its latency has passed.</summary>
    internal void Deliver()
    {
        while (queue.Count > 0)
        {
            var r = queue[0];
            if (r.Frame >= host.Clock.FrameCount || r.ReadyAt > host.Clock.UnscaledTime + 1e-9) return;
            queue.RemoveAt(0);
            Run(r);
        }
    }

    private void Run(Request r)
    {
        switch (r.Op)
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
                    bool ok = Reachable("save") && Saved(r);
                    Trace("save", ok);
                    CloudSaveComplete?.Invoke(ok);
                    break;
                }
        }
    }

    /// <summary>The game is ending: pending saves finish writing without answers, and the bookkeeping goes to the storage last.</summary>
    internal void Finish()
    {
        queue.Clear();
        try
        {
            lastWrite?.Wait(FinishWait);
        }
        catch (AggregateException)
        {
            // A write that failed has nothing more to finish.
        }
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

    /// <summary>Makes the pump if there is none; false when the game is ending and none can answer any more.</summary>
    private bool EnsurePump()
    {
        if (pump is { IsDestroyed: false }) return true;
        if (host.IsShutDown || host.QuitRequested) return false;
        var obj = host.CreateObject("CloudClient");
        host.KeepAcrossScenes(obj);
        pump = obj.Add(new CloudPump { Client = this });
        return true;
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
            var r = CloudFiles.Read(path, host.Log, out bool unreadable);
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

    /// <summary>The answer of a save: its write, waited for if it has not finished by now (rare: the answer comes a latency later).</summary>
    private bool Saved(Request r)
    {
        if (Folder == null) return true;
        if (r.Write == null) return false;
        // Headless play outruns the latency: the write may still be going. Spun for rather than waited on,
        // which would allocate a wait handle each time.
        var spin = default(SpinWait);
        while (!r.Write.IsCompleted) spin.SpinOnce();
        string? problem = r.Write.GetAwaiter().GetResult();
        if (problem == null) return true;
        host.Log.Once("cloud-write-" + problem, $"Cloud not saved to {CloudFiles.DevicePath(Folder, DeviceId)}: {problem}");
        return false;
    }

    // ---- this device's cache -------------------------------------------------------------

    /// <summary>Hands this device's bookkeeping to the storage's writer if it changed; run after every frame's updates.</summary>
    internal void FlushCache()
    {
        if (!cacheDirty) return;
        cacheDirty = false;
        if (host.Storage.IsInMemory) return;
        // Only the values are taken here, into the file's own copies; the writer's thread makes the text.
        cacheFile.Set(own, others, seenGold, seenDiamond);
        host.Storage.Save(cacheFile);
    }

    private sealed record CacheState(CloudRecord Own, List<CloudRecord> Others, int SeenGold, int SeenDiamond);

    private CloudRecord LoadCache(out string device)
    {
        device = DefaultDeviceId();
        noCache = true;
        var state = host.Storage.Read<CacheState?>(CacheFileName, "Cloud bookkeeping", ParseCache, () => null, CloudFiles.MaxFileBytes * 4);
        if (state == null) return CloudRecord.Fresh(device, 0);
        device = state.Own.Device;
        foreach (var r in state.Others)
            if (r.Device != device && r.Epoch == state.Own.Epoch && others.Count < CloudFiles.MaxDevices) others[r.Device] = r;
        seenGold = state.SeenGold;
        seenDiamond = state.SeenDiamond;
        noCache = false;
        return state.Own;
    }

    private static CacheState ParseCache(string text, List<string> dropped)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        var own = CloudRecord.FromJson(root["own"], dropped.Add);
        var list = new List<CloudRecord>();
        if (root["others"] is JsonArray others)
            foreach (var node in others) list.Add(CloudRecord.FromJson(node, dropped.Add));
        return new CacheState(own, list, SeenValue(root, "gold", dropped), SeenValue(root, "diamond", dropped));
    }

    private static int SeenValue(JsonObject root, string name, List<string> dropped)
    {
        var node = root["seen"]?[name];
        if (node == null) return 0;
        if (node is JsonValue v && v.TryGetValue(out int n) && n >= 0) return n;
        dropped.Add($"seen.{name} is out of range; taken as 0");
        return 0;
    }

    /// <summary>The bookkeeping as the writer takes it, off the game thread.</summary>
    private sealed class CacheFile(string path) : ISavedFile
    {
        private readonly CloudRecord own = new();
        // Copies reused from one save to the next; only the first count are current.
        private readonly List<CloudRecord> others = new();
        private int otherCount, seenGold, seenDiamond;

        public string Path => path;
        public string What => "Cloud bookkeeping";

        public void Set(CloudRecord ownNow, SortedDictionary<string, CloudRecord> othersNow, int gold, int diamond)
        {
            lock (this)
            {
                ownNow.CopyTo(own);
                otherCount = 0;
                // Walking a sorted dictionary allocates; with no other device there is nothing to walk.
                if (othersNow.Count > 0)
                {
                    foreach (var r in othersNow.Values)
                    {
                        if (otherCount == others.Count) others.Add(new CloudRecord());
                        r.CopyTo(others[otherCount++]);
                    }
                }
                seenGold = gold;
                seenDiamond = diamond;
            }
        }

        public void Snapshot(IBufferWriter<byte> into)
        {
            string text;
            lock (this)
            {
                var list = new JsonArray();
                for (int i = 0; i < otherCount; i++) list.Add(others[i].ToJson());
                var root = new JsonObject
                {
                    ["version"] = CloudRecord.Version,
                    ["seen"] = new JsonObject { ["gold"] = seenGold, ["diamond"] = seenDiamond },
                    ["own"] = own.ToJson(),
                    ["others"] = list,
                };
                text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
            }
            into.Write(Encoding.UTF8.GetBytes(text));
        }
    }

    // A folder name the platform refuses stays as given: every use of it then fails and says so, nothing throws.
    private static string FullPath(string folder)
    {
        try
        {
            return Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return folder;
        }
    }

    /// <summary>Named after the data folder, so a device keeps its name even if its cache is lost.</summary>
    private string DefaultDeviceId()
    {
        var where = host.Storage.Folder ?? "memory";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(where)))[..16];
    }
}
