/*
 * Checks box casts and the point and circle overlap queries against results worked out by hand.
 * Each test builds its own PhysicsScene, adds named boxes and circles and compares the names and
 * distances a query returns. A distance is how far the cast box's centre travels until the first
 * touch; for unturned boxes in line along x that is the gap between the centres minus both half
 * widths. Queries answer from the scene as it stands at the call, so only the test that moves an
 * object after a step runs one.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

public sealed class BoxCastTests
{
    private static string[] Names(IReadOnlyList<CastHit> hits) => hits.Select(h => h.Name).ToArray();

    [Fact]
    public void A_cast_returns_every_collider_in_its_path_nearest_first_triggers_or_not()
    {
        using var s = new PhysicsScene();
        s.Box("nine", 9, 0, trigger: false);
        s.Circle("three", 3, 0.4f, 0.5f);
        s.Box("six", 6, -0.7f, trigger: true, layer: 9);
        s.Box("behind", -5, 0);
        s.Box("aside", 5, 3);
        var hits = s.Physics.BoxCastAll(Vector2.Zero, new Vector2(1, 1), 0, new Vector2(1, 0), float.PositiveInfinity);
        Assert.Equal(new[] { "three", "six", "nine" }, Names(hits));
        // Along x the cast box and each target reach 0.5 from their centres, so 3, 6 and 9 become
        // 2, 5 and 8. The offsets of 0.4 and -0.7 in y stay below the summed half heights of 1, so
        // those two are still in the path.
        Assert.Equal(new[] { 2f, 5f, 8f }, hits.Select(h => MathF.Round(h.Distance, 4)));
        // The centroid is the cast box's centre at the moment of touch, origin + 5 along x, not
        // the centre of the collider that was hit.
        Assert.Equal(new Vector2(5, 0), hits[1].Centroid);

        // "six" is met at exactly 5, so this also proves that the maximum distance itself is
        // included.
        var near = s.Physics.BoxCastAll(Vector2.Zero, new Vector2(1, 1), 0, new Vector2(1, 0), 5f);
        Assert.Equal(new[] { "three", "six" }, Names(near));
        // The mask has every bit set but bit 9, which leaves out only the collider on layer 9.
        var masked = s.Physics.BoxCastAll(Vector2.Zero, new Vector2(1, 1), 0, new Vector2(1, 0), float.PositiveInfinity, ~(1 << 9));
        Assert.Equal(new[] { "three", "nine" }, Names(masked));
    }

    [Fact]
    public void A_turned_box_hits_what_the_same_box_unturned_passes_by()
    {
        using var s = new PhysicsScene();
        // This box spans y from 1 to 2. The flat cast box reaches up to 0.25 and passes below it;
        // turned by 90 degrees it reaches up to 2 and is only 0.25 deep along x, so it stops at 10
        // - 0.5 - 0.25 = 9.25.
        s.Box("high", 10, 1.5f);
        var flat = s.Physics.BoxCastAll(Vector2.Zero, new Vector2(4, 0.5f), 0, Vector2.UnitX, float.PositiveInfinity);
        Assert.Empty(flat);
        var upright = s.Physics.BoxCastAll(Vector2.Zero, new Vector2(4, 0.5f), 90, Vector2.UnitX, float.PositiveInfinity);
        var hit = Assert.Single(upright);
        Assert.Equal(9.25f, hit.Distance, 3);
    }

    // Cast box of size 2 x 2 from the origin along +x unless given; distance to the first touch.
    [Theory]
    [InlineData("circle", 5, 0, 0, 1, 0, 3.5)]
    [InlineData("circle", 5, 1.3, 0, 1, 0, 3.6)] // met by the cast box's corner
    [InlineData("box", 10, 0, 45, 1, 0, 8.2929)] // a diamond's point at 10 - 0.707
    [InlineData("box", 5, 5, 0, 1, 1, 4.9497)] // diagonal: 3.5 along each axis
    [InlineData("box", 0.5, 0, 0, 1, 0, 0)] // overlapping at the start
    [InlineData("box", 0.5, 0, 0, 0, 0, 0)] // no direction: only what is there
    [InlineData("slat", -0.5, 2.3, -45, 0, 1, 0.7293)] // a slanted slat met by the cast box's corner
    public void Cast_distances_are_exact(string kind, float x, float y, float rotation, float dx, float dy, float expected)
    {
        using var s = new PhysicsScene();
        if (kind == "box") s.Box("t", x, y, 1, 1, rotation: rotation);
        else if (kind == "slat") s.Box("t", x, y, 0.1f, 2.8284f, rotation: rotation);
        else s.Circle("t", x, y, 0.5f);
        // The direction (1, 1) is not of unit length, yet the distance is in world units: 3.5
        // along each axis gives 3.5 * sqrt(2) = 4.9497. For the corner case the circle's edge at
        // height 1 lies sqrt(0.25 - 0.09) = 0.4 before its centre, so 5 - 0.4 - 1 = 3.6.
        var hit = Assert.Single(s.Physics.BoxCastAll(Vector2.Zero, new Vector2(2, 2), 0, new Vector2(dx, dy), float.PositiveInfinity));
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void A_slanted_slat_whose_bounds_cross_the_path_but_whose_shape_does_not_is_missed()
    {
        using var s = new PhysicsScene();
        // Along y = x + 1.8 from (-1.5, 0.3) to (0.5, 2.3): only its own thin axis keeps it apart.
        s.Box("slat", -0.5f, 1.3f, 0.1f, 2.8284f, rotation: -45);
        Assert.Empty(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, float.PositiveInfinity));
    }

    [Fact]
    public void Colliders_that_do_not_run_are_not_hit_and_bad_arguments_hit_nothing()
    {
        using var s = new PhysicsScene();
        s.Box("off", 3, 0).Get<Collider>()!.Enabled = false;
        s.Box("hidden", 4, 0).SetActive(false);
        // The beam stands behind the two stopped colliders, which would come first in the list if
        // they still counted.
        var beam = s.Box("beam", 5, 0);
        Assert.Equal(new[] { "beam" }, Names(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 100)));
        Assert.Empty(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, -1));
        // Without a direction the cast only tests its starting place, which is empty here; the
        // same call at (5, 0) below finds the beam.
        Assert.Empty(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.Zero, 100));
        Assert.Empty(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, -Vector2.UnitX, float.PositiveInfinity));
        Assert.Single(s.Physics.BoxCastAll(new Vector2(5, 0), Vector2.One, 0, Vector2.Zero, 100));
        // No step runs between this and the next cast, so switching a collider off has to reach
        // queries at once.
        beam.Get<Collider>()!.Enabled = false;
        Assert.Empty(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, 100));
    }

    [Fact]
    public void A_cast_sees_objects_where_they_are_now_and_orders_equal_distances_the_same_way_every_time()
    {
        using var s = new PhysicsScene();
        var mover = s.Box("mover", 20, 0);
        s.Box("upper", 10, 0.4f);
        s.Box("lower", 10, -0.4f);
        s.Step();
        PhysicsScene.MoveTo(mover, 5, 0); // moved after the last step
        // "upper" and "lower" are both met at 10 - 0.5 - 0.5 = 9. Which of them comes first is
        // left open; the loop only demands that the order stays the same.
        var first = Names(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, float.PositiveInfinity));
        Assert.Equal("mover", first[0]);
        for (int i = 0; i < 3; i++)
            Assert.Equal(first, Names(s.Physics.BoxCastAll(Vector2.Zero, Vector2.One, 0, Vector2.UnitX, float.PositiveInfinity)));
    }

    [Fact]
    public void Point_and_circle_queries_find_running_colliders_edges_included()
    {
        using var s = new PhysicsScene();
        s.Box("box", 0, 0, 2, 2, rotation: 45);
        s.Circle("ring", 5, 0, 1);
        // Turned by 45 degrees, the 2 x 2 box is a diamond with its points at 1.414 on the axes:
        // (0, 1.4) is inside, while (1, 1), a corner of the unturned box, is outside.
        Assert.Equal("box", s.Physics.OverlapPoint(new Vector2(0, 1.4f))?.Owner.Name);
        Assert.Null(s.Physics.OverlapPoint(new Vector2(1, 1)));
        Assert.Equal("ring", s.Physics.OverlapPoint(new Vector2(6, 0))?.Owner.Name);
        // The two circles touch in the single point (4, 0), which already counts.
        Assert.Equal("ring", s.Physics.OverlapCircle(new Vector2(3, 0), 1)?.Owner.Name);
        Assert.Null(s.Physics.OverlapCircle(new Vector2(3, 0), 1, layerMask: 1 << 5));
        var all = new List<Collider>();
        // The circle spans x from 0.9 to 4.1, so it reaches both the diamond's point at 1.414 and
        // the ring's edge at 4.
        Assert.Equal(2, s.Physics.OverlapCircleAll(new Vector2(2.5f, 0), 1.6f, all));
    }
}
