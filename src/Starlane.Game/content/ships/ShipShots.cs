using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A look's bullet and its impact. Every shot of the ship is a copy of the one bullet: it carries the three
/// movement behaviours (the fire step enables one) and names the impact whose pool the object pool builds
/// from the ship settings, so both share one template and one object name.
/// </summary>
public static class ShipShots
{
    public static string BulletName(ShipLook look) => $"Bullet_{look.Key}";
    public static string ImpactName(ShipLook look) => $"Impact_{look.Key}";

    public static Template Bullet(EngineHost host, ShipLook look)
    {
        var impact = Impact(host, look);
        return ShipTemplates.Get(host, BulletName(look), root =>
        {
            var art = ShipLookArt.Of(look);
            var fx = ShowcaseArt.Load();
            var d = look.Design;
            root.Tag = Tags.Bullet;
            root.Layer = PhysicsLayers.PlayerShots;
            root.Add(new SpriteRenderer { Sprite = art.Bullet, Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip });
            var size = d.Shot switch
            {
                ShotShape.Slug => new Vector2(0.26f, 0.26f),
                ShotShape.Needle => new Vector2(0.6f, 0.1f),
                _ => new Vector2(0.46f, 0.12f),
            };
            root.Add(new BoxCollider { Size = size, IsTrigger = true });
            root.Add(new PhysicsBody());
            root.Add(new BulletTest { bulletSpeed = d.BulletSpeed, bulletImpact = impact });
            root.Add(new SpreadShot { bulletSpeed = d.BulletSpeed, Enabled = false });
            root.Add(new HomingMissile { speed = Tuning.Ships.MissileSpeed, rotateSpeed = Tuning.Ships.MissileTurnRate, Enabled = false });
            // First child: the trail, whose size the homing missile keeps inside its area.
            var trail = root.CreateChild("Trail");
            trail.Add(new ParticleEmitter
            {
                Sprite = fx[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, SortingOrder = -1,
                Rate = 220, Lifetime = new FloatRange(0.06f, 0.12f), StartSpeed = new FloatRange(0.2f, 0.8f), Direction = 180, Spread = 10,
                StartSize = d.Shot == ShotShape.Slug ? new FloatRange(0.3f, 0.42f) : new FloatRange(0.22f, 0.32f), SizeOverLifeEnd = 0.2f,
                ColorOverLife = new ColorGradient(look.Colours.Core.WithAlpha(0.8f), look.Colours.Line.WithAlpha(0)),
            });
        });
    }

    /// <summary>The hit: a flash and a spray of sparks in the look's colours, gone again after a moment.</summary>
    public static Template Impact(EngineHost host, ShipLook look) => ShipTemplates.Get(host, ImpactName(look), root =>
    {
        var fx = ShowcaseArt.Load();
        root.Add(new ParticleEmitter
        {
            Sprite = fx[ShowcaseArt.Glint], Blend = BlendMode.Additive, SortingLayer = DrawLayers.Effects, Loop = false, Duration = 0.3f, Rate = 0,
            Bursts = new[] { new ParticleBurst(0, 1) }, Lifetime = 0.14f, StartSpeed = 0, StartSize = 0.9f, SizeOverLifeEnd = 0.4f,
            ColorOverLife = new ColorGradient(Color.White, look.Colours.Line.WithAlpha(0)),
        });
        root.Add(new ParticleEmitter
        {
            Sprite = fx[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = DrawLayers.Effects, Loop = false, Duration = 0.3f, Rate = 0,
            Bursts = new[] { new ParticleBurst(0, 14) }, Lifetime = new FloatRange(0.12f, 0.28f), StartSpeed = new FloatRange(2f, 6f),
            Direction = 180, Spread = 240, StartSize = new FloatRange(0.1f, 0.24f), SizeOverLifeEnd = 0.15f, Damping = 2f,
            ColorOverLife = new ColorGradient(look.Colours.Core, look.Colours.Line, look.Colours.Line.WithAlpha(0)),
        });
        root.Add(new TurnOffEffects { seconds = Tuning.Ships.ImpactSeconds });
    });
}
