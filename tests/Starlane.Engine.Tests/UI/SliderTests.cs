/*
 * Checks how a slider turns pointer positions and values set by code into its own value, when it
 * reports a change, and how its fill and handle follow. Make builds a slider over a given range
 * and records each ValueChanged report in Changes, so tests can compare the reports as well as the
 * final value. At maps a fraction t of the track to a screen position, where the expected value is
 * min + t * (max - min).
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class SliderTests
{
    // A 1000 x 40 slider whose track spans x 460..1460 at y 540 on a 1920 x 1080 screen.
    private const float Left = 460, Width = 1000, Y = 540;

    private static Vector2 At(float t) => new(Left + Width * t, Y);

    private static (UiFixture F, Slider S, List<float> Changes) Make(float min = 0, float max = 1, bool whole = false, FillMethod fill = FillMethod.None)
    {
        var changes = new List<float>();
        Slider? slider = null;
        var f = new UiFixture(c =>
        {
            slider = c.AddSlider("slider", Anchors.Center, Vector2.Zero, new Vector2(Width, 40));
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = whole;
            slider.Fill!.FillMethod = fill;
            // The range is set before the value so that min is accepted, and the listener is added
            // last, so the setup leaves no entries in changes.
            slider.SetValueWithoutNotify(min);
            slider.ValueChanged.AddListener(changes.Add);
        });
        return (f, slider!, changes);
    }

    /// <summary>
    /// Worked cases: -80 + 0.5 * 80 = -40 and 0.5 + 0.8 * 1.5 = 1.7. With whole numbers the result
    /// goes to the nearest one, 3.4 to 3 and 3.6 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(-80f, 0f, false, 0.5f, -40f)]
    [InlineData(0.5f, 2f, false, 0.8f, 1.7f)]
    [InlineData(0f, 10f, true, 0.34f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    public void A_click_on_the_track_jumps_to_the_pointer_and_reports_once(float min, float max, bool whole, float t, float expected)
    {
        var (f, s, changes) = Make(min, max, whole);
        using (f)
        {
            f.Click(At(t));
            Assert.Equal(expected, s.Value, 3);
            Assert.Equal(new[] { expected }, changes.Select(v => MathF.Round(v, 3)));
        }
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_and_clamps_at_the_ends()
    {
        var (f, s, changes) = Make(0, 100);
        using (f)
        {
            // The press alone already jumps to 10, which is the first entry in changes.
            f.Press(At(0.1f));
            f.DragTo(At(0.6f));
            Assert.Equal(60, s.Value, 2);
            // Once pressed, the slider keeps following the pointer's x even when the pointer is
            // off it.
            f.DragTo(new Vector2(Left + Width + 300, Y + 200)); // off the end and off the slider
            Assert.Equal(100, s.Value, 3);
            f.DragTo(new Vector2(0, Y));
            Assert.Equal(0, s.Value, 3);
            f.Release(new Vector2(0, Y));
            // After the release, moving over the track must change nothing, so the reports end
            // with 0.
            f.Hover(At(0.9f));
            Assert.Equal(0, s.Value, 3);
            Assert.Equal(new[] { 10f, 60f, 100f, 0f }, changes.Select(v => MathF.Round(v, 2)));
        }
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (f, s, changes) = Make();
        using (f)
        {
            s.Value = 0.5f;
            // Setting the value was itself reported, so that entry is cleared. The Layout call
            // then moves the handle to 0.5 before its rectangle is read.
            changes.Clear();
            f.Ui.Layout();
            var handle = s.Handle!.ScreenRect;
            // The 12 pixel distance to the handle's centre is kept for the whole drag; a jump to
            // the pointer would give 0.512. Moving on by 100 pixels adds 100 / 1000 = 0.1.
            f.Press(handle.Center + new Vector2(12, 0));
            Assert.Equal(0.5f, s.Value, 4);
            Assert.Empty(changes);
            f.DragTo(handle.Center + new Vector2(12 + 100, 0));
            Assert.Equal(0.6f, s.Value, 3);
        }
    }

    [Fact]
    public void Code_sets_notify_only_on_change_and_set_without_notify_never_does()
    {
        var (f, s, changes) = Make(0, 10);
        using (f)
        {
            s.Value = 4;
            s.Value = 4;
            s.SetValueWithoutNotify(7);
            Assert.Equal(7, s.Value);
            s.Value = 25;         // clamped to the maximum
            // Clamping applies to silent writes as well: -3 becomes 0.
            s.SetValueWithoutNotify(-3);
            Assert.Equal(0, s.Value);
            s.Value = 8;
            s.MaxValue = 5;       // lowering the maximum pulls the value in and says so
            // The repeated 4 and the silent 7 and 0 are missing, and the write of 25 is reported
            // as the clamped 10.
            Assert.Equal(new[] { 4f, 10f, 8f, 5f }, changes);
            Assert.Equal(5, s.Value);
        }
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_not_code()
    {
        var (f, s, changes) = Make();
        using (f)
        {
            s.Interactable = false;
            f.Click(At(0.7f));
            Assert.Equal(0, s.Value);
            s.Value = 0.3f;
            Assert.Equal(new[] { 0.3f }, changes);
        }
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value()
    {
        var (f, s, _) = Make(0, 200);
        using (f)
        {
            // 50 of 200 is a quarter, so the fill is 250 pixels wide and the handle's centre is at
            // 460 + 250 = 710.
            s.SetValueWithoutNotify(50);
            var items = f.Draw();
            var fill = items.Single(i => i.Source!.Name == "Fill").Rect;
            Assert.Equal(Left, fill.X, 2);
            Assert.Equal(Width * 0.25f, fill.Width, 2);
            Assert.Equal(Left + Width * 0.25f, s.Handle!.ScreenRect.Center.X, 2);
        }

        // A radial fill shows the value through FillAmount and not through its width: 3 / 4 =
        // 0.75.
        var (g, radial, _) = Make(0, 4, fill: FillMethod.Radial);
        using (g)
        {
            radial.Value = 3;
            Assert.Equal(0.75f, radial.Fill!.FillAmount, 4);
        }
    }
}
