using System.Diagnostics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Bench;

/// <summary>How far the autopilot flies at its default skill, and how fast a headless run goes with it late in a run.</summary>
public sealed class AutopilotBench : IBenchmark
{
    public const int Seeds = 10;
    /// <summary>A run still going after this long counts as this far: the benchmark must end.</summary>
    public const float CapSeconds = 3600f;
    /// <summary>Past the spawners' last speed-up and the darkened backdrop: the late game.</summary>
    public const float LateSeconds = 300f;

    public string Name => "autopilot";
    public string Description => "autopilot distance over ten seeds (median, min, max) and headless speed with it late in a run";

    public void Run(BenchReport report)
    {
        float skill = float.TryParse(Environment.GetEnvironmentVariable("STARLANE_PILOT_SKILL"), System.Globalization.CultureInfo.InvariantCulture, out var s)
            ? s : Tuning.Autopilot.DefaultSkill;
        var distances = new List<float>();
        int capped = 0;
        double lateSim = 0, lateWall = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var run = Fly((ulong)seed, skill);
            distances.Add(run.Meters);
            if (run.Capped) capped++;
            lateSim += run.LateSimSeconds;
            lateWall += run.LateWallSeconds;
            report.Line($"seed {seed,2}: {run.Meters,6:F0} m{(run.Capped ? " (still flying at the cap)" : "")}, {run.Damage} damage taken, "
                + $"{run.BeamHits} of {run.Beams} beams hit it, {run.Shots} shots, {run.Coins} coins, {run.Pickups} pickups");
        }
        distances.Sort();
        float median = (distances[Seeds / 2 - 1] + distances[Seeds / 2]) / 2;
        report.Line($"skill {skill:0.##}: median {median:F0} m, min {distances[0]:F0} m, max {distances[^1]:F0} m over {Seeds} seeds"
            + (capped > 0 ? $"; {capped} of them still flying at the {CapSeconds:F0} s cap, so their distance is at least that" : ""));
        if (lateWall > 0)
            report.Line($"headless with the autopilot after {LateSeconds:F0} s of a run: {lateSim / lateWall:F0} simulated seconds per wall second");
    }

    /// <param name="Meters">the distance the run's counter shows</param>
    /// <param name="Capped">the run was still going when the benchmark stopped it</param>
    public readonly record struct Flight(float Meters, bool Capped, int Damage, int Beams, int BeamHits, int Shots, int Coins, int Pickups, double LateSimSeconds, double LateWallSeconds);

    /// <summary>One run from the game scene to its game over (one advert revive on the way), headless at 60 Hz.</summary>
    public static Flight Fly(ulong seed, float skill)
    {
        var trace = new CountingTrace();
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed, Trace = trace });
        GameState.ResetForTests();
        // Not the device's first run: the tutorial would hold the spawners back for its first minute.
        h.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.Game);
        h.Engine.Input.Pilot = new Autopilot(h.Engine, skill);
        var clock = new Stopwatch();
        double lateSim = 0;
        while (trace.GameOverAt == null && h.Engine.Clock.SinceSceneLoad < CapSeconds && h.Engine.Clock.UnscaledTime < CapSeconds * 2)
        {
            bool late = h.Engine.Clock.SinceSceneLoad >= LateSeconds;
            if (late) clock.Start();
            h.Step();
            if (late)
            {
                clock.Stop();
                lateSim += h.FrameTime;
            }
        }
        // Reset with the game state above: every beam's hits, whichever copy the pool made.
        int beamHits = LaserBeam.allLaserHits;
        bool capped = trace.GameOverAt == null;
        float meters = h.Engine.FindOfType<ScoreCtr>()?.score ?? trace.GameOverAt ?? h.Engine.Clock.SinceSceneLoad;
        return new Flight(meters, capped, trace.Damage, trace.Beams, beamHits, trace.Shots, trace.Coins, trace.Pickups, lateSim, clock.Elapsed.TotalSeconds);
    }

    /// <summary>Reads the trace as it is written: the moment of the game over and a few counts.</summary>
    private sealed class CountingTrace : TextWriter
    {
        private readonly System.Text.StringBuilder line = new();
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public float? GameOverAt { get; private set; }
        public int Damage { get; private set; }
        public int Shots { get; private set; }
        public int Coins { get; private set; }
        public int Pickups { get; private set; }
        public int Beams { get; private set; }

        public override void Write(char value)
        {
            if (value != '\n')
            {
                line.Append(value);
                return;
            }
            var l = line.ToString();
            line.Clear();
            if (l.Contains("\"ev\":\"gameover\"", StringComparison.Ordinal) && GameOverAt == null)
            {
                int at = l.IndexOf("\"t\":", StringComparison.Ordinal) + 4;
                GameOverAt = float.Parse(l.AsSpan(at, l.IndexOf(',', at) - at), System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (l.Contains("\"ev\":\"damage\"", StringComparison.Ordinal)) Damage++;
            else if (l.Contains("\"ev\":\"shot\"", StringComparison.Ordinal)) Shots++;
            else if (l.Contains("\"ev\":\"coin\"", StringComparison.Ordinal)) Coins++;
            else if (l.Contains("\"ev\":\"pickup\"", StringComparison.Ordinal)) Pickups++;
            else if (l.Contains("\"ev\":\"release\"", StringComparison.Ordinal) && l.Contains("\"label\":\"" + LaserSpawn.BeamLabel + "\"", StringComparison.Ordinal)) Beams++;
        }
    }
}
