using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The scene as a player sees it at the start of a frame: the ship, the visible area, and every thing on
/// screen by its kind, position, size and apparent motion (from where it was a frame ago). Kinds are told
/// apart by the look a player learns (the class of thing it is), so new kinds of thing are seen as they are
/// added. Nothing here reads a behaviour's inner state.
/// </summary>
public sealed class PilotView
{
    /// <summary>Things this far past the right edge are already seen coming.</summary>
    public const float LookAhead = 2.5f;
    private const float SearchRadius = 1000f;

    private readonly EngineHost host;
    private readonly List<Collider> colliders = new();
    private readonly List<SceneObject> tagged = new();
    private readonly Dictionary<Type, SightKind?> kindByType = new();
    // Pooled things keep their colliders for life: each is classified once, and keeps the track of what it stands for.
    // Sized for a busy scene's pool up front, so seeing a new copy allocates nothing.
    private readonly Dictionary<Collider, (SightKind? Kind, int Track)> byCollider = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> trackOf = new(512, ReferenceEqualityComparer.Instance);
    private Track[] tracks = new Track[512];
    private int trackCount;
    private readonly List<(SceneObject Root, Track Track)> kept = new(512);
    private int looks, seenIn;
    // The colliders of the last two sightings with what the cache knows of them, in the world's order.
    private Seen seen = new(256), seenBefore = new(256);
    private const int Resync = 4;

    private sealed class Seen(int size)
    {
        public readonly Collider[] Colliders = new Collider[size];
        public readonly (SightKind? Kind, int Track)[] Known = new (SightKind?, int)[size];
        public int Count;
    }
    private float comingDelta;
    private Image? fill;
    private Scene? fillScene;

    public PilotView(EngineHost host) => this.host = host;

    public List<Sighting> Things { get; } = new();
    public bool ShipVisible { get; private set; }
    public Vector2 Ship { get; private set; }
    public Vector2 ShipHalfSize { get; private set; }
    /// <summary>Half the visible area around <see cref="Centre"/>.</summary>
    public Vector2 Half { get; private set; }
    public Vector2 Centre { get; private set; }
    /// <summary>The energy bar's fill as drawn, 0..1.</summary>
    public float Energy { get; private set; }
    /// <summary>Seconds of play between the last look and this one (0 while paused): what things moved in.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Takes in the whole screen: <see cref="Glance"/>, then <see cref="See"/>.</summary>
    public void Look()
    {
        Glance();
        See();
    }

    /// <summary>A new look at the ship, the visible area and the energy bar; <see cref="Things"/> stays empty until <see cref="See"/>.</summary>
    public void Glance()
    {
        Things.Clear();
        looks++;
        // A look comes at the start of a frame, so the clock already holds the frame about to run; what was
        // just shown moved by the frame before it.
        Elapsed = comingDelta;
        comingDelta = host.Clock.DeltaTime;

        var camera = host.FindTagged(RenderWorld.MainCameraTag)?.Get<Camera>();
        if (camera != null)
        {
            var p = camera.Transform.Position;
            Centre = new Vector2(p.X, p.Y);
            Half = camera.VisibleHalfExtents;
        }
        var ship = host.FindTagged(Tags.Player);
        ShipVisible = ship != null;
        if (ship != null)
        {
            var c = ship.Get<Collider>();
            var at = ship.Transform.Position;
            Ship = c != null ? c.WorldCenter : new Vector2(at.X, at.Y);
            ShipHalfSize = c != null ? c.Bounds.Extents : new Vector2(0.5f, 0.3f);
        }
        // Found by name once per scene: a search by name walks the whole scene.
        if (!ReferenceEquals(fillScene, host.Scenes.Active) || fill is { Owner.IsDestroyed: true })
        {
            fillScene = host.Scenes.Active;
            byCollider.Clear();
            seenBefore.Count = 0;
            Forget();
            fill = host.Find(EnergyBar.FillName)?.Get<Image>();
        }
        Energy = fill != null && fill.Owner.ActiveInHierarchy ? fill.FillAmount : 0f;
    }

