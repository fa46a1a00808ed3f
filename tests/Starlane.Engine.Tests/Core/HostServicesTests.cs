/*
 * Tests two engine helpers. A host's Services makes an object of a type on the first Get, through
 * the factory passed in, and hands the same one back until Set replaces it; CodeWarmUp compiles
 * the methods of whole assemblies ahead of use. The warm-up test then loads a scene to show that
 * the engine still runs.
 */
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

public sealed class HostServicesTests
{
    private sealed class Table
    {
        public EngineHost? MadeFor;
    }

    [Fact]
    public void Each_host_makes_its_own_once_and_a_set_one_replaces_it()
    {
        var a = new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        var b = new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        int made = 0;
        Table Make(EngineHost h)
        {
            made++;
            return new Table { MadeFor = h };
        }
        Assert.Null(a.Services.Find<Table>());
        var first = a.Services.Get(Make);
        Assert.Same(a, first.MadeFor);
        Assert.Same(first, a.Services.Get(Make));
        Assert.Same(first, a.Services.Find<Table>());
        Assert.NotSame(first, b.Services.Get(Make));
        // One call per host: the repeated Get on the first host did not run the factory again.
        Assert.Equal(2, made);
        var mine = new Table();
        a.Services.Set(mine);
        Assert.Same(mine, a.Services.Get(Make));
        // A factory that returns null makes Get throw instead of storing the null.
        Assert.Throws<InvalidOperationException>(() => a.Services.Get<string>(_ => null!));
    }

    [Fact]
    public void Threads_racing_for_a_service_all_get_the_same_one()
    {
        var h = new EngineHost(new EngineOptions { InMemoryPreferences = true, Seed = 1 });
        var got = new Table[8];
        Parallel.For(0, got.Length, i => got[i] = h.Services.Get(_ => new Table()));
        // Compares the objects handed out, not how often the factory ran, so a race may make
        // extras as long as one wins for every thread.
        Assert.All(got, t => Assert.Same(got[0], t));
    }
}

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Compiling_an_assembly_ahead_skips_what_cannot_be_compiled_and_leaves_the_engine_working()
    {
        int done = CodeWarmUp.Prepare(typeof(EngineHost).Assembly, typeof(CodeWarmUpTests).Assembly);
        Assert.True(done > 100, $"only {done} methods compiled");
        using var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => b.Create("o"));
        h.Load("S");
        Assert.NotNull(h.Engine.Find("o"));
    }
}
