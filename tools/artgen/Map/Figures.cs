/*
 * Paints one person onto a canvas by layering filled shapes from back to front, so the order of
 * the calls decides what hides what. Person derives a scale from the height, lays down shadow,
 * legs, cape, body and arms, and calls Weapon before or after the near arm depending on the view;
 * Head comes last and covers whatever reaches it. Pose comes in as plain numbers and no state is
 * kept, so equal arguments give equal drawing calls. Hats and weapons are chosen by string, and a
 * name without a case draws nothing.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>How a figure is turned toward the viewer.</summary>
public enum Facing { Up, RightUp, Right, RightDown, Down }

/// <summary>What a figure wears and carries.</summary>
public sealed record Outfit(Color4 Skin, Color4 Cloth, Color4 Trim, string Hat, string Weapon, Color4? Cape = null);

/// <summary>
/// Small people drawn from a few shapes: legs that swing with the walk phase, a body, arms, a head turned by the
/// facing, a hat or helmet, and a held weapon or tool. The figure stands with its feet on (x, y), h pixels tall.
/// </summary>
public static class Figures
{
    static readonly Color4 Dark = Color4.Hex("#1e1a16");

    /// <summary>Walk phase in 0..1 swings the legs; attack in 0..1 raises the weapon arm.</summary>
    public static void Person(Canvas c, float x, float y, float h, Facing facing, Outfit o, float walk = 0, float attack = 0, float bob = 0)
    {
        // Offsets below are in units of 1/60 of the figure's height: h = 78 gives k = 1.3, so a
        // shoulder at 40 units sits 52 pixels above the feet.
        float k = h / 60f;
        y -= bob * k;
        bool side = facing is Facing.Right or Facing.RightUp or Facing.RightDown;
        // RightUp counts as both side and back: it gets the side-view limbs together with the
        // back-view weapon order.
        bool back = facing is Facing.Up or Facing.RightUp;
        float swing = MathF.Sin(walk * MathF.PI * 2);
        // Adding bob back cancels the lift applied to y above, so the shadow stays on the ground
        // while the body rises.
        c.Fill(new Ellipse(x - 2 * k, y + (1 + bob) * k, 11 * k, 3.2f * k), new Color4(0, 0, 0, 0.3f));
        // Legs.
        var hip = new Vector2(x, y - 22 * k);
        var legCol = o.Cloth.Shade(-0.35f);
        if (side)
        {
            // The near foot f1 and the far foot f2 move in opposition, and the one going backward
            // is lifted. At walk = 0.25 swing is 1: f1 is 7 units ahead on the ground, f2 is 7
            // units behind and 2 units up.
            var f1 = new Vector2(x + swing * 7 * k, y - MathF.Max(0, -swing) * 2 * k);
            var f2 = new Vector2(x - swing * 7 * k, y - MathF.Max(0, swing) * 2 * k);
            c.Fill(new Segment(5.5f * k, hip, f2), legCol.Shade(-0.15f));
            c.Fill(new Segment(5.5f * k, hip, f1), legCol);
        }
        else
        {
            // Seen from the front or the back, a stride can't show sideways, so the feet keep
            // their x and take turns rising by up to 3 units.
            c.Fill(new Segment(5.5f * k, hip + new Vector2(-3.5f * k, 0), new Vector2(x - 4 * k, y - MathF.Max(0, swing) * 3 * k)), legCol);
            c.Fill(new Segment(5.5f * k, hip + new Vector2(3.5f * k, 0), new Vector2(x + 4 * k, y - MathF.Max(0, -swing) * 3 * k)), legCol.Shade(-0.1f));
        }
        // Painted before the body, which covers its upper part. In side views the hem runs from x
        // - 16k to x - 4k and so trails behind; otherwise it spreads evenly to 10 units on either
        // side.
        if (o.Cape is { } cape)
            c.Fill(new Polygon(new Vector2(x - 8 * k, y - 42 * k), new Vector2(x + 8 * k, y - 42 * k), new Vector2(x + (side ? -4 : 10) * k, y - 12 * k),
                new Vector2(x - (side ? 16 : 10) * k, y - 12 * k)), cape.Shade(back ? 0.05f : -0.2f));
        // Far arm, body, near arm.
        var shoulder = new Vector2(x, y - 40 * k);
        // The sign is opposite to the near leg's, so the near arm swings back as that leg goes
        // forward; the far arm negates it again and moves against the near one.
        var armSwing = -swing * 6 * k;
        if (side) c.Fill(new Segment(4.5f * k, shoulder + new Vector2(-2 * k, 0), shoulder + new Vector2(-armSwing - 3 * k, 15 * k)), o.Cloth.Shade(-0.3f));
        var body = new RoundRect(x - 8 * k, y - 44 * k, x + 8 * k, y - 20 * k, 5 * k);
        c.Fill(Glyphs.Widen(body, 1.1f * k), Dark.WithAlpha(0.7f));
        c.Fill(body, (px, _) => o.Cloth.Shade(0.15f * (px - x) / (8 * k)));
        c.Fill(new Segment(3 * k, new Vector2(x - 7.5f * k, y - 24 * k), new Vector2(x + 7.5f * k, y - 24 * k)), o.Trim);
        // Weapon arm: raised by the attack.
        var hand = side
            ? shoulder + new Vector2(armSwing * 0.6f + 6 * k + attack * 6 * k, 14 * k - attack * 26 * k)
            : shoulder + new Vector2(9 * k + attack * 3 * k, 13 * k - attack * 24 * k);
        // From the front the weapon goes under the arm and hand, so the fist closes over the grip.
        // From behind it is painted after them and covers the hand.
        if (!back) Weapon(c, o.Weapon, hand, k, attack, side);
        c.Fill(new Segment(4.5f * k, shoulder + new Vector2(side ? 2 * k : 7 * k, 0), hand), o.Cloth.Shade(-0.1f));
        c.Fill(new Ellipse(hand.X, hand.Y, 2.6f * k, 2.6f * k), o.Skin);
        if (!side) c.Fill(new Segment(4.5f * k, shoulder + new Vector2(-7 * k, 0), shoulder + new Vector2(-9 * k, 13 * k)), o.Cloth.Shade(-0.2f));
        if (back) Weapon(c, o.Weapon, hand, k, attack, side);
        Head(c, new Vector2(x + (side ? 1 : 0) * k, y - 51 * k), k, facing, o);
    }

    static void Head(Canvas c, Vector2 p, float k, Facing facing, Outfit o)
    {
        float r = 7.5f * k;
        c.Fill(new Ellipse(p.X, p.Y, r + 1.1f * k, r + 1.1f * k), Dark.WithAlpha(0.7f));
        c.Fill(new Ellipse(p.X, p.Y, r, r), (px, _) => o.Skin.Shade(0.12f * (px - p.X) / r));
        bool back = facing is Facing.Up;
        if (back || facing == Facing.RightUp)
            c.Fill(new Ellipse(p.X - (facing == Facing.RightUp ? 1.5f * k : 0), p.Y + 0.5f * k, r * 0.95f, r * 0.9f), Color4.Hex("#3a2818"));
        else
        {
            // The offset turns the face: looking Down the eyes sit at -2.8 and 2.8 units, at
            // RightDown they move to -1 and 4.6, and in full profile only one eye is drawn, at
            // 3.5.
            float eyeX = facing switch { Facing.Right => 3.5f, Facing.RightDown => 1.8f, _ => 0 } * k;
            if (facing == Facing.Right) c.Fill(new Ellipse(p.X + eyeX, p.Y - 0.5f * k, 1.1f * k, 1.3f * k), Dark);
            else
            {
                c.Fill(new Ellipse(p.X + eyeX - 2.8f * k, p.Y - 0.5f * k, 1.1f * k, 1.3f * k), Dark);
                c.Fill(new Ellipse(p.X + eyeX + 2.8f * k, p.Y - 0.5f * k, 1.1f * k, 1.3f * k), Dark);
            }
        }
        switch (o.Hat)
        {
            case "helmet":
                // The rectangle is wider and taller than the ellipse, so only its lower edge cuts,
                // leaving a dome that ends 1 unit above the head's centre. The bandana and the cap
                // are cut the same way, 2 units above it.
                c.Fill(new Ellipse(p.X, p.Y - 2.5f * k, r * 1.05f, r * 0.8f).Intersect(new RoundRect(p.X - 20 * k, p.Y - 20 * k, p.X + 20 * k, p.Y - 1 * k, 0)),
                    (px, _) => Color4.Hex("#aab0ba").Shade(0.2f * (px - p.X) / r));
                c.Fill(new Segment(2 * k, new Vector2(p.X, p.Y - 9.5f * k), new Vector2(p.X, p.Y - 13 * k)), o.Trim);
                break;
            case "straw":
                c.Fill(new Ellipse(p.X, p.Y - 4 * k, r * 1.8f, r * 0.45f), Color4.Hex("#e0c070"));
                c.Fill(new Ellipse(p.X, p.Y - 6 * k, r * 0.8f, r * 0.55f), Color4.Hex("#d0b060"));
                break;
            case "hood":
                // The smaller ellipse cut out of the hood leaves the face visible; in profile the
                // hole moves 3 units forward with the face.
                c.Fill(new Ellipse(p.X, p.Y - 1 * k, r * 1.15f, r * 1.1f).Minus(new Ellipse(p.X + (facing == Facing.Right ? 3 : 0) * k, p.Y + 1.5f * k, r * 0.75f, r * 0.7f)),
                    o.Cloth.Shade(-0.25f));
                if (facing != Facing.Up) c.Fill(new RoundRect(p.X - 5 * k, p.Y + 2 * k, p.X + 6 * k, p.Y + 6 * k, 2 * k), o.Trim);
                break;
            case "bandana":
                c.Fill(new Ellipse(p.X, p.Y - 3 * k, r * 1.02f, r * 0.7f).Intersect(new RoundRect(p.X - 20 * k, p.Y - 20 * k, p.X + 20 * k, p.Y - 2 * k, 0)), o.Trim);
                // The knot's tail hangs to the left, which is behind the head for the right-turned
                // facings.
                c.Fill(new Segment(2.2f * k, new Vector2(p.X - r, p.Y - 3 * k), new Vector2(p.X - r - 5 * k, p.Y + 2 * k)), o.Trim);
                break;
            case "cap":
                c.Fill(new Ellipse(p.X, p.Y - 3.5f * k, r * 1.02f, r * 0.72f).Intersect(new RoundRect(p.X - 20 * k, p.Y - 20 * k, p.X + 20 * k, p.Y - 2 * k, 0)), o.Trim);
                c.Fill(new Ellipse(p.X, p.Y - 9 * k, 2.5f * k, 2.5f * k), o.Trim.Shade(0.3f));
                break;
        }
    }

    static void Weapon(Canvas c, string weapon, Vector2 hand, float k, float attack, bool side)
    {
        switch (weapon)
        {
            case "spear":
                {
                    // The tip drops 8 units relative to the hand during an attack while the hand
                    // itself rises by 26 in a side view, so the spear leans forward yet its tip
                    // still ends 18 units higher.
                    var tip = hand + new Vector2((side ? 10 : 2) * k, -30 * k + attack * 8 * k);
                    var butt = hand + new Vector2((side ? -4 : -1) * k, 14 * k);
                    c.Fill(new Segment(2 * k, butt, tip), Palette.Wood.Shade(-0.1f));
                    var dir = Vector2.Normalize(tip - butt);
                    // The blade is a triangle: its point lies 6 units beyond the shaft along dir,
                    // its base 2.5 units to each side along the perpendicular (-dir.Y, dir.X).
                    c.Fill(new Polygon(tip + dir * 6 * k, tip + new Vector2(-dir.Y, dir.X) * 2.5f * k, tip - new Vector2(-dir.Y, dir.X) * 2.5f * k), Color4.Hex("#d8dce4"));
                    break;
                }
            case "sabre":
                {
                    var tip = hand + new Vector2(14 * k, -10 * k - attack * 8 * k);
                    c.Fill(new Segment(2.6f * k, hand, tip), Color4.Hex("#e2e6ec"));
                    c.Fill(new Segment(2.2f * k, hand + new Vector2(-2 * k, 2 * k), hand + new Vector2(2 * k, -2 * k)), Palette.Gold);
                    break;
                }
            case "hoe":
                {
                    var top = hand + new Vector2(6 * k, -24 * k + attack * 10 * k);
                    c.Fill(new Segment(2 * k, hand + new Vector2(-2 * k, 10 * k), top), Palette.Wood);
                    c.Fill(new Segment(3 * k, top, top + new Vector2(7 * k, 4 * k)), Color4.Hex("#9aa0a8"));
                    break;
                }
            case "book":
                c.Fill(new RoundRect(hand.X - 6 * k, hand.Y - 5 * k, hand.X + 6 * k, hand.Y + 4 * k, 1.5f * k), Color4.Hex("#8a3a2a"));
                c.Fill(new RoundRect(hand.X - 5 * k, hand.Y - 4 * k, hand.X + 5 * k, hand.Y - 2 * k, 1 * k), Color4.Hex("#f4ecd4"));
                // The glow grows with attack and is left out up to 0.3. With the attack steps 0,
                // 0.5, 1 and 0.35 used for the event figures it shows in three of four frames, at
                // radii of 6, 12 and 4.2 units.
                if (attack > 0.3f) c.Glow(hand.X, hand.Y - 12 * k, 12 * k * attack, 12 * k * attack, Color4.Hex("#a0e0ff").WithAlpha(0.8f), 1.3f);
                break;
            case "pack":
                // Placed to the left of the hand so that it lies on the back: with the resting
                // side-view hand at x + 6k it spans x - 8k to x + 2k. It follows the hand when
                // attack lifts it.
                c.Fill(new RoundRect(hand.X - 14 * k, hand.Y - 18 * k, hand.X - 4 * k, hand.Y - 2 * k, 3 * k), Color4.Hex("#9a6a3a"));
                break;
        }
    }
}
