/*
 * Checks the mapping between screen and world and the choice of the main camera. The mapping tests
 * get a loaded host and one camera from WithCamera, then compare ScreenToWorld, WorldToScreen and
 * the matrix with values worked out by hand. The selection test builds several cameras in one
 * scene and changes their activity, tags and enabled state step by step, so each assertion there
 * depends on the changes before it.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is captured from the build callback, which runs while the fixture loads the
    /// scene, so it is set before this returns. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) WithCamera(int width, int height, Vector3 position, float rotation = 0)
    {
        Camera cam = null!;
        var h = RenderFixture.Host(b =>
        {
            var o = b.Create("Camera");
            o.Tag = "MainCamera";
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            cam = o.Add(new Camera { OrthographicSize = 5 });
        });
        // The size is set after the camera exists, so the camera has to follow the current screen
        // size and not one read when it was added.
        h.Engine.Screen.SetSize(width, height);
        return (h, cam);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_top_right_screen_corner_is_5_times_aspect_by_5_from_the_camera(int width, int height)
    {
        var (h, cam) = WithCamera(width, height, new Vector3(2, -1, -10));
        using var _ = h;
        float aspect = (float)width / height;
        var corner = cam.ScreenToWorld(new Vector3(width, height, cam.Depth));
        // OrthographicSize 5 is half the visible height. At 1920 x 1080 the aspect is 1.778, so
        // the half width is 8.889 and the corner lies at (10.889, 4).
        Assert.Equal(2 + 5 * aspect, corner.X, 4);
        Assert.Equal(-1 + 5f, corner.Y, 4);
        var origin = cam.ScreenToWorld(Vector3.Zero);
        Assert.Equal(2 - 5 * aspect, origin.X, 4);
        Assert.Equal(-6f, origin.Y, 4);
        // Screen z counts as distance from the camera, so the middle of the screen at z = 0 is the
        // camera's own position, including its z of -10.
        Assert.Equal(new Vector3(2, -1, -10), cam.ScreenToWorld(new Vector3(width / 2f, height / 2f, 0)));
        Assert.Equal(new Vector2(5 * aspect, 5), cam.VisibleHalfExtents);
        Assert.Equal(new RenderBounds(new Vector2(2, -1), new Vector2(5 * aspect, 5)), cam.VisibleBounds);
    }

    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 1024, 0f)]
    [InlineData(1280, 1024, 30f)]
    public void World_to_screen_undoes_screen_to_world(int width, int height, float rotation)
    {
        var (h, cam) = WithCamera(width, height, new Vector3(-3, 4, -10), rotation);
        using var _ = h;
        var m = cam.WorldToScreenMatrix();
        // The points include two corners, one inside point and one off the screen, with differing
        // z, so the round trip must hold without clamping and must keep the depth.
        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(width, height, 0), new Vector3(17, 900, 3), new Vector3(-50, 2000, 1) })
        {
            var world = cam.ScreenToWorld(screen);
            var back = cam.WorldToScreen(world);
            Assert.True(Vector3.Distance(screen, back) < 0.01f, $"{screen} came back as {back}");
            // The matrix is two-dimensional, so only x and y go through it; the tolerance is a
            // hundredth of a pixel.
            var viaMatrix = Vector2.Transform(new Vector2(world.X, world.Y), m);
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), viaMatrix) < 0.01f, $"{screen} by the matrix is {viaMatrix}");
        }
    }

    [Fact]
    public void A_turned_camera_turns_the_view()
    {
        var (h, cam) = WithCamera(1920, 1080, Vector3.Zero, rotation: 90);
        using var _ = h;
        var corner = cam.ScreenToWorld(new Vector3(1920, 1080, 0));
        // A quarter turn takes the corner offset (8.889, 5) to (-5, 8.889).
        Assert.Equal(-5f, corner.X, 4);
        Assert.Equal(5f * 1920 / 1080, corner.Y, 4);
    }

    [Fact]
    public void Moving_the_camera_object_moves_the_view()
    {
        // Shake is nothing but the rig's transform.
        var (h, cam) = WithCamera(1920, 1080, new Vector3(0, 0, -10));
        using var _ = h;
        var before = cam.ScreenToWorld(new Vector3(960, 540, 0));
        cam.Transform.Position += new Vector3(0.2f, -0.1f, 0);
        var after = cam.ScreenToWorld(new Vector3(960, 540, 0));
        Assert.Equal(new Vector3(0.2f, -0.1f, 0), after - before);
    }

    [Fact]
    public void The_main_camera_is_the_camera_of_the_first_active_object_tagged_MainCamera()
    {
        Camera untagged = null!, hidden = null!, first = null!, second = null!;
        using var h = RenderFixture.Host(b =>
        {
            untagged = b.Create("plain").Add(new Camera());
            var noCamera = b.Create("tagged without camera");
            noCamera.Tag = "MainCamera";
            var ho = b.Create("hidden");
            ho.Tag = "MainCamera";
            ho.SetActive(false);
            hidden = ho.Add(new Camera());
            var f = b.Create("first");
            f.Tag = "MainCamera";
            first = f.Add(new Camera());
            var s = b.Create("second");
            s.Tag = "MainCamera";
            second = s.Add(new Camera());
        });
        var rendering = h.Engine.Rendering;
        // The tagged object without a camera and the inactive one both come earlier in the scene
        // and are passed over.
        Assert.Same(first, rendering.MainCamera);

        first.Owner.SetActive(false);
        Assert.Same(second, rendering.MainCamera);
        hidden.Owner.SetActive(true);
        // The hidden camera was created before the second one, but a valid current choice is not
        // replaced when an earlier candidate appears.
        Assert.Same(second, rendering.MainCamera); // kept while it is still there
        second.Owner.Tag = "Untagged";
        // Losing its tag ends the second camera's claim. The first is still inactive, which leaves
        // the hidden one.
        Assert.Same(hidden, rendering.MainCamera);
        hidden.Enabled = false;
        // Now one camera is disabled, one inactive, one has lost its tag and one was never tagged,
        // so there is nothing to fall back on.
        Assert.Null(rendering.MainCamera);
        h.Engine.Destroy(hidden.Owner);
        first.Owner.SetActive(true);
        Assert.Same(first, rendering.MainCamera);
        Assert.NotSame(untagged, rendering.MainCamera);
    }

    [Fact]
    public void A_scene_without_a_camera_has_no_main_camera()
    {
        using var h = RenderFixture.Host(b => b.Create("nothing"));
        Assert.Null(h.Engine.Rendering.MainCamera);
    }

    [Fact]
    public void The_orthographic_size_must_be_positive()
    {
        var cam = new Camera();
        // NaN is tested apart from zero because a plain "value <= 0" check is false for NaN and
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = float.NaN);
    }
}
