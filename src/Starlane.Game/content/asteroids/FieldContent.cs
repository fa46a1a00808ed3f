using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What <see cref="FieldContent.Place"/> put in the scene, for the scene builder to wire.</summary>
public sealed class SpawnerParts
{
    /// <summary>The parent of the run's eight spawner slots (the tutorial switches them off and back on in child order).</summary>
    public SceneObject Parent = null!;
    public List<Spawner2> AsteroidSpawners = new();
    public EnemySpawn EnemySpawner = null!;
    /// <summary>Empty slots, in their places among the children, for the power-up and laser spawners.</summary>
    public SceneObject PowerUpSlot = null!, LaserSlot = null!;
    public ShuffleBag AsteroidBag = null!, EnemyBag = null!, PowerUpBag = null!;
}

/// <summary>
/// The play field's content: the three asteroid variants, their dust and explosions, the coin and its spark
/// (as pools for the scene's object pool), the spawners with their bags, and the drifting planets and
/// shooting stars behind the field.
/// </summary>
public static class FieldContent
{
    public const string SpawnerParentName = "Spawners";

    /// <summary>Object names that give each variant its blast: the fast rock's name earns the large one.</summary>
    public const string MediumName = "AsteroidMedium2", FastName = "AsteroidMedium2Fast", SlowName = "AsteroidMedium2";

    // The host's field templates, made once per host and kept in its services.
    private sealed record Templates(List<Pool> Pools);

    /// <summary>
    /// The pools the game scene's object pool needs for the field: "AsteroidMedium", "AsteroidMediumFast",
    /// "AsteroidMediumSlow", "AsteroidDustParticles", both explosions, "Coin" and "CoinSpark". The templates are
    /// made once per host; each call hands out fresh pool entries (a pool's list belongs to its scene).
    /// </summary>
    public static IEnumerable<Pool> Pools(EngineHost host)
    {
        var pools = host.Services.Get(h => new Templates(Build(h))).Pools;
        return pools.Select(p => new Pool(p.templateObject!, p.amount, p.shouldExpand, p.label) { reserve = p.reserve }).ToList();
    }

    private static List<Pool> Build(EngineHost host)
    {
        var art = FieldSprites.Load();
        return new List<Pool>
        {
            new(RockTemplate(host, art, MediumName, Tuning.Asteroids.Medium, trail: false), Tuning.Asteroids.RocksPerVariant, true, "AsteroidMedium") { reserve = Tuning.Asteroids.RockReserve },
            new(RockTemplate(host, art, FastName, Tuning.Asteroids.Fast, trail: true), Tuning.Asteroids.RocksPerVariant, true, "AsteroidMediumFast") { reserve = Tuning.Asteroids.RockReserve },
            new(RockTemplate(host, art, SlowName, Tuning.Asteroids.Slow, trail: false), Tuning.Asteroids.RocksPerVariant, true, "AsteroidMediumSlow") { reserve = Tuning.Asteroids.RockReserve },
            new(FieldEffects.DustTemplate(host, art), Tuning.Asteroids.DustCopies, true) { reserve = Tuning.Asteroids.DustReserve },
            new(FieldEffects.ExplosionTemplate(host, art, large: false), Tuning.Asteroids.ExplosionCopies, true) { reserve = Tuning.Asteroids.MediumExplosionReserve },
            new(FieldEffects.ExplosionTemplate(host, art, large: true), Tuning.Asteroids.ExplosionCopies, true) { reserve = Tuning.Asteroids.LargeExplosionReserve },
            new(CoinTemplate(host, art), Tuning.Asteroids.CoinCopies, true) { reserve = Tuning.Asteroids.CoinReserve },
            new(FieldEffects.CoinSparkTemplate(host, art), Tuning.Asteroids.CoinSparkCopies, true),
        };
    }

    public static Template RockTemplate(EngineHost host, FieldSprites art, string name, Tuning.Asteroids.Rock rock, bool trail) => new(host, name, root =>
    {
        root.Tag = Tags.Obstacle;
        root.Layer = PhysicsLayers.Hazard;
        var levels = art.RockLevels(rock.ArtSeed);
        root.Add(new CircleCollider { Radius = Tuning.Asteroids.RockRadius * rock.Scale, IsTrigger = true });
        root.Add(new Animator { Controller = new AsteroidLook(levels, rock.Hp, rock.SpinMax) });
        root.Add(new Enemy2 { speed = rock.Speed, hp = rock.Hp, damage = rock.Damage });
        var body = root.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(rock.Scale, rock.Scale, 1);
        body.CreateChild("Rock").Add(new SpriteRenderer { Sprite = levels[0], Color = rock.Tint, SortingLayer = DrawLayers.Rocks });
        body.CreateChild("Flash").Add(new SpriteRenderer { Sprite = levels[0], Blend = BlendMode.Additive, SortingLayer = DrawLayers.Rocks, SortingOrder = 1 });
        if (!trail) return;
        // Fast rocks leave a short warm wake, so they read as fast before they arrive.
        root.CreateChild("Trail").Add(new ParticleEmitter
        {
            Sprite = art.Dot, Blend = BlendMode.Additive, SortingLayer = DrawLayers.Rocks, SortingOrder = -1,
            Rate = 45, Lifetime = new FloatRange(0.25f, 0.45f), StartSpeed = new FloatRange(0.2f, 0.6f), Direction = 0, Spread = 40,
            StartSize = new FloatRange(0.25f * rock.Scale, 0.45f * rock.Scale), SizeOverLifeEnd = 0.1f, Radius = 0.2f * rock.Scale, MaxParticles = 40,
            ColorOverLife = new ColorGradient(Palette.EnemyOrange.WithAlpha(0.5f), Palette.RockRim.WithAlpha(0.25f), Palette.RockRim.WithAlpha(0)),
        });
    });