    /// <summary>
    /// Fills <see cref="Things"/> for this look (once; the scene is as it was at the glance). A thing's motion
    /// is read from where it was in the look before, so that look must have seen the things too.
    /// </summary>
    public void See()
    {
        if (seenIn == looks) return;
        seenIn = looks;
        host.Physics.OverlapCircleAll(Centre, SearchRadius, colliders);
        // The world lists its colliders in the same order look after look, so most are found where they
        // were last time without asking the cache.
        if (seen.Colliders.Length < colliders.Count) seen = new Seen(colliders.Count * 2);
        int was = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int at = was;
            while (at < seenBefore.Count && at < was + Resync && !ReferenceEquals(seenBefore.Colliders[at], c)) at++;
            (SightKind? Kind, int Track) known;
            if (at < seenBefore.Count && at < was + Resync) (known, was) = (seenBefore.Known[at], at + 1);
            else if (!byCollider.TryGetValue(c, out known)) byCollider[c] = known = Know(c.Owner);
            (seen.Colliders[i], seen.Known[i]) = (c, known);
            if (known is not ({ } kind, var track)) continue;
            var b = c.Bounds;
            if (!OnScreen(b.Center, b.Extents)) continue;
            Add(kind, track, b.Center, b.Extents);
        }
        seen.Count = colliders.Count;
        (seen, seenBefore) = (seenBefore, seen);
        // A beam's warning is a sign at the edge, not a thing to touch: it is seen by its look alone.
        host.FindAllWithTag(Tags.Indicator, tagged);
        foreach (var o in tagged)
        {
            var p = o.Transform.Position;
            Add(SightKind.Warning, TrackOf(o), new Vector2(p.X, p.Y), new Vector2(Half.X, Tuning.Autopilot.WarningHalfHeight));
        }
    }

    /// <summary>The tag the laser warnings carry.</summary>

    private bool OnScreen(Vector2 at, Vector2 half) =>
        at.X - half.X < Centre.X + Half.X + LookAhead && at.X + half.X > Centre.X - Half.X - 1f
        && at.Y - half.Y < Centre.Y + Half.Y + 1f && at.Y + half.Y > Centre.Y - Half.Y - 1f;

    private void Add(SightKind kind, int of, Vector2 at, Vector2 half)
    {
        if (kind == SightKind.Laser) half = new Vector2(Half.X, half.Y);
        ref var track = ref tracks[of];
        if (track.Look != looks) (track.Before, track.BeforeLook, track.Look) = (track.At, track.Look, looks);
        var velocity = track.BeforeLook == looks - 1 && Elapsed > 0 ? (at - track.Before) / Elapsed : DefaultVelocity(kind);
        // A copy taken back from the pool reappears far from where it vanished: that is no motion.
        if (velocity.LengthSquared() > 40f * 40f) velocity = DefaultVelocity(kind);
        track.At = at;
        Things.Add(new Sighting(kind, at, half, velocity));
    }

    /// <summary>
    /// Where a thing was seen, by the object that stands for it: in the last look that saw it (several colliders
    /// of one thing: the last of them), and in the look before that one.
    /// </summary>
    private struct Track
    {
        public int Look, BeforeLook;
        public Vector2 At, Before;
    }

    private int TrackOf(SceneObject root)
    {
        if (trackOf.TryGetValue(root, out int of)) return of;
        if (trackCount == tracks.Length) Array.Resize(ref tracks, tracks.Length * 2);
        tracks[trackCount] = new Track { Look = -1, BeforeLook = -1 };
        trackOf[root] = trackCount;
        return trackCount++;
    }

    // What was not seen in the last look can never give a motion again: its track goes, and the rest close up.
    private void Forget()
    {
        kept.Clear();
        foreach (var (root, of) in trackOf)
            if (tracks[of].Look >= looks - 1) kept.Add((root, tracks[of]));
        trackOf.Clear();
        for (int i = 0; i < kept.Count; i++)
        {
            tracks[i] = kept[i].Track;
            trackOf[kept[i].Root] = i;
        }
        trackCount = kept.Count;
    }

    private (SightKind? Kind, int Track) Know(SceneObject o)
    {
        var (kind, root) = Classify(o);
        return (kind, kind != null ? TrackOf(root) : -1);
    }

    private static Vector2 DefaultVelocity(SightKind kind) => kind switch
    {
        SightKind.Bomb => new Vector2(0, -5f),
        SightKind.EnemyShot => new Vector2(-8f, 0),
        SightKind.Laser or SightKind.Warning => Vector2.Zero,
        _ => new Vector2(-4f, 0),
    };

    /// <summary>The kind of the thing a collider belongs to, and the object that stands for it; null for what is not to be dodged or taken.</summary>
    private (SightKind? Kind, SceneObject Root) Classify(SceneObject o)
    {
        if (o.HasTag(Tags.Player) || o.HasTag(Tags.Shield) || o.HasTag(Tags.Bullet)) return (null, o);
        var at = o;
        for (int depth = 0; depth < 3 && at != null; depth++, at = at.Parent)
        {
            var list = at.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (KindOf(list[i].GetType()) is { } k) return (k, at);
        }
        if (o.HasTag(Tags.Obstacle)) return (SightKind.Asteroid, o);
        if (o.HasTag(Tags.LaserBeam)) return (SightKind.Laser, o);
        return (null, o);
    }

    private SightKind? KindOf(Type type)
    {
        if (kindByType.TryGetValue(type, out var known)) return known;
        SightKind? kind = null;
        for (var t = type; t != null && t != typeof(Behaviour) && kind == null; t = t.BaseType)
        {
            kind = t.Name switch
            {
                nameof(Enemy2) => SightKind.Asteroid,
                nameof(Alien) => SightKind.Alien,
                nameof(EnemyBullet) => SightKind.EnemyShot,
                nameof(EnemyBomb) => SightKind.Bomb,
                nameof(LaserBeam) => SightKind.Laser,
                nameof(Coin) => SightKind.Coin,
                nameof(PowerUp) or nameof(HealthPowerUp) or nameof(ShieldPowerUp) or nameof(AmmoPowerUp) or nameof(ShockWavePowerUp) => SightKind.PowerUp,
                _ => null,
            };
        }
        kindByType[type] = kind;
        return kind;
    }
}
