/*
 * Adds a small HUD to the ship scene and checks how it answers damage. Rig builds the hull
 * segments, the edge glow and the warning tone while the PlayerFixture is being set up; its Hit
 * deals damage and steps one frame, so the feedback can be read straight afterwards. The hit-stop
 * and the pause both act on the same Clock.TimeScale, which is why one test lets them overlap. The
 * hull bar reads the slider of the ship's health bar, so a change of health reaches it through
 * that slider.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>A hit is signalled by the hull bar, the edge glow and, when heavy, a hit-stop; the last point warns.</summary>
public sealed class DamageFeedbackTests
{
    private sealed class Rig : IDisposable
    {
        public PlayerFixture F;
        public HullSegments Hull = null!;
        public DamageFeedback Feedback = null!;
        public AudioSource Tone = null!;
        public UiRect Track = null!;

        public Rig(int hp)
        {
            // The callback has to use its own f argument, because the field F is assigned only
            // once the PlayerFixture constructor has returned. The HUD fields are filled in here,
            // which is why they are declared with null!.
            F = new PlayerFixture(hp: hp, extra: (b, f) =>
            {
                var canvas = b.Create("HudCanvas");
                canvas.MakeCanvas(sortOrder: 2);
                var track = canvas.AddElement("HealthTrack", Anchors.TopLeft, new Vector2(160, -28), new Vector2(370, 28));
                Track = track.Get<UiRect>()!;
                Hull = track.Add(new HullSegments { slider = f.HealthBar.slider, track = track });
                var glow = canvas.AddFill("Glow").Add(new CanvasGroup());
                Tone = canvas.Add(new AudioSource { Loop = true, Clip = SoundEffects.Get(SoundEffect.HullWarning) });
                Feedback = canvas.Add(new DamageFeedback { hull = Hull, edgeGlow = glow, warningTone = Tone });
            });
            // Gives the new components two frames to set themselves up before a test reads them.
            F.Step(2);
        }

        public Clock Clock => F.Clock;

        public void Hit(int damage)
        {
            // The step is part of the hit: it lets the HUD see the new health before the test
            // looks.
            F.Ship.TakeDamage(damage);
            F.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_bar_has_one_segment_per_hull_point_each_as_tall_as_its_track()
    {
        using var r = new Rig(hp: 5);
        Assert.Equal(5, r.Hull.SegmentCount);
        Assert.Equal(5, r.Hull.LitCount);
        // Counts active children only, so a segment that is switched off is left out.
        var segments = r.Track.Owner.Children.Where(c => c.ActiveSelf).Select(c => c.Get<UiRect>()!.ScreenRect).ToList();
        Assert.Equal(5, segments.Count);
        Assert.All(segments, s => Assert.Equal(r.Track.ScreenRect.Height, s.Height, 2));
        // The first segment starts at the track's left edge and the last ends at its right edge,
        // so the gaps lie between segments only.
        Assert.Equal(r.Track.ScreenRect.X, segments[0].X, 2);
        Assert.Equal(r.Track.ScreenRect.X + r.Track.ScreenRect.Width, segments[^1].X + segments[^1].Width, 2);
        for (int i = 1; i < segments.Count; i++) Assert.True(segments[i].X > segments[i - 1].X + segments[i - 1].Width, "segments stand apart");

        r.Hit(1);
        // Waits until the flash is over before counting the lit segments.
        r.F.Host.StepSeconds(Tuning.Damage.HullFlashSeconds + 0.05f);
        Assert.Equal(4, r.Hull.LitCount);
        Assert.False(r.Hull.Flashing);
    }

    /// <summary>
    /// A hit is heavy when it costs 2 points or kills. The third row leaves a last point, which
    /// starts the warning but does not make the hit heavy.
    /// </summary>
    public static TheoryData<int, int, bool> Hits => new()
    {
        // full hull, damage, heavy
        { 5, 1, false },
        { 5, 2, true },
        { 2, 1, false },
        { 1, 1, true },   // the last point: the ship dies
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_flashes_the_bar_and_glows_at_the_edges_and_a_heavy_one_holds_the_world_for_a_few_frames(int hp, int damage, bool heavy)
    {
        using var r = new Rig(hp);
        Assert.Equal(0f, r.Feedback.GlowAlpha);
        r.Hit(damage);
        Assert.True(r.Hull.Flashing);
        Assert.True(r.Feedback.GlowAlpha > 0.5f);
        // A light hit must leave the time scale at 1.
        Assert.Equal(heavy ? Tuning.Damage.HitStopTimeScale : 1f, r.Clock.TimeScale);

        r.F.Host.StepSeconds(Tuning.Damage.HitStopSeconds + 0.02f);
        Assert.Equal(1f, r.Clock.TimeScale);
        r.F.Host.StepSeconds(Tuning.Damage.GlowSeconds);
        Assert.Equal(0f, r.Feedback.GlowAlpha);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Reduced_flashing_keeps_the_edge_glow_below_a_light_hit_whatever_the_damage(int damage)
    {
        using var r = new Rig(hp: 5);
        FeelOptions.ReducedFlashing = true;
        r.Hit(damage);
        Assert.True(r.Hull.Flashing);
        // The upper limit is 60 percent of a light hit's peak, for 1 and 2 points of damage alike.
        // The lower limit shows that the glow is dimmed, not switched off.
        Assert.InRange(r.Feedback.GlowAlpha, 0.05f, Tuning.Damage.LightGlowPeak * 0.6f + 1e-4f);
    }

    [Fact]
    public void A_pause_during_the_hit_stop_keeps_the_clock_stopped()
    {
        using var r = new Rig(hp: 5);
        r.Hit(2);
        // Two points make the hit heavy, so the pause falls into a running hit-stop. When the
        // hit-stop's time runs out, it must not set the clock going again.
        r.F.Manager.PauseGame();
        r.F.Host.StepSeconds(0.5f);
        Assert.Equal(0f, r.Clock.TimeScale);
        r.F.Manager.ResumeGame();
        r.F.Step();
        // Back to full speed, not to the slow scale that was in force when the pause began.
        Assert.Equal(1f, r.Clock.TimeScale);
    }

    [Fact]
    public void The_last_hull_point_blinks_and_sounds_a_low_tone_that_pauses_with_the_run_and_stops_on_healing()
    {
        using var r = new Rig(hp: 3);
        r.Hit(2);
        r.F.Host.StepSeconds(0.5f);
        Assert.True(r.Hull.Warning);
        Assert.True(r.Tone.IsPlaying);
        // Collects the lit counts seen over one second. The blink has to show both 0 and 1, and a
        // third value would break the equality.
        var lit = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            r.F.Step();
            lit.Add(r.Hull.LitCount);
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, lit);

        r.F.Manager.PauseGame();
        r.F.Step();
        Assert.True(r.Tone.IsPaused);
        r.F.Manager.ResumeGame();
        r.F.Step();
        Assert.True(r.Tone.IsPlaying);

        // A health pickup: the ship gains a point and the bar shows it.
        r.F.Ship.health++;
        // Raising the field alone does not move the slider that the hull bar reads, so the bar is
        // set by hand.
        r.F.HealthBar.SetHealth(r.F.Ship.health);
        r.F.Step();
        Assert.False(r.Hull.Warning);
        // Neither playing nor paused means stopped; a tone that was only paused could come back
        // with the next resume.
        Assert.False(r.Tone.IsPlaying || r.Tone.IsPaused);
    }

    [Fact]
    public void The_tone_stops_when_the_last_point_is_lost()
    {
        using var r = new Rig(hp: 2);
        // Leaves exactly one point, which starts the tone; the next hit takes the hull to zero,
        // where the warning has to end too.
        r.Hit(1);
        Assert.True(r.Tone.IsPlaying);
        r.Hit(1);
        Assert.True(r.F.Ship.isDead);
        Assert.False(r.Tone.IsPlaying);
    }
}
