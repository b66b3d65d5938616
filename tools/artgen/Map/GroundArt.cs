/*
 * Computes the ground, side tint and fog textures pixel by pixel and files them in the ground
 * atlas, with two separate fog stamps and one ground copy for the map atlas. For the diamonds, Iso
 * turns a pixel into cell coordinates (u, v) that run from 0 to 1 between opposite edges, and
 * colour and alpha are worked out from those. Smooth supplies the soft transitions, mostly
 * measured as a distance from the coast or the rim. Anything added to a ground has to repeat over
 * one cell in u and v, or seams appear between neighbours.
 */
namespace OrvekTools.ArtGen.Map;

/// <summary>
/// County grounds ("{ground}_0" shore piece, "{ground}_1" to "_9" plain variants), the open sea of the no-land
/// area, the side tints and the fog cover. Every ground texture is periodic over one cell, so cells of one county
/// meet without seams whichever variant each shows; details stay inside the diamond.
/// </summary>
public sealed class GroundArt : IArtGenerator
{
    public string Name => "ground";

    /// <summary>
    /// The position is the meaning: entry s is tinted with Palette.Sides[s] and stands for side
    /// code s + 1, so inserting or reordering names shifts the codes. Palette.Sides needs a colour
    /// for each entry.
    /// </summary>
    public static readonly string[] SideNames =
    {
        "Self", "Friend", "Other", "FriendGang", "DiMeng", "LiuLangJun", "LunxianZijiDeMengDeDifang",
        "MengyouDaxialaiDeDi", "ZijiDeMengBeiQitaRenLunxianDe", "FriendGang2", "Side11",
    };

    public void Draw(ArtOutput output)
    {
        var ground = output.Atlas(AtlasPaths.Ground, "county grounds, shores, sea, side tints, fog cover (`resourceAtlas4`)");
        foreach (var county in Counties.All)
        {
            for (int i = 1; i <= 9; i++)
                ground.Add($"{county.Name}_{i}", Plain(county, i), $"{county.What}, plain variant {i} (diamond mesh)");
            ground.Add($"{county.Name}_0", county.IsSea ? Plain(county, 0) : Shore(county),
                county.IsSea ? "open sea of the no-land area (diamond mesh)"
                    : $"{county.What} shore: land on the upper-left edge, sea to the lower right (diamond mesh; flipped by the cell's scale)");
        }
        for (int s = 0; s < SideNames.Length; s++)
            ground.Add(SideNames[s], SideTint(Palette.Sides[s]), $"side tint of side code {s + 1} (diamond mesh)");
        ground.Add("fog", FogCover(), "fog cover of a cell the player does not see (diamond mesh, periodic)");

        // The map atlas carries the cell-size sprite too (the camera measures "caodi_1" there).
        output.Atlas(AtlasPaths.Map).Add("caodi_1", Plain(Counties.All[0], 1),
            "copy of the grass ground: its size (352 x 188 at 100 px per unit) fixes the cell size");

        output.Texture("world/fogs2", FogStamp(48), "fog clearing stamp of `FogOfWar` (alpha 0 in the middle, 64 at the rim)");
        output.Texture("world/fog2", FogStamp(64), "fog clearing stamp of `FogOfWorld`");
    }

    static Canvas Plain(County county, int variant)
    {
        var c = new Canvas((int)Iso.CellW, (int)Iso.CellH);
        // The origin is the diamond's top corner, at the middle of the canvas's upper edge; the
        // other cell-sized textures use the same one.
        var iso = new Iso(new System.Numerics.Vector2(Iso.CellW / 2, 0));
        c.Replace((x, y) => { var (u, v) = iso.Ground(x, y); return county.Paint(u, v); });
        // Variant 0 stays free of scattered details; the others pass county name and variant to
        // the generator, so each has a scatter of its own.
        if (variant > 0) GroundDetails.Scatter(c, iso, county, Rng.For(county.Name, variant), variant);
        return c;
    }

