using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game's effects, synthesised in code. <see cref="Get"/> makes a clip on first use and keeps it;
/// <see cref="Preload"/> makes them all at once, in parallel, at start-up. Every clip is mono at 48 kHz
/// (the mixer's own rate, so nothing is resampled), has no offset, starts and ends in silence and peaks
/// at its class level: −3 dBFS for impacts and deaths, −6 dBFS for frequent or small cues, −12 dBFS for
/// the interface clicks. The laser warning (four beeps a second) and the hull warning (a heartbeat a second) may be looped.
/// </summary>
public static class SoundEffects
{
    public const int SampleRate = 48000;
    public const int DefaultSeed = 1;

    private const float Loud = -3f, Cue = -6f, Interface = -12f;
    private const float FadeIn = 0.0015f, FadeOut = 0.012f;

    private delegate void Recipe(Span<float> s, int sampleRate, ref NoiseSource noise);

    private static readonly (SoundEffectInfo Info, Recipe Make)[] Table =
    [
        (new(SoundEffect.Shot, "Shot", 0.22f, Cue, false), SfxRecipes.Shot),
        (new(SoundEffect.AsteroidExplosion, "AsteroidExplosion", 0.9f, Loud, false), SfxRecipes.AsteroidExplosion),
        (new(SoundEffect.TentacleDeath, "TentacleDeath", 0.75f, Loud, false), SfxRecipes.TentacleDeath),
        (new(SoundEffect.BomberDeath, "BomberDeath", 2f, Loud, false), SfxRecipes.BomberDeath),
        (new(SoundEffect.ShipDamage, "ShipDamage", 0.6f, Loud, false), SfxRecipes.ShipDamage),
        (new(SoundEffect.ShipDeath, "ShipDeath", 2.8f, Loud, false), SfxRecipes.ShipDeath),
        (new(SoundEffect.HealthShieldPickup, "HealthShieldPickup", 0.75f, Cue, false), SfxRecipes.HealthShieldPickup),
        (new(SoundEffect.AmmoPickup, "AmmoPickup", 0.75f, Cue, false), SfxRecipes.AmmoPickup),
        (new(SoundEffect.CoinPickup, "CoinPickup", 0.45f, Cue, false), SfxRecipes.CoinPickup),
        (new(SoundEffect.Shockwave, "Shockwave", 2.2f, Loud, false), SfxRecipes.Shockwave),
        (new(SoundEffect.LaserWarning, "LaserWarning", 1f, Cue, true), SfxRecipes.LaserWarning),
        (new(SoundEffect.LaserFire, "LaserFire", 0.65f, Loud, false), SfxRecipes.LaserFire),
        (new(SoundEffect.Purchase, "Purchase", 1f, Cue, false), SfxRecipes.Purchase),
        (new(SoundEffect.Confirm, "Confirm", 0.1f, Interface, false), SfxRecipes.Confirm),
        (new(SoundEffect.Back, "Back", 0.1f, Interface, false), SfxRecipes.Back),
        (new(SoundEffect.Revive, "Revive", 1.3f, Loud, false), SfxRecipes.Revive),
        (new(SoundEffect.MissionComplete, "MissionComplete", 1.6f, Cue, false), SfxRecipes.MissionComplete),
        (new(SoundEffect.HullWarning, "HullWarning", 1f, Cue, true), SfxRecipes.HullWarning),
    ];

    private static readonly Lazy<AudioClip>[] Cache = BuildCache();

    /// <summary>Every effect's promise, in the order of <see cref="SoundEffect"/>.</summary>
    public static IReadOnlyList<SoundEffectInfo> Catalogue { get; } = Array.ConvertAll(Table, t => t.Info);

    public static SoundEffectInfo Info(SoundEffect effect) => Table[(int)effect].Info;

    /// <summary>The shared clip of an effect, made on first use.</summary>
    public static AudioClip Get(SoundEffect effect) => Cache[(int)effect].Value;

    /// <summary>The shared clip whose name is <paramref name="name"/> (ordinal), or null.</summary>
    public static AudioClip? Find(string name)
    {
        for (int i = 0; i < Table.Length; i++)
            if (string.Equals(Table[i].Info.Name, name, StringComparison.Ordinal)) return Cache[i].Value;
        return null;
    }

    /// <summary>Makes every shared clip now, in parallel (read back from the disk cache, one after another: that is quick).</summary>
    public static void Preload()
    {
        if (ArtCache.Shared.Kept(KeyOf(0)))
            foreach (var clip in Cache) _ = clip.Value;
        else Parallel.For(0, Cache.Length, i => _ = Cache[i].Value);
    }

    private static string KeyOf(int effect) => $"sound|{Table[effect].Info.Name}|{DefaultSeed}";

    /// <summary>A fresh clip of an effect for a noise seed; the same seed always gives the same samples.</summary>
    public static AudioClip Create(SoundEffect effect, int seed = DefaultSeed)
    {
        var (info, _) = Table[(int)effect];
        return AudioClip.Mono(info.Name, Render(effect, seed), SampleRate);
    }

    internal static float[] Render(SoundEffect effect, int seed)
    {
        var (info, make) = Table[(int)effect];
        var samples = new float[(int)Math.Round(info.Seconds * SampleRate)];
        var noise = new NoiseSource(seed * 7919 + (int)effect);
        make(samples, SampleRate, ref noise);
        SignalMath.RemoveDc(samples, SampleRate);
        Envelopes.FadeEdges(samples, SampleRate, FadeIn, FadeOut);
        SignalMath.NormalizePeak(samples, info.PeakDb);
        return samples;
    }

    private static Lazy<AudioClip>[] BuildCache()
    {
        var c = new Lazy<AudioClip>[Table.Length];
        for (int i = 0; i < c.Length; i++)
        {
            var effect = (SoundEffect)i;
            // Read back from the disk cache when a host keeps one: the samples are the same, bit for bit.
            c[i] = new Lazy<AudioClip>(() => ArtCache.Shared.LoadOrMake(KeyOf((int)effect), () => Create(effect)),
                LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return c;
    }
}
