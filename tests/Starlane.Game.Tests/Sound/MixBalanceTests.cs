using Starlane.Engine;
using Starlane.Game;
using Xunit.Abstractions;

namespace Starlane.Game.Tests.Sound;

/// <summary>
/// The run's mix, measured by rendering the real game scene through the mixer: the music in each of its sections,
/// the effects one by one, and a busy moment of all of them over the music. Effects must stand clearly above the
/// music everywhere, and the master must keep its headroom. The figures go to the test output.
/// </summary>
public sealed class MixBalanceTests(ITestOutputHelper output)
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>Sections of the run's track: the sparse start of the intro, its full second half, the loop's full body and its breakdown.</summary>
    private static readonly (string Name, float At)[] Sections =
    {
        ("intro, sparse", 4f), ("intro, full", 19f), ("loop, full", 40f), ("loop, breakdown", 64f), ("loop, return", 80f),
    };

    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AudioSource Music;
        public readonly AudioSource Shot, ShipDamage, RockBreak, BomberDeath, Coin;

        public Scene()
        {
            Host = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 3 }) { AdvanceAudio = false };
            GameState.ResetForTests();
            StarlaneGame.Register(Host.Engine);
            Host.Load("Game");
            Host.Step(3);
            var e = Host.Engine;
            Music = e.Find("InGameMusic")!.Get<AudioSource>()!;
            var sfx = SfxManager.instance;
            Shot = sfx.shootSfx!;
            RockBreak = sfx.asteroidExplosionSfx!;
            BomberDeath = sfx.alienBomberDeathSfx!;
            Coin = sfx.coinPickSfx!;
            ShipDamage = e.FindOfType<ShipController>()!.shipDamageSfx!;
            Silence();
        }

        public AudioMixer Mixer => Host.Engine.Audio;

        public void Silence()
        {
            foreach (var s in new[] { Music, Shot, ShipDamage, RockBreak, BomberDeath, Coin }) s.Stop();
            Render(0.3);
        }

        public float[] Render(double seconds)
        {
            var buffer = new float[(int)Math.Round(seconds * Rate) * 2];
            Mixer.Render(buffer);
            return buffer;
        }

        public void Dispose() => Host.Dispose();
    }

    private static double Db(double x) => x > 0 ? 20 * Math.Log10(x) : -120;

    /// <summary>RMS of each 20 ms window (both sides), in dB.</summary>
    private static List<double> Windows(float[] s)
    {
        int win = Rate / 50;
        var list = new List<double>();
        for (int w = 0; (w + win) * 2 <= s.Length; w += win)
        {
            double acc = 0;
            for (int i = 2 * w; i < 2 * (w + win); i++) acc += (double)s[i] * s[i];
            list.Add(Db(Math.Sqrt(acc / (2 * win))));
        }
        return list;
    }

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.OrderBy(x => x).ToList();
        return sorted[(int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    private static double Peak(float[] s) => Db(s.Max(Math.Abs));

    private static double Loudest20(float[] s) => Windows(s).Max();

    [Fact]
    public void Effects_stand_clearly_above_the_music_in_every_section_and_the_master_keeps_its_headroom()
    {
        using var scene = new Scene();

        double Effect(AudioSource source)
        {
            scene.Silence();
            source.Play();
            double loud = Loudest20(scene.Render(source.Clip!.Length + 0.05));
            scene.Silence();
            return loud;
        }
        var effects = new (string Name, AudioSource Source, double Margin)[]
        {
            ("shot", scene.Shot, 6), ("hit on the ship", scene.ShipDamage, 10), ("rock breaks", scene.RockBreak, 10),
            ("bomber dies", scene.BomberDeath, 10), ("coin", scene.Coin, 6),
        };
        var effectLevel = effects.ToDictionary(x => x.Name, x => Effect(x.Source));
        foreach (var (name, _, _) in effects) output.WriteLine($"{name,-16} loudest 20 ms {effectLevel[name],6:F1} dBFS");

        var musicBody = new List<double>();
        foreach (var (section, at) in Sections)
        {
            scene.Silence();
            scene.Music.Play();
            scene.Music.Time = at;
            var music = scene.Render(3);
            var w = Windows(music);
            double p90 = Percentile(w, 0.9), loud = w.Max(), rms = Db(Math.Sqrt(music.Select(x => (double)x * x).Average()));
            musicBody.Add(rms);
            output.WriteLine($"music {section,-16} RMS {rms,6:F1}  20 ms p90 {p90,6:F1}  loudest 20 ms {loud,6:F1}  peak {Peak(music),6:F1} dBFS");
            foreach (var (name, _, margin) in effects)
            {
                double over = effectLevel[name] - p90;
                output.WriteLine($"    {name,-16} {over,5:F1} dB over the music's p90, {effectLevel[name] - loud,5:F1} dB over its loudest 20 ms");
                Assert.True(over >= margin, $"{name} only {over:F1} dB over the music in '{section}'");
                Assert.True(effectLevel[name] > loud, $"{name} under the music's loudest moment in '{section}'");
            }
        }
        Assert.True(musicBody.Max() - musicBody.Min() <= 4, $"sections differ by {musicBody.Max() - musicBody.Min():F1} dB");

        // The busiest moment: music at its fullest, a volley of shots, a rock breaking on the ship, a bomber going down.
        scene.Silence();
        scene.Music.Play();
        scene.Music.Time = 40f;
        var busy = new List<float>();
        float deepest = 1f;
        for (int k = 0; k < 8; k++)
        {
            scene.Shot.Play();
            if (k == 2)
            {
                scene.ShipDamage.Play();
                scene.RockBreak.Play();
            }
            if (k == 3) scene.BomberDeath.Play();
            // In 5 ms pieces, to see how far the limiter has to hold the sum down.
            for (int piece = 0; piece < 50; piece++)
            {
                busy.AddRange(scene.Render(0.005));
                deepest = Math.Min(deepest, scene.Mixer.LimiterGain);
            }
        }
        double busyPeak = Peak(busy.ToArray());
        output.WriteLine($"busy moment: peak {busyPeak:F2} dBFS, loudest 20 ms {Loudest20(busy.ToArray()):F1} dBFS, limiter down at most {Db(deepest):F1} dB");
        Assert.True(busyPeak <= -3.0, $"peak {busyPeak:F2} dBFS leaves less than 3 dB of headroom");
    }
}
