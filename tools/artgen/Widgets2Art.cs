/*
 * Draws a set of small interface sprites and registers them in one atlas. Draw calls a helper for
 * each sprite; the helper makes its own canvas and layers fills from back to front, so the order
 * of fills decides what stays visible. Sizes and positions are in pixels, with y growing downward.
 */
using static OrvekTools.ArtGen.Canvas;

namespace OrvekTools.ArtGen;

/// <summary>
/// Placeholder art of the second widget kit: the red dot of red points, a menu button and its icons, a chat panel
/// and two inline icons for sprite texts, in the atlas "ui/widgets2".
/// </summary>
public sealed class Widgets2Art : IArtGenerator
{
    public const string AtlasPath = "ui/widgets2";
    static readonly Color4 Ink = Color4.Hex("#2a2f3a");

    public string Name => "widgets2";

    public void Draw(ArtOutput output)
    {
        var a = output.Atlas(AtlasPath, "red points, menu buttons and icons, chat panel, inline icons (second widget kit)");
        a.Add("red_point", RedPoint(), "red dot of a red point (24 px, white rim)");
        // The border must hold the round corners, which end 15 to 16 pixels from the edges of the
        // plate's canvas; a larger radius in Button needs a larger border here.
        a.Add("menu_button", Button(), "menu entry button (nine-sliced, border 16)", border: (16, 16, 16, 16));
        a.Add("chat_panel", Panel(), "translucent chat panel (nine-sliced, border 12)", border: (12, 12, 12, 12));
        a.Add("menu_mail", Mail(), "menu icon: mail");
        a.Add("menu_bag", Bag(), "menu icon: bag");
        a.Add("menu_quest", Quest(), "menu icon: quest scroll");
        a.Add("icon_gold", Coin(), "inline icon \"icon_gold\" for sprite texts (a gold coin)");
        a.Add("icon_food", Wheat(), "inline icon \"icon_food\" for sprite texts (a sheaf of grain)");
    }

    static Canvas RedPoint()
    {
        var c = new Canvas(24, 24);
        // The shadow is centred one pixel below the dot and drawn first, so it shows around and
        // under the rim.
        c.Glow(12, 13, 12, 12, Color4.Black.WithAlpha(0.35f));
        c.Fill(new Ellipse(12, 12, 10, 10), Color4.White);
        // The gradient runs over the red disc, from 0 at y = 4 to 1 at y = 20; the clamp holds
        // edge pixels within that range.
        c.Fill(new Ellipse(12, 12, 8, 8), (x, y) => Color4.Lerp(Color4.Hex("#ff6a5c"), Color4.Hex("#d81e1e"), Math.Clamp((y - 4) / 16, 0, 1)));
        c.Fill(new Ellipse(9.5f, 8.5f, 3, 2), Color4.White.WithAlpha(0.6f));
        return c;
    }

    static Canvas Button()
    {
        var c = new Canvas(96, 64);
        // The dark plate stays visible around the face by 1 pixel above, 2 at the sides and 3
        // below, which gives the button a raised look.
        c.Fill(new RoundRect(1, 2, 95, 63, 14), Color4.Hex("#1c2733"));
        c.Fill(new RoundRect(3, 3, 93, 60, 12), (x, y) => Color4.Lerp(Color4.Hex("#6d8fb3"), Color4.Hex("#3a5676"), y / 60));
        c.Fill(new RoundRect(6, 5, 90, 24, 9), Color4.White.WithAlpha(0.18f));
        return c;
    }

    static Canvas Panel()
    {
        var c = new Canvas(48, 48);
        c.Fill(new RoundRect(0, 0, 48, 48, 12), Color4.Hex("#0d1420").WithAlpha(0.78f));
        c.Fill(new RoundRect(1.5f, 1.5f, 46.5f, 46.5f, 11).Minus(new RoundRect(3, 3, 45, 45, 10)), Color4.Hex("#8fb3d9").WithAlpha(0.5f));
        return c;
    }

    static Canvas Mail()
    {
        var c = new Canvas(40, 40);
        c.Fill(new RoundRect(4, 9, 36, 31, 3), Color4.Hex("#f2efe6"));
        c.Fill(new Segment(2.5f, V(6, 11), V(20, 22), V(34, 11)), Ink);
        c.Fill(new Segment(2, V(6, 29), V(15, 20)), Ink.WithAlpha(0.6f));
        c.Fill(new Segment(2, V(34, 29), V(25, 20)), Ink.WithAlpha(0.6f));
        return c;
    }

    static Canvas Bag()
    {
        var c = new Canvas(40, 40);
        // The strap is drawn before the body, which starts at y = 13 and covers the strap's ends
        // at y = 14.
        c.Fill(new Segment(3, V(14, 14), V(14, 8), V(26, 8), V(26, 14)), Color4.Hex("#6b4423"));
        c.Fill(new RoundRect(6, 13, 34, 36, 6), Color4.Hex("#a86b36"));
        c.Fill(new RoundRect(16, 19, 24, 25, 2), Color4.Hex("#ffd54f"));
        return c;
    }

    static Canvas Quest()
    {
        var c = new Canvas(40, 40);
        c.Fill(new RoundRect(8, 6, 32, 34, 2), Color4.Hex("#f1e2b6"));
        // The two rolled ends sit at opposite corners, upper left and lower right, and are filled
        // as one shape.
        c.Fill(new Ellipse(8, 7, 4, 3).Union(new Ellipse(32, 33, 4, 3)), Color4.Hex("#c9a75f"));
        foreach (var y in new[] { 13f, 19f, 25f }) c.Fill(new Segment(2, V(13, y), V(27, y)), Ink.WithAlpha(0.7f));
        return c;
    }

    static Canvas Coin()
    {
        var c = new Canvas(32, 32);
        // The darker disc is larger and lower than the face: it ends at y = 31 and the face at
        // 28.5, so it shows as a thick lower edge.
        c.Fill(new Ellipse(16, 17, 14, 14), Color4.Hex("#c28a12"));
        c.Fill(new Ellipse(16, 15.5f, 13, 13), Color4.Hex("#ffcc33"));
        c.Fill(new Ellipse(16, 15.5f, 8, 8).Minus(new Ellipse(16, 15.5f, 6, 6)), Color4.Hex("#e0a418"));
        c.Fill(new Ellipse(11, 10, 3, 2), Color4.White.WithAlpha(0.6f));
        return c;
    }

    static Canvas Wheat()
    {
        var c = new Canvas(32, 32);
        var stalk = Color4.Hex("#c8a13a");
        foreach (var dx in new[] { -6f, 0f, 6f })
        {
            // The feet lie closer together than the tips, at x = 13.6, 16 and 18.4 against 10, 16
            // and 22, so the stalks fan out.
            c.Fill(new Segment(2, V(16 + dx * 0.4f, 30), V(16 + dx, 6)), stalk);
            // Grains alternate 2 pixels left and right of the tip's x, at y = 8, 12, 16 and 20,
            // which leaves the stalks bare where the band goes.
            for (int k = 0; k < 4; k++) c.Fill(new Ellipse(16 + dx + (k % 2 == 0 ? -2 : 2), 8 + k * 4, 2.5f, 3.5f), Color4.Hex("#f0c850"));
        }
        // The band comes last so that it crosses over all three stalks.
        c.Fill(new Segment(3, V(10, 22), V(22, 22)), Color4.Hex("#8d5a24"));
        return c;
    }
}
