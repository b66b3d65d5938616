/*
 * Checks how SpriteText lays pooled Image children over the quad tags of its text, and how
 * UnderLine passes clicks on to its handlers. Every test builds on one canvas inside a
 * HeadlessHost. Text makes a label bound to a small atlas with one usable sprite and one of zero
 * width, and Icons reads back the images under it, so the tests can follow an image from tag to
 * pool and back.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.Ui.Markup;

public sealed class SpriteTextTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas = UiBuild.Canvas();
    readonly SpriteAtlas _atlas;

    public SpriteTextTests()
    {
        var page = new Texture(64, 32, "icons");
        _atlas = new SpriteAtlas("icons", page);
        _atlas.Add(new Sprite(page, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 100, default, "gold"));
        // Zero width: a tag can find this sprite by name, yet it has no area to show.
        _atlas.Add(new Sprite(page, new Rect(40, 0, 0, 20), new Vector2(0.5f, 0.5f), 100, default, "flat"));
    }

    public void Dispose() => _host.Dispose();

    SpriteText Text(string text)
    {
        var t = UiBuild.Rect("text", _canvas.Transform, 100, 100, 600, 100).Owner.AddComponent<SpriteText>();
        t.FontSize = 20;
        // The atlas goes in before the text, so the tags can find their sprites as soon as the
        // text is laid out.
        t.ImageAtlas = _atlas;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// The search also returns an Image on the label's own object, so that one is filtered out.
    /// With activeOnly false the hidden, pooled images are counted too.
    /// </summary>
    static List<Image> Icons(SpriteText t, bool activeOnly = true)
        => t.Owner.GetComponentsInChildren<Image>(includeInactive: !activeOnly).Where(i => i.Owner != t.Owner).ToList();

    [Fact]
    public void Each_tag_with_a_sprite_gets_an_image_over_its_box_and_a_text_change_reuses_them_last_in_first_out()
    {
        var t = Text("a<quad name=gold size=30 width=2/>b<quad name=gold size=30 width=1 offsetx=4/>c<quad name=none size=30/>");
        t.Rebuild();
        var icons = Icons(t);
        Assert.Equal(2, icons.Count);
        // Fitted into width × size by size, keeping the sprite's 2:1 shape.
        Assert.Equal(new Vector2(60, 30), icons[0].RectTransform.SizeDelta);
        // The second box is 30 x 30, so a 2:1 sprite is limited by its width and ends up 15 high.
        Assert.Equal(new Vector2(30, 15), icons[1].RectTransform.SizeDelta);
        var boxes = t.Layout.Quads;
        // The name "none" is not in the atlas: its tag still reserves a box but gets no image,
        // hence three boxes and two icons.
        Assert.Equal(3, boxes.Count);
        // An image is placed by its centre: half its width of 60 from the box's left edge, half
        // its height of 30 below the top, and 2 lower still.
        Assert.Equal(boxes[0].Rect.X + 30, icons[0].Transform.LocalPosition.X, 2);
        Assert.Equal(boxes[0].Rect.YMax - 15 - 2, icons[0].Transform.LocalPosition.Y, 2);
        // Half the width of 30, plus the tag's offsetx of 4.
        Assert.Equal(boxes[1].Rect.X + 15 + 4, icons[1].Transform.LocalPosition.X, 2);
        // The boxes draw no glyphs of the tags.
        Assert.Equal("abc", string.Concat(t.Layout.Glyphs.Select(g => t.Text[g.CharIndex])));

        var first = icons[0];
        var second = icons[1];
        t.Text = "<quad name=gold size=10 width=1/>";
        var again = Icons(t);
        // Both images return to the pool in tag order and the last one in is taken first, so the
        // one remaining tag gets the second image and the first stays hidden.
        Assert.Same(second, Assert.Single(again));
        Assert.False(first.Owner.ActiveSelf);
    }

    [Fact]
    public void Images_left_under_the_text_are_hidden_until_a_tag_takes_one_and_zero_size_sprites_are_skipped()
    {
        var t = UiBuild.Rect("text", _canvas.Transform, 100, 100, 600, 100).Owner.AddComponent<SpriteText>();
        for (int i = 0; i < 2; i++) UiBuild.Image("authored " + i, t.Transform, 0, 0, 10, 10);
        t.ImageAtlas = _atlas;
        t.Text = "x<quad name=flat size=20/>y<quad name=gold size=20/>";
        var shown = Assert.Single(Icons(t));
        // An image taken from the pool is renamed after the sprite it shows.
        Assert.Equal("gold", shown.Owner.Name);
        // Still the two authored images: the flat tag took none and the gold tag made no new one.
        Assert.Equal(2, Icons(t, activeOnly: false).Count);
    }

    [Fact]
    public void ClearPool_destroys_the_shown_images_no_tag_holds()
    {
        var t = Text("<quad name=gold size=20/><quad name=gold size=20/>");
        // Dropping a tag sends one of the two images back to the pool, hidden.
        t.Text = "<quad name=gold size=20/>";
        var held = Assert.Single(Icons(t));
        var stray = UiBuild.Image("stray", t.Transform, 0, 0, 5, 5);
        t.ClearPool();
        // Destruction is checked after a frame has run.
        _host.RunFrame();
        Assert.True(stray.IsDestroyed);
        Assert.False(held.IsDestroyed);
        // The held image and the hidden pooled one remain; just the visible stray is gone.
        Assert.Equal(2, Icons(t, activeOnly: false).Count);
    }

    [Fact]
    public void UnderLine_relays_a_click_once_to_every_handler_and_lets_go_when_none_is_left()
    {
        var text = UiBuild.Rect("label", _canvas.Transform, 100, 300, 300, 60).Owner.AddComponent<SdfText>();
        var area = UiBuild.Image("area", _canvas.Transform, 100, 300, 300, 60).Owner;
        // The component sits on the label while clicks land on a separate object, so the relay has
        // to be hooked to _click and not to its own object.
        var u = text.Owner.AddComponent<UnderLine>();
        u._text = text;
        u._click = area;
        u._key = "mail";
        u.setParam(42);
        u.text = "read it";
        var calls = new List<string>();
        Action<string, object?> one = (k, p) => calls.Add("one " + k + " " + p);
        Action<string, object?> two = (k, p) => calls.Add("two " + k + " " + p);
        u.AddEvent(one);
        u.AddEvent(two);
        _host.RunFrame();

        _host.Click(new Vector2(250, 330));
        Assert.Equal(new[] { "one mail 42", "two mail 42" }, calls);
        Assert.Equal("read it", text.Text);

        u.RemoveEvent(one);
        u.RemoveEvent(two);
        _host.Click(new Vector2(250, 330));
        Assert.Equal(2, calls.Count);
        // Adding a handler after the last one left must hook the click again, and just once: the
        // total goes from 2 to 3, where a leftover hook would make it 4.
        u.AddEvent(one);
        _host.Click(new Vector2(250, 330));
        Assert.Equal("one mail 42", calls[^1]);
        Assert.Equal(3, calls.Count);
    }
}
