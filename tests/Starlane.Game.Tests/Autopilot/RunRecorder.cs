using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>
/// Records a headless run of the real game into a replay (each frame's time, device input and focus, taken
/// just as the frame takes them in) and plays a replay back, each with its own trace.
/// </summary>
public static class RunRecorder
{
    public const string Version = "test-build";

    /// <param name="drive">sets the devices for the frame about to run (frame index, host); returns false to lose focus</param>
    /// <param name="tutorial">a first run on the device (the tutorial), or a later one</param>
    public static (byte[] Replay, string Trace) Record(ulong seed, int frames, Func<int, EngineHost, (float Dt, bool Focused)> drive, bool tutorial = false, string scene = "Game")
    {
        var trace = new StringWriter();
        var file = new MemoryStream();
        var header = new ReplayHeader { GameVersion = Version, Seed = seed, StartScene = scene, Settings = new[] { new KeyValuePair<string, string>("tutorial", tutorial ? "1" : "0") } };
        using (var h = Start(header, trace))
        using (var writer = new ReplayFile.Writer(file, header))
        {
            bool focused = true;
            for (int i = 0; i < frames; i++)
            {
                var (dt, nowFocused) = drive(i, h.Engine);
                if (nowFocused != focused) h.Engine.SendAppFocus(focused = nowFocused);
                writer.Add(new ReplayFrame(dt, h.Engine.Input.Pending, focused, false, h.Engine.Screen.Width, h.Engine.Screen.Height));
                h.Engine.Frame(dt);
            }
        }
        return (file.ToArray(), trace.ToString());
    }

    public static string Replay(byte[] replay, Action<EngineHost>? atStart = null)
    {
        var (header, frames) = ReplayFile.Read(replay, Version);
        var trace = new StringWriter();
        using (var h = Start(header, trace))
        {
            atStart?.Invoke(h.Engine);
            bool focused = true;
            foreach (var f in frames)
            {
                if (f.Focused != focused) h.Engine.SendAppFocus(focused = f.Focused);
                h.Engine.Input.Load(f.Input);
                h.Engine.Frame(f.DeltaTime);
            }
        }
        // The quit hooks write their lines too: the replay's trace is read after them, as the recording's is.
        return trace.ToString();
    }

    // The replay's header stands in for the player files a recording carries: here, whether this is the first run.
    private static HeadlessHost Start(ReplayHeader header, TextWriter trace)
    {
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = header.Seed, Trace = trace });
        GameState.ResetForTests();
        h.Engine.Preferences.SetInt(PrefKeys.IsFirstTime.Key, header.Setting("tutorial") == "1" ? 1 : 0);
        StarlaneGame.Register(h.Engine);
        h.Engine.Scenes.Load(header.StartScene);
        return h;
    }

    public static string[] Lines(string trace) => trace.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
