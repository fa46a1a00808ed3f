/*
 * Pins down the numeric behaviour of the noise field: range, zeros, smoothness, period and
 * dependence on the seed. Each test builds its fields from fixed seeds and samples them at fixed
 * steps, so a failure repeats exactly. The limits are checked at those samples only.
 */
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

public sealed class NoiseTests
{
    [Fact]
    public void Values_stay_in_range_and_vary()
    {
        var noise = new Noise(1);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float x = i * 0.137f, y = i * 0.071f;
            foreach (float v in new[] { noise.Sample(x, y), noise.Sample(x, y, x * 0.5f), noise.Fbm(x, y, 5), noise.Fbm(x, y, y, 4) })
            {
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
            float r = noise.Ridged(x, y, 0.3f, 3);
            Assert.InRange(r, 0f, 1f);
        }
        // The outer bounds limit the range; the inner ones fail a field that hardly varies, such
        // as one stuck near 0.
        Assert.InRange(min, -1.1f, -0.4f);
        Assert.InRange(max, 0.4f, 1.1f);
    }

    [Fact]
    public void Is_zero_on_lattice_points_and_smooth_between()
    {
        var noise = new Noise(2);
        Assert.Equal(0f, noise.Sample(3f, 4f), 5);
        Assert.Equal(0f, noise.Sample(3f, 4f, 5f), 5);
        float step = 0.001f;
        for (float x = 0; x < 5; x += 0.05f)
            Assert.True(MathF.Abs(noise.Sample(x + step, 1.3f) - noise.Sample(x, 1.3f)) < 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(200)]
    public void Repeats_along_x_with_a_period(int period)
    {
        var noise = new Noise(7);
        for (int i = 0; i < 200; i++)
        {
            // The product is taken before the remainder, so x stays within the first period: i 10
            // with period 1 gives 0.73.
            float x = i * 0.173f % period, y = i * 0.311f;
            Assert.Equal(noise.Sample(x, y, period), noise.Sample(x + period, y, period), tolerance: 1e-4f);
            Assert.Equal(noise.Fbm(x, y, 4, period), noise.Fbm(x + period, y, 4, period), tolerance: 1e-4f);
        }
    }

    [Fact]
    public void Seeds_make_different_fields()
    {
        var a = new Noise(1);
        var b = new Noise(2);
        int same = 0;
        // Two different fields may still cross, so a few near-equal samples are allowed.
        for (int i = 0; i < 100; i++) if (MathF.Abs(a.Sample(i * 0.37f, 0.5f) - b.Sample(i * 0.37f, 0.5f)) < 1e-4f) same++;
        Assert.True(same < 10);
    }
}
