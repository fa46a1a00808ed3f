using System.Numerics;
using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Player;

namespace Starlane.Game.Tests.Pickups;

/// <summary>
/// The ship scene with the real pickup, spark, beam, warning and shockwave pools of the game's content, so a
/// test can release any of them at the ship and watch what it does.
/// </summary>
public sealed class PickupFixture : IDisposable
{
    public readonly PlayerFixture F;

    public PickupFixture(int hp = 5, int? mission = null, bool indicators = true, float ammoRegen = 0f)
    {
        F = new PlayerFixture(hp: hp, ammoRegen: ammoRegen, mission: mission, extra: (b, f) =>
        {
            foreach (var pool in PickupContent.Pools(b.Host))
                if (indicators || pool.label != Indicator.PoolLabel) f.Pool.pools.Add(pool);
            f.Pool.pools.AddRange(ShipContent.Pools(b.Host));
        });
    }

    public EngineHost Engine => F.Engine;
    public ShipController Ship => F.Ship;

    /// <summary>Takes a copy from the pool, places it and activates it, as a spawner does.</summary>
    public SceneObject Release(string label, Vector3 at)
    {
        var o = F.Pool.GetFromObjectPool(label) ?? throw new InvalidOperationException($"no copy for {label}");
        o.Transform.Position = at;
        o.Transform.Rotation = 0;
        o.SetActive(true);
        return o;
    }

    /// <summary>Releases a pickup on the ship and steps until the contact has been handled.</summary>
    public SceneObject PickUp(string label)
    {
        var o = Release(label, F.Model.Transform.Position);
        F.Step(2);
        Assert.False(o.ActiveSelf, $"{label} was not picked up");
        return o;
    }

    public List<SceneObject> Active(string label) =>
        F.Pool.pooledObjects.Where(p => p.label == label && p.pooledInstance.ActiveInHierarchy).Select(p => p.pooledInstance).ToList();

    public void Dispose() => F.Dispose();
}
