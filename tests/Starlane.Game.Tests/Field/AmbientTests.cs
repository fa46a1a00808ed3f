/*
 * Tests scenery that runs by itself: a looping planet, a shooting star and effects that switch
 * themselves off. Each fixture holds one such object, placed directly or behind a one-item pool,
 * and is stepped by hand. Effects count scaled time, while the star advances per frame, whatever
 * the frame length or time scale. The planet and effect tests count frames of a quarter of a
 * second.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class AmbientTests
{
    [Fact]
    public void A_planet_jumps_back_on_the_first_frame_past_the_exit_line_and_drifts_on_from_there()
    {
        MovingPlanets? planet = null;
        using var f = new FieldFixture((f, b) =>
        {
            var o = b.Create("Planet");
            o.Transform.Position = new Vector3(4, 2, 0);
            planet = o.Add(new MovingPlanets { planetSpeed = 4 });
        });
        float edge = -(f.Bounds.X + 1);
        var t = planet!.Transform;
        Assert.Equal(new Vector2(4, 2), planet.originalPosition);
        while (t.Position.X - 1 > edge) f.Step();
        // The loop stops when the next one-unit move would reach or cross the edge. This step
        // makes that move, and the planet must be back at its start within the same frame.
        f.Step();
        Assert.Equal(new Vector3(4, 2, 0), t.Position);
        f.Step();
        Assert.Equal(new Vector3(3, 2, 0), t.Position);
    }

    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 60f, 0f)]
    public void A_shooting_star_wraps_after_the_same_number_of_frames_at_any_frame_rate_and_while_paused(float frameTime, float timeScale)
    {
        int reference = FramesToWrap(1f / 60f, 1f);
        Assert.InRange(reference, 679, 681);
        Assert.Equal(reference, FramesToWrap(frameTime, timeScale));
    }

    private static int FramesToWrap(float frameTime, float timeScale)
    {
        ShootingStar? star = null;
        using var f = new FieldFixture((f, b) =>
        {
            var o = b.Create("ShootingStar");
            o.Transform.Position = new Vector3(5, 0, 0);
            star = o.Add(new ShootingStar());
        }, frameTime);
        f.Engine.Clock.TimeScale = timeScale;
        var start = star!.Transform.Position;
        // The load frame already moved it once.
        int frames = 1;
        for (; frames < 2000; frames++)
        {
            var before = star.Transform.Position;
            f.Step();
            // The y test keeps a match from counting until the star has dropped below its starting
            // height.
            if (star.Transform.Position == new Vector3(star.returnPosition, 0) && before.Y < start.Y) break;
        }
        Assert.Equal(new Vector2(5, 0), star.returnPosition);
        // The step that breaks out of the loop hasn't been added to frames yet, hence the 1. With
        // no wrap the result is 2001, which the range check on the reference rejects.
        return frames + 1;
    }

    [Fact]
    public void An_effect_switches_itself_off_its_seconds_after_each_activation()
    {
        using var f = new FieldFixture((f, b) =>
            f.AddPool("Spark", () => f.Template("Spark", o => o.Add(new TurnOffEffects { seconds = 1f })), amount: 1));
        // Released between frames, its routine starts with the next frame: one second from then.
        var spark = f.Release("Spark", Vector2.Zero);
        // The first frame only starts the routine, so four frames cover 0.75 seconds and the fifth
        // completes the second.
        f.Step(4);
        Assert.True(spark.ActiveSelf);
        f.Step();
        Assert.False(spark.ActiveSelf);

        // Switched off early and handed out again: the countdown starts afresh.
        f.Release("Spark", Vector2.Zero);
        f.Step(2);
        spark.SetActive(false);
        Assert.Same(spark, f.Release("Spark", Vector2.Zero));
        // Had the first countdown carried on, it would have ended on the third of these frames.
        f.Step(4);
        Assert.True(spark.ActiveSelf);
        f.Step();
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void A_paused_effect_stays_on()
    {
        using var f = new FieldFixture((f, b) =>
            f.AddPool("Spark", () => f.Template("Spark", o => o.Add(new TurnOffEffects { seconds = 0.5f })), amount: 1));
        var spark = f.Release("Spark", Vector2.Zero);
        f.Engine.Clock.TimeScale = 0;
        f.Step(20);
        Assert.True(spark.ActiveSelf);
        f.Engine.Clock.TimeScale = 1;
        // The routine already started during the paused frames, so two frames of 0.25 now make up
        // the 0.5 seconds.
        f.Step();
        Assert.True(spark.ActiveSelf);
        f.Step();
        Assert.False(spark.ActiveSelf);
    }
}
