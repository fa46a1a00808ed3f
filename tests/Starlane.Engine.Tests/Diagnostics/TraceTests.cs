/*
 * Checks the engine's trace: the text it writes when a writer is given, and that it costs no
 * memory when there is none. An event is a chain that starts with Event, adds typed fields and is
 * finished by End.
 */
using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Diagnostics;

public sealed class TraceTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_time_frame_name_and_fields()
    {
        var sw = new StringWriter();
        // The block disposes the host before the text is read, so the output is complete by then.
        using (var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Trace = sw }))
        {
            h.Engine.Scenes.Register(2, "Game", b => { });
            h.Load("Game");
            h.Step(30);
            h.Engine.Trace.Event("coin").Int("count", 3).Str("note", "a \"quoted\"\nline").Num("x", 1.5).Bool("ok", true).End();
        }
        var lines = sw.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var scene = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("scene", scene.GetProperty("ev").GetString());
        Assert.Equal("Game", scene.GetProperty("name").GetString());
        Assert.Equal(2, scene.GetProperty("index").GetInt32());
        Assert.Equal(0, scene.GetProperty("t").GetDouble());
        var coin = JsonDocument.Parse(lines[1]).RootElement;
        // Thirty steps bring the time to 0.5 s, 1/60 s each, while the frame number is 31, one
        // ahead of the steps.
        Assert.Equal(0.5, coin.GetProperty("t").GetDouble(), 3);
        Assert.Equal(31, coin.GetProperty("frame").GetInt64());
        Assert.Equal(3, coin.GetProperty("count").GetInt32());
        Assert.Equal("a \"quoted\"\nline", coin.GetProperty("note").GetString());
        Assert.True(coin.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void With_the_trace_off_an_event_allocates_nothing()
    {
        using var h = new HeadlessHost();
        var trace = h.Engine.Trace;
        Assert.False(trace.On);
        // Runs the whole path once, so that one-time costs of a first call fall outside the
        // measurement.
        trace.Event("warm").Int("n", 1).End();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Any boxing, string building or new object in the chain would raise the thread's
        // allocation count above the earlier reading.
        for (int i = 0; i < 1000; i++) trace.Event("coin").Int("count", i).Str("kind", "Enemy3").Num("x", i * 0.5).End();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
