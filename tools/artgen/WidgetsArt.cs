/*
 * Paints the widget atlas in code, filling shapes onto small canvases. Draw is the entry point: it
 * opens the atlas at AtlasPath and adds the pictures one by one, passing a border for those that
 * are nine-sliced. Frame makes the rimmed boxes and is also the base of Box and Card, while the
 * other helpers paint one kind of picture each. Later fills land on top of earlier ones, so the
 * order of Fill calls is part of a picture. Coordinates are pixels with y growing downwards, and
 * the shared colours and glyphs are read-only.
 */
using System.Numerics;

namespace OrvekTools.ArtGen;

/// <summary>
/// Placeholder art of the widget gallery (development material): panels, buttons, toggles in their off, on and
/// pressed looks, tabs, a lock, card frames, the dropdown's field and rows, the wheel, cards and small icons.
/// Frames are nine-sliced: their corners keep their size however the widget is stretched.
/// </summary>
public sealed class WidgetsArt : IArtGenerator
{
    /// <summary>
    /// PackOptions.Excluded lists "dev" as a top-level folder to leave out of the archives, so the
    /// prefix matters here.
    /// </summary>
    public const string AtlasPath = "dev/widgets";

    static readonly Color4 Slate = Color4.Hex("#243041"), SlateLight = Color4.Hex("#3c4d66"), Ink = Color4.Hex("#10151d");
    static readonly Color4 Gold = Color4.Hex("#e6b24a"), GoldDark = Color4.Hex("#9a6a22"), Cream = Color4.Hex("#f4e6c4");
    static readonly Color4 Jade = Color4.Hex("#4fc48a"), Ember = Color4.Hex("#d9573b"), Sky = Color4.Hex("#5aa6e6");

    public string Name => "widgets";

    public void Draw(ArtOutput output)
    {
        var a = output.Atlas(AtlasPath, "widget gallery: frames, toggles, tabs, dropdown, wheel and cards (development material)");
        // A border must cover the whole rounded corner, or stretching distorts the curve. Here
        // that is the 1 pixel margin plus radius 18, so 19 fits within 24; keep this true when a
        // radius changes.
        a.Add("panel", Frame(96, 96, 18, Slate, SlateLight, 3), "dark panel (sliced, border 24)", border: (24, 24, 24, 24));
        a.Add("button", Frame(96, 64, 14, Gold, GoldDark, 3, gradient: 0.25f), "gold button (sliced, border 20)", border: (20, 20, 20, 20));
        a.Add("box_off", Box(false), "check box, off");
        a.Add("box_on", Box(true), "check box, on (a tick)");
        // The borders of 28 use up the full height of 56, which leaves 104 pixels of width as the
        // part that stretches.
        a.Add("pill_off", Frame(160, 56, 26, Slate, SlateLight, 3), "radio pill, off (sliced, border 28)", border: (28, 28, 28, 28));
        a.Add("pill_on", Frame(160, 56, 26, Gold, Cream, 3, gradient: 0.2f), "radio pill, on (sliced, border 28)", border: (28, 28, 28, 28));
        a.Add("pill_down", Frame(160, 56, 26, GoldDark, Gold, 3), "radio pill, pressed (sliced, border 28)", border: (28, 28, 28, 28));
        a.Add("select_bg", Frame(96, 56, 14, Gold.WithAlpha(0.28f), Gold, 4), "selection background (sliced, border 20)", border: (20, 20, 20, 20));
        a.Add("lock", Lock(), "padlock of a locked button");
        a.Add("tab_light", Tab(126, 46, Gold, Cream), "tab, highlighted (sliced, border 16)", border: (16, 8, 16, 16));
        a.Add("tab_normal", Tab(115, 46, SlateLight, Slate.Shade(0.3f)), "tab, normal (sliced, border 16)", border: (16, 8, 16, 16));
        a.Add("card_frame", Frame(96, 96, 12, Color4.Clear, SlateLight.Shade(0.2f), 3), "card border, normal (sliced, border 20)", border: (20, 20, 20, 20));
        a.Add("card_frame_on", Frame(96, 96, 12, Gold.WithAlpha(0.12f), Gold, 6), "card border, selected (sliced, border 20)", border: (20, 20, 20, 20));
        a.Add("field", Frame(96, 56, 10, Ink.Shade(0.1f), Gold.Shade(-0.2f), 2), "dropdown field (sliced, border 16)", border: (16, 16, 16, 16));
        a.Add("arrow_down", Arrow(), "dropdown arrow");
        // Rim width 0 makes Frame skip the ring, so the clear rim colour is not painted.
        a.Add("row", Frame(96, 40, 6, SlateLight.WithAlpha(0.55f), Color4.Clear, 0), "dropdown row (sliced, border 10)", border: (10, 10, 10, 10));
        a.Add("tick", Tick(28, Jade), "tick of the chosen row");
        a.Add("wheel", Wheel(), "rotary wheel: a dark disc with a gold rim");
        a.Add("medallion", Medallion(), "wheel item: a round medallion");
        a.Add("card", Card(), "card face of the scaled card list");
        a.Add("star", Star(), "star of the repeater");
        a.Add("icon_infantry", Icon(Ember, Sword), "troop icon: infantry (a sword)");
        a.Add("icon_cavalry", Icon(Sky, Horseshoe), "troop icon: cavalry (a horseshoe)");
        a.Add("icon_archer", Icon(Jade, Bow), "troop icon: archers (a bow)");
    }

