using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>
/// The host's 2D physics: kinematic bodies, trigger contacts, the per-layer-pair contact switch and
/// shape queries. A step (after every behaviour's OnPhysicsStep) moves the bodies, then finds the
/// pairs of running colliders that started to overlap and tells both sides.
///
/// Contact rules: a pair counts when at least one side is a trigger, contacts between their layers are
/// on, and they are neither on the same object nor under the same body. Each side's object (and the
/// object of the side's body, when that sits higher up) hears <see cref="Behaviour.OnTriggerEnter"/>
/// once per overlap, on every behaviour that is created and not destroyed, enabled or not. A pair is
/// remembered while it overlaps; it is forgotten when the shapes part, when either collider stops
/// running, or when its layers are switched off, and starts anew after that.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly EngineHost host;
    private readonly uint[] contactRows = new uint[LayerCount];

    private Collider?[] colliders = new Collider?[64];
    private int colliderSlots;
    // Sized past a busy step (a shockwave's sweep), so play does not grow them.
    private readonly Stack<int> freeIds = new(64);
    private readonly SweepAndPrune broadphase = new();

    private PhysicsBody?[] bodies = new PhysicsBody?[16];
    private int bodyCount;

    private readonly Dictionary<long, int> touching = new(128, PairKeyComparer.Instance);
    private readonly List<(Collider A, Collider B, long Key)> entered = new(64);
    private readonly List<Behaviour> listeners = new(16);
    private int stepStamp;
    private bool dispatching;

    internal PhysicsWorld(EngineHost host)
    {
        this.host = host;
        Array.Fill(contactRows, uint.MaxValue);
    }

    /// <summary>Running colliders known to the world.</summary>
    public int ColliderCount => broadphase.Count;
    /// <summary>Running physics bodies.</summary>
    public int BodyCount => bodyCount;
    /// <summary>Pairs currently remembered as overlapping.</summary>
    public int TouchingPairCount => touching.Count;
    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => stepStamp;

    // ---- layer-pair switch ----------------------------------------------------------

    /// <summary>Switches contacts between two layers on or off (both ways). Switching off forgets their pairs.</summary>
    public void SetContacts(int layerA, int layerB, bool on)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (on)
        {
            contactRows[layerA] |= 1u << layerB;
            contactRows[layerB] |= 1u << layerA;
            return;
        }
        contactRows[layerA] &= ~(1u << layerB);
        contactRows[layerB] &= ~(1u << layerA);
        foreach (var (key, _) in touching)
        {
            var (a, b) = Split(key);
            int la = colliders[a]!.Layer, lb = colliders[b]!.Layer;
            if ((la == layerA && lb == layerB) || (la == layerB && lb == layerA)) touching.Remove(key);
        }
    }

    public bool GetContacts(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return ContactsOn(layerA, layerB);
    }

    private bool ContactsOn(int layerA, int layerB) => (contactRows[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
    }

    // ---- registration ---------------------------------------------------------------

    internal bool IsRegistered(Collider c) => c.WorldId >= 0 && c.WorldId < colliderSlots && colliders[c.WorldId] == c;

    internal void Register(Collider c)
    {
        if (IsRegistered(c)) return;
        int id;
        if (freeIds.Count > 0) id = freeIds.Pop();
        else
        {
            if (colliderSlots == colliders.Length) Array.Resize(ref colliders, colliders.Length * 2);
            id = colliderSlots++;
        }
        colliders[id] = c;
        c.WorldId = id;
        broadphase.Add(c, id);
    }

    /// <summary>The collider stopped running: it leaves the world and every pair it was part of is forgotten.</summary>
    internal void Unregister(Collider c)
    {
        if (!IsRegistered(c)) return;
        int id = c.WorldId;
        if (touching.Count > 0)
        {
            foreach (var (key, _) in touching)
            {
                var (a, b) = Split(key);
                if (a == id || b == id) touching.Remove(key);
            }
        }
        broadphase.Remove(id);
        colliders[id] = null;
        c.WorldId = -1;
        // Safe to hand out again at once: no pair refers to it any more.
        freeIds.Push(id);
    }

    internal void AddBody(PhysicsBody b)
    {
        if (b.Slot >= 0 && b.Slot < bodyCount && bodies[b.Slot] == b) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodies.Length * 2);
        bodies[bodyCount] = b;
        b.Slot = bodyCount++;
    }

    internal void RemoveBody(PhysicsBody b)
    {
        int slot = b.Slot;
        if (slot < 0 || slot >= bodyCount || bodies[slot] != b) return;
        var last = bodies[--bodyCount]!;
        bodies[slot] = last;
        last.Slot = slot;
        bodies[bodyCount] = null;
        b.Slot = -1;
    }

    // ---- the step -------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (dispatching) throw new InvalidOperationException("a physics step cannot run inside a contact handler");
        stepStamp++;
        for (int i = 0; i < bodyCount; i++) bodies[i]!.Advance(dt);
        FindContacts();
        Dispatch();
    }

    private void FindContacts()
    {
        broadphase.Refresh();
        var finder = new ContactFinder(this, stepStamp);
        broadphase.Sweep(ref finder);
        // Pairs not met again this step have parted (or stopped qualifying).
        foreach (var (key, seenAt) in touching)
            if (seenAt != stepStamp) touching.Remove(key);
    }

    /// <summary>Two colliders whose bounds overlap: remember the pair, and queue it when it is new.</summary>
    private void Consider(int idA, int idB, int stamp)
    {
        ref readonly var a = ref broadphase[idA];
        ref readonly var b = ref broadphase[idB];
        if (!a.Trigger && !b.Trigger) return;
        if (!ContactsOn(a.Layer, b.Layer)) return;
        if (a.Owner == b.Owner) return;
        if (!Geometry.Overlap(a.Shape, b.Shape)) return;
        long key = Key(idA, idB);
        ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out bool known);
        if (known)
        {
            seen = stamp;
            return;
        }
        var ca = a.Collider!;
        var cb = b.Collider!;
        if (ShareBody(ca, cb))
        {
            touching.Remove(key);
            return;
        }
        seen = stamp;
        entered.Add(idA < idB ? (ca, cb, key) : (cb, ca, key));
    }

    private readonly struct ContactFinder(PhysicsWorld world, int stamp) : IPairVisitor
    {
        public void Visit(int idA, int idB) => world.Consider(idA, idB, stamp);
    }

    private static bool ShareBody(Collider a, Collider b)
    {
        var body = a.AttachedBody;
        return body != null && body == b.AttachedBody;
    }

    // Handlers run after the whole step was computed; they may switch things off, which the later
    // pairs of the same step respect (a forgotten pair is not reported).
    private void Dispatch()
    {
        if (entered.Count == 0) return;
        dispatching = true;
        try
        {
            for (int i = 0; i < entered.Count; i++)
            {
                var (a, b, key) = entered[i];
                if (!touching.ContainsKey(key) || !a.IsRunning || !b.IsRunning) continue;
                // Once a pair is being told, both sides hear it, even if the first side's handler
                // deactivates the other (a bullet that hides itself on impact still hurts its target).
                Notify(a, b);
                Notify(b, a);
            }
        }
        finally
        {
            entered.Clear();
            dispatching = false;
        }
    }

    private void Notify(Collider self, Collider other)
    {
        var owner = self.Owner;
        NotifyObject(owner, other);
        var body = owner.GetInParent<PhysicsBody>();
        if (body != null && body.Owner != owner) NotifyObject(body.Owner, other);
    }

    private void NotifyObject(SceneObject target, Collider other)
    {
        listeners.Clear();
        var list = target.Behaviours;
        for (int i = 0; i < list.Count; i++) listeners.Add(list[i]);
        for (int i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            if (b.Created && !b.IsDestroyed) b.CallTriggerEnter(other);
        }
        listeners.Clear();
    }

    private static long Key(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static (int A, int B) Split(long key) => ((int)(key >> 32), (int)(uint)key);

    // The default hash of a long folds its halves with xor, and two small ids xor into few values;
    // mixing spreads the pairs over the buckets.
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