    public static Template CoinTemplate(EngineHost host, FieldSprites art) => new(host, Enemy2.CoinLabel, root =>
    {
        root.Add(new CircleCollider { Radius = Tuning.Asteroids.CoinRadius, IsTrigger = true });
        root.Add(new Animator { Controller = new CoinSpin(Tuning.Asteroids.CoinSpinTurns) });
        root.Add(new Coin { speed = Tuning.Asteroids.CoinSpeed });
        var glow = root.CreateChild("Glow");
        glow.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        glow.Add(new SpriteRenderer { Sprite = art.Dot, Color = Palette.Gold.WithAlpha(0.5f), Blend = BlendMode.Additive, SortingLayer = DrawLayers.Coins });
        var face = root.CreateChild("Face");
        face.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        face.Add(new SpriteRenderer { Sprite = art.CoinFace, SortingLayer = DrawLayers.Coins, SortingOrder = 1 });
    });

    /// <summary>
    /// The three bags, and the spawner parent with its eight children in the order the tutorial brings them back:
    /// 0 the first asteroid stream, 1 the aliens, 2 the power-up slot, 3 the laser slot, 4 to 7 the later asteroid streams.
    /// </summary>
    public static SpawnerParts Place(SceneBuild b)
    {
        var parts = new SpawnerParts
        {
            AsteroidBag = Bag(b, Tags.AsteroidBag),
            EnemyBag = Bag(b, Tags.EnemyBag),
            PowerUpBag = Bag(b, Tags.PowerUpBag),
        };
        var parent = parts.Parent = b.Create(SpawnerParentName);
        var streams = Tuning.Asteroids.AsteroidSpawners;
        parts.AsteroidSpawners.Add(AsteroidSpawner(b, parent, streams[0]));
        var alien = Tuning.Asteroids.AlienSpawner;
        parts.EnemySpawner = b.Create(alien.Name, parent).Add(new EnemySpawn { startTimeBtwnSpwn = alien.StartTimeBtwnSpwn, decreaseTime = alien.DecreaseTime });
        parts.PowerUpSlot = b.Create("PowerUpSpawner", parent);
        parts.LaserSlot = b.Create("LaserSpawner", parent);
        for (int i = 1; i < streams.Length; i++) parts.AsteroidSpawners.Add(AsteroidSpawner(b, parent, streams[i]));
        return parts;
    }

    private static Spawner2 AsteroidSpawner(SceneBuild b, SceneObject parent, Tuning.Asteroids.Spawner s) =>
        b.Create(s.Name, parent).Add(new Spawner2 { firstSpawnTime = s.FirstSpawnTime, startTimeBtwnSpwn = s.StartTimeBtwnSpwn, decreaseTime = s.DecreaseTime });

    private static ShuffleBag Bag(SceneBuild b, string tag)
    {
        var o = b.Create(tag);
        o.Tag = tag;
        return o.Add(new ShuffleBag());
    }

    /// <summary>Two planets drifting by at a middle depth and two shooting stars falling through the sky.</summary>
    public static void PlaceAmbient(SceneBuild b)
    {
        var art = FieldSprites.Load();
        var root = b.Create("Ambient");
        Planet(b, root, "DriftingPlanet", art.GasGiant, new Vector3(11f, -2.9f, 0), 1f, Tuning.Asteroids.NearPlanetSpeed, -18);
        Planet(b, root, "DriftingMoon", art.RoseMoon, new Vector3(17f, 2.4f, 0), 1f, Tuning.Asteroids.FarPlanetSpeed, -19);
        Star(b, root, "ShootingStar", art, new Vector3(4.5f, 6.3f, 0));
        Star(b, root, "ShootingStar2", art, new Vector3(-2.5f, 9.5f, 0));
    }

    private static void Planet(SceneBuild b, SceneObject root, string name, Sprite sprite, Vector3 at, float scale, float speed, int order)
    {
        var p = b.Create(name, root);
        p.Transform.Position = at;
        p.Transform.LocalScale = new Vector3(scale, scale, 1);
        p.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = DrawLayers.Backdrop, SortingOrder = order, Color = new Color(0.8f, 0.8f, 0.88f, 1f) });
        p.Add(new MovingPlanets { planetSpeed = speed });
    }

    private static void Star(SceneBuild b, SceneObject root, string name, FieldSprites art, Vector3 at)
    {
        var s = b.Create(name, root);
        s.Transform.Position = at;
        s.Add(new ShootingStar());
        var head = b.Create("Head", s);
        // The streak picture points right; the star falls down and to the left.
        head.Transform.LocalRotation = 225f;
        head.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1);
        head.Add(new SpriteRenderer { Sprite = art.Spark, Color = Palette.StarWhite, Blend = BlendMode.Additive, SortingLayer = DrawLayers.Backdrop, SortingOrder = -15 });
        b.Create("Trail", s).Add(new ParticleEmitter
        {
            Sprite = art.Dot, Blend = BlendMode.Additive, SortingLayer = DrawLayers.Backdrop, SortingOrder = -16, Rate = 50,
            Lifetime = new FloatRange(0.5f, 0.9f), StartSpeed = 0.05f, Spread = 360, StartSize = new FloatRange(0.06f, 0.12f), SizeOverLifeEnd = 0.1f,
            MaxParticles = 60, ColorOverLife = new ColorGradient(Palette.StarBlue.WithAlpha(0.7f), Palette.StarBlue.WithAlpha(0)),
        });
    }
}
