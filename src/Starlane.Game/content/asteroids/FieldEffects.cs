/*
 * Builds the templates of the field's short-lived effects, each a root with one child emitter per
 * visual layer. The template methods pass a layer's numbers to Burst, which attaches a one-shot
 * emitter and returns it, so a caller can still adjust it, as the explosion does for its streaks
 * and second blast. A TurnOffEffects on the root ends the activation. Its seconds come from Tuning
 * while the particle lifetimes are written here, so a change to one has to be checked against the
 * other.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The pooled effects of the play field: dust from a chipped rock, the medium and large rock explosions
/// (flash, shock ring, fire sparks, smoke and tumbling chips) and the spark of a picked-up coin. Each plays
/// once per activation and switches itself off after its particles are done.
/// </summary>
public static class FieldEffects
{
    /// <summary>
    /// Taken from Enemy2's constant, so the template's name and the label held there stay equal if
    /// the text changes.
    /// </summary>
    public const string Dust = Enemy2.DustLabel;
    public const string MediumExplosion = "AsteroidMediumExplosionFX";
    public const string LargeExplosion = "AsteroidLargeExplosionFX";
    public const string CoinSpark = Coin.SparkLabel;

    public static Template DustTemplate(EngineHost host, FieldSprites art) => new(host, Dust, root =>
    {
        // Puffs swell while they fade: a start size of 0.5 is scaled by 0.6 at birth and 1.6 at
        // the end, going from 0.3 to 0.8.
        Burst(root, "Puff", art.PuffSprite, BlendMode.Normal, 6, speed: (0.4f, 1.4f), life: (0.35f, 0.6f), size: (0.25f, 0.5f),
            grow: (0.6f, 1.6f), colours: new ColorGradient(Palette.RockRim.WithAlpha(0.55f), Palette.RockLight.WithAlpha(0.3f), Palette.RockDark.WithAlpha(0)));
        Burst(root, "Grit", art.ChipSprite(0), BlendMode.Normal, 5, speed: (1.5f, 3.5f), life: (0.3f, 0.55f), size: (0.06f, 0.12f),
            grow: (1f, 0.6f), colours: new ColorGradient(Color.White, Color.White.WithAlpha(0)), spin: 400, damping: 2.5f);
        Burst(root, "Sparkle", art.Dot, BlendMode.Additive, 4, speed: (1f, 3f), life: (0.12f, 0.22f), size: (0.08f, 0.16f),
            grow: (1f, 0.2f), colours: new ColorGradient(Palette.RockRim, Palette.RockRim.WithAlpha(0)));
        // Puffs live longest here, up to 0.6 seconds, so a smaller DustSeconds would make them
        // vanish in mid-fade.
        root.Add(new TurnOffEffects { seconds = Tuning.Asteroids.DustSeconds });
    });

    public static Template ExplosionTemplate(EngineHost host, FieldSprites art, bool large) => new(host, large ? LargeExplosion : MediumExplosion, root =>
    {
        // Scales the blast but not its timing: no lifetime is multiplied by k, so both sizes can
        // share one turn-off time. Scaled counts are cut to whole numbers, so in the large blast
        // 26 fire sparks become 37 (from 37.7) and the 4 of Chips2 become 5 (from 5.8).
        float k = large ? 1.45f : 1f;
        // Fire starts gold rather than white: added up, many white sparks would wash the blast out.
        var hot = new ColorGradient(Palette.GoldLight, Palette.EnemyOrange, Palette.Danger.WithAlpha(0), 0.35f);
        Burst(root, "Flash", art.Dot, BlendMode.Additive, 1, speed: (0, 0), life: (0.16f, 0.16f), size: (1.6f * k, 1.6f * k),
            grow: (0.7f, 1.5f), colours: new ColorGradient(Color.White, Palette.GoldLight.WithAlpha(0)));
        // One motionless particle makes the shock ring; only its growth moves the edge outwards,
        // from 0.3 to 1.92 in the medium blast (0.6 times 0.5, then times 3.2).
        Burst(root, "Ring", art.Ring, BlendMode.Additive, 1, speed: (0, 0), life: (0.3f, 0.3f), size: (0.6f * k, 0.6f * k),
            grow: (0.5f, 3.2f), colours: new ColorGradient(Palette.RockRim.WithAlpha(0.9f), Palette.RockRim.WithAlpha(0)));
        Burst(root, "Fire", art.Dot, BlendMode.Additive, (int)(26 * k), speed: (1.5f * k, 6f * k), life: (0.25f, 0.6f), size: (0.18f, 0.4f * k),
            grow: (1f, 0.15f), colours: hot, damping: 2.8f);
        // Streaks fly out along six headings, each drawn pointing the way it flies.
        for (int i = 0; i < 6; i++)
        {
            // Gives 20, 80, 140, 200, 260 and 320 degrees.
            float heading = i * 60f + 20f;
            // The rotation range belongs to the emitter, so each heading needs its own. A single
            // emitter firing all round would draw many streaks sideways to their flight.
            var streak = Burst(root, "Streaks" + i, art.Spark, BlendMode.Additive, large ? 3 : 2, speed: (4f * k, 8f * k), life: (0.18f, 0.32f),
                size: (0.35f, 0.6f * k), grow: (1f, 0.3f), colours: new ColorGradient(Palette.GoldLight, Palette.EnemyOrange.WithAlpha(0)), damping: 3f);
            streak.Direction = heading;
            streak.Spread = 40f;
            // The streak picture points right when unrotated, so a heading serves directly as a
            // rotation. This range is as wide as the 40-degree spread, and the spin left at 0
            // keeps each streak's angle as it flies.
            streak.StartRotation = new FloatRange(heading - 20f, heading + 20f);
        }
        Burst(root, "Smoke", art.PuffSprite, BlendMode.Normal, (int)(7 * k), speed: (0.3f, 1.2f * k), life: (0.7f, 1.1f), size: (0.5f * k, 0.8f * k),
            grow: (0.7f, 1.8f), colours: new ColorGradient(Palette.RockDark.WithAlpha(0.7f), Palette.RockCrack.WithAlpha(0)), spin: 40, damping: 1.2f);
        Burst(root, "Chips", art.ChipSprite(1), BlendMode.Normal, (int)(5 * k), speed: (1.2f, 3.5f * k), life: (0.8f, 1.25f), size: (0.14f, 0.24f * k),
            grow: (1f, 0.7f), colours: new ColorGradient(Color.White, Color.White, Color.White.WithAlpha(0), 0.7f), spin: 360, damping: 0.8f);
        Burst(root, "Chips2", art.ChipSprite(2), BlendMode.Normal, (int)(4 * k), speed: (0.8f, 2.8f * k), life: (0.8f, 1.25f), size: (0.1f, 0.2f * k),
            grow: (1f, 0.7f), colours: new ColorGradient(Color.White, Color.White, Color.White.WithAlpha(0), 0.7f), spin: 300, damping: 0.8f);
        if (large)
        {
            // A second blast a beat later: big rocks break in two stages.
            var second = Burst(root, "Afterburst", art.Dot, BlendMode.Additive, 14, speed: (1f, 4f), life: (0.2f, 0.45f), size: (0.2f, 0.45f),
                grow: (1f, 0.2f), colours: hot, damping: 2.5f);
            // Replaces the burst at time 0 that the helper set up, which is what delays this
            // blast. A larger count here must also fit MaxParticles, which came from the 14 passed
            // above (14 + 2 = 16).
            second.Bursts = new[] { new ParticleBurst(0.09f, 14) };
            second.Radius = 0.35f;
        }
        // Chips live up to 1.25 seconds, longer than any other layer in either size, so
        // ExplosionSeconds has to reach that far for them to finish fading.
        root.Add(new TurnOffEffects { seconds = Tuning.Asteroids.ExplosionSeconds });
    });

    public static Template CoinSparkTemplate(EngineHost host, FieldSprites art) => new(host, CoinSpark, root =>
    {
        Burst(root, "Glints", art.Glint, BlendMode.Additive, 7, speed: (1.2f, 3.2f), life: (0.25f, 0.5f), size: (0.2f, 0.4f),
            grow: (1f, 0.1f), colours: new ColorGradient(Palette.GoldLight, Palette.Gold.WithAlpha(0)), spin: 180, damping: 3f);
        Burst(root, "Ring", art.Ring, BlendMode.Additive, 1, speed: (0, 0), life: (0.25f, 0.25f), size: (0.4f, 0.4f),
            grow: (0.6f, 2.4f), colours: new ColorGradient(Palette.Gold, Palette.Gold.WithAlpha(0)));
        // Glints outlast the ring, at up to 0.5 seconds against 0.25, so they set the least time
        // CoinSparkSeconds must allow.
        root.Add(new TurnOffEffects { seconds = Tuning.Asteroids.CoinSparkSeconds });
    });

    /// <summary>A child emitter that fires one burst from the start of each activation, in all directions.</summary>
    internal static ParticleEmitter Burst(SceneObject root, string name, Sprite sprite, BlendMode blend, int count,
        (float Min, float Max) speed, (float Min, float Max) life, (float Min, float Max) size, (float Start, float End) grow,
        ColorGradient colours, float spin = 0, float damping = 0)
    {
        var o = root.CreateChild(name);
        // With Loop off and Rate at 0, the burst is the only source of particles, so count is the
        // whole output. Duration follows the longest life but is at least 0.2 seconds: the
        // explosion's flash lives 0.16 and gets 0.2. Additive layers sort at 1, so the glow draws
        // over smoke and chips, which sort at 0.
        var e = o.Add(new ParticleEmitter
        {
            Sprite = sprite,
            Blend = blend,
            SortingLayer = DrawLayers.Effects,
            SortingOrder = blend == BlendMode.Additive ? 1 : 0,
            Loop = false,
            Rate = 0,
            Duration = MathF.Max(life.Max, 0.2f),
            Bursts = new[] { new ParticleBurst(0, count) },
            MaxParticles = count + 2,
            StartSpeed = new FloatRange(speed.Min, speed.Max),
            Lifetime = new FloatRange(life.Min, life.Max),
            StartSize = new FloatRange(size.Min, size.Max),
            SizeOverLifeStart = grow.Start,
            SizeOverLifeEnd = grow.End,
            ColorOverLife = colours,
            Spread = 360,
            Radius = 0.12f,
            Damping = damping,
            StartRotation = new FloatRange(0, 360),
            AngularVelocity = new FloatRange(-spin, spin),
        });
        return e;
    }
}