    static Canvas Frame(int w, int h, float radius, Color4 fill, Color4 rim, float rimWidth, float gradient = 0f)
    {
        var c = new Canvas(w, h);
        // One pixel stays empty around the outside, then comes the rim. For the panel (rim 3,
        // radius 18) the fill starts at 4 with radius 15, which keeps the two curves parallel.
        float inset = 1 + rimWidth;
        var inner = new RoundRect(inset, inset, w - inset, h - inset, MathF.Max(1, radius - rimWidth));
        // The rim is a ring, so a see-through fill stays see-through.
        if (rimWidth > 0) c.Fill(new RoundRect(1, 1, w - 1, h - 1, radius).Minus(inner), rim);
        // The shade runs from +gradient/2 at the top to -gradient/2 at the bottom and is zero
        // halfway. The button's 0.25 gives +0.125 to -0.125.
        c.Fill(inner, (_, y) => gradient == 0 ? fill : fill.Shade(gradient * (0.5f - y / h)));
        return c;
    }

    static Canvas Box(bool on)
    {
        var c = Frame(48, 48, 8, Slate, Gold, 3);
        if (on) c.Fill(new Segment(6, new(13, 25), new(21, 33), new(36, 15)), Jade);
        return c;
    }

    static Canvas Tick(int size, Color4 colour)
    {
        var c = new Canvas(size, size);
        // The tick is laid out on a 48 pixel grid and scaled to the asked size. At size 28, k is
        // about 0.58, so the point (10, 25) lands near (5.8, 14.6).
        float k = size / 48f;
        c.Fill(new Segment(6 * k, new(10 * k, 25 * k), new(20 * k, 35 * k), new(38 * k, 13 * k)), colour);
        return c;
    }

    static Canvas Lock()
    {
        var c = new Canvas(40, 48);
        // The shackle starts as a ring 5 pixels thick, and the rectangle then removes everything
        // below y 18, leaving the upper arch. The two segments that follow carry it down to y 24.
        c.Fill(new Ellipse(20, 18, 12, 13).Minus(new Ellipse(20, 18, 7, 8)).Minus(new RoundRect(0, 18, 40, 48, 0)), Cream.Shade(-0.2f));
        c.Fill(new Segment(5, new(8.5f, 18), new(8.5f, 24)).Union(new Segment(5, new(31.5f, 18), new(31.5f, 24))), Cream.Shade(-0.2f));
        // The body starts at y 22 and is painted after the shackle, so it hides the lower ends of
        // the legs.
        c.Fill(new RoundRect(4, 22, 36, 46, 5), Gold);
        c.Fill(new Ellipse(20, 31, 3.5f, 3.5f).Union(new RoundRect(18.5f, 31, 21.5f, 39, 1)), Ink);
        return c;
    }

    static Canvas Tab(int w, int h, Color4 fill, Color4 rim)
    {
        var c = new Canvas(w, h);
        // Rounded on top, square at the bottom where the tab meets its page.
        c.Fill(new RoundRect(1, 1, w - 1, h + 12, 12), rim);
        // Both shapes run 12 pixels past the canvas, which puts their lower rounded corners out of
        // sight. The inset of 4 against 1 leaves a rim of 3 at the top and sides and none at the
        // bottom.
        c.Fill(new RoundRect(4, 4, w - 4, h + 12, 9), (_, y) => fill.Shade(0.18f * (0.5f - y / h)));
        return c;
    }

    static Canvas Arrow()
    {
        var c = new Canvas(24, 16);
        c.Fill(new Polygon(new(2, 2), new(22, 2), new(12, 14)), Gold);
        return c;
    }