    static Canvas Shore(County county)
    {
        var c = new Canvas((int)Iso.CellW, (int)Iso.CellH);
        var iso = new Iso(new System.Numerics.Vector2(Iso.CellW / 2, 0));
        var sea = Counties.Sea;
        int seed = county.Seed + 77;
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            // The coast wanders around u = 0.46 and has to meet itself at v = 0 and v = 1: the
            // sine makes two whole turns over the cell, and the noise pairs its scale of 4 with a
            // period of 4.
            float coast = 0.46f + 0.05f * MathF.Sin(2 * MathF.PI * 2 * v + 1.3f) + 0.06f * (Noise.Value(v * 4, 0.5f, seed, 4) - 0.5f);
            // Negative d is land and positive d is sea. Going seaward: plain land up to -0.07, a
            // blend into sand until -0.05, darker wet sand from -0.02, then water from 0.
            float d = u - coast;
            var land = county.Paint(u, v);
            if (d < -0.07f) return land;
            var beach = county.Beach.Shade((Noise.Value(u * 30, v * 30, seed, 30, 30) - 0.5f) * 0.08f);
            if (d < 0)
            {
                var b = Color4.Lerp(land, beach, Smooth(-0.07f, -0.05f, d));
                return Color4.Lerp(b, beach.Shade(-0.12f), Smooth(-0.02f, -0.002f, d) * 0.7f);
            }
            var water = Color4.Lerp(Palette.Shallow, sea.Paint(u, v), Smooth(0.0f, 0.28f, d));
            // Two foam lines: a strong one at the water's edge, gone by d = 0.022, and a faint one
            // centred on d = 0.055 and 0.01 wide on each side. At d = 0.055 only the second
            // counts, so the mix is 0.35 * 0.8 = 0.28.
            float foam = 1 - Smooth(0.004f, 0.022f, d) + 0.35f * (1 - Smooth(0.04f, 0.05f, MathF.Abs(d - 0.055f) + 0.04f));
            return Color4.Lerp(water, Palette.Foam, Math.Clamp(foam, 0, 1) * 0.8f);
        });
        return c;
    }

    static Canvas SideTint(Color4 colour)
    {
        var c = new Canvas(176, 94);
        // Canvas, origin and scale are all half of the cell's 352 x 188, so the tint covers the
        // same diamond; change them together.
        var iso = new Iso(new System.Numerics.Vector2(88, 0), 0.5f);
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)); // 0 on the diamond's rim
            float line = 1 - Smooth(0.025f, 0.045f, MathF.Abs(edge - 0.035f) + 0.025f);
            float glow = 1 - Smooth(0.0f, 0.22f, edge);
            // The middle has alpha 0.26 and the rim itself 0.48. On the bright line at edge =
            // 0.035 the sum is about 0.965, which the clamp holds at 0.95.
            float a = 0.26f + 0.22f * glow + 0.5f * line;
            return Color4.Lerp(colour, colour.Shade(0.45f), line).WithAlpha(Math.Clamp(a, 0, 0.95f));
        });
        return c;
    }

    static Canvas FogCover()
    {
        var c = new Canvas((int)Iso.CellW, (int)Iso.CellH);
        var iso = new Iso(new System.Numerics.Vector2(Iso.CellW / 2, 0));
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            float n = Noise.Fbm(u, v, 901, 2, 5);
            float wisp = Noise.Fbm(u + 0.37f, v, 917, 4, 3);
            var col = Color4.Lerp(Color4.Hex("#1b2230"), Color4.Hex("#56627a"), Smooth(0.3f, 0.8f, n * 0.7f + wisp * 0.3f));
            // Thinner along the rim: fog diamonds drawn a little larger than their cells overlap there, and two
            // thin rims over each other come out about as dark as the middle.
            float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            // With n = 0.5 the middle has alpha 0.75 and the rim 0.75 * 0.62 = 0.465; two such
            // rims give 1 - 0.535 * 0.535, about 0.71.
            float rim = 0.62f + 0.38f * Smooth(0, 0.03f, edge);
            return col.WithAlpha((0.75f + 0.14f * (n - 0.5f)) * rim);
        });
        return c;
    }

    static Canvas FogStamp(int size)
    {
        var c = new Canvas(size, size);
        c.Replace((x, y) =>
        {
            float dx = x / size * 2 - 1, dy = y / size * 2 - 1;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // r is 0 in the centre, 1 at the middle of each side and about 1.41 in the corners. Up
            // to 0.3 the stamp is fully clear, at 0.65 it has half the final alpha, and Smooth's
            // clamp keeps the corners at 64 / 255.
            return new Color4(0, 0, 0, 64f / 255f * Smooth(0.3f, 1f, r));
        });
        return c;
    }

    /// <summary>
    /// Smoothstep: 0 up to e0, 1 from e1 on, with a flat start and end, so t = 0.25 gives about
    /// 0.16 and t = 0.5 gives 0.5. The edges must differ, because x = e0 = e1 divides zero by zero.
    /// </summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
