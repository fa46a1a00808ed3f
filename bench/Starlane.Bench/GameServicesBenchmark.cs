/*
 * Times achievement calls against a headless engine whose files go to a temp folder named after
 * the process. A one-object scene supplies the tagged achievements component, which is unlocked
 * once before timing so that the measured unlocks are repeats. The later measurements bypass that
 * component and call the platform's local store directly, first without and then with a flush.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>What an achievement report costs in a frame: a repeat unlock (no change) and a step that writes the file.</summary>
public sealed class GameServicesBenchmark : IBenchmark
{
    public string Name => "services";
    public string Description => "achievement reports: repeat unlock through the reporter, incremental step, and the background writer putting it on disk";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "starlane-bench-services-" + Environment.ProcessId);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var h = new HeadlessHost(new EngineOptions { DataDirectory = dir, Seed = 1 });
            h.Engine.Scenes.Register(0, "Bench", b =>
            {
                var o = b.Create(GPGSAchievements.ObjectName);
                o.Tag = Tags.Achievements;
                o.Add<GPGSAchievements>();
            });
            h.Load("Bench");
            var reporter = h.Engine.FindTagged(Tags.Achievements)!.Get<GPGSAchievements>()!;
            reporter.Unlock100mAchievement();
            report.Measure("repeat unlock (already unlocked, trace off)", 1000, 20000, reporter.Unlock100mAchievement);

            var local = PlatformServices.Of(h.Engine).LocalGames!;
            report.Measure("incremental step (handed to the writer)", 20, 2000,
                () => local.IncrementAchievement(GPGSIds.achievement_alpha_space_gamer, 1, null));
            report.Measure("incremental step + waiting for the writer to put it on disk", 20, 400, () =>
            {
                local.IncrementAchievement(GPGSIds.achievement_space_odyssey, 1, null);
                // Inside the timed body, so the wait counts towards the sample.
                local.Flush();
            });
            report.Line($"file: {local.FilePath}, {new FileInfo(local.FilePath!).Length} bytes");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