    static Canvas Wheel()
    {
        var c = new Canvas(400, 400);
        c.Fill(new Ellipse(200, 200, 198, 198), Gold.Shade(-0.25f));
        // The shade depends on the distance from the centre: +0.10 in the middle, falling evenly
        // to -0.15 at radius 190. The gold disc beneath shows as a rim 8 pixels wide.
        c.Fill(new Ellipse(200, 200, 190, 190), (x, y) => Slate.Shade(-0.15f + 0.25f * (1 - Vector2.Distance(new(x, y), new(200, 200)) / 190)));
        c.Fill(new Ellipse(200, 200, 118, 118).Minus(new Ellipse(200, 200, 114, 114)), SlateLight.WithAlpha(0.8f));
        c.Fill(new Ellipse(200, 200, 30, 30), Gold.Shade(-0.1f));
        return c;
    }

    static Canvas Medallion()
    {
        var c = new Canvas(88, 88);
        c.Fill(new Ellipse(44, 44, 42, 42), Gold);
        // The smaller disc leaves 6 pixels of gold as the rim. Its shade goes down with y, for
        // example -0.125 at the middle height of 44.
        c.Fill(new Ellipse(44, 44, 36, 36), (x, y) => Cream.Shade(-0.25f * (y / 88f)));
        return c;
    }

    static Canvas Card()
    {
        // The frame supplies the canvas, and the title bar, ring and star are painted over its
        // fill. The ring is the 8 pixels of the gold disc that the slate disc leaves uncovered.
        var c = Frame(180, 260, 16, Color4.Hex("#2d3a52"), Gold, 4);
        c.Fill(new RoundRect(14, 14, 166, 64, 8), SlateLight);
        c.Fill(new Ellipse(90, 150, 52, 52), Gold.Shade(-0.1f));
        c.Fill(new Ellipse(90, 150, 44, 44), Slate);
        c.Fill(StarShape(90, 150, 30, 13), Cream);
        return c;
    }

    /// <summary>
    /// Gives a five-pointed star as a polygon of ten corners that alternate between the outer and
    /// inner radius.
    /// </summary>
    static Shape StarShape(float cx, float cy, float outer, float inner)
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, starting at -90 degrees, which is straight up because
            // y grows downwards. With centre (24, 25) and radii 22 and 9, corner 0 is (24, 3) and
            // corner 1 is about (29.3, 17.7).
            float r = i % 2 == 0 ? outer : inner, a = -MathF.PI / 2 + i * MathF.PI / 5;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new Polygon(p);
    }

    static Canvas Star()
    {
        var c = new Canvas(48, 48);
        // The centre lies 1 pixel below the canvas middle because a star reaches further up (22)
        // than down (about 17.8). The smaller gold star on top leaves this one visible as an
        // outline.
        c.Fill(StarShape(24, 25, 22, 9), GoldDark);
        c.Fill(StarShape(24, 25, 18, 7.5f), Gold);
        return c;
    }

    /// <summary>
    /// The glyph is not scaled or moved, so its coordinates must suit this 40 by 40 canvas and stay
    /// within the inner disc of radius 16 around (20, 20).
    /// </summary>
    static Canvas Icon(Color4 colour, Shape glyph)
    {
        var c = new Canvas(40, 40);
        c.Fill(new Ellipse(20, 20, 19, 19), colour.Shade(-0.35f));
        c.Fill(new Ellipse(20, 20, 16, 16), colour);
        c.Fill(glyph, Cream);
        return c;
    }

    /// <summary>
    /// The short segment crosses the blade at a right angle at (14, 26), near its lower left end,
    /// and forms the guard.
    /// </summary>
    static readonly Shape Sword = new Segment(4, new(12, 28), new(28, 12)).Union(new Segment(3, new(10, 22), new(18, 30)));
    /// <summary>
    /// The rectangle cuts the ring open at the bottom, from x 14 to 26.
    /// </summary>
    static readonly Shape Horseshoe = new Ellipse(20, 19, 10, 10).Minus(new Ellipse(20, 19, 5.5f, 5.5f)).Minus(new RoundRect(14, 22, 26, 32, 0));
    /// <summary>
    /// The second ellipse is shifted left, so subtracting it leaves a crescent 4 pixels thick at
    /// the right. The string is joined last, since the subtraction would otherwise cut it away.
    /// </summary>
    static readonly Shape Bow = new Ellipse(16, 20, 10, 12).Minus(new Ellipse(13, 20, 9, 11)).Union(new Segment(1.5f, new(16, 8), new(16, 32)));
}
