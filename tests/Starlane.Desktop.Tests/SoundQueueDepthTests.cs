/*
 * Checks how SoundQueueDepth decides the number of buffers to queue, and how SoundOutput.FadeIn
 * ramps sound up after a break. A depth object carries its state from one TopUp to the next, so
 * the tests feed it a sequence of queue lengths and compare what each call submits. EndStartUp
 * divides that sequence: before it a dry queue is reported but not counted, after it the queue
 * also deepens.
 */
using Starlane.Desktop;

namespace Starlane.Desktop.Tests;

public class SoundQueueDepthTests
{
    // floor 4, ceiling 8, grows by 2, may shrink after 10 calm buffers that always left 2 spare.
    private static SoundQueueDepth Make(bool startingUp = false)
    {
        var depth = new SoundQueueDepth(4, 8, 2, 10, 2);
        if (!startingUp) depth.EndStartUp();
        return depth;
    }

    /// <summary>
    /// Buffers still queued at each top-up ("5x4" is four top-ups finding 5; "go" ends the start-up), what
    /// each submits, and where the depth ends.
    /// </summary>
    [Theory]
    [InlineData("the first fill is not an underrun", "0", "4", 4, 0)]
    [InlineData("steady play keeps the floor", "0 1 2 1 2", "4 3 2 3 2", 4, 0)]
    [InlineData("a dry queue grows by a step", "0 1 0 4", "4 3 6 2", 6, 1)]
    [InlineData("growth stops at the ceiling", "0 0 0 0 0", "4 6 8 8 8", 8, 4)]
    [InlineData("a calm spell with spare buffers gives one back", "0 0 5x4 6", "4 6 1x4 0", 5, 1)]
    [InlineData("never below the floor", "0 0 5x4 5 4x10 3x10 3", "4 6 1x4 0 1x10 1x10 1", 4, 1)]
    [InlineData("a spell that left one spare keeps its depth", "0 0 5 2 5x3 5", "4 6 1 4 1x3 1", 6, 1)]
    [InlineData("running dry starts the calm spell again", "0 0 5x3 0 7x2", "4 6 1x3 8 1x2", 8, 2)]
    [InlineData("a dry queue in the start-up only fades in", "0 0 5 0 5", "4 4 0 4 0", 4, 0, true)]
    [InlineData("after the start-up a dry queue counts", "0 0 go 0 5", "4 4 6 1", 6, 1, true)]
    public void KeepsTheQueueDeepEnough(string why, string pending, string submits, int target, int underruns, bool startingUp = false)
    {
        // In the "gives one back" row the first 0 submits 4, the second deepens the queue to 6,
        // and each 5 then submits 1. At the last top-up the depth has dropped to 5, so finding 6
        // submits 0 and not -1.
        var depth = Make(startingUp);
        // The outer ToArray runs the steps once and in order. Left lazy, the comparison and the
        // message would each feed the same depth object again.
        var got = pending.Split(' ').SelectMany(t =>
        {
            if (t != "go") return Steps(t).Select(p => depth.TopUp(p, out _)).ToArray();
            depth.EndStartUp();
            return [];
        }).ToArray();
        Assert.True(Steps(submits).SequenceEqual(got), $"{why}: submitted {string.Join(' ', got)}");
        Assert.Equal(target, depth.Target);
        Assert.Equal(underruns, depth.Underruns);
        Assert.InRange(depth.Deepest, depth.Target, 8);
    }

    [Fact]
    public void SaysWhenTheQueueRanDry()
    {
        // The start-up's dry queue fades in too; only the one after it deepens the queue.
        var depth = Make(startingUp: true);
        // The first fill is not reported as dry, since nothing has played yet.
        depth.TopUp(0, out bool first);
        depth.TopUp(2, out bool late);
        depth.TopUp(0, out bool startupDry);
        depth.EndStartUp();
        // A negative count is treated as dry, and this one is counted: the depth goes from 4 to 6.
        depth.TopUp(-1, out bool negative);
        Assert.Equal((false, false, true, true), (first, late, startupDry, negative));
        Assert.Equal((1, 6), (depth.Underruns, depth.Deepest));
    }

    /// <summary>
    /// The rows break one setting at a time: a floor of 1, a ceiling below the floor, then zero for
    /// the growth, the calm spell and the spare.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 1, 1)]
    [InlineData(5, 4, 1, 1, 1)]
    [InlineData(3, 7, 0, 1, 1)]
    [InlineData(3, 7, 1, 0, 1)]
    [InlineData(3, 7, 1, 1, 0)]
    public void RefusesSettingsThatCannotWork(int floor, int ceiling, int grow, int calm, int spare) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundQueueDepth(floor, ceiling, grow, calm, spare));

    [Fact]
    public void SoundAfterABreakRampsUpFromSilence()
    {
        // Two samples per frame, left and right, so sample 240 is frame 120, halfway up the ramp.
        var buffer = new short[SoundOutput.BufferFrames * 2];
        Array.Fill(buffer, (short)20000);
        SoundOutput.FadeIn(buffer);
        Assert.Equal((0, 0), (buffer[0], buffer[1]));
        Assert.Equal((10000, 10000), (buffer[240], buffer[241]));
        // From the end of the ramp on, samples must pass through unchanged.
        Assert.All(buffer.AsSpan(SoundOutput.FadeInFrames * 2).ToArray(), s => Assert.Equal(20000, s));
        for (int i = 2; i < SoundOutput.FadeInFrames * 2; i += 2) Assert.True(buffer[i] >= buffer[i - 2], $"falls at frame {i / 2}");

        // OpenAL fades a starved source's held sample out over about 64 frames on top of the new sound; at
        // the ceiling both, the sum must stay within it.
        const float ceiling = Starlane.Engine.AudioMixer.LimiterCeiling;
        for (int i = 0; i < SoundOutput.FadeInFrames; i++)
            Assert.True(ceiling * Math.Max(0, 1 - i / 64f) + ceiling * i / SoundOutput.FadeInFrames <= ceiling + 1e-4f, $"over at frame {i}");

        var shortBuffer = new short[] { 1000, -1000, 1000, -1000 };
        SoundOutput.FadeIn(shortBuffer);
        // The ramp keeps its length in a buffer shorter than it: frame 1 of 240 gives 1000 / 240 =
        // 4.17, cut to 4.
        Assert.Equal(new short[] { 0, 0, 4, -4 }, shortBuffer);
    }

    /// <summary>
    /// Expands "5x2 6" to 5, 5, 6; a number without a count stands once.
    /// </summary>
    private static int[] Steps(string text) => text.Split(' ').SelectMany(t =>
    {
        var p = t.Split('x');
        return Enumerable.Repeat(int.Parse(p[0]), p.Length > 1 ? int.Parse(p[1]) : 1);
    }).ToArray();
}
