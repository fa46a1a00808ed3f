/*
 * Defines the revive's spark template in the host the first time it is asked for, and returns the
 * stored one after that. The emitter and the timer that turns the object off both run for half a
 * second, which is also the longest spark lifetime, so the three values should change together.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The revive: cool sparks rushing in to where the ship will reappear.</summary>
public static class ReviveEffect
{
    public const string Name = "ReviveEffect";

    public static Template Template(EngineHost host)
    {
        if (!host.Templates.Has(Name))
        {
            host.Templates.Define(Name, root =>
            {
                var art = ShowcaseArt.Load();
                // With Rate at 0, the 60 sparks all come from the burst at time 0. The negative
                // speeds drive them inwards: at -5.5, a spark starting 2.2 out reaches the centre
                // in 0.4 seconds.
                root.Add(new ParticleEmitter
                {
                    Sprite = art[ShowcaseArt.Dot],
                    Blend = BlendMode.Additive,
                    SortingLayer = DrawLayers.Revive,
                    Loop = false,
                    Duration = 0.5f,
                    Rate = 0,
                    Bursts = new[] { new ParticleBurst(0f, 60) },
                    Radius = 2.2f,
                    StartSpeed = new FloatRange(-5.5f, -3.5f),
                    Lifetime = new FloatRange(0.35f, 0.5f),
                    StartSize = new FloatRange(0.12f, 0.3f),
                    Spread = 360,
                    SizeOverLifeStart = 1.2f,
                    SizeOverLifeEnd = 0.2f,
                    ColorOverLife = new ColorGradient(Palette.PlayerCore, Palette.PlayerCyan, Palette.PlayerCyan.WithAlpha(0)),
                });
                // Kept for the next revive rather than destroyed.
                root.Add(new TurnOffEffects { seconds = 0.5f });
            });
        }
        return host.Templates[Name];
    }
}
