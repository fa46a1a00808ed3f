using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What the game scene places from the ship's content: the camera rig, the ship, its laser line, the fallback target and the shockwave's pool.</summary>
public static class ShipContent
{
    public const string CameraRigName = "CameraRig";
    public static readonly Vector3 ShipStart = new(-6f, 0, 0);
    /// <summary>Far to the right at mid height: a missile with nothing to chase heads there and waits at the edge of its area.</summary>
    public static readonly Vector3 FarEnemyPosition = new(40f, 0, 0);

    /// <summary>The pools the scene needs from the ship's side (the bullets and impacts the pool adds itself from the settings).</summary>
    public static IEnumerable<Pool> Pools(EngineHost host)
    {
        yield return new Pool(ShockwaveTemplate(host), 2, true);
    }

    /// <summary>The camera rig: the shake animation on the object tagged "ScreenShake", moving its child, the main camera.</summary>
    public static Template CameraRig(EngineHost host) => ShipTemplates.Get(host, CameraRigName, root =>
    {
        root.Tag = Tags.ScreenShake;
        var animator = root.Add(new Animator { Controller = new CameraShakeAnimation() });
        root.Add(new CameraShake { camAnim = animator });
        var camera = root.CreateChild("Camera");
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Add(new Camera { OrthographicSize = 5f, BackgroundColor = Palette.SpaceTop });
    });

    public static CameraShake PlaceCameraRig(SceneBuild b) => b.Instantiate(CameraRig(b.Host), Vector3.Zero).Get<CameraShake>()!;

    /// <summary>
    /// The ship's root with its controller and the screen clamp, its sounds wired. The sounds sit on an object of
    /// their own beside the ship, so the death sound plays on after the ship is hidden.
    /// </summary>
    public static ShipController PlacePlayerShip(SceneBuild b, Joystick? joystick = null)
    {
        var host = b.Host;
        var sounds = b.Create("ShipSounds");
        AudioSource Sound(string name)
        {
            var o = b.Create(name, sounds);
            return o.Add(new AudioSource { Clip = GameAudio.Effect(host, name), OutputGroup = host.Audio.Effects });
        }
        var root = b.Create("PlayerShip");
        root.Transform.Position = ShipStart;
        var ship = root.Add(new ShipController
        {
            joystick = joystick,
            deathSfx = Sound(GameAudio.ShipDeath),
            shipDamageSfx = Sound(GameAudio.ShipDamage),
            healthShieldPickupSfx = Sound(GameAudio.HealthShieldPickup),
            ammoPickupSfx = Sound(GameAudio.AmmoPickup),
            coinPickupSfx = Sound(GameAudio.Coin),
        });
        root.Add(new Boundaries());
        return ship;
    }

    public static SceneObject PlaceFarEnemy(SceneBuild b)
    {
        var target = b.Create("FarEnemy");
        target.Tag = Tags.FarEnemy;
        target.Transform.Position = FarEnemyPosition;
        return target;
    }

    /// <summary>
    /// The energy bar's laser line (set it as the bar's lineRenderer), off until a laser shot, in the colours of
    /// the held ship's look when it is one of the catalogue's.
    /// </summary>
    public static LineRenderer PlaceLaserLine(SceneBuild b, ShipSettings? held = null)
    {
        var look = ShipCatalog.LookOf(b.Host, held) ?? ShipLook.All[0];
        var beam = Beam(look);
        return b.Create("ShipLaser").Add(new LineRenderer
        {
            Enabled = false,
            Width = 0.42f,
            Sprite = beam,
            Blend = BlendMode.Additive,
            SortingLayer = DrawLayers.Effects,
        });
    }

    /// <summary>The laser beam's sprite in a look's colours, baked once.</summary>
    public static Sprite Beam(ShipLook look) =>
        ArtCache.Shared.GetOrBake($"ship-beam|{look.Key}", () => ShotArt.Beam(look, $"{look.Key}-beam").ToSprite());

    public static Sprite ShockwaveFront() => ArtCache.Shared.GetOrBake("shockwave-front", () => ShotArt.Shockwave().ToSprite());

    /// <summary>The shockwave (pool label "Shockwave"): a tall front of light with a spray of sparks, its own sound, and a collider the height of the screen.</summary>
    public static Template ShockwaveTemplate(EngineHost host) => ShipTemplates.Get(host, Shockwave.PoolLabel, root =>
    {
        var fx = ShowcaseArt.Load();
        var front = ShockwaveFront();
        root.Tag = Tags.Shockwave;
        root.Layer = PhysicsLayers.PlayerShots;
        root.Add(new SpriteRenderer { Sprite = front, Blend = BlendMode.Additive, SortingLayer = DrawLayers.Effects });
        root.Add(new BoxCollider { Size = new Vector2(1.1f, 10.4f), Offset = new Vector2(0.3f, 0), IsTrigger = true });
        root.Add(new Shockwave { shockWaveSpeed = Tuning.Ships.ShockwaveSpeed });
        root.Add(new AudioSource { Clip = GameAudio.Effect(host, GameAudio.Shockwave), OutputGroup = host.Audio.Effects });
        for (int i = -2; i <= 2; i++)
        {
            var sparks = root.CreateChild("Sparks");
            sparks.Transform.LocalPosition = new Vector3(0.35f, i * 2f, 0);
            sparks.Add(new ParticleEmitter
            {
                Sprite = fx[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = DrawLayers.Effects,
                Rate = 40, Radius = 1f, Lifetime = new FloatRange(0.25f, 0.5f), StartSpeed = new FloatRange(1f, 4f), Direction = 180, Spread = 50,
                StartSize = new FloatRange(0.15f, 0.35f), SizeOverLifeEnd = 0.2f, Damping = 1.5f,
                ColorOverLife = new ColorGradient(Palette.PlayerCore, Palette.PickupBlue, Palette.PickupBlue.WithAlpha(0)),
            });
        }
    });
}
