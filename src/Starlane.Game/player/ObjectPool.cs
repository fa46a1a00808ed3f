using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Hands out inactive copies by label; a copy goes back by being deactivated. Copies are kept in creation
/// order and the earliest inactive one is handed out. Each label keeps its own list of copies, so a request
/// looks only at that label's copies yet returns the copy a scan of all copies would. A pool that grows takes
/// its new copies from its reserve, made off the scene when the pool is filled, while there are any.
/// </summary>
public sealed class ObjectPool : Behaviour
{

    public static ObjectPool? Instance;

    public List<Pool> pools = new();
    public List<PooledObject> pooledObjects = new();
    public ShipSettings? shipSettings;
    public SOHolder? soHolder;
    public Pool? bulletPool;
    public Pool? bulletImpactPool;
    public SceneObject? twinShooter;

    private readonly Dictionary<string, List<SceneObject>> byLabel = new(StringComparer.Ordinal);
    private readonly Dictionary<Pool, Stack<PreparedCopy>> reserves = new();

    protected override void OnCreate()
    {
        Instance = this;
        pooledObjects = new List<PooledObject>();
        byLabel.Clear();
        reserves.Clear();
    }

    protected override void OnFirstFrame()
    {
        soHolder = SOHolder.Find(Host);
        if (soHolder != null) shipSettings = soHolder.ShipSettings;
        if (Host.Scenes.ActiveIndex == Scenes.GameIndex) FillPools();
    }

    private void FillPools()
    {
        if (shipSettings != null)
        {
            if (shipSettings.bulletTemplate != null)
            {
                // Fast fire outruns 15 now and then (3 more at most in the benchmark's runs).
                bulletPool = new Pool(shipSettings.bulletTemplate, 15, true) { reserve = 4 };
                pools.Add(bulletPool);
            }
            if (shipSettings.bulletImpactTemplate != null)
            {
                bulletImpactPool = new Pool(shipSettings.bulletImpactTemplate, 10, true);
                pools.Add(bulletImpactPool);
            }
        }
        int total = 0;
        foreach (var pool in pools)
        {
            if (pool.templateObject == null) continue;
            int most = Math.Max(pool.amount, 0) + Reserved(pool);
            total += most;
            if (!byLabel.TryGetValue(pool.label, out var list)) byLabel[pool.label] = list = new List<SceneObject>();
            list.EnsureCapacity(list.Count + most);
        }
        pooledObjects.EnsureCapacity(total);
        foreach (var pool in pools)
        {
            if (pool.amount <= 0 || pool.templateObject == null) continue;
            for (int i = 0; i < pool.amount; i++) CreateCopy(pool);
        }
        foreach (var pool in pools)
        {
            int n = Reserved(pool);
            if (n == 0) continue;
            var stock = new Stack<PreparedCopy>(n);
            for (int i = 0; i < n; i++) stock.Push(Host.PrepareCopy(pool.templateObject!));
            reserves[pool] = stock;
        }
    }

    private static int Reserved(Pool pool) => pool.shouldExpand && pool.templateObject != null ? Math.Max(pool.reserve, 0) : 0;

    private SceneObject CreateCopy(Pool pool)
    {
        // Born inactive: a copy's activation hooks are for its requester's activation, not for the pool's stock.
        var copy = reserves.TryGetValue(pool, out var stock) && stock.Count > 0
            ? Host.InstantiateInactive(stock.Pop())
            : Host.InstantiateInactive(pool.templateObject!);
        pooledObjects.Add(new PooledObject(copy, pool.label));
        if (!byLabel.TryGetValue(pool.label, out var list)) byLabel[pool.label] = list = new List<SceneObject>();
        list.Add(copy);
        return copy;
    }

    /// <summary>Lets the reserves go, so the pools grow by making copies there and then (to compare the two ways).</summary>
    internal void DropReserves()
    {
        foreach (var stock in reserves.Values)
            while (stock.Count > 0) Host.Discard(stock.Pop());
        reserves.Clear();
    }

    // The scene's places kept for copies never taken in go with it.
    protected override void OnDestroy() => DropReserves();

    /// <summary>Copies made ahead for the pool under this label and not yet taken in.</summary>
    internal int ReserveLeft(string label)
    {
        foreach (var (pool, stock) in reserves)
            if (pool.label == label) return stock.Count;
        return 0;
    }

    /// <summary>An inactive copy for the label, still inactive (the caller places and activates it), or null.</summary>
    public SceneObject? GetFromObjectPool(string label)
    {
        if (byLabel.TryGetValue(label, out var copies))
        {
            for (int i = 0; i < copies.Count; i++)
            {
                var copy = copies[i];
                // A destroyed copy is never handed out, though copies are not meant to be destroyed.
                if (copy.ActiveInHierarchy || copy.IsDestroyed) continue;
                if (label == TwinPair.Label) PrepareTwinShooter(copy);
                return copy;
            }
        }
        foreach (var pool in pools)
        {
            if (pool.shouldExpand && pool.label == label && pool.templateObject != null)
                return CreateCopy(pool);
        }
        return null;
    }

    /// <summary>Re-arms both halves of a reused twin pair, even a half that left earlier.</summary>
    private void PrepareTwinShooter(SceneObject copy)
    {
        twinShooter = copy;
        for (int k = 0; k < copy.ChildCount; k++)
        {
            var child = copy.GetChild(k);
            child.SetActive(true);
            if (k > 1) continue;
            var t = child.Transform;
            t.LocalPosition = k == 0 ? TwinPair.PlaceA : TwinPair.PlaceB;
            t.LocalRotation = 0;
            t.LocalScale = TwinPair.Scale;
        }
    }
}
