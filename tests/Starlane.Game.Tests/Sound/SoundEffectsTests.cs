/*
 * Checks the rendered sound effects against their catalogue entries and against measurable
 * descriptions of how they should sound. Clips come from `SoundEffects.Get`, or from `Create`
 * where the seed matters, and `SoundProbe` turns their samples into levels, pitch and brightness.
 * The pitch and brightness tests cut an early and a late stretch with `Window` and judge the ratio
 * between them. Clips from `Get` are shared objects, so tests must only read their samples.
 */
using Starlane.Engine;

namespace Starlane.Game.Tests.Sound;

public class SoundEffectsTests
{
    /// <summary>
    /// Enumerates the enum itself, so a new effect enters the theories that use this data without
    /// an edit here, and fails them until it has a matching entry and sound.
    /// </summary>
    public static TheoryData<SoundEffect> Effects()
    {
        var data = new TheoryData<SoundEffect>();
        foreach (SoundEffect e in Enum.GetValues<SoundEffect>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_has_its_promised_length_level_and_clean_edges(SoundEffect effect)
    {
        var info = SoundEffects.Info(effect);
        AudioClip clip = SoundEffects.Get(effect);
        float[] s = clip.Samples;

        Assert.Equal(info.Name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundEffects.SampleRate, clip.SampleRate);
        Assert.Equal(info.Seconds, clip.Length, 3);
        // Peak level is held to within 0.05 dB of the catalogue figure, so a change to an effect's
        // synthesis must keep its final level or update the entry.
        Assert.InRange(SoundProbe.Db(SoundProbe.Peak(s)), info.PeakDb - 0.05f, info.PeakDb + 0.05f);
        // The offset must be far below what a speaker would push: under −50 dBFS.
        Assert.InRange(SoundProbe.Db(Math.Abs(SoundProbe.Mean(s))), -200f, -50f);
        // A clip that began or ended away from zero would click; 1e-3 is -60 dBFS.
        Assert.True(Math.Abs(s[0]) < 1e-3f, $"starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 1e-3f, $"ends at {s[^1]}");
        // The sound has died away by itself before the last 20 ms: the fade only tidies the edge.
        int tail = SoundEffects.SampleRate / 50;
        // The measured 20 ms stretch ends 12.5 ms before the end of the clip, so it runs from 32.5
        // ms to 12.5 ms before the end and the closing edge cannot flatter the result.
        float tailDb = SoundProbe.Db(SoundProbe.Rms(s.AsSpan(s.Length - tail - SoundEffects.SampleRate / 80, tail)));
        Assert.True(tailDb < info.PeakDb - 40, $"tail at {tailDb:F1} dBFS");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_the_same_for_the_same_seed(SoundEffect effect)
    {
        Assert.Equal(SoundEffects.Create(effect, 5).Samples, SoundEffects.Create(effect, 5).Samples);
        // Ties the shared clip to the default seed: `Get` must give the same samples as an
        // explicit `Create` with that seed.
        Assert.Equal(SoundEffects.Get(effect).Samples, SoundEffects.Create(effect, SoundEffects.DefaultSeed).Samples);
    }

    [Theory]
    [InlineData(SoundEffect.Shot)]
    [InlineData(SoundEffect.AsteroidExplosion)]
    [InlineData(SoundEffect.TentacleDeath)]
    [InlineData(SoundEffect.BomberDeath)]
    [InlineData(SoundEffect.ShipDeath)]
    [InlineData(SoundEffect.Shockwave)]
    [InlineData(SoundEffect.Purchase)]
    [InlineData(SoundEffect.Revive)]
    public void Noisy_effect_changes_with_the_seed(SoundEffect effect) =>
        Assert.NotEqual(SoundEffects.Create(effect, 5).Samples, SoundEffects.Create(effect, 6).Samples);

    /// <summary>Pitch of the strongest partial early and late in a tonal effect: (from, to) windows in seconds, and the ratio range late/early.</summary>
    [Theory]
    [InlineData(SoundEffect.Confirm, 0.006f, 0.02f, 0.045f, 0.065f, 1.6f, 2.2f)]
    [InlineData(SoundEffect.Back, 0.006f, 0.02f, 0.045f, 0.065f, 0.45f, 0.62f)]
    [InlineData(SoundEffect.CoinPickup, 0.005f, 0.07f, 0.09f, 0.25f, 1.3f, 1.37f)]
    [InlineData(SoundEffect.HealthShieldPickup, 0f, 0.055f, 0.19f, 0.3f, 1.4f, 4f)]
    [InlineData(SoundEffect.AmmoPickup, 0.02f, 0.1f, 0.36f, 0.46f, 2.5f, 10f)]
    public void Tonal_effect_moves_in_pitch_as_described(SoundEffect effect, float a0, float a1, float b0, float b1, float minRatio, float maxRatio)
    {
        // `DominantHz` analyses only the longest power-of-two start of the window, so 1000 samples
        // are measured over their first 512. Keep the wanted note at the front when changing a
        // window.
        float early = SoundProbe.DominantHz(Window(effect, a0, a1), SoundEffects.SampleRate);
        float late = SoundProbe.DominantHz(Window(effect, b0, b1), SoundEffects.SampleRate);
        // A ratio leaves the effect free to be transposed as a whole: the coin's 1.3 to 1.37
        // brackets a rise of a fourth (4/3), while limits below 1 demand a fall.
        Assert.InRange(late / early, minRatio, maxRatio);
    }

    /// <summary>Brightness (spectral centroid) early and late: zaps and explosions darken, the revive swell brightens.</summary>
    [Theory]
    [InlineData(SoundEffect.Shot, 0f, 0.03f, 0.06f, 0.12f, 0.2f, 0.67f)]
    [InlineData(SoundEffect.ShipDeath, 0f, 0.3f, 1.2f, 2f, 0.05f, 0.5f)]
    [InlineData(SoundEffect.TentacleDeath, 0f, 0.1f, 0.3f, 0.5f, 0.2f, 0.8f)]
    [InlineData(SoundEffect.Revive, 0.2f, 0.4f, 0.8f, 1f, 1.8f, 10f)]
    public void Effect_brightness_moves_as_described(SoundEffect effect, float a0, float a1, float b0, float b1, float minRatio, float maxRatio)
    {
        float early = SoundProbe.Centroid(Window(effect, a0, a1), SoundEffects.SampleRate);
        float late = SoundProbe.Centroid(Window(effect, b0, b1), SoundEffects.SampleRate);
        // Silence cannot pass: a silent late window gives a ratio of 0, and a silent early one
        // gives infinity or NaN, which are outside the limits.
        Assert.InRange(late / early, minRatio, maxRatio);
    }

    [Theory]
    [InlineData(SoundEffect.AsteroidExplosion, 0.7f, 1f)]
    [InlineData(SoundEffect.BomberDeath, 0.8f, 1f)]
    [InlineData(SoundEffect.Shockwave, 0.7f, 1f)]
    [InlineData(SoundEffect.ShipDeath, 0.7f, 1f)]
    [InlineData(SoundEffect.Shot, 0f, 0.05f)]
    [InlineData(SoundEffect.Purchase, 0f, 0.05f)]
    [InlineData(SoundEffect.LaserWarning, 0f, 0.05f)]
    [InlineData(SoundEffect.MissionComplete, 0f, 0.05f)]
    public void Booms_carry_their_weight_low_and_cues_stay_bright(SoundEffect effect, float minLow, float maxLow)
    {
        float[] s = SoundEffects.Get(effect).Samples;
        // This is the share of energy below 200 Hz. Only the longest power-of-two start of the
        // clip counts, so for 100,000 samples the last 34,464 have no say.
        float low = 1 - SoundProbe.EnergyAbove(s, SoundEffects.SampleRate, 200);
        Assert.InRange(low, minLow, maxLow);
    }

    [Fact]
    public void Laser_warning_beeps_four_times_and_loops_from_silence_to_silence()
    {
        var info = SoundEffects.Info(SoundEffect.LaserWarning);
        float[] s = SoundEffects.Get(SoundEffect.LaserWarning).Samples;
        // Windows of 5 ms are short enough to show the gaps between beeps.
        int window = SoundEffects.SampleRate / 200, onsets = 0;
        bool on = false;
        // A window counts as loud when its RMS is within 20 dB of the catalogue peak, so faint
        // tails between beeps read as gaps.
        float threshold = SignalMath.DbToGain(info.PeakDb - 20);
        for (int i = 0; i + window <= s.Length; i += window)
        {
            bool loud = SoundProbe.Rms(s.AsSpan(i, window)) > threshold;
            // Only the change from quiet to loud counts: loud, loud, quiet, loud gives two onsets,
            // however long each beep lasts.
            if (loud && !on) onsets++;
            on = loud;
        }
        Assert.True(info.Loops);
        Assert.Equal(4, onsets);
        // The seam of the loop: both sides of it are silence, so wrapping round cannot click.
        Assert.True(SoundProbe.Peak(s.AsSpan(s.Length - SoundEffects.SampleRate / 10)) < 1e-3f);
        Assert.True(Math.Abs(s[0]) < 1e-3f);
    }

    [Fact]
    public void Laser_fire_holds_its_buzz_while_the_beam_is_lit()
    {
        float[] s = SoundEffects.Get(SoundEffect.LaserFire).Samples;
        int w = SoundEffects.SampleRate / 20;
        var levels = new List<float>();
        // Windows of 50 ms, laid end to end from 0.05 s, leave out the attack and the closing
        // part. The loudest and quietest may differ by 3 dB, about a factor of two in power.
        for (float t = 0.05f; t < 0.45f; t += 0.05f) levels.Add(SoundProbe.Db(SoundProbe.Rms(s.AsSpan((int)(t * SoundEffects.SampleRate), w))));
        Assert.InRange(levels.Max() - levels.Min(), 0f, 3f);
    }

    [Fact]
    public void Clips_are_found_by_name_and_shared()
    {
        // `Same` compares references, so lookup by name must return the very object that `Get`
        // returns, not an equal copy.
        Assert.Same(SoundEffects.Get(SoundEffect.Confirm), SoundEffects.Find("Confirm"));
        Assert.Same(SoundEffects.Get(SoundEffect.Back), SoundEffects.Find("Back"));
        // Lookup is case-sensitive.
        Assert.Null(SoundEffects.Find("confirm"));
        // Two effects with one name would lower the distinct count and fail here; such a clash
        // would also make lookup by name ambiguous.
        Assert.Equal(Enum.GetValues<SoundEffect>().Length, SoundEffects.Catalogue.Select(i => i.Name).Distinct().Count());
        // The catalogue's order must follow the enum's numeric values from 0, so a member inserted
        // in the middle needs its entry at the same position.
        for (int i = 0; i < SoundEffects.Catalogue.Count; i++) Assert.Equal((SoundEffect)i, SoundEffects.Catalogue[i].Effect);
    }

    /// <summary>
    /// Returns a view into the shared clip, not a copy. Times are in seconds, offset and length are
    /// each truncated to whole samples, and a window that runs past the clip's end throws.
    /// </summary>
    private static ReadOnlySpan<float> Window(SoundEffect effect, float from, float to)
    {
        int sr = SoundEffects.SampleRate;
        return SoundEffects.Get(effect).Samples.AsSpan((int)(from * sr), (int)((to - from) * sr));
    }
}
