/*
 * Checks the shake strength first as a stored value and then through the camera. One test writes
 * the static option and reads back what was kept; the other builds a small camera rig, fires the
 * hard shake and measures how far the camera moves. Because the option is static, a value set here
 * outlives the test unless it is reset.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

/// <summary>The comfort options the options screen binds: values are checked as set, and the shake follows its strength.</summary>
public sealed class FeelOptionsTests
{
    /// <summary>
    /// Finite values are clamped, so -1 becomes 0, while NaN and infinity fall back to 1 instead of
    /// an end of the range.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(9f, FeelOptions.MaxShakeStrength)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_shake_strength_is_kept_in_range(float set, float kept)
    {
        GameState.ResetForTests();
        FeelOptions.ShakeStrength = set;
        Assert.Equal(kept, FeelOptions.ShakeStrength);
        GameState.ResetForTests();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_hard_shake_moves_the_camera_by_the_strength_and_not_at_all_at_zero(float strength)
    {
        Transform camera = null!;
        Animator rig = null!;
        using var f = new GameFixture(build: b =>
        {
            var o = b.Create("CameraRig");
            var cam = b.Create("Camera", o);
            camera = cam.Transform;
            cam.Add(new Camera { OrthographicSize = 5 });
            rig = o.Add(new Animator { Controller = new CameraShakeAnimation() });
        });
        FeelOptions.ShakeStrength = strength;
        f.Step();
        rig.Fire("HardShake");
        float furthest = 0;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            // The offset changes from frame to frame, so the peak over 20 frames is compared, not
            // the last position.
            furthest = Math.Max(furthest, new Vector2(camera.LocalPosition.X, camera.LocalPosition.Y).Length());
        }
        // Zero must be exact. Otherwise the peak must reach 0.1 times the strength, 0.15 at 1.5,
        // with 1 percent of slack above the scaled amplitude.
        if (strength == 0) Assert.Equal(0f, furthest);
        else Assert.InRange(furthest, 0.1f * strength, CameraShakeAnimation.Hard.Amplitude * strength * 1.01f);
    }
}
