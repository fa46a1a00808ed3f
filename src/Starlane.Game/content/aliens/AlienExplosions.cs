/*
 * Builds two particle-effect templates, one for the tentacle aliens and one for the bomber. Both
 * public methods hand Define a callback that fills a root object with child emitters through
 * Emitter, and Define returns the template the host keeps under that name. The emitters share one
 * recipe, a single burst at time zero with no continuous output, so the arguments alone set them
 * apart. Particle lives stay within one second, which matches the moment the dying alien switches
 * the effect off.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The two death effects, each a handful of one-shot emitters that fire when the pool hands the effect out
/// and are switched off by the dying alien a second later. The tentacle kinds burst in hot scarlet sparks and
/// droplets; the bomber goes up in a bigger, slower orange fireball with smoke and falling debris.
/// </summary>
public static class AlienExplosions
{
    public static Template Tentacle(EngineHost host, SpriteAtlas art) => Define(host, AlienKind.TentacleExplosion, root =>
    {
        // Speed 0 and equal life bounds give one motionless disc that lasts exactly 0.22 seconds;
        // the last colour has alpha 0, so it fades out instead of vanishing.
        Emitter(root, "Flash", art[AlienArt.Dot], 1, size: 2.2f, speed: 0, life: new FloatRange(0.22f, 0.22f), grow: 1.5f,
            colour: new ColorGradient(Palette.EnemyScarletCore, Palette.EnemyScarlet, Palette.EnemyScarlet.WithAlpha(0)));
        Emitter(root, "Sparks", art[AlienArt.Dot], 40, size: new FloatRange(0.1f, 0.22f), speed: new FloatRange(3f, 9f), life: new FloatRange(0.35f, 0.7f),
            grow: 0.3f, damping: 3f, colour: new ColorGradient(Color.White, Palette.EnemyScarletCore, Palette.EnemyRose.WithAlpha(0)));
        // Weaker damping than the sparks (1 against 3) and a downward pull let these drift out and
        // sink, outliving the sparks by up to 0.2 seconds.
        Emitter(root, "Droplets", art[AlienArt.Dot], 12, size: new FloatRange(0.16f, 0.3f), speed: new FloatRange(1f, 2.6f), life: new FloatRange(0.5f, 0.9f),
            grow: 0.4f, damping: 1f, gravity: -3f, colour: new ColorGradient(Palette.EnemyScarletCore, Palette.EnemyScarlet, Palette.EnemyScarlet.WithAlpha(0)));
        Emitter(root, "Ring", art[AlienArt.Ring], 1, size: 0.6f, speed: 0, life: new FloatRange(0.5f, 0.5f), grow: 6.5f,
            colour: new ColorGradient(Palette.EnemyScarletCore, Palette.EnemyRose.WithAlpha(0)));
    });

    public static Template Bomber(EngineHost host, SpriteAtlas art) => Define(host, AlienKind.BomberExplosion, root =>
    {
        // Normal blending lets the dark colours cover what lies behind; added as light they would
        // barely show. Alpha runs 0, 0.75, 0, so puffs fade in and out, and the positive gravity
        // makes them rise.
        Emitter(root, "Smoke", art[AlienArt.Dot], 10, size: new FloatRange(0.5f, 0.9f), speed: new FloatRange(0.4f, 1.2f), life: new FloatRange(0.7f, 1f),
            grow: 2.2f, damping: 1f, gravity: 0.6f, blend: BlendMode.Normal,
            colour: new ColorGradient(new Color(0.25f, 0.14f, 0.2f, 0f), new Color(0.16f, 0.1f, 0.16f, 0.75f), new Color(0.1f, 0.06f, 0.12f, 0f), 0.25f));
        Emitter(root, "Flash", art[AlienArt.Dot], 1, size: 3.2f, speed: 0, life: new FloatRange(0.3f, 0.3f), grow: 1.4f,
            colour: new ColorGradient(Palette.GoldLight, Palette.EnemyOrange, Palette.Danger.WithAlpha(0)));
        Emitter(root, "Fire", art[AlienArt.Dot], 22, size: new FloatRange(0.45f, 0.9f), speed: new FloatRange(0.8f, 3.2f), life: new FloatRange(0.5f, 0.9f),
            grow: 1.4f, damping: 2f, colour: new ColorGradient(Palette.GoldLight, Palette.EnemyOrange, Palette.Danger.WithAlpha(0)));
        Emitter(root, "Sparks", art[AlienArt.Dot], 44, size: new FloatRange(0.07f, 0.16f), speed: new FloatRange(4f, 10f), life: new FloatRange(0.35f, 0.7f),
            grow: 0.3f, damping: 2.5f, colour: new ColorGradient(Color.White, Palette.EnemyOrangeCore, Palette.EnemyOrange.WithAlpha(0)));
        // The longest lives here reach 1 second, so a higher limit would be cut short by the
        // switch-off.
        Emitter(root, "Debris", art[AlienArt.Dot], 10, size: new FloatRange(0.08f, 0.14f), speed: new FloatRange(2f, 5f), life: new FloatRange(0.7f, 1f),
            grow: 1f, gravity: -7f, colour: new ColorGradient(Palette.EnemyOrangeCore, Palette.EnemyOrange, Palette.EnemyOrange.WithAlpha(0)));
        Emitter(root, "Ring", art[AlienArt.Ring], 1, size: 0.8f, speed: 0, life: new FloatRange(0.55f, 0.55f), grow: 7f,
            colour: new ColorGradient(Palette.GoldLight, Palette.EnemyOrange.WithAlpha(0)));
    });

    /// <summary>
    /// The size curve starts at 1 and ends at grow, so sparks at 0.3 shrink while a ring at 6.5
    /// swells. Gravity is vertical only, negative for down.
    /// </summary>
    private static void Emitter(SceneObject root, string name, Sprite sprite, int count, FloatRange size, FloatRange speed, FloatRange life,
        float grow, ColorGradient colour, float damping = 0, float gravity = 0, BlendMode blend = BlendMode.Additive)
    {
        // Rate 0 leaves the burst as the only source, so count is also the particle limit, with a
        // floor of 1. A lone particle gets radius 0 to sit dead centre, while larger bursts start
        // scattered.
        root.CreateChild(name).Add(new ParticleEmitter
        {
            Sprite = sprite, Blend = blend, SortingLayer = DrawLayers.Effects, Loop = false, Duration = 0.5f, Rate = 0,
            Bursts = new[] { new ParticleBurst(0, count) }, MaxParticles = Math.Max(count, 1),
            StartSize = size, StartSpeed = speed, Lifetime = life, Spread = 360, Radius = count > 1 ? 0.15f : 0,
            SizeOverLifeStart = 1f, SizeOverLifeEnd = grow, ColorOverLife = colour, Damping = damping,
            Gravity = new System.Numerics.Vector2(0, gravity),
        });
    }

    private static Template Define(EngineHost host, string name, Action<SceneObject> build)
    {
        // Registers a name once per host: a later call returns the first template and ignores its
        // own art and callback.
        if (!host.Templates.Has(name)) host.Templates.Define(name, build);
        return host.Templates[name];
    }
}
