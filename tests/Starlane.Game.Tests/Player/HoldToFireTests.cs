/*
 * Feeds keys, gamepad and pointer into the engine's input and times the shots by the logged shot
 * events. Rig puts a fire button with a ShootKey into the ship scene and ties it to the fixture's
 * energy bar. Most tests regenerate 1000 points a second, which gives back far more than a shot's
 * 25 points within one firing interval, so that only the cadence limits the fire. One test uses
 * low rates instead, to let the energy decide.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>The shoot trigger: a press fires at once, a hold keeps firing at a steady cadence, energy stays the limit.</summary>
public sealed class HoldToFireTests
{
    private sealed class Rig : IDisposable
    {
        public PlayerFixture F = null!;
        public Button Fire = null!;
        public ShootKey Trigger = null!;

        public Rig(float ammoRegen)
        {
            // The callback takes the energy bar from f, since the field F is assigned only after
            // the PlayerFixture constructor has returned.
            F = new PlayerFixture(ammoRegen: ammoRegen, extra: (b, f) =>
            {
                var canvas = b.Create("FireCanvas");
                canvas.MakeCanvas(sortOrder: 1);
                var fire = canvas.AddElement("ShootButton", Anchors.Center, Vector2.Zero, new Vector2(240, 240));
                fire.Add(new Image());
                Fire = fire.Add(new Button());
                Trigger = fire.Add(new ShootKey { button = Fire, energyBar = f.Energy });
                // Clicks reach the same ShootKey as held input, so it has to keep a press and the
                // click that ends it from giving two shots.
                Fire.Clicked.AddListener(Trigger.OnButtonClicked);
            });
        }

        public List<double> ShotTimes() => F.Events("shot").Select(e => e.GetProperty("t").GetDouble()).ToList();

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Keeps a key down for the given time. The last step runs with the key up, so the trigger sees
    /// the release before the caller goes on.
    /// </summary>
    private static void Hold(Rig r, Key key, float seconds)
    {
        r.F.Engine.Input.SetKey(key, true);
        r.F.StepSeconds(seconds);
        r.F.Engine.Input.SetKey(key, false);
        r.F.Step();
    }

    [Fact]
    public void Holding_space_fires_at_once_and_then_every_quarter_second_while_energy_lasts()
    {
        using var r = new Rig(ammoRegen: 1000);
        double pressedAt = r.F.Clock.SinceSceneLoad;
        Hold(r, Key.Space, 2f);
        var t = r.ShotTimes();
        // The first shot must come in the first frame or so after the press, without waiting for
        // an interval.
        Assert.InRange(t[0] - pressedAt, 0, 1.5 / 60);
        // At a quarter second, shots at 0, 0.25 and so on up to 1.75 make eight; a ninth fits if
        // the one due at 2 seconds still falls within the hold.
        Assert.InRange(t.Count, 8, 9);
        var gaps = t.Zip(t.Skip(1), (a, b) => b - a).ToList();
        // A shot can only happen on a frame, so a gap may run up to one frame over the interval
        // but not fall short of it.
        Assert.All(gaps, g => Assert.InRange(g, Tuning.Controls.HoldFireInterval - 0.001, Tuning.Controls.HoldFireInterval + 1.01 / 60));

        int before = t.Count;
        r.F.StepSeconds(1f);
        Assert.Equal(before, r.ShotTimes().Count);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(20f, 5f)]
    [InlineData(31f, 4f)]
    public void A_held_trigger_never_outruns_the_energy_rule_and_fires_as_soon_as_a_shot_is_refilled(float regen, float seconds)
    {
        // The three rates allow at most 100 / 25 = 4, 200 / 25 = 8 and 224 / 25 = 8 shots, rounded
        // down.
        using var r = new Rig(ammoRegen: regen);
        Hold(r, Key.Space, seconds);
        var shots = r.F.Events("shot");
        var t = shots.Select(s => s.GetProperty("t").GetDouble()).ToList();
        var left = shots.Select(s => s.GetProperty("energy").GetDouble()).ToList();
        // Never more than the energy there was: a full bar and what refilled meanwhile.
        Assert.InRange(shots.Count, 4, (int)((Energy.MANA_MAX + regen * seconds) / EnergyBar.ShotCost));
        Assert.All(left, e => Assert.True(e >= -0.001));
        double frame = 1.0 / 60;
        // Starts at the second shot, since the first has no gap before it.
        for (int i = 1; i < t.Count; i++)
        {
            double gap = t[i] - t[i - 1];
            Assert.True(gap >= Tuning.Controls.HoldFireInterval - 0.001, $"shot {i} came {gap:0.000} s after the last");
            // Late only because the energy was not there yet: it fired in the frame the 25th point came back.
            bool onCadence = gap <= Tuning.Controls.HoldFireInterval + 1.01 * frame;
            // A shot fired in the frame of the refill leaves less than one frame's regeneration,
            // for example 20 / 60 = 0.33 points. More than that would mean it could have come
            // earlier.
            bool onRefill = left[i] <= regen * frame + 0.01;
            Assert.True(onCadence || onRefill, $"shot {i} waited {gap:0.000} s with {left[i]:0.00} energy left after it");
        }
    }

    [Fact]
    public void A_tap_between_two_frames_fires_one_shot_and_a_short_press_only_one()
    {
        using var r = new Rig(ammoRegen: 1000);
        r.F.Engine.Input.SetKey(Key.Space, true);
        // The key is up again before a frame has run, so the shot depends on the press being
        // remembered, not on the key's state in the frame.
        r.F.Engine.Input.SetKey(Key.Space, false);
        r.F.Step();
        Assert.Single(r.ShotTimes());

        // 0.2 seconds is shorter than the firing interval, so the hold adds one shot to the one
        // from the tap.
        Hold(r, Key.Space, 0.2f);
        Assert.Equal(2, r.ShotTimes().Count);
    }

    [Fact]
    public void The_gamepad_A_button_holds_fire_like_space()
    {
        using var r = new Rig(ammoRegen: 1000);
        r.F.Engine.Input.SetGamepad(true, Vector2.Zero, PadButtons.A);
        // 0.6 seconds has room for shots at about 0, 0.25 and 0.5, the three expected below.
        r.F.StepSeconds(0.6f);
        r.F.Engine.Input.SetGamepad(true, Vector2.Zero, PadButtons.None);
        r.F.Step();
        Assert.Equal(3, r.ShotTimes().Count);
    }

    [Fact]
    public void Pressing_the_fire_button_fires_on_the_press_keeps_firing_while_held_and_the_release_adds_nothing()
    {
        using var r = new Rig(ammoRegen: 1000);
        var input = r.F.Engine.Input;
        var centre = r.Fire.Owner.Get<UiRect>()!.ScreenRect.Center;
        input.SetPointer(centre, true);
        r.F.Step();
        // The pointer is still down here, so the shot comes from the press and not from a finished
        // click.
        Assert.Single(r.ShotTimes());
        r.F.StepSeconds(0.55f);
        Assert.Equal(3, r.ShotTimes().Count);
        // The pointer is let go over the button, which ends a click there, yet the count must stay
        // at 3.
        input.SetPointer(centre, false);
        r.F.Step(2);
        Assert.Equal(3, r.ShotTimes().Count);

        // A click from code (what a scene button or a script does) is one shot.
        Assert.True(r.Fire.Click());
        // Reads the counter directly, as no frame is stepped after the click: three shots from the
        // hold and one from the code.
        Assert.Equal(4, EnergyBar.bulletCount);
    }

    [Fact]
    public void Nothing_fires_while_the_fire_button_cannot_be_used()
    {
        using var r = new Rig(ammoRegen: 1000);
        r.Fire.Interactable = false;
        Hold(r, Key.Space, 1f);
        Assert.Empty(r.ShotTimes());

        // Taken up again with the key still down, the hold resumes its cadence rather than firing a burst.
        r.F.Engine.Input.SetKey(Key.Space, true);
        r.F.Step();
        r.Fire.Interactable = true;
        // The interval is counted from the moment the button can be used again: 0.2 seconds is too
        // short for a shot, and 0.3 seconds in all is enough for exactly one.
        r.F.StepSeconds(0.2f);
        Assert.Empty(r.ShotTimes());
        r.F.StepSeconds(0.1f);
        Assert.Single(r.ShotTimes());
    }
}
