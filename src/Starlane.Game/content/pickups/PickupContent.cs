using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The power-ups and the laser hazard in the game scene: the eight pickup templates (fast and slow of each
/// kind), their sparks, the laser beam and its warning (as pools for the scene's object pool), and the two
/// spawners on their slots among the spawner children.
/// </summary>
public static class PickupContent
{

    /// <summary>The beam's line in its own space: from well off the left edge to the right edge of the standard view.</summary>
    public const float BeamLeft = -12f, BeamRight = 10f;

    public static string Label(PickupKind kind, bool fast) => kind switch
    {
        PickupKind.Health => "HealthPowerup",
        PickupKind.Shield => "ShieldPowerup",
        PickupKind.Ammo => "AmmoPowerup",
        _ => "ShockwavePowerup",
    } + (fast ? "Fast" : "Slow");

    public static string SparkLabel(PickupKind kind) => kind switch
    {
        PickupKind.Health => HealthPowerUp.SparkLabel,
        PickupKind.Shield => ShieldPowerUp.SparkLabel,
        _ => AmmoPowerUp.SparkLabel,
    };

    /// <summary>The pools: eight pickups, three sparks, the beam and its warning. Templates are made once per host.</summary>
    public static IEnumerable<Pool> Pools(EngineHost host)
    {
        var art = PickupSprites.Load();
        var pools = new List<Pool>();
        foreach (var kind in Enum.GetValues<PickupKind>())
        {
            foreach (bool fast in new[] { true, false })
                pools.Add(new Pool(PickupTemplate(host, art, kind, fast), Tuning.Hazards.PickupCopies, true));
        }
        foreach (var kind in new[] { PickupKind.Health, PickupKind.Shield, PickupKind.Ammo })
            pools.Add(new Pool(SparkTemplate(host, art, kind), Tuning.Hazards.SparkCopies, true));
        pools.Add(new Pool(BeamTemplate(host, art), Tuning.Hazards.BeamCopies, true));
        pools.Add(new Pool(IndicatorTemplate(host, art), Tuning.Hazards.IndicatorCopies, true));
        return pools;
    }

    /// <summary>The power-up spawner and the laser spawner, each on its slot among the spawner children.</summary>
    public static void Place(SpawnerParts spawners)
    {
        spawners.PowerUpSlot.Add(new PowerUpSpawner { startTimeBtwnSpwn = Tuning.Hazards.FirstPowerUpInterval });
        spawners.LaserSlot.Add(new LaserSpawn());
    }

    private static Template Get(EngineHost host, string name, Action<SceneObject> build)
    {
        if (!host.Templates.Has(name)) host.Templates.Define(name, build);
        return host.Templates[name];
    }

    public static Template PickupTemplate(EngineHost host, PickupSprites art, PickupKind kind, bool fast) => Get(host, Label(kind, fast), root =>
    {
        var colour = PickupArt.ColourOf(kind);
        float speed = fast ? Tuning.Hazards.FastPickupSpeed : Tuning.Hazards.SlowPickupSpeed;
        root.Tag = Tags.PowerUp;
        root.Add(new CircleCollider { Radius = Tuning.Hazards.PickupRadius, IsTrigger = true });
        root.Add(new Animator { Controller = new PickupPulse(Tuning.Hazards.PulseBeats, colour) });
        root.Add<PowerUp>(kind switch
        {
            PickupKind.Health => new HealthPowerUp { speed = speed },
            PickupKind.Shield => new ShieldPowerUp { speed = speed },
            PickupKind.Ammo => new AmmoPowerUp { speed = speed },
            _ => new ShockWavePowerUp { speed = speed },
        });
        var glow = root.CreateChild("Glow");
        glow.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        glow.Add(new SpriteRenderer { Sprite = art.Dot, Color = colour.WithAlpha(0.5f), Blend = BlendMode.Additive, SortingLayer = DrawLayers.Pickups });
        root.CreateChild("Face").Add(new SpriteRenderer { Sprite = art.Face(kind), SortingLayer = DrawLayers.Pickups, SortingOrder = 1 });
        if (!fast) return;
        // Fast pickups leave a short cool wake, so they read as fast before they arrive.
        root.CreateChild("Trail").Add(new ParticleEmitter
        {
            Sprite = art.Dot, Blend = BlendMode.Additive, SortingLayer = DrawLayers.Pickups, SortingOrder = -1,
            Rate = 30, Lifetime = new FloatRange(0.25f, 0.4f), StartSpeed = new FloatRange(0.3f, 0.8f), Direction = 0, Spread = 30,
            StartSize = new FloatRange(0.18f, 0.3f), SizeOverLifeEnd = 0.1f, Radius = 0.2f, MaxParticles = 24,
            ColorOverLife = new ColorGradient(colour.WithAlpha(0.5f), colour.WithAlpha(0)),
        });
    });

    /// <summary>A kind's spark: glints of its colour flying out and a ring opening where the pickup was.</summary>
    public static Template SparkTemplate(EngineHost host, PickupSprites art, PickupKind kind) => Get(host, SparkLabel(kind), root =>
    {
        var colour = PickupArt.ColourOf(kind);
        FieldEffects.Burst(root, "Glints", art.Glint, BlendMode.Additive, 9, speed: (1.5f, 4f), life: (0.3f, 0.6f), size: (0.2f, 0.45f),
            grow: (1f, 0.1f), colours: new ColorGradient(Color.White, colour, colour.WithAlpha(0)), spin: 180, damping: 3f);
        FieldEffects.Burst(root, "Ring", art.Ring, BlendMode.Additive, 1, speed: (0, 0), life: (0.35f, 0.35f), size: (0.6f, 0.6f),
            grow: (0.5f, 3f), colours: new ColorGradient(colour, colour.WithAlpha(0)));
        FieldEffects.Burst(root, "Flash", art.Dot, BlendMode.Additive, 1, speed: (0, 0), life: (0.18f, 0.18f), size: (1.4f, 1.4f),
            grow: (0.8f, 1.6f), colours: new ColorGradient(Color.White.WithAlpha(0.8f), colour.WithAlpha(0)));
        root.Add(new TurnOffEffects { seconds = Tuning.Hazards.SparkSeconds });
    });

    /// <summary>
    /// The laser beam (tag "LaserBeam"): its own line and hit box, switched by the beam; a charge line and a
    /// flare for the warning, a white core, a spray of sparks and a buzz for the live half second.
    /// </summary>
    public static Template BeamTemplate(EngineHost host, PickupSprites art) => Get(host, LaserSpawn.BeamLabel, root =>
    {
        float w = Tuning.Hazards.BeamWidth;
        root.Tag = Tags.LaserBeam;
        root.Layer = PhysicsLayers.Hazard;
        root.Add(Line(art.BeamSprite, w, 0, enabled: false));
        root.Add(new BoxCollider
        {
            Size = new Vector2(BeamRight - BeamLeft, Tuning.Hazards.BeamHitHeight),
            Offset = new Vector2((BeamLeft + BeamRight) / 2, 0),
            IsTrigger = true,
            Enabled = false,
        });
        var fire = root.CreateChild("FiringFx");
        fire.Transform.LocalPosition = new Vector3(BeamRight - 0.4f, 0, 0);
        fire.Add(new ParticleEmitter
        {
            Sprite = art.Spark, Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, SortingOrder = 3, PlayOnActivate = false,
            Rate = 90, Lifetime = new FloatRange(0.2f, 0.4f), StartSpeed = new FloatRange(6f, 14f), Direction = 180, Spread = 14,
            StartSize = new FloatRange(0.2f, 0.45f), SizeOverLifeEnd = 0.2f, Radius = 0.15f, MaxParticles = 60,
            ColorOverLife = new ColorGradient(Color.White, Palette.DangerCore, Palette.Danger.WithAlpha(0)),
        });
        root.Add(new LaserBeam { secondsBeforeFiring = Tuning.Hazards.SecondsBeforeFiring, particleEffectsLaser = fire });
        root.Add(new Animator { Controller = new BeamLook(w) });
        root.CreateChild("Charge").Add(Line(art.BeamSprite, w * 0.1f, -1, enabled: true));
        root.CreateChild("Core").Add(Line(art.BeamCoreSprite, w * 0.35f, 1, enabled: false));
        var flare = root.CreateChild("Flare");
        flare.Transform.LocalPosition = new Vector3(BeamRight - 0.3f, 0, 0);
        flare.Add(new SpriteRenderer { Sprite = art.Dot, Color = Palette.Danger.WithAlpha(0.3f), Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, SortingOrder = 2 });
        // Below full level: over the alarm, the music and a blast, the buzz at full level reached 0 dBFS in play.
        root.CreateChild("Sound").Add(new AudioSource { Clip = GameAudio.Effect(host, GameAudio.LaserFire), OutputGroup = host.Audio.Effects, Volume = 0.6f });
    });

    private static LineRenderer Line(Sprite sprite, float width, int order, bool enabled)
    {
        var line = new LineRenderer
        {
            UseWorldSpace = false, Width = width, Sprite = sprite, Blend = BlendMode.Additive,
            SortingLayer = DrawLayers.OverShip, SortingOrder = order, Enabled = enabled,
        };
        line.SetPosition(0, new Vector3(BeamLeft, 0, 0));
        line.SetPosition(1, new Vector3(BeamRight, 0, 0));
        return line;
    }

    /// <summary>The warning (pool label "Indicator"): a blinking red chevron at the right edge on the beam's line, and the alarm.</summary>
    public static Template IndicatorTemplate(EngineHost host, PickupSprites art) => Get(host, Indicator.PoolLabel, root =>
    {
        root.Tag = Tags.Indicator;
        var fx = root.CreateChild("WarningFx");
        fx.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1);
        fx.Add(new SpriteRenderer { Sprite = art.ChevronSprite, SortingLayer = DrawLayers.OverShip, SortingOrder = 5 });
        var glow = fx.CreateChild("Glow");
        glow.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1);
        glow.Add(new SpriteRenderer { Sprite = art.Dot, Color = Palette.Danger.WithAlpha(0.5f), Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, SortingOrder = 4 });
        root.Add(new AudioSource { Clip = GameAudio.Effect(host, GameAudio.Warning), OutputGroup = host.Audio.Effects, Loop = true, Volume = 0.7f });
        root.Add(new Indicator { indicatorTime = Tuning.Hazards.IndicatorTime, particleEffect = fx });
        root.Add(new Animator { Controller = new IndicatorLook() });
    });
}
