using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game's two pieces of music, stereo at 32 kHz (plenty for synths, and a third less memory than 48 kHz).
///
/// The run's track plays an intro, then its loop from <see cref="InGameLoopStart"/> to <see cref="InGameLoopEnd"/>,
/// and the game manager sends playback back from the end to the start of the loop. The jump is inaudible
/// by construction: the loop lasts exactly 32 bars (71.09 s, so 108.03 beats a minute), it is rendered
/// round (notes and reverb ringing past its end are added to its start), and the track after the loop's
/// end repeats the loop's start sample for sample. So the audio around 96.5 s and around 25.41 s is the same
/// audio, and a jump a frame late only repeats a few milliseconds. The bar lines sit half a sixteenth after
/// the loop start, so the jump lands between notes, never on a drum hit. The intro ends with the loop's
/// own last bar, crossfaded into it, so the first pass into the loop is as smooth as every later one.
///
/// The menu theme is sixteen bars rendered round in the same way: the whole clip is the loop.
/// </summary>
public static class Music
{
    public const int SampleRate = 32000;
    public const int DefaultSeed = 1;

    /// <summary>Where the run's loop starts and ends, in seconds (the game manager's INGAME_AUDIO_STARTTIME and INGAME_AUDIO_ENDTIME).</summary>
    public const float InGameLoopStart = 25.41f, InGameLoopEnd = 96.5f;

    private const int Slice = 1 << 16;
    // The menu theme is the calmer piece, so it sits lower.
    private const float InGamePeakDb = -3f, MenuPeakDb = -7.5f;
    private const double MenuBeatsPerMinute = 96;
    // The run's sections: a 4 s window hears sections, not notes; two thirds of the gap closed leaves an 8 dB jump near 3 dB.
    private const double LevelWindowSeconds = 4, LevelStrength = 0.65, LevelMaxBoostDb = 7;

    internal static readonly MusicSpace InGameSpace = new(1.7f, 2.6f, 0.38f);
    // The menu floats in a bigger, longer space.
    internal static readonly MusicSpace MenuSpace = new(2f, 3.2f, 0.45f);

