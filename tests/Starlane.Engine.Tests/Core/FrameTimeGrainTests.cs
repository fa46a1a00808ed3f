/*
 * Tests how live frame times are cut to whole grains of 1,000 ticks. A FrameTimeGrain instance
 * carries what is left of one frame into the next, so its results depend on the order of calls,
 * while the static Seconds and TryGrains turn a count into a float and back.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Live frame times cut to the grain: always on it, never drifting from real time, rebuilt exactly.</summary>
public sealed class FrameTimeGrainTests
{
    [Fact]
    public void Uneven_frames_land_on_the_grain_and_game_time_stays_within_a_grain_of_real_time()
    {
        var grain = new FrameTimeGrain();
        var random = new Random(7);
        long realTicks = 0, grains = 0;
        double gameSeconds = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var real = TimeSpan.FromTicks(80_000 + random.Next(200_000));
            realTicks += real.Ticks;
            float dt = grain.Next(real);
            Assert.True(FrameTimeGrain.TryGrains(dt, out var g));
            grains += g;
            gameSeconds += dt;
            // Checked every frame: the grains given out may trail real time by less than one grain
            // and never run ahead of it.
            Assert.InRange(realTicks - grains * 1000, 0, 999);
        }
        // Summed as the clock sums them, the floats keep pace too: well under a millisecond over half an hour.
        Assert.InRange(realTicks / (double)TimeSpan.TicksPerSecond - gameSeconds, -1e-3, 1e-3);
    }

    [Fact]
    public void A_steady_60_Hz_frame_is_166_or_167_grains_in_a_pattern_that_keeps_time()
    {
        var grain = new FrameTimeGrain();
        var seen = Enumerable.Range(0, 6).Select(_ => grain.NextGrains(TimeSpan.FromTicks(166_667))).ToArray();
        // 166,667 ticks give 166 with 667 left, then 167,334 give 167 with 334 left, then 167,001
        // give 167 with 1 left, and the pattern repeats.
        Assert.Equal(new[] { 166, 167, 167, 166, 167, 167 }, seen);
    }

    [Fact]
    public void A_stall_is_cut_at_the_longest_frame_and_a_backwards_clock_gives_no_time()
    {
        var grain = new FrameTimeGrain();
        Assert.Equal(0, grain.NextGrains(TimeSpan.FromTicks(-5_000)));
        // Had the extra 500 ticks been carried, the next frame would hold 167,167 ticks and give
        // 167, not 166.
        Assert.Equal(FrameTimeGrain.MaxGrains, grain.NextGrains(TimeSpan.FromMinutes(10) + TimeSpan.FromTicks(500)));
        // The stall's leftover went with it.
        Assert.Equal(166, grain.NextGrains(TimeSpan.FromTicks(166_667)));
    }

    [Fact]
    public void Every_grain_count_rebuilds_to_a_float_of_its_own_that_reads_back_as_it()
    {
        int last = -1;
        for (int g = 0; g <= FrameTimeGrain.MaxGrains; g++)
        {
            float s = FrameTimeGrain.Seconds(g);
            if (!FrameTimeGrain.TryGrains(s, out var back) || back != g) Assert.Fail($"grain {g} reads back as {back}");
            // The bits of non-negative floats rise with their value, so a strict rise proves the
            // floats distinct; starting from -1 lets the zero bits of 0 pass.
            int bits = BitConverter.SingleToInt32Bits(s);
            if (bits <= last) Assert.Fail($"grain {g} shares its float with the one before");
            last = bits;
        }
    }

    /// <summary>
    /// Two entries are near misses: -0f equals 0f under ==, and the last is the very next float
    /// above 167 grains.
    /// </summary>
    public static TheoryData<float> OffTheGrain => new()
    {
        1f / 60, 0.0123456f, -0f, -0.01f, float.NaN, float.PositiveInfinity, FrameTimeGrain.Seconds(FrameTimeGrain.MaxGrains) + 0.001f,
        BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(FrameTimeGrain.Seconds(167)) + 1),
    };

    [Theory]
    [MemberData(nameof(OffTheGrain))]
    public void A_frame_time_off_the_grain_is_told_apart(float seconds) =>
        Assert.False(FrameTimeGrain.TryGrains(seconds, out _));
}
