/*
 * Draws the badge and banner icons of the map and adds them to the atlas at AtlasPaths.Map under
 * fixed names. Draw is the entry point: it adds the fight counts, guard banners and buttons itself
 * and leaves two groups to CountdownKinds and AllianceMarks. Badges.Round makes the round plates
 * and takes a callback that paints the symbol with a Glyphs method, while GuardFlag builds its
 * banner from plain shapes. The names are lookup keys, so their spelling has to stay as it is, odd
 * or not.
 */
namespace OrvekTools.ArtGen.Map;

/// <summary>
/// The icons the map view looks up by name in the map atlas: countdown kinds, fight counts, guard flags big and
/// small (six colours; the small red one is spelled "zhushou_red _s"), alliance mark icons, the map marks, the
/// speed-up and right-now buttons.
/// </summary>
public sealed class MapIcons : IArtGenerator
{
    public string Name => "icons";

    /// <summary>
    /// Name becomes part of the atlas name and the description, and Colour is the cloth. An entry
    /// yields two banners, one big and one small.
    /// </summary>
    public static readonly (string Name, string Colour)[] GuardColours =
    {
        ("green", "#3fbf4f"), ("blue", "#3a7ee0"), ("red", "#d83a30"), ("pink", "#e86ab8"), ("yellow", "#e8c530"), ("orange", "#ee8a2a"),
    };

    public void Draw(ArtOutput output)
    {
        var a = output.Atlas(AtlasPaths.Map, "map icons, markers, effects, plates and march pieces (`mapAtlas`, `iconAtlas`)");
        CountdownKinds(a);
        var blade = Color4.Hex("#e6e9ee");
        // The callback gets its canvas, position and size from Badges.Round, so the swords follow
        // the badge if 44 changes. Palette.Sides is read by position: 0 own, 1 allied, 2 hostile.
        a.Add("fingt_self", Badges.Round(44, Palette.Sides[0], (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, blade)), "fight count icon of own troops");
        a.Add("fingt_friend", Badges.Round(44, Palette.Sides[1], (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, blade)), "fight count icon of allied troops");
        a.Add("fingt_ememy", Badges.Round(44, Palette.Sides[2], (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, blade)), "fight count icon of hostile troops");
        foreach (var (name, hex) in GuardColours)
        {
            var col = Color4.Hex(hex);
            // The pivot's second number counts up from the bottom edge: 0.06 of 72 px is about 4
            // px, close to the pole's foot, which is 3 px up.
            a.Add($"zhushou_{name}", GuardFlag(56, 72, col), $"{name} guard banner (big guards)", 0.5f, 0.06f);
            // Only the small red banner breaks the naming pattern, with a space before "_s". Its
            // big partner follows the pattern.
            a.Add(name == "red" ? "zhushou_red _s" : $"zhushou_{name}_s", GuardFlag(28, 36, col), $"{name} guard banner (small guards)", 0.5f, 0.06f);
        }
        AllianceMarks(a);
        a.Add("btn_speedup", Badges.Round(72, Color4.Hex("#37b24d"), (c, x, y, s) => Glyphs.Lightning(c, x, y, s, Color4.Hex("#fff6c8"))),
            "free speed-up button (the tech's last minutes)");
        a.Add("btn_rightnow", Badges.Round(64, Palette.Gold, (c, x, y, s) => Glyphs.Lightning(c, x, y, s, Color4.White)), "right-now (finish at once) button of an upgrade");
    }

