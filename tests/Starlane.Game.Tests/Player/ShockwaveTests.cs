/*
 * Runs one pooled shockwave through two releases in a headless scene. WaveScene adds the wave's
 * pool to the player fixture, Release takes the wave out, places it and activates it, and the test
 * then steps frames while watching position, sound and camera trigger. The second release gets the
 * same object back, which is how first-use effects are told apart from later ones.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ShockwaveTests
{
    private const float Speed = 6f;

    private static PlayerFixture WaveScene() => new(extra: (b, f) =>
    {
        var wave = new Template(b.Host, Shockwave.PoolLabel, o =>
        {
            o.Tag = Tags.Shockwave;
            o.Add(new Shockwave { shockWaveSpeed = Speed });
            o.Add(new BoxCollider { Size = new Vector2(1, 10), IsTrigger = true });
            o.Add(new AudioSource { Clip = AudioClip.Mono("boom", new float[48000], 48000) });
        });
        f.Pool.pools.Add(new Pool(wave, 1, true));
    });

    /// <summary>What the shockwave pickup does: the wave 2.5 ahead of the ship, at height 0.</summary>
    private static SceneObject Release(PlayerFixture f)
    {
        var wave = ObjectPool.Instance!.GetFromObjectPool(Shockwave.PoolLabel)!;
        wave.Transform.Position = new Vector3(f.Root.Transform.Position.X + 2.5f, 0, 0);
        wave.Transform.Rotation = 0;
        wave.SetActive(true);
        return wave;
    }

    [Fact]
    public void A_wave_sounds_and_shakes_hard_on_its_first_use_only_and_sweeps_right_at_constant_speed_and_height()
    {
        using var f = WaveScene();
        f.Obstacle("Rock", new Vector3(-1, 0, 0));
        var wave = Release(f);
        var sound = wave.Get<AudioSource>()!;
        Assert.False(f.CamAnim.IsTriggerSet("HardShake"));
        f.Step();
        Assert.True(sound.IsPlaying);
        Assert.True(f.CamAnim.ConsumeTrigger("HardShake"));
        float x0 = wave.Transform.Position.X;
        f.Step(30);
        // Thirty frames of 1/60 second make half a second, so at speed 6 the wave must be 3 units
        // further right.
        Assert.Equal(x0 + Speed * 0.5f, wave.Transform.Position.X, 3);
        Assert.Equal(0f, wave.Transform.Position.Y);
        Assert.True(wave.ActiveSelf, "touching an obstacle does not stop it");

        float lastSeen = 0;
        while (wave.ActiveSelf)
        {
            // Read before the step, so after the loop this holds the last position at which the
            // wave was still active.
            lastSeen = wave.Transform.Position.X;
            f.Step();
        }
        Assert.True(lastSeen > f.ScreenBounds.X, "still there past the screen edge");
        Assert.True(lastSeen <= f.ScreenBounds.X + 1);
        Assert.False(sound.IsPlaying);

        var again = Release(f);
        // The pool holds one wave and hands it back, so the silence checked below belongs to a
        // reused object.
        Assert.Same(wave, again);
        f.Step(10);
        Assert.False(sound.IsPlaying);
        Assert.False(f.CamAnim.IsTriggerSet("HardShake"));
        Assert.Equal(f.Root.Transform.Position.X + 2.5f + Speed * 10 / 60f, again.Transform.Position.X, 3);
    }
}
