/*
 * Assembles the object templates for the aliens and their shots and registers them with the host.
 * Each public method passes Define a callback that adds a fire point where one is needed, the
 * shared visual and collision parts, and last the behaviour component with its values from Tuning.
 * The four aliens get their tag, layer, sprite, animator and box from Body, while the two
 * projectiles set up their own parts with circle colliders. Muzzle positions come from the art
 * classes in picture pixels and are converted by AlienArt.Local, so drawing and firing stay
 * aligned.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The templates of the four aliens and their two projectiles, under the names the pool hands them out by.
/// Aliens are "Obstacle"s on the hazard layer, so the ship's shots find them and an untouchable ship passes
/// through them; their names carry the words the ship's laser tells them apart by.
/// </summary>
public static class AlienTemplates
{
    public const string Wiggler = "WigglerEnemy";
    public const string Bomber = "Bomber";
    public const string Shooter = "ThreeTentacle";
    /// <summary>
    /// Taken from TwinPair so that the template name and the pair's own label cannot drift apart.
    /// </summary>
    public const string Twin = TwinPair.Label;
    public const string TwinHalfA = "TwoTentacleA", TwinHalfB = "TwoTentacleB";

    public static Template WigglerTemplate(EngineHost host, SpriteAtlas art) => Define(host, Wiggler, root =>
    {
        var fire = FirePoint(root, AlienArt.Local(WigglerArt.Mouth.X, WigglerArt.Mouth.Y, WigglerArt.Width, WigglerArt.Height));
        // The same hit points go to the look and to Enemy3 below, and they must agree. The look
        // compares the two: with 5 here and 3 there, a fresh wiggler would count as having taken 2
        // damage.
        Body(root, art, AlienArt.WigglerName, AlienArt.WigglerFrames, Tuning.Aliens.WigglerHp, 10f, new Vector2(1.45f, 0.5f), new Vector2(-0.12f, 0),
            rock: 6f, rockHz: 2.2f, lean: 20f);
        root.Add(new Enemy3 { hp = Tuning.Aliens.WigglerHp, firePoint = fire });
        // The slots start out null because the routes are scene objects, which do not belong to
        // the template.
        root.Add(new BezierFollow { routes = new Transform?[BezierFollow.SceneRoutes] });
    });

    public static Template BomberTemplate(EngineHost host, SpriteAtlas art) => Define(host, Bomber, root =>
    {
        var fire = FirePoint(root, AlienArt.Local(BomberArt.Bay.X, BomberArt.Bay.Y, BomberArt.Width, BomberArt.Height));
        Body(root, art, AlienArt.BomberName, AlienArt.BomberFrames, Tuning.Aliens.BomberHp, 8f, new Vector2(2.1f, 0.95f), new Vector2(0, 0.02f),
            rock: 2f, rockHz: 0.35f);
        // No lean was passed to Body, so the bomber only rocks, by 2 degrees either way, and does
        // not tilt into its movement.
        root.Add(new Enemy4 { hp = Tuning.Aliens.BomberHp, speed = Tuning.Aliens.BomberSpeed, firePoint = fire });
    });

    public static Template ShooterTemplate(EngineHost host, SpriteAtlas art) => Define(host, Shooter, root =>
    {
        var muzzle = TentacleArt.ShooterMuzzle;
        var fire = FirePoint(root, AlienArt.Local(muzzle.X, muzzle.Y, TentacleArt.ShooterWidth, TentacleArt.ShooterHeight));
        Body(root, art, AlienArt.ShooterName, AlienArt.ShooterFrames, Tuning.Aliens.ShooterHp, 7f, new Vector2(0.9f, 1.4f), new Vector2(0, 0.1f),
            rock: 3f, rockHz: 0.8f);
        root.Add(new Enemy5 { hp = Tuning.Aliens.ShooterHp, firePoint = fire });
    });

    /// <summary>The pair: an empty holder with its two halves, each a twin shooter whose first child is its fire point.</summary>
    public static Template TwinTemplate(EngineHost host, SpriteAtlas art) => Define(host, Twin, root =>
    {
        // Body runs once per half, so each has its own collider, animator and hit points and can
        // be hit separately. The holder itself gets no tag, layer or collider.
        foreach (var (name, place) in new[] { (TwinHalfA, TwinPair.PlaceA), (TwinHalfB, TwinPair.PlaceB) })
        {
            var half = root.CreateChild(name);
            half.Transform.SetLocal(place, 0, TwinPair.Scale);
            var muzzle = TentacleArt.TwinMuzzle;
            // The returned transform is dropped because Enemy6 is given no fire point here; this
            // must stay the first child added to the half.
            FirePoint(half, AlienArt.Local(muzzle.X, muzzle.Y, TentacleArt.TwinWidth, TentacleArt.TwinHeight));
            Body(half, art, AlienArt.TwinName, AlienArt.TwinFrames, Tuning.Aliens.TwinHp, 9f, new Vector2(0.9f, 0.52f), new Vector2(-0.1f, 0),
                rock: 5f, rockHz: 1.3f);
            half.Add(new Enemy6 { hp = Tuning.Aliens.TwinHp, speed = Tuning.Aliens.TwinSpeed });
        }
    });

    public static Template BulletTemplate(EngineHost host, SpriteAtlas art) => Define(host, EnemyBullet.PoolLabel, root =>
    {
        root.Layer = PhysicsLayers.Hazard;
        root.Add(new SpriteRenderer { Sprite = art[AlienArt.Frame(AlienArt.BulletName, 0, 0)], Blend = BlendMode.Additive, SortingLayer = DrawLayers.AlienShots });
        // One damage level is enough: maxHp stays at its default 0, for which the look always
        // picks level 0.
        root.Add(new Animator { Controller = new AlienLook(AlienArt.FramesOf(art, AlienArt.BulletName, AlienArt.ShotFrames, 1), 14f) { KeepLevel = true } });
        // The picture's bright head lies left of centre with the tail trailing right, so the
        // circle is shifted left to cover the head. KeepLevel holds the bolt unrotated, which
        // keeps that offset on the head.
        root.Add(new CircleCollider { Radius = 0.13f, Offset = new Vector2(-0.18f, 0), IsTrigger = true });
        root.Add(new EnemyBullet { bulletSpeed = Tuning.Aliens.BulletSpeed, damage = Tuning.Aliens.BulletDamage });
    });

    public static Template BombTemplate(EngineHost host, SpriteAtlas art) => Define(host, EnemyBomb.PoolLabel, root =>
    {
        root.Layer = PhysicsLayers.Hazard;
        root.Add(new SpriteRenderer { Sprite = art[AlienArt.Frame(AlienArt.BombName, 0, 0)], SortingLayer = DrawLayers.AlienShots });
        // Without KeepLevel, rocking or leaning, the look leaves the bomb's rotation untouched and
        // only steps frames, each shown for a quarter of a second.
        root.Add(new Animator { Controller = new AlienLook(AlienArt.FramesOf(art, AlienArt.BombName, AlienArt.ShotFrames, 1), 4f) });
        root.Add(new CircleCollider { Radius = 0.2f, IsTrigger = true });
        root.Add(new EnemyBomb { speed = Tuning.Aliens.BombSpeed, damage = Tuning.Aliens.BombDamage });
    });

    /// <summary>
    /// Gives an object everything the aliens have in common except behaviour. The box and offset
    /// are in local units; hp is the full amount from which the look measures damage, and fps sets
    /// the frame rate.
    /// </summary>
    private static void Body(SceneObject o, SpriteAtlas art, string kind, int frames, int hp, float fps, Vector2 box, Vector2 offset,
        float rock = 0, float rockHz = 1, float lean = 0)
    {
        o.Tag = Tags.Obstacle;
        o.Layer = PhysicsLayers.Hazard;
        // Starts on the undamaged first frame, so there is a picture before the animator's first
        // update replaces it. The look finds this renderer on its own object, so both must sit on
        // o.
        o.Add(new SpriteRenderer { Sprite = art[AlienArt.Frame(kind, 0, 0)], SortingLayer = DrawLayers.Aliens });
        var look = new AlienLook(AlienArt.FramesOf(art, kind, frames), fps, hp, kind) { RockDegrees = rock, RockHz = rockHz, LeanDegrees = lean };
        o.Add(new Animator { Controller = look });
        o.Add(new BoxCollider { Size = box, Offset = offset, IsTrigger = true });
    }

    /// <summary>
    /// Being a child, the point swings with the alien's rocking and leaning, so shots leave from
    /// the drawn muzzle.
    /// </summary>
    private static Transform FirePoint(SceneObject alien, Vector3 local)
    {
        var point = alien.CreateChild("FirePoint");
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    private static Template Define(EngineHost host, string name, Action<SceneObject> build)
    {
        // Pools may be requested again on the same host; the existing template is then returned
        // and the new callback is not used.
        if (!host.Templates.Has(name)) host.Templates.Define(name, build);
        return host.Templates[name];
    }
}
