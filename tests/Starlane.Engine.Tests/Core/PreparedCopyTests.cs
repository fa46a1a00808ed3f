/*
 * Tests copies of a template that are prepared early with PrepareCopy and brought into the scene
 * later with InstantiateInactive. Preparing runs OnPrepare but touches neither the scene nor the
 * host's random; creation, numbering and seeding wait until the copy goes in, which can happen
 * once. The main test runs two hosts with the same seed side by side, one preparing early and one
 * copying on the spot, and expects the same outcome. Witness records its hooks and what it saw of
 * the world when created.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

/// <summary>Writes down its hooks and, at creation, what it sees of the world then.</summary>
public sealed class Witness : Behaviour
{
    public List<string> Events = new();
    public int[]? Buffer;
    public long CreatedOnFrame = -1;
    public int SeenAtCreate = -1;
    public bool DrawInPrepare;

    protected override void OnPrepare()
    {
        Events.Add("prepare");
        // Made per instance during preparation, so tests can tell whether a behaviour was prepared
        // and whether two share one buffer.
        Buffer = new int[4];
        // Drawing here is forbidden: it would shift the host's random sequence by the time of
        // preparing, so the host throws.
        if (DrawInPrepare) Host.Random.NextULong();
    }

    protected override void OnCreate()
    {
        Events.Add("create");
        CreatedOnFrame = Clock.FrameCount;
        // Counts what a tag lookup finds at the moment of creation, which dates the hook by the
        // state of the world.
        SeenAtCreate = Host.FindAllWithTag("Fx").Count;
    }

    protected override void OnActivate() => Events.Add("activate");
}

public sealed class PreparedCopyTests
{
    /// <summary>
    /// The fixed seed gives two hosts the same random sequence, which the comparisons between them
    /// rely on.
    /// </summary>
    private static HeadlessHost Host(ulong seed = 5)
    {
        var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = seed });
        h.Engine.Scenes.Register(0, "S", _ => { });
        h.Load("S");
        return h;
    }

    // A tagged root with a witness and a sparking child: creation order, the world and the random all show.
    private static Template Spark(EngineHost host) => new(host, "Spark", root =>
    {
        root.Tag = "Fx";
        root.Add(new Witness());
        var glow = root.CreateChild("Glow");
        glow.Tag = "Fx";
        // Nothing is emitted until a test calls Emit, and the ranges for speed and direction make
        // any difference in seed show in the velocities.
        glow.Add(new ParticleEmitter { PlayOnActivate = false, StartSpeed = new FloatRange(1, 3), Spread = 360 });
    });

    /// <summary>Moves each world on a few frames, with other objects made and random drawn, then brings in a copy.</summary>
    private static SceneObject Later(HeadlessHost h, Func<SceneObject> copyNow)
    {
        h.Step(3);
        var other = h.Engine.CreateObject("Other");
        other.Tag = "Fx";
        other.Add(new ParticleEmitter { PlayOnActivate = false });
        // Moves the random on between preparing and going live, so a seed taken too early would
        // give other velocities.
        h.Engine.Random.NextULong();
        h.Step(2);
        var copy = copyNow();
        copy.SetActive(true);
        h.Step();
        return copy;
    }

    [Fact]
    public void A_copy_prepared_early_goes_live_exactly_as_a_copy_made_at_that_moment()
    {
        using var made = Host();
        using var prepared = Host();
        var template = Spark(made.Engine);
        // Prepared before Later moves this world on, whereas the other host makes its copy inside
        // Later; that is the one difference between the two runs.
        var early = prepared.Engine.PrepareCopy(Spark(prepared.Engine));

        var a = Later(made, () => made.Engine.InstantiateInactive(template));
        var b = Later(prepared, () => prepared.Engine.InstantiateInactive(early));

        // Created then, seeing the world as it was then.
        var wa = a.Get<Witness>()!;
        var wb = b.Get<Witness>()!;
        Assert.Equal(new[] { "prepare", "create", "activate" }, wb.Events);
        Assert.Equal(wa.CreatedOnFrame, wb.CreatedOnFrame);
        // Just "Other" is counted: the copy's own two tagged objects are still inactive. Created
        // at preparation, it would have seen 0.
        Assert.Equal(1, wb.SeenAtCreate);
        // Numbered then: it comes after the object made before it, in tag lookups as in scene order.
        Assert.Equal(new[] { "Other", "Spark(Clone)", "Glow" }, Names(prepared.Engine));
        Assert.Equal(Names(made.Engine), Names(prepared.Engine));
        Assert.Same(b, prepared.Engine.Scenes.Active.Roots[^1]);
        // Seeded then, from the same place in the host's stream.
        var ea = a.GetChild(0).Get<ParticleEmitter>()!;
        var eb = b.GetChild(0).Get<ParticleEmitter>()!;
        ea.Emit(5);
        eb.Emit(5);
        Assert.Equal(ea.Particles.ToArray().Select(p => p.Velocity), eb.Particles.ToArray().Select(p => p.Velocity));
        // Equal next draws show that both ways took the same number of values from the host's
        // random.
        Assert.Equal(made.Engine.Random.NextULong(), prepared.Engine.Random.NextULong());
    }

    private static string[] Names(EngineHost host) => host.FindAllWithTag("Fx").Select(o => o.Name).ToArray();

    [Fact]
    public void Preparing_a_copy_leaves_the_world_and_its_random_alone_and_a_copy_goes_in_once()
    {
        using var h = Host();
        using var twin = Host();
        var template = Spark(h.Engine);
        // The twin makes the template too but prepares nothing, so a difference in the next draw
        // could come just from preparing or stepping.
        Spark(twin.Engine);
        int roots = h.Engine.Scenes.Active.Roots.Count;

        var early = h.Engine.PrepareCopy(template);
        h.Step();

        Assert.False(early.IsUsed);
        Assert.Equal(roots, h.Engine.Scenes.Active.Roots.Count);
        Assert.Null(h.Engine.FindOfType<Witness>(includeInactive: true));
        Assert.Null(h.Engine.FindTagged("Fx"));
        Assert.Equal(twin.Engine.Random.NextULong(), h.Engine.Random.NextULong());

        var copy = h.Engine.InstantiateInactive(early);
        Assert.True(early.IsUsed);
        Assert.False(copy.ActiveSelf);
        // No "activate" yet: the copy goes in switched off, and activation waits for SetActive.
        Assert.Equal(new[] { "prepare", "create" }, copy.Get<Witness>()!.Events);
        Assert.Same(copy.Get<Witness>(), h.Engine.FindOfType<Witness>(includeInactive: true));
        Assert.Throws<InvalidOperationException>(() => h.Engine.InstantiateInactive(early));
    }

    [Fact]
    public void Bringing_in_copies_prepared_ahead_grows_no_list_and_a_copy_let_go_keeps_no_place()
    {
        using var h = Host();
        var template = Spark(h.Engine);
        var early = Enumerable.Range(0, 5).Select(_ => h.Engine.PrepareCopy(template)).ToList();
        // The cast is needed to read Capacity and fails if Roots ever stops being a List.
        var roots = (List<SceneObject>)h.Engine.Scenes.Active.Roots;
        var tagged = h.Engine.Registry.Tagged("Fx")!;
        var emitters = h.Engine.Registry.Behaviours.Covering(typeof(ParticleEmitter))[0];
        // Read after preparing but before any copy goes in, so the room for all five must already
        // be there.
        var kept = (roots.Capacity, tagged.Capacity, emitters.Capacity);
        foreach (var copy in early) h.Engine.InstantiateInactive(copy);
        // Five copies with two tagged objects each, the root and its child, give ten tagged
        // entries.
        Assert.Equal((roots.Count, tagged.Count, emitters.Count), (5, 2 * 5, 5));
        Assert.Equal(kept, (roots.Capacity, tagged.Capacity, emitters.Capacity));

        // Copies let go give their places back: making and dropping many keeps nothing for them.
        for (int i = 0; i < 200; i++) h.Engine.Discard(h.Engine.PrepareCopy(template));
        // If 200 dropped copies kept their places, room for 400 more tagged objects would remain;
        // at most 8 spare places are allowed.
        Assert.InRange(tagged.Capacity, tagged.Count, tagged.Count + 8);
        Assert.InRange(roots.Capacity, roots.Count, roots.Count + 8);
    }

    [Fact]
    public void Drawing_the_hosts_random_while_preparing_is_refused_and_the_random_works_after()
    {
        using var h = Host();
        var template = new Template(h.Engine, "Greedy", root => root.Add(new Witness { DrawInPrepare = true }));
        Assert.Throws<InvalidOperationException>(() => h.Engine.PrepareCopy(template));
        // Instantiate prepares the copy as well, so the same ban holds when no copy is prepared
        // ahead.
        Assert.Throws<InvalidOperationException>(() => h.Engine.Instantiate(template));
        // Throws if the ban outlived the two failed preparations, so it has to be lifted even when
        // OnPrepare fails.
        h.Engine.Random.NextULong();
    }

    [Fact]
    public void Every_behaviour_is_prepared_once_before_it_is_created_and_a_copy_gets_its_own()
    {
        using var h = HostWith(out var built);
        var added = h.Engine.CreateObject("added").Add(new Witness());
        var template = new Template(h.Engine, "T", root => root.Add(new Witness()));
        var fromTemplate = h.Engine.Instantiate(template).Get<Witness>()!;
        var fromLive = h.Engine.Instantiate(added.Owner, Vector3.Zero).Get<Witness>()!;

        // A copy of a live object starts from a copy of its original's list of events.
        foreach (var w in new[] { built, added, fromTemplate, fromLive })
        {
            Assert.Equal(new[] { "prepare", "create", "activate" }, w.Events.TakeLast(3));
            Assert.NotNull(w.Buffer);
        }
        // Three events copied from the original, which had already run its hooks, plus three of
        // its own.
        Assert.Equal(6, fromLive.Events.Count);
        // The template is a pattern and is not prepared itself; its copies are.
        Assert.Null(template.Get<Witness>()!.Buffer);
        Assert.NotSame(added.Buffer, fromLive.Buffer);
    }

    private static HeadlessHost HostWith(out Witness built)
    {
        // A lambda cannot capture an out parameter, so the witness goes through a local that the
        // build fills during Load.
        Witness? w = null;
        var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", b => w = b.Create("built").Add(new Witness()));
        h.Load("S");
        built = w!;
        return h;
    }

    [Fact]
    public void An_emitter_resized_before_it_is_created_holds_the_new_number()
    {
        using var h = Host();
        var template = new Template(h.Engine, "Sparks", root =>
        {
            // Added before the emitter so that its create hook runs first; the other way round,
            // the emitter would be created with its limit still at 10.
            root.Add(new Resizer());
            root.Add(new ParticleEmitter { PlayOnActivate = false, MaxParticles = 10 });
        });
        var emitter = h.Engine.InstantiateInactive(h.Engine.PrepareCopy(template)).Get<ParticleEmitter>()!;
        emitter.Emit(10);
        // The emitter was prepared for 10 particles and cut to 3 before its creation, so 3 of the
        // 10 asked for are held.
        Assert.Equal(3, emitter.ParticleCount);
    }

    // Sets its sibling's limit in its own creation, before the sibling is created.
    private sealed class Resizer : Behaviour
    {
        protected override void OnCreate() => Owner.Get<ParticleEmitter>()!.MaxParticles = 3;
    }
}
