/*
 * Checks that a recorded run can be played again: RunRecorder.Record drives the game and returns
 * the replay bytes with a trace, Replay feeds those bytes to a new host, and the two traces must
 * match. Each test first looks in the trace for the events it is about, since a run in which
 * nothing happened would match as well.
 */
using System.Text.Json;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>A recorded run played back is the same run: its trace matches line for line.</summary>
public sealed class ReplayTests
{
    private static List<string> Events(string trace) =>
        RunRecorder.Lines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("ev").GetString()!).ToList();

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void A_minute_with_a_pause_a_death_the_advert_revive_and_a_restart_replays_line_for_line(int seed)
    {
        // The player needs the host, which exists only once Record has started, so the first frame
        // makes it; the variable lives out here so that Pressed can be read afterwards.
        DevicePlayer? player = null;
        var (replay, trace) = RunRecorder.Record((ulong)seed, 3900, (frame, host) =>
        {
            player ??= new DevicePlayer(host, seed);
            return player.Drive(frame, host);
        });
        var events = Events(trace);
        // The run went through every kind of moment worth repeating.
        Assert.Contains("death", events);
        Assert.Contains("revive", events);
        Assert.True(events.Count(e => e == "scene") >= 2, "the run was never restarted");
        Assert.Contains("Resume", player!.Pressed);
        Assert.Contains("WatchAdvert", player.Pressed);
        Assert.Contains("Restart", player.Pressed);

        var replayed = RunRecorder.Replay(replay);
        Assert.Equal(RunRecorder.Lines(trace), RunRecorder.Lines(replayed));
    }

    [Fact]
    public void A_replay_of_an_autopilot_first_run_repeats_it_because_the_pilot_plays_again_from_the_same_screens()
    {
        var (replay, trace) = RunRecorder.Record(5, 3600, (frame, host) =>
        {
            if (frame == 0) host.Input.Pilot = new Starlane.Game.Autopilot(host);
            return (1f / 60, true);
        }, tutorial: true);
        Assert.Contains("tutorial", Events(trace));
        Assert.Contains("shot", Events(trace));
        // The replay brings no pilot, so one is attached before the first frame, matching frame 0
        // of the recording.
        var replayed = RunRecorder.Replay(replay, host => host.Input.Pilot = new Starlane.Game.Autopilot(host));
        Assert.Equal(RunRecorder.Lines(trace), RunRecorder.Lines(replayed));
    }

    [Fact]
    public void A_recording_of_the_menu_left_alone_replays_its_demo_and_the_key_that_ended_it()
    {
        var (replay, trace) = RunRecorder.Record(8, 60 * 45, (frame, host) =>
        {
            // Down for frame 2520 alone, 42 seconds in, which leaves three seconds for the menu to
            // return.
            host.Input.SetKey(Key.Space, frame == 60 * 42);
            return (1f / 60, true);
        }, scene: SceneContract.Scenes.MainMenu);
        var scenes = RunRecorder.Lines(trace).Where(l => l.Contains("\"ev\":\"scene\"")).ToList();
        // The starting menu, the demo's Game, and the menu again after the key.
        Assert.Equal(3, scenes.Count);
        Assert.Contains("\"name\":\"Game\"", scenes[1]);
        Assert.Contains("\"name\":\"MainMenu\"", scenes[2]);
        Assert.Equal(RunRecorder.Lines(trace), RunRecorder.Lines(RunRecorder.Replay(replay)));
    }
}
