/*
 * Checks 2D point queries and ray casts against boxes, circles and polygons, including ranking,
 * filtering and hit details. The generic Collider helper creates one object per shape and adds a
 * Sorting component only when a non-zero order is given, so the unsorted path is covered too. A
 * new collider can be queried at once; no test here runs a frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// Stands in for a renderer by supplying the two values that rank a collider, so these tests
    /// need no sprites.
    /// </summary>
    sealed class Sorting : SceneComponent, ISortingKey
    {
        public int SortingLayerOrder { get; set; }
        public int SortingOrder { get; set; }
    }

    static T Collider<T>(string name, Vector3 at, int order = 0, int layerOrder = 0) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (order != 0 || layerOrder != 0)
        {
            var s = o.AddComponent<Sorting>();
            s.SortingOrder = order;
            s.SortingLayerOrder = layerOrder;
        }
        return o.AddComponent<T>();
    }

    [Fact]
    public void Point_query_lists_overlaps_top_first_then_newest_first_and_skips_disabled_and_inactive()
    {
        using var host = new HeadlessHost();
        Collider<BoxCollider2D>("low", Vector3.Zero);
        Collider<CircleCollider2D>("high", Vector3.Zero, order: 5);
        var top = Collider<BoxCollider2D>("top", Vector3.Zero, order: -3, layerOrder: 1);
        Collider<BoxCollider2D>("newer", Vector3.Zero);
        var off = Collider<BoxCollider2D>("off", Vector3.Zero, order: 99);
        off.Enabled = false;
        var hidden = Collider<BoxCollider2D>("hidden", Vector3.Zero, order: 99);
        hidden.Owner.SetActive(false);
        Collider<BoxCollider2D>("far", new Vector3(5, 0, 0));

        var names = Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)).Select(c => c.Name).ToArray();
        // The layer is compared before the order, so top wins with order -3 in layer 1 over high
        // with order 5 in layer 0. The two without a sorting component rank as order 0, and the
        // one created later comes first.
        Assert.Equal(new[] { "top", "high", "newer", "low" }, names);
        Assert.Same(top, Physics2D.OverlapPoint(Vector2.Zero));

        off.Enabled = true; // back in, ranked by its order under the higher layer
        names = Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "top", "off", "high", "newer", "low" }, names);
    }

    [Theory]
    [InlineData(0.0f, 0.9f, true)]    // inside the long side once turned 90 degrees
    [InlineData(0.9f, 0.0f, false)]   // outside the short side
    [InlineData(0.0f, -1.0f, true)]   // on the border
    public void Rotated_and_scaled_box_is_tested_in_world_space(float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var box = Collider<BoxCollider2D>("box", Vector3.Zero);
        box.Size = new Vector2(1, 0.25f);
        box.Transform.LocalScale = new Vector3(2, 2, 1);                 // 2 x 0.5
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);          // now 0.5 wide, 2 tall
        // Half extents are 1 by 0.25 before the turn and 0.25 by 1 after it. So y = 0.9 is inside,
        // x = 0.9 is outside, and y = -1 lies exactly on the edge, which counts as a hit.
        Assert.Equal(hit, box.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false)]  // in the notch of the L
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    public void Concave_polygon_answers_by_its_outline(float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var poly = Collider<PolygonCollider2D>("poly", new Vector3(0, 0, 0));
        // A 2 x 2 square missing its bottom-left quarter.
        poly.Points = new[] { new Vector2(1, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2), new Vector2(0, 1), new Vector2(1, 1) };
        // The point (0.5, 0.5) is within the polygon's bounding box, so a test against bounds
        // alone would wrongly report a hit.
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void Ray_reports_the_nearest_hit_with_point_distance_and_normal()
    {
        using var host = new HeadlessHost();
        var near = Collider<BoxCollider2D>("near", new Vector3(3, 0, 0));
        var far = Collider<CircleCollider2D>("far", new Vector3(6, 0, 0));
        // The direction has length 2, yet the distance below is 2.5 world units and not 1.25, so
        // the ray normalizes it.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0), 10);
        Assert.True(hit);
        Assert.Same(near, hit.Collider);
        // The default box is one unit wide, so its left face is at 3 - 0.5 = 2.5.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(new Vector2(2.5f, 0), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);

        near.Enabled = false;
        hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10);
        Assert.Same(far, hit.Collider);
        // The default circle has radius 0.5, so the ray meets it at 6 - 0.5 = 5.5, beyond the
        // reach of the 5-unit ray that follows.
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 100f));
    }

    [Fact]
    public void Layer_mask_filters_both_queries()
    {
        using var host = new HeadlessHost();
        var c = Collider<CircleCollider2D>("c", Vector3.Zero);
        c.Owner.Layer = 5;
        // The mask holds one bit per layer number, so bit 0 leaves out an object on layer 5 and
        // bit 5 lets it in.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << 0));
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.Zero, 1 << 5));
        Assert.False(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, 1 << 0));
        Assert.True(Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, 1 << 5));
    }
}
