/*
 * Tests image widgets by reading the meshes, textures and renderer settings they produce. Graphic
 * places a widget of a given type and size on the shared canvas, and Solid makes the single-colour
 * textures that the sprites are cut from. Mesh tests read vertices directly, while the texture
 * tests run a frame or call InitTexture first, because the combined texture exists only after
 * that. The last two tests cover picking sprites from a list and applying draw orders to child
 * renderers.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Images;

public sealed class ImageWidgetTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Initialisers run in declaration order, so the host already exists when the canvas is built.
    /// </summary>
    readonly Canvas _canvas = UiBuild.Canvas();

    public void Dispose() => _host.Dispose();

    static Texture Solid(int w, int h, Color32 c, string name)
    {
        var t = new Texture(w, h, name);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The default size of 200 x 100 enters the expected vertex positions, so changing it changes
    /// those numbers.
    /// </summary>
    T Graphic<T>(float w = 200, float h = 100) where T : Graphic, new()
        => UiBuild.Rect(typeof(T).Name, _canvas.Transform, 0, 0, w, h).Owner.AddComponent<T>();

    [Fact]
    public void A_two_sprite_image_insets_its_quad_by_the_padding_and_carries_the_second_coordinates()
    {
        var page = Solid(100, 50, new Color32(255, 255, 255, 255), "page");
        var img = Graphic<MaskImage>();
        // 40 x 20 pixels with 4 left, 2 bottom, 8 right and 5 top trimmed.
        img.MainSprite = new Sprite(page, new Rect(10, 10, 40, 20), new Vector2(0.5f, 0.5f), 100, default, "main", new Vector4(4, 2, 8, 5));
        var v = img.GetMesh().Vertices.ToArray();
        var r = img.RectTransform.Rect;
        Assert.Equal(r.X + 200 * 4 / 40f, v[0].Position.X, 3);
        Assert.Equal(r.Y + 100 * 2 / 20f, v[0].Position.Y, 3);
        Assert.Equal(r.X + 200 * 32 / 40f, v[2].Position.X, 3);
        Assert.Equal(r.Y + 100 * 15 / 20f, v[2].Position.Y, 3);
        // The texture coordinates still cover the sprite's full rectangle: 10/100 and 10/50 at one
        // corner, 50/100 and 30/50 at the other. Only the positions are inset.
        Assert.Equal(new Vector2(0.1f, 0.2f), v[0].Uv0);
        Assert.Equal(new Vector2(0.5f, 0.6f), v[2].Uv0);
        Assert.All(v, x => Assert.Equal(Vector2.Zero, x.Uv1));

        img.SecSprite = new Sprite(page, new Rect(50, 0, 50, 50), new Vector2(0.5f, 0.5f));
        img.Rebuild();
        var w = img.GetMesh().Vertices.ToArray();
        // The second sprite is the right half of the 100 x 50 page, which gives (0.5, 0) to (1,
        // 1).
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(1, 1)), (w[0].Uv1, w[2].Uv1));
    }

    [Fact]
    public void Once_started_the_second_texture_tints_or_cuts_out_the_main_one_from_a_cached_copy()
    {
        var main = Solid(4, 4, new Color32(200, 200, 200, 255), "main");
        var mask = new Texture(2, 1, "mask");
        mask.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        mask.SetPixel(1, 0, new Color32(255, 255, 255, 0));
        mask.Apply();
        // The 2-pixel mask is spread over 4 pixels; point sampling keeps a hard edge, so pixels 0
        // and 3 show pure mask values.
        mask.Filter = FilterMode.Point;
        var tinted = Graphic<ColorImage>();
        var cut = Graphic<MaskImage>();
        foreach (var g in new MulImage[] { tinted, cut })
        {
            g.MainSprite = Sprite.FromTexture(main);
            g.SecSprite = Sprite.FromTexture(mask);
        }
        _host.RunFrame();

        Assert.Same(mask, tinted.Material!.Properties.GetTexture(MulImage.MaskTextureName));
        var a = tinted.GetMesh().Segments[0].Texture!;
        var b = cut.GetMesh().Segments[0].Texture!;
        Assert.NotSame(main, a);
        // Asking again with equal arguments must return the same object, which shows that the copy
        // is shared and not made anew.
        Assert.Same(a, CombinedTextures.Get(main, new Rect(0, 0, 4, 4), mask, new Rect(0, 0, 1, 1), TextureCombine.Multiply));
        // Left: the mask's red; right: its clear half.
        Assert.Equal((200, 0, 0, 255), Rgba(a.GetPixel(0, 0)));
        Assert.Equal(0, a.GetPixel(3, 0).A);
        // The cut-out takes only the mask's alpha: the colour stays grey, and the clear half
        // becomes transparent.
        Assert.Equal((200, 200, 200, 255), Rgba(b.GetPixel(0, 0)));
        Assert.Equal(0, b.GetPixel(3, 0).A);
    }

    /// <summary>
    /// Turns a colour into a tuple so that all four channels are compared in one assertion.
    /// </summary>
    static (int, int, int, int) Rgba(Color32 c) => (c.R, c.G, c.B, c.A);

    [Fact]
    public void A_card_draws_its_whole_texture_and_its_second_texture_only_once_handed_over()
    {
        var main = Solid(2, 2, new Color32(100, 50, 0, 255), "face");
        var card = Graphic<CardImage>();
        card.MainSprite = new Sprite(main, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        _host.RunFrame();
        Assert.Null(card.Material);
        var mesh = card.GetMesh();
        Assert.Same(main, mesh.Segments[0].Texture);
        // The sprite covers one pixel of the 2 x 2 texture, yet the far corner reads (1, 1), so
        // the card ignores the sprite's rectangle.
        Assert.Equal(new Vector2(1, 1), mesh.Vertices[2].Uv0);

        card.InitTexture();
        // With no second sprite, black stands in for it, and adding black leaves the face colour
        // as it was.
        Assert.Same(Texture.Black, card.Material!.Properties.GetTexture(MulImage.MaskTextureName));
        Assert.Equal((100, 50, 0, 255), Rgba(card.GetMesh().Segments[0].Texture!.GetPixel(0, 0)));
        card.SecSprite = Sprite.FromTexture(Solid(2, 2, new Color32(20, 20, 20, 255), "shine"));
        // A new second sprite is taken in by a further InitTexture call. The colours are added:
        // 100 + 20, 50 + 20 and 0 + 20.
        card.InitTexture();
        Assert.Equal((120, 70, 20, 255), Rgba(card.GetMesh().Segments[0].Texture!.GetPixel(0, 0)));
    }

    [Theory]
    [InlineData(36, 0.5f, 37, 100f)]
    [InlineData(36, 0f, 37, 0f)]
    [InlineData(4, 1f, 5, 200f)]
    [InlineData(0, 0.5f, 0, 0f)]
    [InlineData(-3, 0.5f, 0, 0f)]
    public void A_circle_is_a_fan_of_one_quad_more_than_its_segments(int segments, float pivotX, int quads, float radius)
    {
        // The radius is the pivot's horizontal share of the 200 width: 0.5 gives 100, 0 gives 0
        // and 1 gives 200. Zero or negative segments give an empty mesh, while 36 segments give 37
        // quads, or 148 vertices.
        var circle = Graphic<CircleImageWrapper>(200, 200);
        circle.RectTransform.Pivot = new Vector2(pivotX, 0.5f);
        circle.segments = segments;
        var v = circle.GetMesh().Vertices.ToArray();
        Assert.Equal(quads * 4, v.Length);
        if (quads == 0) return;
        // The first quad starts at the centre and has no area; the rim lies at the radius.
        Assert.Equal(Vector3.Zero, v[0].Position);
        Assert.Equal(radius, v.Max(x => new Vector2(x.Position.X, x.Position.Y).Length()), 2);
        // The range is wider than 0 to 1 because a rim of radius 200 spans 400 units on a
        // rectangle 200 wide.
        Assert.All(v, x => Assert.InRange(x.Uv0.X, -0.5f, 1.5f));
    }

    [Fact]
    public void ImageReplace_picks_sprites_by_index_and_name_and_hides_on_an_empty_entry()
    {
        var page = Solid(30, 10, new Color32(255, 255, 255, 255), "page");
        Sprite S(string name, int x) => new(page, new Rect(x, 0, 10, 10), new Vector2(0.5f, 0.5f), 100, default, name);
        var o = UiBuild.Rect("replace", _canvas.Transform, 0, 0, 50, 50).Owner;
        // The list is filled while the object is inactive, so the component does not become active
        // with an empty list.
        o.SetActive(false);
        var rp = o.AddComponent<ImageReplace>();
        var a = S("a", 0);
        var twin = S("b", 10);
        // Holds an empty entry at index 1 and two different sprites named "b", so the tests can
        // tell a pick by index from a pick by name.
        rp._replaceList = [a, null, twin, S("b", 20)];
        o.SetActive(true);
        rp.Init();
        Assert.Same(a, rp.curImage.Sprite);
        // Init shows the first entry and sizes the image to the sprite's 10 x 10 pixels.
        Assert.Equal(new Vector2(10, 10), rp.curImage.RectTransform.SizeDelta);

        // Index 9 is past the end and is clamped to the last entry, the second "b".
        rp.setSpriteBy(9, false, false);
        Assert.Equal("b", rp.curImage.Sprite!.Name);
        Assert.NotSame(twin, rp.curImage.Sprite);
        // A name lookup returns the first match, so this is the "b" at index 2.
        rp.setSpriteByName("b", true);
        Assert.Same(twin, rp.curImage.Sprite);
        // An unknown name leaves the current sprite in place.
        rp.setSpriteByName("none", true);
        Assert.Same(twin, rp.curImage.Sprite);
        rp.setSpriteBy(-1, false, false);
        Assert.Same(a, rp.curImage.Sprite);

        // The empty entry hides the object but keeps the previous sprite; the next valid index
        // shows the object again.
        rp.setSpriteBy(1, false, true);
        Assert.False(o.ActiveSelf);
        Assert.Same(a, rp.curImage.Sprite);
        rp.setSpriteBy(2, false, true);
        Assert.True(o.ActiveSelf);
        Assert.Same(twin, rp.curImage.Sprite);
    }

    [Fact]
    public void Effects_under_an_object_take_their_orders_and_queues()
    {
        var root = new SceneObject("fx");
        var mesh = new SceneObject("glow", root.Transform).AddComponent<MeshRenderer>();
        var sparks = new SceneObject("sparks", root.Transform).AddComponent<ParticleRenderer>();
        // Both start away from 0, so the zeros checked below must have been set by EffectOrder.
        mesh.SortingOrder = sparks.SortingOrder = 9;
        using var log = Log.Capture();
        root.AddComponent<EffectOrder>();
        var queue = mesh.Owner.AddComponent<RendererQueueEdit>();
        _host.RunFrame();
        Assert.Equal((0, 0), (mesh.SortingOrder, sparks.SortingOrder));
        Assert.True(log.Contains("glow"));
        Assert.Equal(2200, mesh.Material.RenderQueue);

        var depth = root.AddComponent<RendererDepth>();
        depth.order = 4;
        // The order given to the root reaches both child renderers once SetOrder is called, and
        // the queue of 2200 is left alone.
        depth.SetOrder();
        Assert.Equal((4, 4), (mesh.SortingOrder, sparks.SortingOrder));
        Assert.Equal(2200, queue.RenderQueue);
    }
}
