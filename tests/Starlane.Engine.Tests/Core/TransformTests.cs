/*
 * Checks the object hierarchy and how world position, rotation and scale follow from the local
 * values up the parent chain. Each test gets a host with an empty loaded scene from Host, builds a
 * short chain of objects and compares results through Near. No frames are stepped after the load,
 * so world values must be right as soon as something is set.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Core;

public sealed class TransformTests
{
    private static HeadlessHost Host()
    {
        var h = new HeadlessHost();
        h.Engine.Scenes.Register(0, "S", _ => { });
        h.Load("S");
        return h;
    }

    /// <summary>
    /// Compares to four decimals, since rotating by sines and cosines leaves small float errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void An_object_is_within_itself_and_its_ancestors_only_and_cannot_be_moved_under_itself()
    {
        using var h = Host();
        var root = h.Engine.CreateObject("root");
        var mid = h.Engine.CreateObject("mid", root);
        var leaf = h.Engine.CreateObject("leaf", mid);
        var other = h.Engine.CreateObject("other", root);
        Assert.True(leaf.IsWithin(leaf));
        Assert.True(leaf.IsWithin(root));
        Assert.False(root.IsWithin(leaf));
        Assert.False(leaf.IsWithin(other));
        // The move would make a loop in the chain. The refusal must also leave the hierarchy as it
        // was, which the next check confirms.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Same(root, mid.Parent);
    }

    [Fact]
    public void World_values_follow_every_change_up_the_chain_after_they_were_read()
    {
        using var h = Host();
        var root = h.Engine.CreateObject("root");
        var mid = h.Engine.CreateObject("mid", root);
        var leaf = h.Engine.CreateObject("leaf", mid);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(2, 0, 0), leaf.Transform.Position);

        root.Transform.Position = new Vector3(10, 0, 0);
        Near(new Vector3(12, 0, 0), leaf.Transform.Position);
        // Turns the leaf's offset of (2, 0) from the root into (0, 2), which gives (10, 2). The
        // position was read just before, so a stale stored value would show up here.
        root.Transform.Rotation = 90;
        Near(new Vector3(10, 2, 0), leaf.Transform.Position);
        Assert.Equal(90f, leaf.Transform.Rotation, 3);
        // Scales what hangs below mid but not mid's own offset: 1 + 1 * 3 = 4 along the turned
        // axis.
        mid.Transform.LocalScale = new Vector3(3, 3, 1);
        Near(new Vector3(10, 4, 0), leaf.Transform.Position);
        Near(new Vector3(3, 3, 1), leaf.Transform.LossyScale);

        // Leaving a parent keeps the world position by default, and from then on moving the root
        // no longer affects the leaf.
        leaf.SetParent(null);
        Near(new Vector3(10, 4, 0), leaf.Transform.Position);
        root.Transform.Position = Vector3.Zero;
        Near(new Vector3(10, 4, 0), leaf.Transform.Position);
        // With keepWorldPosition off the local values stay and the world position follows from the
        // new parent.
        leaf.SetParent(root, keepWorldPosition: false);
        Near(root.Transform.TransformPoint(leaf.Transform.LocalPosition), leaf.Transform.Position);
    }

    [Fact]
    public void Setting_a_childs_world_position_and_rotation_round_trips_through_a_rotated_scaled_parent()
    {
        using var h = Host();
        var root = h.Engine.CreateObject("root");
        // Rotation together with uneven scale makes the order of the inverse steps matter; undoing
        // them in the wrong order would miss the target.
        root.Transform.SetLocal(new Vector3(3, -2, 0), 30, new Vector3(2, 0.5f, 1));
        var child = h.Engine.CreateObject("child", root);
        child.Transform.Position = new Vector3(-1, 4, 0);
        child.Transform.Rotation = 300;
        Near(new Vector3(-1, 4, 0), child.Transform.Position);
        Assert.Equal(300f, child.Transform.Rotation, 3);
        Near(new Vector3(-1, 4, 0), root.Transform.TransformPoint(root.Transform.InverseTransformPoint(new Vector3(-1, 4, 0))));
    }
}
