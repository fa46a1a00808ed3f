using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Hands out inactive copies by label; a copy goes back by being deactivated. Copies are kept in creation
/// order and the earliest inactive one is handed out. Each label keeps its own list of copies, so a request
/// looks only at that label's copies yet returns the copy a scan of all copies would.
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

    protected override void OnCreate()
    {
        Instance = this;
        pooledObjects = new List<PooledObject>();
        byLabel.Clear();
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
                bulletPool = new Pool(shipSettings.bulletTemplate, 15, true);
                pools.Add(bulletPool);
            }
            if (shipSettings.bulletImpactTemplate != null)
            {
                bulletImpactPool = new Pool(shipSettings.bulletImpactTemplate, 10, true);
                pools.Add(bulletImpactPool);
            }
        }
        foreach (var pool in pools)
        {
            if (pool.amount <= 0 || pool.templateObject == null) continue;
            for (int i = 0; i < pool.amount; i++) CreateCopy(pool);
        }
    }

    private SceneObject CreateCopy(Pool pool)
    {
        // Born inactive: a copy's activation hooks are for its requester's activation, not for the pool's stock.
        var copy = Host.InstantiateInactive(pool.templateObject!);
        pooledObjects.Add(new PooledObject(copy, pool.label));
        if (!byLabel.TryGetValue(pool.label, out var list)) byLabel[pool.label] = list = new List<SceneObject>();
        list.Add(copy);
        return copy;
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
