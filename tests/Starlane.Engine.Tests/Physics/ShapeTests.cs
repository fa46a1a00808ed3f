using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

public sealed class ShapeTests
{
    // A sits at the origin (box 2 x 2 or circle of radius 1, turned by rotA); B (box 1 x 1 or circle of
    // radius 0.5) at (x, y). Several cases have overlapping bounds but shapes that stay apart.
    [Theory]
    [InlineData("box", 0, "circle", 1.4, 0, true)]
    [InlineData("box", 0, "circle", 1.5, 0, false)] // touching only
    [InlineData("box", 0, "circle", 1.3, 1.3, true)]
    [InlineData("box", 0, "circle", 1.4, 1.4, false)] // past the corner
    [InlineData("box", 45, "circle", 1.8, 0, true)] // the turned corner reaches x = 1.41
    [InlineData("box", 0, "circle", 1.8, 0, false)]
    [InlineData("box", 0, "circle", 0.2, -0.1, true)] // inside
    [InlineData("box", 0, "box", 1.4, 1.4, true)]
    [InlineData("box", 45, "box", 1.4, 1.4, false)]
    [InlineData("box", 30, "box", 0, 1.8, true)]
    [InlineData("box", 0, "box", 0, 1.8, false)]
    [InlineData("circle", 0, "circle", 1.4, 0, true)]
    [InlineData("circle", 0, "circle", 1.1, 1.1, false)]
    [InlineData("circle", 0, "box", 1.25, 1.25, false)]
    [InlineData("circle", 0, "box", 1.1, 1.1, true)]
    public void Shapes_meet_exactly_where_they_share_area(string kindA, float rotA, string kindB, float x, float y, bool meet)
    {
        using var s = new PhysicsScene();
        var a = kindA == "box" ? s.Box("a", 0, 0, 2, 2, rotation: rotA) : s.Circle("a", 0, 0, 1);
        var b = kindB == "box" ? s.Box("b", x, y) : s.Circle("b", x, y, 0.5f);
        Assert.Equal(meet, a.Get<Collider>()!.Overlaps(b.Get<Collider>()!));
        s.Step();
        Assert.Equal(meet ? new[] { "a<b", "b<a" } : Array.Empty<string>(), s.Take());
    }

    [Fact]
    public void A_box_takes_its_place_size_and_turn_from_the_whole_parent_chain()
    {
        using var s = new PhysicsScene();
        var parent = s.Engine.CreateObject("parent");
        parent.Transform.SetLocal(new Vector3(10, 0, 0), 90, new Vector3(2, 2, 1));
        var child = s.Engine.CreateObject("child", parent);
        child.Transform.SetLocal(new Vector3(1, 0, 0), 0, new Vector3(1, 0.5f, 1));
        var box = child.Add(new BoxCollider { Size = new Vector2(2, 2), Offset = new Vector2(0, 1) });

        // The child sits at (10, 2); offset (0, 1) scaled by (2, 1) and turned 90 degrees is (-1, 0).
        AssertNear(new Vector2(9, 2), box.WorldCenter);
        // Size 2 x 2 scaled by (2, 1) is 4 x 2; turned 90 it spans 2 wide and 4 high.
        AssertNear(new Vector2(8, 0), box.Bounds.Min);
        AssertNear(new Vector2(10, 4), box.Bounds.Max);
        Assert.True(box.ContainsPoint(new Vector2(9.9f, 3.9f)));
        Assert.False(box.ContainsPoint(new Vector2(10.1f, 2)));
    }

    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(1, 3, 1.5)]
    [InlineData(-2, 1, 1)]
    public void A_circle_grows_with_the_larger_axis_of_its_scale(float sx, float sy, float radius)
    {
        using var s = new PhysicsScene();
        var o = s.Circle("c", 1, 1, 0.5f);
        o.Transform.LocalScale = new Vector3(sx, sy, 1);
        var bounds = o.Get<Collider>()!.Bounds;
        AssertNear(new Vector2(1 - radius, 1 - radius), bounds.Min);
        AssertNear(new Vector2(1 + radius, 1 + radius), bounds.Max);
    }

    [Fact]
    public void Scaling_an_object_up_makes_it_reach_what_it_did_not_before()
    {
        using var s = new PhysicsScene();
        var grower = s.Box("grower", 0, 0);
        s.Circle("far", 2, 0, 0.5f);
        s.Step(2);
        Assert.Empty(s.Take());
        grower.Transform.LocalScale = new Vector3(-4, 1, 1); // a mirrored box is as wide as an unmirrored one
        s.Step();
        Assert.Equal(new[] { "grower<far", "far<grower" }, s.Take());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
