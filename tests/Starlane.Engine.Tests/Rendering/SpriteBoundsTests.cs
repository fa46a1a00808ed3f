/*
 * Checks the world-space box that a SpriteRenderer reports, as a centre and half extents. The box
 * follows from the sprite's size in units, its pivot and flip, and the scale and rotation of the
 * transform with its parents. Each test builds one sprite object in the host's callback, keeps the
 * renderer and compares its Bounds with values worked out by hand, mostly through AssertNear.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

public sealed class SpriteBoundsTests
{
    /// <summary>
    /// Largest distance allowed between two points, in world units, to absorb float rounding from
    /// the sines and cosines.
    /// </summary>
    private const float Eps = 1e-4f;

    // A 200x100 px sprite at 100 px per unit is 2 x 1 world units; the object stands at (3, -2).
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0f, false, 0f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 3f, 2f, 0f, false, 0f, 0f, 3f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 90f, false, 0f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, 0.5f, 3f, 2f, -90f, false, 0f, 0f, 1f, 3f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, false, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, true, -1f, 0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f, 90f, false, -0.5f, 1f, 0.5f, 1f)]
    [InlineData(0f, 0f, -2f, 1f, 0f, false, -2f, 0.5f, 2f, 0.5f)]
    public void Bounds_follow_pivot_flip_scale_and_rotation(float pivotX, float pivotY, float scaleX, float scaleY, float rotation, bool flipX,
        float centerX, float centerY, float extentX, float extentY)
    {
        SpriteRenderer r = null!;
        using var h = RenderFixture.Host(b =>
        {
            var o = b.Create("s");
            o.Transform.Position = new Vector3(3, -2, 0);
            o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
            o.Transform.Rotation = rotation;
            r = o.Add(new SpriteRenderer { Sprite = RenderFixture.Sprite(200, 100, 100, pivotX, pivotY), FlipX = flipX });
        });
        var bounds = r.Bounds;
        // With pivot (0, 0) the box centre lies at (1, 0.5) from the object. FlipX mirrors it
        // about the pivot to (-1, 0.5), and a turn of 90 degrees takes it to (-0.5, 1).
        AssertNear(new Vector2(3 + centerX, -2 + centerY), bounds.Center);
        // Extents stay positive: a scale of -2 moves the centre to the other side but gives an
        // extent of 2. A quarter turn swaps the two axes.
        AssertNear(new Vector2(extentX, extentY), bounds.Extents);
        AssertNear(bounds.Extents, r.HalfExtents);
    }

    [Fact]
    public void A_45_degree_square_grows_to_its_diagonal()
    {
        SpriteRenderer r = null!;
        using var h = RenderFixture.Host(b =>
        {
            var o = b.Create("s");
            o.Transform.Rotation = 45;
            r = o.Add(new SpriteRenderer { Sprite = RenderFixture.Sprite(200, 200) });
        });
        // The square is 2 units wide, so its half size is 1, and each axis gets cos 45 + sin 45 =
        // 1.414.
        AssertNear(new Vector2(MathF.Sqrt(2)), r.Bounds.Extents);
    }

    [Fact]
    public void Bounds_use_the_scale_and_rotation_of_the_whole_parent_chain()
    {
        SpriteRenderer r = null!;
        using var h = RenderFixture.Host(b =>
        {
            var parent = b.Create("rig");
            parent.Transform.Position = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            parent.Transform.Rotation = 30;
            var child = b.Create("s", parent);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.Transform.LocalScale = new Vector3(0.5f, 3f, 1);
            r = child.Add(new SpriteRenderer { Sprite = RenderFixture.Sprite(100, 100) });
        });
        // Lossy scale (1, 6) turned by 30 degrees.
        float c = MathF.Cos(MathF.PI / 6), s = MathF.Sin(MathF.PI / 6);
        // The child's offset of 1 is doubled by the parent's scale and turned by 30 degrees, then
        // added to the parent's position.
        AssertNear(new Vector2(10 + 2 * c, 2 * s), r.Bounds.Center);
        // The half size is 0.5 * (1, 6) = (0.5, 3). Turned, each axis takes a share of both sides:
        // x = 0.433 + 1.5 = 1.933 and y = 0.25 + 2.598 = 2.848.
        AssertNear(new Vector2(0.5f * c + 3 * s, 0.5f * s + 3 * c), r.Bounds.Extents);
    }

    [Fact]
    public void Bounds_read_the_transform_as_it_is_now()
    {
        // A background tile is scaled to the screen after creation; its bounds must see the new scale at once.
        SpriteRenderer r = null!;
        using var h = RenderFixture.Host(b => r = b.Create("tile").Add(new SpriteRenderer { Sprite = RenderFixture.Sprite(512, 256) }));
        // This first read matters: a box remembered from here would make the second check fail.
        AssertNear(new Vector2(2.56f, 1.28f), r.Bounds.Extents);
        // The Z scale of 0 must not affect the flat box: 2.56 * 4 = 10.24 and 1.28 * 0.5 = 0.64.
        r.Transform.LocalScale = new Vector3(4, 0.5f, 0);
        AssertNear(new Vector2(10.24f, 0.64f), r.Bounds.Extents);
    }

    [Fact]
    public void Without_a_sprite_the_bounds_are_an_empty_box_at_the_object()
    {
        SpriteRenderer r = null!;
        using var h = RenderFixture.Host(b =>
        {
            var o = b.Create("s");
            o.Transform.Position = new Vector3(1, 2, 3);
            r = o.Add(new SpriteRenderer());
        });
        // Compared exactly, since the position is only taken over, without its Z.
        Assert.Equal(new RenderBounds(new Vector2(1, 2), Vector2.Zero), r.Bounds);
    }

    /// <summary>
    /// One distance covers both axes. A NaN in either point also fails, because a comparison with
    /// NaN is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
