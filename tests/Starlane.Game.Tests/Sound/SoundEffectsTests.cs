using Starlane.Engine;

namespace Starlane.Game.Tests.Sound;

public class SoundEffectsTests
{
    public static TheoryData<SoundEffect> Effects()
    {
        var data = new TheoryData<SoundEffect>();
        foreach (SoundEffect e in Enum.GetValues<SoundEffect>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectHasItsPromisedLengthLevelAndCleanEdges(SoundEffect effect)
    {
        var info = SoundEffects.Info(effect);
        AudioClip clip = SoundEffects.Get(effect);
        float[] s = clip.Samples;

        Assert.Equal(info.Name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundEffects.SampleRate, clip.SampleRate);
        Assert.Equal(info.Seconds, clip.Length, 3);
        Assert.InRange(SoundProbe.Db(SoundProbe.Peak(s)), info.PeakDb - 0.05f, info.PeakDb + 0.05f);
        // The offset must be far below what a speaker would push: under −50 dBFS.
        Assert.InRange(SoundProbe.Db(Math.Abs(SoundProbe.Mean(s))), -200f, -50f);
        Assert.True(Math.Abs(s[0]) < 1e-3f, $"starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 1e-3f, $"ends at {s[^1]}");
        // The sound has died away by itself before the last 20 ms: the fade only tidies the edge.
        int tail = SoundEffects.SampleRate / 50;
        float tailDb = SoundProbe.Db(SoundProbe.Rms(s.AsSpan(s.Length - tail - SoundEffects.SampleRate / 80, tail)));
        Assert.True(tailDb < info.PeakDb - 40, $"tail at {tailDb:F1} dBFS");
    }
}
