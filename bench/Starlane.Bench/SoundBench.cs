/*
 * Times sound synthesis from the outside in: the effects in turn, in parallel and singly, then the
 * music tracks whole, then the in-game track split into notes and effects. These timings call the
 * Create and Render methods directly. The last part preloads the shared clips and compares the
 * growth of the heap with the size of their samples. That part counts on the shared clips not
 * having been asked for earlier, or the preload would have little left to do.
 */
using System.Diagnostics;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>Start-up cost of the synthesised sound: every effect, each track, and both tracks made side by side.</summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sound";
    public string Description => "synthesis of the sixteen effects and the two music tracks";

    public void Run(BenchReport report)
    {
        report.Measure("all 16 effects, one after another", 1, 7, () =>
        {
            foreach (var info in SoundEffects.Catalogue) SoundEffects.Create(info.Effect);
        });
        report.Measure("all 16 effects in parallel", 1, 7, () =>
            Parallel.ForEach(SoundEffects.Catalogue, info => SoundEffects.Create(info.Effect)));
        foreach (var info in SoundEffects.Catalogue)
        {
            var e = info.Effect;
            report.Measure($"  {info.Name} ({info.Seconds:0.00} s)", 1, 5, () => SoundEffects.Create(e));
        }
        report.Measure("in-game track (100.9 s stereo)", 1, 5, () => Music.CreateInGame());
        report.Measure("menu theme (40 s stereo)", 1, 5, () => Music.CreateMenu());
        // Takes at least as long as the slower track alone; what it saves against the two timings
        // above is the gain from running them together.
        report.Measure("both tracks side by side", 1, 5, () => Parallel.Invoke(() => Music.CreateInGame(), () => Music.CreateMenu()));
        // Where the in-game track's time goes: the notes of the loop, then its echo, reverb and offset filter.
        var (_, loop, bar) = Music.InGameLayout();
        var grid = Music.InGameLoopGrid();
        var notes = InGameScore.Loop();
        report.Measure($"  loop notes ({notes.Count}) into buses", 1, 5, () => MusicRenderer.Render(notes, grid, loop, 2 * bar, true, 1));
        // Rendered once more outside the timing, so the next measurement holds the effects alone.
        var buses = MusicRenderer.Render(notes, grid, loop, 2 * bar, true, 1);
        report.Measure("  loop effects (echo, reverb, offset)", 1, 5, () => MusicRenderer.ApplyEffects(buses, grid, true, Music.InGameSpace));
        var clip = Music.CreateInGame();
        report.Line($"in-game clip: {clip.Samples.Length * 4 / (1024.0 * 1024.0):F1} MiB of samples; threads available: {Environment.ProcessorCount}");

        // What start-up leaves on the heap: the shared clips, and whatever scratch the pool still holds.
        GC.Collect();
        // Objects with finalizers outlive the first collection, so the second one frees them.
        // Garbage left in the baseline would be freed later and make the growth look too small.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetTotalMemory(true);
        var sw = Stopwatch.StartNew();
        Parallel.Invoke(SoundEffects.Preload, Music.Preload);
        // Stopped before the collections, which are there for the heap figure and are no part of
        // the start-up time.
        sw.Stop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long after = GC.GetTotalMemory(true);
        // Four bytes a sample. The clips are looked up only after the heap was read, so this sum
        // does not disturb the figure.
        long clips = 4L * (Music.InGame.Samples.Length + Music.Menu.Samples.Length + SoundEffects.Catalogue.Sum(i => SoundEffects.Get(i.Effect).Samples.Length));
        report.Line($"preload of everything (first, once): {sw.Elapsed.TotalMilliseconds:F0} ms; heap grew {(after - before) / 1048576.0:F1} MiB for {clips / 1048576.0:F1} MiB of clips");
    }
}
