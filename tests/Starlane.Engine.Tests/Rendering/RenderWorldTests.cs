/*
 * Checks which renderers the engine hands out for drawing, and in what order. Scenes are built in
 * the callback given to RenderFixture.Host; a test keeps the renderers it needs, changes them and
 * asks again, for names through DrawnNames or for whole items through Collect. The order rule
 * under test is layer, then order within the layer, then the moment the renderer last started
 * running. Other tests cover which renderers count as running, what an item carries, and that
 * steady frames allocate nothing.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// One shared instance, so a test can check with Assert.Same that an item refers to this very
    /// sprite.
    /// </summary>
    private static readonly Sprite Dot = RenderFixture.Sprite(10, 10);

    /// <summary>
    /// Returns the renderer rather than its object; tests reach the object through Owner. The name
    /// given here is what DrawnNames later reports.
    /// </summary>
    private static SpriteRenderer AddSprite(SceneBuild b, string name, int layer, int order, SceneObject? parent = null) =>
        b.Create(name, parent).Add(new SpriteRenderer { Sprite = Dot, SortingLayer = layer, SortingOrder = order });

    [Fact]
    public void Items_come_by_layer_then_order_then_registration()
    {
        // The layer decides first, so l2o-9 comes last although its order is the lowest. The three
        // l1o0 sprites tie on both values and keep the order they were added in, though others
        // were added between them.
        using var h = RenderFixture.Host(b =>
        {
            AddSprite(b, "l1o0-first", 1, 0);
            AddSprite(b, "l0o5", 0, 5);
            AddSprite(b, "l1o0-second", 1, 0);
            AddSprite(b, "l0o-3", 0, -3);
            AddSprite(b, "l2o-9", 2, -9);
            AddSprite(b, "l1o0-third", 1, 0);
        });
        Assert.Equal(new[] { "l0o-3", "l0o5", "l1o0-first", "l1o0-second", "l1o0-third", "l2o-9" }, RenderFixture.DrawnNames(h));
    }

    [Fact]
    public void Changing_a_sorting_value_reorders_and_a_restarted_renderer_goes_behind_its_equals()
    {
        SpriteRenderer a = null!, b2 = null!;
        using var h = RenderFixture.Host(b =>
        {
            a = AddSprite(b, "a", 0, 0);
            b2 = AddSprite(b, "b", 0, 0);
            AddSprite(b, "c", 0, 0);
        });
        Assert.Equal(new[] { "a", "b", "c" }, RenderFixture.DrawnNames(h));
        a.SortingOrder = 1;
        Assert.Equal(new[] { "b", "c", "a" }, RenderFixture.DrawnNames(h));
        // Back at 0, a ties with b and c again and still comes first: changing a sorting value
        // does not count as a new start.
        a.SortingOrder = 0;
        Assert.Equal(new[] { "a", "b", "c" }, RenderFixture.DrawnNames(h));
        b2.Owner.SetActive(false);
        Assert.Equal(new[] { "a", "c" }, RenderFixture.DrawnNames(h));
        // Switching the object off and on is a new start, so b now goes behind c, which has run
        // without a break.
        b2.Owner.SetActive(true);
        Assert.Equal(new[] { "a", "c", "b" }, RenderFixture.DrawnNames(h));
        // Layers may be negative; -1 comes before 0 and outweighs b's late start.
        b2.SortingLayer = -1;
        Assert.Equal(new[] { "b", "a", "c" }, RenderFixture.DrawnNames(h));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_order_matches_a_fresh_sort_through_any_churn(int seed)
    {
        // Model: every renderer's place is (layer, order, when it last started running).
        var rnd = new Random(seed);
        var all = new List<SpriteRenderer>();
        using var h = RenderFixture.Host(b =>
        {
            // Sixty renderers share 3 x 4 = 12 pairs of layer and order, about five to a pair, so
            // the start time often has to decide.
            for (int i = 0; i < 60; i++) all.Add(AddSprite(b, "s" + i, rnd.Next(3), rnd.Next(4)));
        });
        var started = new Dictionary<SpriteRenderer, int>();
        // The clock only rises and each start takes its own value, so no two renderers tie in the
        // model and the expected order is unique.
        int clock = 0;
        foreach (var r in all) started[r] = clock++;
        for (int round = 0; round < 40; round++)
        {
            // Eight changes pile up between two checks, so the same renderer may be changed more
            // than once before the order is read.
            for (int k = 0; k < 8; k++)
            {
                var r = all[rnd.Next(all.Count)];
                switch (rnd.Next(4))
                {
                    case 0:
                        r.Owner.SetActive(!r.Owner.ActiveSelf);
                        // Only switching on takes a new time. After switching off the old value
                        // stays in the dictionary, but the filter below drops the renderer until
                        // it starts again.
                        if (r.Owner.ActiveSelf) started[r] = clock++;
                        break;
                    case 1:
                        r.SortingOrder = rnd.Next(4);
                        break;
                    case 2:
                        r.SortingLayer = rnd.Next(3);
                        break;
                    default:
                        // Off and on at once leaves Enabled true but counts as a restart, so the
                        // model moves the renderer behind its equals. Because Enabled is true
                        // again at each check, the expected list only has to look at ActiveSelf.
                        if (r.Owner.ActiveSelf)
                        {
                            r.Enabled = false;
                            r.Enabled = true;
                            started[r] = clock++;
                        }
                        break;
                }
            }
            // ActiveSelf is enough here because these objects have no parent that could switch
            // them off.
            var expected = all.Where(r => r.Owner.ActiveSelf)
                .OrderBy(r => r.SortingLayer).ThenBy(r => r.SortingOrder).ThenBy(r => started[r])
                .Select(r => r.Owner.Name).ToList();
            Assert.Equal(expected, RenderFixture.DrawnNames(h));
        }
    }

    [Fact]
    public void Only_running_renderers_are_drawn()
    {
        SpriteRenderer shown = null!, hiddenAtStart = null!, child = null!, disabled = null!;
        using var h = RenderFixture.Host(b =>
        {
            shown = AddSprite(b, "shown", 0, 0);
            hiddenAtStart = AddSprite(b, "hidden", 0, 1);
            hiddenAtStart.Owner.SetActive(false);
            var parent = b.Create("parent");
            child = AddSprite(b, "child", 0, 2, parent);
            disabled = AddSprite(b, "disabled", 0, 3);
            disabled.Enabled = false;
        });
        Assert.Equal(new[] { "shown", "child" }, RenderFixture.DrawnNames(h));
        Assert.False(hiddenAtStart.IsVisible);

        hiddenAtStart.Owner.SetActive(true);
        disabled.Enabled = true;
        // Switching off the parent hides the child although the child's own switch is not touched.
        child.Owner.Parent!.SetActive(false);
        Assert.Equal(new[] { "shown", "hidden", "disabled" }, RenderFixture.DrawnNames(h));
        Assert.False(child.IsVisible);

        h.Engine.Destroy(shown.Owner);
        // The destroyed object is gone from the drawn list before the next Step.
        Assert.Equal(new[] { "hidden", "disabled" }, RenderFixture.DrawnNames(h));
        h.Step();
        // Two remain registered, hidden and disabled: the child under its inactive parent is not
        // counted either.
        Assert.Equal(2, h.Engine.Rendering.RendererCount);
    }

    [Fact]
    public void Template_copies_are_drawn_while_active_like_pooled_objects()
    {
        using var h = RenderFixture.Host(b => { });
        var template = new Template(h.Engine, "Coin", root =>
        {
            // The template's root is switched off, so copies start inactive and yield no item
            // until SetActive(true).
            root.SetActive(false);
            root.Add(new SpriteRenderer { Sprite = Dot });
        });
        Assert.Empty(RenderFixture.Collect(h));
        var first = h.Engine.Instantiate(template);
        var second = h.Engine.Instantiate(template);
        Assert.Empty(RenderFixture.Collect(h));
        first.SetActive(true);
        second.SetActive(true);
        Assert.Equal(new[] { "Coin(Clone)", "Coin(Clone)" }, RenderFixture.DrawnNames(h));
        // Both copies have the same name, so the list of names cannot tell them apart; this shows
        // that each has its own renderer.
        Assert.NotSame(first.Get<SpriteRenderer>(), second.Get<SpriteRenderer>());
        first.SetActive(false);
        Assert.Same(second.Get<SpriteRenderer>(), Assert.Single(RenderFixture.Collect(h)).Source);
    }

    [Fact]
    public void A_renderer_with_nothing_to_draw_stays_registered_but_yields_no_item()
    {
        SpriteRenderer empty = null!;
        using var h = RenderFixture.Host(b => empty = b.Create("empty").Add(new SpriteRenderer()));
        Assert.Empty(RenderFixture.Collect(h));
        // IsVisible tells that the renderer is running, not that it has something to draw. That is
        // why setting a sprite is enough to get an item, with no restart.
        Assert.True(empty.IsVisible);
        empty.Sprite = Dot;
        Assert.Single(RenderFixture.Collect(h));
    }

    [Fact]
    public void A_sprite_item_carries_the_world_transform_and_the_look()
    {
        using var h = RenderFixture.Host(b =>
        {
            var rig = b.Create("rig");
            rig.Transform.Position = new Vector3(1, 1, 0);
            rig.Transform.LocalScale = new Vector3(2, 2, 1);
            var ship = b.Create("ship", rig);
            ship.Transform.LocalPosition = new Vector3(1, 0, -1);
            ship.Transform.LocalRotation = -90;
            ship.Transform.LocalScale = new Vector3(1, 0.5f, 1);
            ship.Add(new SpriteRenderer { Sprite = Dot, Color = new Color(1, 0.5f, 0.25f, 0.5f), FlipY = true, Blend = BlendMode.Additive, SortingLayer = 3, SortingOrder = 7 });
        });
        var item = Assert.Single(RenderFixture.Collect(h));
        Assert.Equal(RenderKind.Sprite, item.Kind);
        // The rig's scale applies to the local offset: x = 1 + 2 * 1 = 3, y = 1 + 2 * 0 = 1, z = 0
        // + 1 * -1 = -1.
        Assert.Equal(new Vector3(3, 1, -1), item.Position);
        // A rotation of -90 degrees is reported as 270.
        Assert.Equal(270f, item.Rotation, 3);
        // The scales multiply along the chain: (2 * 1, 2 * 0.5) = (2, 1).
        Assert.Equal(new Vector2(2, 1), item.Scale);
        Assert.Same(Dot, item.Sprite);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.5f), item.Color);
        Assert.True(item.FlipY);
        Assert.False(item.FlipX);
        Assert.Equal(BlendMode.Additive, item.Blend);
        Assert.Equal((3, 7), (item.SortingLayer, item.SortingOrder));
        Assert.NotNull(item.AsSprite);
        Assert.Null(item.AsLine);
    }

    [Fact]
    public void Steady_frames_collect_without_allocating()
    {
        var rnd = new Random(3);
        using var h = RenderFixture.Host(b =>
        {
            for (int i = 0; i < 300; i++) AddSprite(b, "s" + i, rnd.Next(4), rnd.Next(10));
            b.Create("fx").Add(new ParticleEmitter { Rate = 200, Lifetime = 1f, SimulationSpace = SimulationSpace.Local, MaxParticles = 500 });
            b.Create("line").Add(new LineRenderer { UseWorldSpace = false });
            b.Create("text").Add(new TextLabel { Text = "1234 m" });
        });
        var items = new List<RenderItem>();
        // Warm up first: these steps and the Collect after them let lists grow to size before
        // counting begins, so only what a steady frame allocates is measured.
        h.Step(30);
        h.Engine.Rendering.Collect(items);
        // The counter covers the current thread only, so work on other threads would not show up
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            h.Step();
            h.Engine.Rendering.Collect(items);
        }
        // Read before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 300 sprites plus the emitter, the line and the text. After 51 calls on one list the
        // count is still 303, so Collect replaces the list's content instead of adding to it.
        Assert.Equal(303, items.Count);
        Assert.Equal(0, allocated);
    }
}
