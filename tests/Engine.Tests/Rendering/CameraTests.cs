/*
 * Checks how a camera maps between screen pixels, viewport fractions and world units, and how the
 * main camera is looked up. Each test starts a headless host, then builds cameras through
 * MakeCamera and reads them back directly; only the allocation test runs a frame. Expected values
 * come from plain orthographic arithmetic: the view is twice the orthographic size high and that
 * height times the aspect wide, centred on the camera.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    // Camera.Main is read every frame by game code: finding the render system must not allocate.
    [Fact]
    public void Main_camera_lookup_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, 5);
        host.RunFrame();
        // Warms the lookup up first, so that one-time costs such as JIT compilation or lazily
        // built state fall before the byte count is taken.
        for (int i = 0; i < 100; i++) _ = Camera.Main;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { _ = Camera.Main; _ = RenderSystem.Of(host.Runtime); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(cam, Camera.Main);
    }

    /// <summary>
    /// The object is given no runtime here, so the tests create their host before calling this. The
    /// rotation is in degrees about z.
    /// </summary>
    static Camera MakeCamera(Vector3 position, float size, float rotationZ = 0)
    {
        var o = new SceneObject("cam");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotationZ);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    public static TheoryData<int, int, float, float, float, float> Setups => new()
    {
        // screen w, h, ortho size, camera x, y, rotation about z
        { 1600, 900, 5f, 0f, 0f, 0f },
        { 1600, 900, 4.5f, 12.5f, -3f, 0f },
        { 800, 1200, 10f, -100f, 40f, 0f },
        { 1024, 768, 0.5f, 0.25f, 0.75f, 30f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_and_world_round_trip_and_known_points_match(int w, int h, float size, float x, float y, float rot)
    {
        using var host = new HeadlessHost(w, h);
        var cam = MakeCamera(new Vector3(x, y, -10), size, rot);
        Assert.Equal(w, cam.PixelWidth);
        Assert.Equal(h, cam.PixelHeight);
        Assert.Equal(w / (float)h, cam.Aspect, 5);

        // Two opposite corners, the centre, a point near the top edge at distance zero, and one
        // outside the screen: the mapping must extend past the edges without clamping.
        var points = new[] { new Vector3(0, 0, 10), new Vector3(w, h, 10), new Vector3(w / 2f, h / 2f, 3), new Vector3(17, h - 5, 0), new Vector3(-40, 2 * h, 1) };
        foreach (var p in points)
        {
            var world = cam.ScreenToWorldPoint(p);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
            Assert.Equal(p.Z, back.Z, 3);
            // The distance in front of the camera lands the point on the plane z = camera z + distance.
            if (rot == 0) Assert.Equal(-10 + p.Z, world.Z, 4);
        }

        // The screen centre is the camera's position; the view is 2 * size high.
        var centre = cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 10));
        Assert.Equal(x, centre.X, 3);
        Assert.Equal(y, centre.Y, 3);
        var top = cam.ScreenToWorldPoint(new Vector3(w / 2f, h, 10));
        // Measured as a distance rather than a y difference, so it also holds for the setup
        // rotated by 30 degrees, where the top centre is no longer straight above the camera.
        Assert.Equal(size, Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(x, y)), 3);
        if (rot == 0)
        {
            // Pixel (0,0) is the bottom-left corner: y-up screens.
            var bottomLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
            // Half the width is size * w / h, multiplied in float from the left so no integer
            // division occurs: 5 * 1600 / 900 gives about 8.889, putting the left edge at -8.889
            // for a camera at x 0.
            Assert.Equal(x - size * w / h, bottomLeft.X, 3);
            Assert.Equal(y - size, bottomLeft.Y, 3);
            var view = cam.WorldViewRect;
            Assert.Equal(bottomLeft.X, view.XMin, 3);
            Assert.Equal(y + size, view.YMax, 3);
        }
    }

    [Fact]
    public void Viewport_points_span_the_pixel_rect_and_main_prefers_the_tagged_camera()
    {
        using var host = new HeadlessHost(1000, 500);
        var first = MakeCamera(Vector3.Zero, 5);
        var tagged = MakeCamera(Vector3.Zero, 5);
        Assert.Same(first, Camera.Main);
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        // A disabled camera no longer counts even though it keeps its tag, so the lookup falls
        // back to the untagged one.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // The right half of 1000 x 500 is a 500 x 500 square starting at x 500. Pixel x 750 is
        // then (750 - 500) / 500 = 0.5 across, and with aspect 1 and size 5 the top right corner
        // lies at (5, 5).
        first.ViewportRect = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(new Rect(500, 0, 500, 500), first.PixelRect);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), first.ScreenToViewportPoint(new Vector3(750, 250, 0)));
        var w = first.ViewportToWorldPoint(new Vector3(1, 1, 0));
        Assert.Equal(new Vector2(5, 5), new Vector2(w.X, w.Y));
    }
}
