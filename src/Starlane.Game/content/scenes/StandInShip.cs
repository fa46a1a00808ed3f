/*
 * Assembles a playable ship from showcase art, without needing the ship catalogue. Settings
 * registers templates for the impact, the bullet and the ship model, then returns a ShipSettings
 * that refers to them. The impact is defined first because the bullet holds a reference to it.
 * Define keeps a template already registered under its name, so repeated calls on one host share
 * templates while each gets its own ShipSettings. TiltController animates the model's hull.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A plain, complete ship for scenes opened before the ship catalogue is built: the showcase hull with a
/// shield, a muzzle, a bullet and its impact.
/// </summary>
public static class StandInShip
{
    public const int BulletLayer = 10;

    public static ShipSettings Settings(EngineHost host)
    {
        var art = ShowcaseArt.Load();
        var impact = Define(host, "StandInImpact", root =>
        {
            // With a rate of 0 and no looping, all the sparks come from the single burst of 14 at
            // time 0.
            root.Add(new ParticleEmitter
            {
                Sprite = art[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = 12, Loop = false, Duration = 0.3f, Rate = 0,
                Bursts = new[] { new ParticleBurst(0, 14) }, StartSpeed = new FloatRange(2, 5), Lifetime = new FloatRange(0.15f, 0.3f),
                StartSize = new FloatRange(0.1f, 0.22f), Spread = 360, SizeOverLifeEnd = 0.1f,
                ColorOverLife = new ColorGradient(Palette.PlayerCore, Palette.PlayerCyan.WithAlpha(0)),
            });
            // Slightly longer than the longest spark lifetime of 0.3 seconds, so the object is not
            // switched off while sparks are still showing.
            root.Add(new SelfDisable { seconds = 0.35f });
        });
        var bullet = Define(host, "StandInBullet", root =>
        {
            root.Tag = "Bullet";
            root.Layer = BulletLayer;
            root.Add(new SpriteRenderer { Sprite = art[ShowcaseArt.Dot], Color = Palette.PlayerShot, Blend = BlendMode.Additive, SortingLayer = 11 });
            root.Transform.LocalScale = new Vector3(1.4f, 0.45f, 1);
            root.Add(new BoxCollider { Size = new Vector2(0.5f, 0.3f), IsTrigger = true });
            root.Add(new PhysicsBody());
            root.Add(new BulletTest { bulletSpeed = 18f, bulletImpact = impact });
            // Carries the other two shot behaviours switched off, leaving BulletTest as the one
            // that starts enabled.
            root.Add(new SpreadShot { bulletSpeed = 18f, Enabled = false });
            root.Add(new HomingMissile { Enabled = false });
        });
        var model = Define(host, "StandInShipModel", root =>
        {
            root.Tag = ShipController.PlayerTag;
            root.Layer = GameManager.ShipLayer;
            root.Add(new SpriteRenderer { Sprite = art[ShowcaseArt.Ship], SortingLayer = 10 });
            root.Add(new CircleCollider { Radius = 0.45f, IsTrigger = true });
            root.Add(new Animator { Controller = new TiltController() });
            var shield = root.CreateChild("Shield");
            shield.Tag = ShipController.ShieldTag;
            shield.Add(new SpriteRenderer { Sprite = art[ShowcaseArt.Shield], Blend = BlendMode.Additive, SortingLayer = 11 });
            shield.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
            shield.Add(new Shield());
            // The shield and its break effect start inactive, so a new ship appears without
            // either.
            shield.SetActive(false);
            var broken = root.CreateChild("ShieldBreak");
            broken.Add(new SpriteRenderer { Sprite = art[ShowcaseArt.Ring], Blend = BlendMode.Additive, SortingLayer = 11 });
            broken.Add(new ShieldDestroyedFx());
            broken.SetActive(false);
            var muzzle = root.CreateChild("Firepoint");
            muzzle.Tag = EnergyBar.FirePointTag;
            // Puts the muzzle ahead of the hull, outside the ship's collider radius of 0.45.
            muzzle.Transform.LocalPosition = new Vector3(0.7f, 0, 0);
        });
        return new ShipSettings
        {
            ShipName = "Pathfinder",
            ShipTexture = art[ShowcaseArt.Ship],
            speed = 0.6f,
            hp = 5,
            ammoRegen = 12f,
            playerShip = model,
            bulletTemplate = bullet,
            bulletImpactTemplate = impact,
        };
    }

    private static Template Define(EngineHost host, string name, Action<SceneObject> build)
    {
        // A name already in use keeps its first definition and the new build action is ignored, so
        // changed contents need a new name or a fresh host.
        if (!host.Templates.Has(name)) host.Templates.Define(name, build);
        return host.Templates[name];
    }

    /// <summary>Leans the hull with the vertical steering.</summary>
    private sealed class TiltController : AnimationController
    {
        public override void Update(Animator animator, float deltaTime)
        {
            // Full stick gives a lean of 12 degrees either way; a dead ship returns to level.
            float target = animator.GetBool("IsDead") ? 0 : animator.GetFloat("JoystickY") * 12f;
            var t = animator.Transform;
            // Turns angles above 180 into negative ones, so 350 becomes -10. Otherwise levelling
            // out from there would swing the hull almost a full turn the long way round.
            float current = t.LocalRotation > 180 ? t.LocalRotation - 360 : t.LocalRotation;
            // Limits the turn to 90 degrees a second, so going from level to a full lean takes
            // about 0.13 seconds at any frame rate.
            t.LocalRotation = MathUtil.MoveTowards(current, target, 90f * deltaTime);
        }
    }
}