    /// <summary>
    /// The kind numbers stand only in the descriptions and no code here reads them, so a
    /// renumbering has to be carried over by hand.
    /// </summary>
    static void CountdownKinds(AtlasBuilder a)
    {
        const int S = 40;
        var plate = Color4.Hex("#5a4632");
        a.Add("fangqi02", Badges.Round(S, Color4.Hex("#8a8a8a"), (c, x, y, s) => Glyphs.Flag(c, x, y, s, Color4.White)), "countdown kind 1: giving up (white flag)");
        a.Add("OP_UPGRADE", Badges.Round(S, Color4.Hex("#3a9e48"), (c, x, y, s) => Glyphs.ArrowUp(c, x, y, s, Color4.Hex("#e8ffd8"))), "countdown kind 2: upgrade");
        a.Add("hoarding", Badges.Round(S, plate, (c, x, y, s) => Glyphs.Hourglass(c, x, y, s)), "countdown kinds 3, 7, 8 and others: time passing (hourglass)");
        a.Add("OP_BUILD", Badges.Round(S, Color4.Hex("#3a72b8"), (c, x, y, s) => Glyphs.Hammer(c, x, y, s)), "countdown kind 4: building (hammer)");
        a.Add("jiaozhan", Badges.Round(S, Color4.Hex("#b83a30"), (c, x, y, s) => Glyphs.CrossedSwords(c, x, y, s, Color4.Hex("#eef0f4"))), "countdown kind 5: fighting");
        a.Add("OP_GET_EXP", Badges.Round(S, Color4.Hex("#7a52b0"), (c, x, y, s) => Glyphs.Book(c, x, y, s)), "countdown kind 6: study (book)");
        a.Add("OP_DIG", Badges.Round(S, Color4.Hex("#9a6a3a"), (c, x, y, s) => Glyphs.Shovel(c, x, y, s)), "countdown kind 9: digging (shovel)");
        a.Add("OP_DESTORY", Badges.Round(S, Color4.Hex("#c0502a"), (c, x, y, s) => Glyphs.Burst(c, x, y, s, Color4.Hex("#ffd860"))), "countdown kind 104: destroy order (burst)");
    }

    static void AllianceMarks(AtlasBuilder a)
    {
        const int S = 48;
        a.Add("btn_flag", Badges.Round(S, Color4.Hex("#2f7fd8"), (c, x, y, s) => Glyphs.Flag(c, x, y, s, Color4.Hex("#ff5a4a"))), "alliance mark type 0: rally flag");
        a.Add("btn_jihuo", Badges.Round(S, Color4.Hex("#c8342c"), (c, x, y, s) => Glyphs.Crosshair(c, x, y, s, Color4.White)), "alliance mark type 1: focus fire (crosshair)");
        a.Add("btn_lunta", Badges.Round(S, Color4.Hex("#8a5ac8"), (c, x, y, s) => Glyphs.Tower(c, x, y, s, Color4.Hex("#e8e2d4"))), "alliance mark type 2: tower");
        a.Add("btn_yaosai", Badges.Round(S, Color4.Hex("#6a6a72"), (c, x, y, s) => Glyphs.Fortress(c, x, y, s, Color4.Hex("#e8e2d4"))), "alliance mark type 3: fortress");
        a.Add("btn_zhushou", Badges.Round(S, Color4.Hex("#2e9a5a"), (c, x, y, s) => Glyphs.Shield(c, x, y, s, Color4.Hex("#4a8ad8"))), "alliance mark type 4: garrison (shield)");
    }

    /// <summary>A swallow-tailed banner on a pole with a shield badge, planted at the bottom centre.</summary>
    static Canvas GuardFlag(int w, int h, Color4 cloth)
    {
        var c = new Canvas(w, h);
        // Measures are written for a banner 56 px wide and scaled by k, which is 1 for the big
        // banner and 0.5 for the small one. The cloth hangs from the top edge and the foot is
        // measured from h, so a taller canvas only lengthens the pole.
        float k = w / 56f;
        float pole = w * 0.3f;
        c.Fill(new Ellipse(pole, h - 3 * k, 9 * k, 3 * k), new Color4(0, 0, 0, 0.35f));
        c.Fill(new Segment(3.2f * k, new(pole, h - 3 * k), new(pole, 3 * k)), Palette.Wood.Shade(-0.25f));
        c.Fill(new Ellipse(pole, 4 * k, 3 * k, 3 * k), Palette.Gold);
        // The fourth point, (w - 12k, 24k), is the notch between the two tails, which end at 30k
        // and 40k.
        var banner = new Polygon(new(pole + 1, 7 * k), new(w - 3 * k, 10 * k), new(w - 5 * k, 30 * k), new(w - 12 * k, 24 * k),
            new(w - 16 * k, 40 * k), new(pole + 1, 38 * k));
        // The widened dark shape must come first: the cloth then covers all but a rim 1.5k wide,
        // which is the outline.
        c.Fill(Glyphs.Widen(banner, 1.5f * k), Color4.Hex("#1e1a16"));
        // The cloth darkens away from the pole, from +0.25 to about -0.07 at the far edge of the
        // big banner. The sine adds soft folds of 0.05 either way.
        c.Fill(banner, (x, y) => cloth.Shade(0.25f - (x - pole) / w * 0.5f + MathF.Sin(y / (5 * k)) * 0.05f));
        Glyphs.Shield(c, pole + 13 * k, 22 * k, 15 * k, cloth.Shade(0.35f));
        return c;
    }
}
