/*
 * Checks that point queries return colliders in the order their sprites are drawn, topmost first.
 * SpriteWithCollider puts the collider on the sprite's own object, which is how the query finds a
 * sorting layer and order to rank it by. Sorting layers have to be defined before a sprite names
 * them, since an unknown name falls back to the default layer.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Physics;

public class DrawOrderQueryTests
{
    static Sprite Square() => Sprite.FromTexture(SolidTexture(100, 100, new Color32(255, 255, 255)), 100);

    static SpriteRenderer SpriteWithCollider(string name, int order, string? layer)
    {
        var r = AddSprite(name, Square(), Vector3.Zero, order, layer);
        r.AddComponent<BoxCollider2D>();
        return r;
    }

    [Theory]
    [InlineData(0, null, 5, null, "b")]              // same layer: the higher order
    [InlineData(9, null, -2, null, "a")]
    [InlineData(-50, "QueryFront", 50, null, "a")]   // a later layer beats any order
    [InlineData(50, "QueryBack", -50, null, "b")]    // an earlier one loses to any order
    [InlineData(3, null, 3, null, "b")]              // a tie: the newest first
    public void Point_query_puts_the_sprite_drawn_on_top_first(int orderA, string? layerA, int orderB, string? layerB, string top)
    {
        using var host = new HeadlessHost();
        // Index 0 places this layer before the default one, while Define adds its layer after it.
        SortingLayers.Insert("QueryBack", 0);
        SortingLayers.Define("QueryFront");
        SpriteWithCollider("a", orderA, layerA);
        SpriteWithCollider("b", orderB, layerB);
        // Both sprites are one unit square and centred on the origin, so the point lies in both
        // colliders and only the ranking decides.
        var names = Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)).Select(c => c.Name).ToArray();
        Assert.Equal(2, names.Length);
        Assert.Equal(top, names[0]);
    }

    [Fact]
    public void The_renderer_ranks_an_animated_object_rather_than_the_animation_component()
    {
        using var host = new HeadlessHost();
        SortingLayers.Define("QueryFront");
        var figure = new SceneObject("figure");
        var skel = figure.AddComponent<SkeletalAnimation>(); // carries layer rank 0 and comes first
        skel.SortingOrder = -5;
        var r = figure.AddComponent<SpriteRenderer>();
        r.Sprite = Square();
        r.SortingLayerName = "QueryFront";
        r.SortingOrder = -5;
        figure.AddComponent<BoxCollider2D>();
        // Ranked by the animation component, the figure would have order -5 in the default layer
        // and lose to this 100. It wins only if the renderer's later layer is used.
        SpriteWithCollider("plain", 100, null);
        Assert.Equal("figure", Physics2D.OverlapPoint(Vector2.Zero)?.Name);
    }
}
