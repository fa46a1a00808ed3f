using Starlane.Engine;

namespace Starlane.Game.Tests.Sound;

/// <summary>The run's track played through the engine's mixer, jumping back once a frame the way the game manager does.</summary>
public class MusicPlaybackTests
{
    private const int Rate = AudioMixer.SampleRate;
    private const double Frame = 1 / 60.0;

    [Fact]
    public void Jumping_back_through_the_mixer_keeps_the_level_and_adds_no_click()
    {
        float[] jumped = Play(jump: true, out var times);
        float[] natural = Play(jump: false, out _);
        // Playback stays inside the loop: up to a frame past its end, then from its start again.
        Assert.Contains(times, t => t < 26f);
        Assert.All(times, t => Assert.True(t is >= 25.41f and < 26f || t is >= 96.25f and <= 96.5f + 2 * (float)Frame, $"at {t} s"));

        // After the jump the mixer plays the loop start, which is the audio that follows the loop end:
        // past the seek's short crossfade it is the music that would have played, only a frame later.
        int frame = (int)Math.Round(Frame * Rate);
        int jumpAt = (times.FindIndex(t => t < 26f)) * frame;
        int same = (int)Math.Round((Music.InGameLoopEnd - Start) * Rate);
        var after = jumped.AsSpan(jumpAt + Rate / 100, Rate / 5);
        var wouldHave = natural.AsSpan(same + Rate / 100, Rate / 5);
        var diff = new float[after.Length];
        for (int i = 0; i < diff.Length; i++) diff[i] = after[i] - wouldHave[i];
        float residual = SoundProbe.Db(SoundProbe.Rms(diff) / SoundProbe.Rms(wouldHave));
        Assert.True(residual < -30f, $"differs by {residual:F1} dB; jump after {jumpAt} samples, positions {string.Join(", ", times.Skip(15).Take(6))}");

        // A click is a burst of highs: across the jump there are no more of them than the music has there.
        int c = Rate / 100;
        float Highs(float[] s, int from) => SoundProbe.EnergyAbove(s.AsSpan(from, 4 * c), Rate, 10000) * SoundProbe.Rms(s.AsSpan(from, 4 * c));
        float atJump = Highs(jumped, jumpAt - c), there = Highs(natural, same - c);
        Assert.True(atJump <= 2 * there + 1e-6f, $"highs at the jump {atJump:E2} against {there:E2} without it");
    }

    // Exact in binary, so the read head sits on a whole sample of the clip, as it does after the jump.
    private const double Start = 96.25;

    /// <summary>Plays from 96.25 s for 0.8 s in frames, checking the position each frame; returns the left channel and the positions seen.</summary>
    private static float[] Play(bool jump, out List<float> times)
    {
        using var host = new HeadlessHost { AdvanceAudio = false };
        var source = host.Engine.CreateObject("bgm").Add(new AudioSource { Clip = Music.InGame, Loop = true, OutputGroup = host.Engine.Audio.Music });
        source.Play();
        source.Time = (float)Start;
        var left = new List<float>();
        times = [];
        int frame = (int)Math.Round(Frame * Rate);
        var buffer = new float[frame * 2];
        for (int f = 0; f < 48; f++)
        {
            host.Engine.Audio.Render(buffer);
            for (int i = 0; i < frame; i++) left.Add(buffer[2 * i]);
            times.Add(source.Time);
            if (jump && source.Time > Music.InGameLoopEnd) source.Time = Music.InGameLoopStart;
        }
        if (!jump) times.Clear();
        return left.ToArray();
    }
}