    // Read back from the disk cache when a host keeps one: the samples are the same, bit for bit.
    private static readonly Lazy<AudioClip> InGameClip = new(() => ArtCache.Shared.LoadOrMake($"music|InGame|{DefaultSeed}", () => CreateInGame()),
        LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> MenuClip = new(() => ArtCache.Shared.LoadOrMake($"music|Menu|{DefaultSeed}", () => CreateMenu()),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared run track, made on first use.</summary>
    public static AudioClip InGame => InGameClip.Value;

    /// <summary>The shared menu theme, made on first use; loop it.</summary>
    public static AudioClip Menu => MenuClip.Value;

    /// <summary>The menu theme if it is made already, else null (and nothing starts making it).</summary>
    public static AudioClip? MenuIfMade => MenuClip.IsValueCreated ? MenuClip.Value : null;

    /// <summary>Makes both shared tracks now, side by side.</summary>
    public static void Preload() => Parallel.Invoke(() => _ = InGameClip.Value, () => _ = MenuClip.Value);

    public static AudioClip CreateInGame(int seed = DefaultSeed) => AudioClip.Stereo("InGameMusic", RenderInGame(seed), SampleRate);

    public static AudioClip CreateMenu(int seed = DefaultSeed) => AudioClip.Stereo("MenuMusic", RenderMenu(seed), SampleRate);

    /// <summary>Samples per channel of the in-game loop, the intro before it, and one bar.</summary>
    internal static (int Intro, int Loop, int Bar) InGameLayout()
    {
        int intro = (int)Math.Round(InGameLoopStart * (double)SampleRate);
        int loop = (int)Math.Round((InGameLoopEnd - (double)InGameLoopStart) * SampleRate);
        return (intro, loop, loop / InGameScore.LoopBars);
    }

    /// <summary>The loop's beat grid, its first sample at the loop start: bar lines half a sixteenth later.</summary>
    internal static MusicGrid InGameLoopGrid()
    {
        var (_, _, bar) = InGameLayout();
        double beat = bar / 4.0;
        return new MusicGrid(SampleRate, beat, beat / 8);
    }

    internal static float[] RenderInGame(int seed)
    {
        var (intro, loop, bar) = InGameLayout();
        var loopGrid = InGameLoopGrid();
        var introGrid = loopGrid with { Origin = intro + loopGrid.Origin };
        var loopNotes = InGameScore.Loop();
        var introNotes = InGameScore.Intro(loopNotes);

        MusicBuses? body = null, head = null;
        Parallel.Invoke(
            () => body = MusicRenderer.RenderRound(loopNotes, loopGrid, loop, 2 * bar, InGameSpace, seed),
            () => head = MusicRenderer.RenderStraight(introNotes, introGrid, intro, 4 * bar, InGameSpace, seed));

        // Sparse and full sections within a few dB of each other, so the effects stand above every one of them.
        var bodySlow = SectionLeveller.SlowLevels(body!.Left, body.Right, loop, SampleRate, round: true, LevelWindowSeconds);
        double reference = bodySlow.Max();
        SectionLeveller.Apply(body.Left, body.Right, loop, SampleRate, true, bodySlow, reference, LevelStrength, LevelMaxBoostDb);
        var headSlow = SectionLeveller.SlowLevels(head!.Left, head.Right, intro, SampleRate, round: false, LevelWindowSeconds);
        SectionLeveller.Apply(head.Left, head.Right, intro, SampleRate, false, headSlow, reference, LevelStrength, LevelMaxBoostDb);

        // Intro, then the loop once, then two more bars of the loop's start: the track runs past 100 s.
        int total = intro + loop + 2 * bar;
        var output = new float[total * 2];
        int fade = bar;
        Parallel.For(0, (total + Slice - 1) / Slice, k =>
        {
            int end = Math.Min(total, (k + 1) * Slice);
            for (int i = k * Slice; i < end; i++)
            {
                float l, r;
                if (i >= intro)
                {
                    int j = (i - intro) % loop;
                    l = body!.Left[j];
                    r = body.Right[j];
                }
                else
                {
                    l = head!.Left[i];
                    r = head.Right[i];
                    int into = intro - i;
                    if (into <= fade)
                    {
                        // The intro's last bar is the loop's last bar: fade across to the loop's own render of it.
                        float w = 1 - into / (float)fade;
                        int j = loop - into;
                        l += (body!.Left[j] - l) * w;
                        r += (body.Right[j] - r) * w;
                    }
                }
                output[2 * i] = l;
                output[2 * i + 1] = r;
            }
        });
        Master(output, InGamePeakDb);
        // The very end is never reached while the game loops the track; if it is, it must not click.
        // (Interleaved, so twice as many samples a second.)
        Envelopes.FadeEdges(output.AsSpan((total - SampleRate / 4) * 2), SampleRate * 2, 0, 0.25f);
        return output;
    }

    internal static float[] RenderMenu(int seed)
    {
        double beat = SampleRate * 60 / MenuBeatsPerMinute;
        int bar = (int)Math.Round(beat * 4);
        int loop = bar * MenuScore.LoopBars;
        var grid = new MusicGrid(SampleRate, beat, beat / 8);
        var buses = MusicRenderer.RenderRound(MenuScore.Loop(), grid, loop, 2 * bar, MenuSpace, seed);
        var output = new float[loop * 2];
        for (int i = 0; i < loop; i++)
        {
            output[2 * i] = buses.Left[i];
            output[2 * i + 1] = buses.Right[i];
        }
        Master(output, MenuPeakDb);
        return output;
    }

    /// <summary>
    /// A gentle saturation that rounds the loudest drum peaks, then the final level. Memoryless, so loops
    /// stay seamless; done in slices side by side, and the same on every run since no slice depends on another.
    /// </summary>
    private static void Master(float[] s, float peakDb)
    {
        const int slice = Slice;
        int slices = (s.Length + slice - 1) / slice;
        var peaks = new float[slices];
        Parallel.For(0, slices, k => peaks[k] = SignalMath.Peak(s.AsSpan(k * slice, Math.Min(slice, s.Length - k * slice))));
        float peak = peaks.Max();
        if (peak <= 0) return;
        float drive = 1.1f / peak;
        Parallel.For(0, slices, k =>
        {
            Span<float> part = s.AsSpan(k * slice, Math.Min(slice, s.Length - k * slice));
            for (int i = 0; i < part.Length; i++) part[i] = Saturation.Tanh(part[i] * drive);
            peaks[k] = SignalMath.Peak(part);
        });
        float gain = SignalMath.DbToGain(peakDb) / peaks.Max();
        Parallel.For(0, slices, k => SignalMath.Scale(s.AsSpan(k * slice, Math.Min(slice, s.Length - k * slice)), gain));
    }
}
