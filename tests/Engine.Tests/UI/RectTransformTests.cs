/*
 * Checks how anchors, pivot, offsets and size combine into a rectangle, and how canvases fit a
 * camera or a reference resolution. The pure geometry tests hang a child on a 400x200 Parent and
 * read results straight after setting properties, without running a frame. The canvas tests need
 * RunFrame first, because the canvas is sized, placed and scaled there. Expected pixel values
 * assume a 1600x900 screen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The zero pivot puts the parent's bottom-left at the world origin, so a child's world corners
    /// read directly as positions inside the parent.
    /// </summary>
    static RectTransform Parent()
    {
        var p = new SceneObject("Parent").AddComponent<RectTransform>();
        p.SizeDelta = new Vector2(400, 200);
        p.Pivot = Vector2.Zero;
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot lands at its
    /// place within the anchor span plus anchoredPosition. In the last row the width is 400 + 0;
    /// the pivot is at y = 100 + 10 = 110, and a 40 px height centred on it gives 90 to 130.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world bottom-left and top-right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 150, 75, 250, 125)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 110, 70)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 400, 200)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10, 10, 5, 390, 195)]
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 50, 50, 345, 145, 395, 195)]
    [InlineData(0, 0.5f, 1, 0.5f, 0, 0.5f, 0, 10, 0, 40, 0, 90, 400, 130)]
    public void Anchors_pivot_and_size_place_the_corners(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float blX, float blY, float trX, float trY)
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var rt = new SceneObject("Child", parent).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(sdX, sdY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        var c = rt.GetWorldCorners();
        // Corners run clockwise from the bottom-left: bottom-left, top-left, top-right,
        // bottom-right. Other code relies on indices 0 and 2 being opposite corners.
        Assert.Equal(new Vector3(blX, blY, 0), c[0]);
        Assert.Equal(new Vector3(blX, trY, 0), c[1]);
        Assert.Equal(new Vector3(trX, trY, 0), c[2]);
        Assert.Equal(new Vector3(trX, blY, 0), c[3]);
    }

    [Fact]
    public void Children_keep_their_anchored_positions_when_the_parent_resizes()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var stretch = new SceneObject("S", parent).AddComponent<RectTransform>();
        stretch.AnchorMin = Vector2.Zero; stretch.AnchorMax = Vector2.One; stretch.SizeDelta = new Vector2(-20, -20);
        var corner = new SceneObject("C", parent).AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = Vector2.One; corner.Pivot = Vector2.One; corner.SizeDelta = new Vector2(10, 10);
        parent.SizeDelta = new Vector2(800, 400);
        // Rect is relative to the pivot, here the default centre: 800 - 20 = 780 wide, starting at
        // -390. The parent was resized after the children were set up, and no frame runs in
        // between.
        Assert.Equal(new Rect(-390, -190, 780, 380), stretch.Rect);
        // The corner child hangs from (800, 400) by its own top-right, so its bottom-left is 10 px
        // in on both axes.
        Assert.Equal(new Vector3(790, 390, 0), corner.GetWorldCorners()[0]);
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_agree()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var rt = new SceneObject("R", parent).AddComponent<RectTransform>();
        // Offsets are distances from the anchors, so the anchors have to be set first.
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(44, 21);
        rt.OffsetMax = new Vector2(-44, 0);
        Assert.Equal(new Vector2(44, 21), rt.OffsetMin);
        Assert.Equal(new Vector2(-44, 0), rt.OffsetMax);
        // 400 - 44 - 44 = 312 and 200 - 21 - 0 = 179.
        Assert.Equal(new Vector2(312, 179), rt.Rect.Size);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, rt.Rect.Width);
        // The anchors still span the full 400 px, so a width of 100 has to be stored as 100 - 400.
        Assert.Equal(-300, rt.SizeDelta.X);
    }

    [Fact]
    public void Flipping_mirrors_pivot_anchors_and_position()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var rt = new SceneObject("R", parent).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(0.2f, 0.1f); rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(5, -30);
        rt.FlipLayoutOnAxis(RectAxis.Vertical);
        Assert.Equal(0f, rt.Pivot.Y);
        // Each anchor becomes one minus its opposite: the minimum is 1 - 0.1 = 0.9 and the maximum
        // 1 - 0 = 1. Swapping them keeps the minimum below the maximum.
        Assert.Equal(0.9f, rt.AnchorMin.Y, 5);
        Assert.Equal(1f, rt.AnchorMax.Y, 5);
        // Only the flipped axis changes sign; x keeps its 5.
        Assert.Equal(new Vector2(5, 30), rt.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_local_position_from_outside_moves_the_anchored_position()
    {
        using var host = new HeadlessHost();
        var parent = Parent();
        var rt = new SceneObject("R", parent).AddComponent<RectTransform>();
        // Adding to the current value makes the check independent of where the anchors put the
        // child; only the change has to show up in AnchoredPosition.
        rt.LocalPosition += new Vector3(7, 3, 0);
        Assert.Equal(new Vector2(7, 3), rt.AnchoredPosition);
    }

    [Theory]
    [InlineData(800, 450, 0, 0)]
    [InlineData(1600, 900, 800, 450)]
    [InlineData(0, 0, -800, -450)]
    public void Screen_points_map_into_a_camera_canvas(float sx, float sy, float lx, float ly)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // The orthographic size is half the view height, so 9 world units cover 900 px. The camera
        // is off the origin, so its position must cancel out of the mapping.
        cam.OrthographicSize = 4.5f;
        cam.Transform.Position = new Vector3(3, -2, -10);
        var canvas = UiBuild.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        host.RunFrame();
        var rt = canvas.RectTransform!;
        Assert.Equal(new Vector2(1600, 900), rt.Rect.Size);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(sx, sy), cam, out var local));
        // Local points are measured from the canvas centre: screen (1600, 900) becomes (1600 -
        // 800, 900 - 450).
        Assert.Equal(lx, local.X, 2);
        Assert.Equal(ly, local.Y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(800, 450), cam));
    }

    [Fact]
    public void A_camera_canvas_under_a_moved_parent_is_placed_once_not_every_frame()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 4.5f;
        cam.Transform.Position = new Vector3(3.3f, -2.7f, -10);
        var parent = new SceneObject("root");
        // Fractional offsets, uneven scale and two rotations make world-to-local conversion
        // inexact, so a placement that rewrote tiny rounding differences would show up as a
        // changing Version.
        parent.Transform.LocalPosition = new Vector3(0.37f, 1.91f, 0.5f);
        parent.Transform.LocalScale = new Vector3(1.3f, 0.7f, 1f);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 17);
        cam.Transform.LocalEulerAngles = new Vector3(0, 0, 3);
        var canvas = UiBuild.Canvas(parent: parent.Transform);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // These frames let the placement settle; the five after the reading must not touch the
        // transform again.
        host.RunFrames(3);
        int version = canvas.RectTransform!.Version;
        host.RunFrames(5);
        Assert.Equal(version, canvas.RectTransform.Version);
    }

    /// <summary>
    /// The width ratio is 1600 / 800 = 2 and the height ratio 900 / 600 = 1.5. Match 0 takes the
    /// first and 1 the second; halfway gives the geometric mean, the square root of 3, not the
    /// average 1.75. Constant pixel size ignores the reference resolution.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0f, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1f, 1.5f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0.5f, 1.7320508f)]
    [InlineData(ScaleMode.ConstantPixelSize, 0f, 1f)]
    public void The_scaler_matches_width_or_height(ScaleMode mode, float match, float expected)
    {
        using var host = new HeadlessHost(1600, 900);
        var canvas = UiBuild.Canvas();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchWidthOrHeight = match;
        host.RunFrame();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas shrinks in its own units as the scale grows: at scale 2 it is 800 wide, the
        // reference width.
        Assert.Equal(1600 / expected, canvas.RectTransform!.Rect.Width, 2);
    }
}
