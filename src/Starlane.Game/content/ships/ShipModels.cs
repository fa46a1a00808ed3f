/*
 * Builds the object templates for a look's ship and for its shield bubble shown alone. Model fills
 * a root with the hull, then adds the bubble, the shield break effect, the muzzle, the engine
 * flame and the death blast as children, while ShieldLook reuses BuildBubble on a bare root. Sizes
 * in ShipDesign are in art pixels and are divided by ShipPixelsPerUnit to reach world units.
 * ShipModelAnimation later finds the engine and blast by child name and drives them, so names,
 * tags and child order are part of the contract.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The ship model of a look, as the ship's behaviours expect it: the object tagged "Player" on layer 8 with
/// its trigger box, sprite and banking animation; first child the shield bubble (tagged "Shield", off), second
/// the shield's break effect (off), then the muzzle (tagged "Firepoint"), the engine flame and the death blast.
/// </summary>
public static class ShipModels
{
    /// <summary>The showcase bubble's ring, as a share of its picture's width.</summary>
    private const float BubbleRingShare = 0.42f;

    /// <summary>
    /// The look's key keeps the names of one ship's looks apart: the first ship's first shop colour
    /// ends in "_s1c1", its default colour in "_s1".
    /// </summary>
    public static string ModelName(ShipLook look) => $"{look.Design.Name}_{look.Key}";
    public static string ShieldName(ShipLook look) => $"Shield_{look.Key}";

    public static Template Model(EngineHost host, ShipLook look) => ShipTemplates.Get(host, ModelName(look), root =>
    {
        // The art comes through the shared cache, so the first build of a look may have to bake
        // its frames here.
        var art = ShipLookArt.Of(look);
        var fx = ShowcaseArt.Load();
        var d = look.Design;
        float ppu = Tuning.Ships.ShipPixelsPerUnit;
        root.Tag = Tags.Player;
        root.Layer = PhysicsLayers.Ship;
        // The renderer has to sit on the root, since the animation looks it up there and swaps its
        // sprite as the ship banks.
        root.Add(new SpriteRenderer { Sprite = art.Level, SortingLayer = DrawLayers.Ship });
        root.Add(new BoxCollider { Size = d.HitBox / ppu, IsTrigger = true });
        // Copies share this controller; each one's lean and scale live in its own Animator's data.
        // The bank has BankSteps * 2 + 1 frames, the odd count the constructor demands.
        root.Add(new Animator { Controller = new ShipModelAnimation(art.Bank, look.Name) });

        BuildBubble(root.CreateChild("Shield"), look, fx);
        BuildBreak(root.CreateChild("ShieldBreak"), look, fx);

        var muzzle = root.CreateChild("Firepoint");
        muzzle.Tag = Tags.FirePoint;
        // The extra 0.08 units put the muzzle just ahead of the nose tip.
        muzzle.Transform.LocalPosition = new Vector3(d.NoseX / ppu + 0.08f, 0, 0);

        // The animation stops this emitter at death and restarts it on a revive. It finds the
        // child by this constant and skips a missing one silently.
        var engine = root.CreateChild(ShipModelAnimation.EngineChild);
        engine.Transform.LocalPosition = new Vector3(d.TailX / ppu, 0, 0);
        // One emitter serves all nozzles, so its radius is the distance of the farthest one from
        // the centre line: nozzles at Y -6 and 6 give 6 / ppu. A design without nozzles would make
        // Max throw.
        float nozzleSpan = d.Nozzles.Max(n => MathF.Abs(n.Y)) / ppu;
        engine.Add(new ParticleEmitter
        {
            Sprite = fx[ShowcaseArt.Dot], Blend = BlendMode.Additive, SortingLayer = DrawLayers.Ship, SortingOrder = -1,
            Rate = 70, Lifetime = new FloatRange(0.12f, 0.24f), StartSpeed = new FloatRange(2.5f, 4.5f), Direction = 180, Spread = 14,
            Radius = MathF.Max(0.03f, nozzleSpan), StartSize = new FloatRange(0.1f, 0.2f), SizeOverLifeEnd = 0.2f,
            ColorOverLife = new ColorGradient(look.Colours.Core, look.Colours.Line.WithAlpha(0.7f), look.Colours.Line.WithAlpha(0)),
        });

        // The animation gathers the emitters on this child and fires each once with its first
        // burst's count. Lifetimes stop at 0.3 s, so the blast fades about when the hull has
        // shrunk to nothing, after 0.05 + 0.26 = 0.31 s.
        var blast = root.CreateChild(ShipModelAnimation.ExplosionChild);
        var hot = look.Colours;
        blast.Add(Burst(fx[ShowcaseArt.Glint], 1, size: 3.4f, speed: 0, life: 0.2f,
            new ColorGradient(Color.White, hot.Core.WithAlpha(0.8f), hot.Line.WithAlpha(0))));
        blast.Add(Burst(fx[ShowcaseArt.Dot], 10, size: new FloatRange(0.6f, 1.2f), speed: new FloatRange(0.5f, 2.2f), life: new FloatRange(0.22f, 0.3f),
            new ColorGradient(Color.White, Palette.EnemyOrange, Palette.Danger.WithAlpha(0))));
        blast.Add(Burst(fx[ShowcaseArt.Dot], 50, size: new FloatRange(0.08f, 0.22f), speed: new FloatRange(4f, 12f), life: new FloatRange(0.14f, 0.3f),
            new ColorGradient(Color.White, hot.Line, Palette.EnemyOrange.WithAlpha(0))));
        var shards = Burst(fx[ShowcaseArt.Spark], 18, size: new FloatRange(0.3f, 0.55f), speed: new FloatRange(2f, 6f), life: new FloatRange(0.2f, 0.3f),
            new ColorGradient(hot.Core, hot.Line, hot.Line.WithAlpha(0)));
        // Any starting angle and a spin either way keep the shards from looking alike.
        shards.StartRotation = new FloatRange(0, 360);
        shards.AngularVelocity = new FloatRange(-400, 400);
        blast.Add(shards);
    });

    /// <summary>The shield bubble alone, for the ship settings' shield look.</summary>
    public static Template ShieldLook(EngineHost host, ShipLook look) => ShipTemplates.Get(host, ShieldName(look), root =>
    {
        BuildBubble(root, look, ShowcaseArt.Load());
        // BuildBubble leaves its object switched off, as a ship needs it, so this must come after
        // it for the bubble to show on its own.
        root.SetActive(true);
    });

    /// <summary>Bubble radius in world units: clears the farthest point of the hull.</summary>
    public static float BubbleRadius(ShipDesign d) => d.Reach / Tuning.Ships.ShipPixelsPerUnit + 0.14f;

    private static void BuildBubble(SceneObject bubble, ShipLook look, ShowcaseSet fx)
    {
        var sprite = fx[ShowcaseArt.Shield];
        // At scale 1 the ring's radius is the picture's width times 0.42. A picture 2 units wide
        // has a ring of 0.84, so a bubble radius of 1.05 needs a scale of 1.25.
        float scale = BubbleRadius(look.Design) / (sprite.WorldWidth * BubbleRingShare);
        bubble.Tag = Tags.Shield;
        bubble.Transform.LocalScale = new Vector3(scale, scale, 1);
        bubble.Add(new SpriteRenderer { Sprite = sprite, Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip });
        bubble.Add(new Animator { Controller = Shimmer });
        bubble.Add(new Shield());
        bubble.SetActive(false);
    }

    /// <summary>
    /// One controller serves the bubbles of all looks, so anything that differs between bubbles
    /// belongs in the Animator's data, not in its fields.
    /// </summary>
    private static readonly ShieldShimmer Shimmer = new();

    // The bubble bursting: a ring of light racing outwards and shards flying off it.
    private static void BuildBreak(SceneObject brk, ShipLook look, ShowcaseSet fx)
    {
        // Taking the bubble's own radius makes the break start where the bubble was.
        float r = BubbleRadius(look.Design);
        brk.Add(new ShieldDestroyedFx());
        // The ring starts at 2.4 r, a little wider than the bubble's 2 r, and grows to 2.1 times
        // that, about 5 r. Local space keeps it with a moving ship.
        brk.Add(new ParticleEmitter
        {
            Sprite = fx[ShowcaseArt.Ring], Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, Loop = false, Duration = 0.5f, Rate = 0,
            Bursts = new[] { new ParticleBurst(0, 1) }, Lifetime = 0.45f, StartSpeed = 0, StartSize = r * 2.4f,
            SizeOverLifeStart = 1f, SizeOverLifeEnd = 2.1f, SimulationSpace = SimulationSpace.Local,
            ColorOverLife = new ColorGradient(Color.White, Palette.Shield, Palette.Shield.WithAlpha(0)),
        });
        brk.Add(new ParticleEmitter
        {
            Sprite = fx[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, Loop = false, Duration = 0.6f, Rate = 0,
            Bursts = new[] { new ParticleBurst(0, 28) }, Radius = r, Lifetime = new FloatRange(0.25f, 0.55f), StartSpeed = new FloatRange(2f, 5f),
            Spread = 360, StartSize = new FloatRange(0.15f, 0.32f), SizeOverLifeEnd = 0.3f, Damping = 2f, SimulationSpace = SimulationSpace.Local,
            ColorOverLife = new ColorGradient(Palette.PlayerCore, Palette.Shield, Palette.Shield.WithAlpha(0)),
        });
        // Off until the shield breaks, so the bursts don't go off when the ship appears.
        brk.SetActive(false);
    }

    /// <summary>A one-shot burst that only fires when the model's animation asks it to.</summary>
    private static ParticleEmitter Burst(Sprite sprite, int count, FloatRange size, FloatRange speed, FloatRange life, ColorGradient colours) => new()
    {
        Sprite = sprite, Blend = BlendMode.Additive, SortingLayer = DrawLayers.OverShip, Loop = false, Duration = 0.3f, Rate = 0,
        PlayOnActivate = false, Bursts = new[] { new ParticleBurst(0, count) }, MaxParticles = Math.Max(count, 1),
        Lifetime = life, StartSpeed = speed, StartSize = size, Spread = 360, Radius = 0.15f, Damping = 3f,
        SizeOverLifeEnd = 0.25f, ColorOverLife = colours,
    };
}
