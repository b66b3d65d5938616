/*
 * Renders the map figures as four-frame "idle" and "shifa" strips, packs the frames into one atlas
 * and writes a skeleton for each model that refers to them by name. Draw walks Models and has
 * Frame paint every picture on a fresh canvas through Figures.Person, with RowBoat called before
 * and after the pirate and Mirror turning the left-facing models. A new model needs an entry in
 * Models and its own case in Frame. The foot point set in Frame and the anchor passed to the atlas
 * have to agree, or the figure shifts off its cell.
 */
namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Skeletal figures standing on map cells: world events ("shanzei" bandit, "shuizei" pirate in a rowboat,
/// "minqing" villager, "shangren" merchant, "guanbing" soldier team; facing right unflipped) and the study and
/// growth figures ("xuezhe" scholar, "nongfu" farmer; facing left unflipped). One atlas page for all of them,
/// since they sort by depth at one order; one skeleton file per model with "idle" and "shifa".
/// </summary>
public sealed class EventFigures : IArtGenerator
{
    public string Name => "events";

    const string AtlasPath = "figures/events/events";
    const int W = 104, H = 120;

    static readonly Color4 Skin = Color4.Hex("#f0c8a0");

    /// <summary>
    /// Model is both the key Frame switches on and the stem of the frame and skeleton names, so
    /// renaming one here means renaming its case too. FacesLeft asks for a mirrored picture; the
    /// drawing itself faces right for every model.
    /// </summary>
    public static readonly (string Model, string What, bool FacesLeft)[] Models =
    {
        ("shanzei", "bandit with a sabre (event type 5)", false),
        ("shuizei", "pirate in a rowboat (event type 6)", false),
        ("minqing", "villager in a straw hat (dialogue event)", false),
        ("shangren", "merchant with his pack (dialogue event)", false),
        ("guanbing", "team of two spearmen (team event)", false),
        ("xuezhe", "scholar with a book (study figure)", true),
        ("nongfu", "farmer with a hoe (growth figure)", true),
    };

    public void Draw(ArtOutput output)
    {
        var atlas = output.Atlas(AtlasPath, "world-event, study and growth figures (frames of the skeletal figures)");
        foreach (var (model, what, facesLeft) in Models)
        {
            var idle = new List<string>();
            var shifa = new List<string>();
            for (int f = 0; f < 4; f++)
            {
                // Both curves start at 0 and come back toward it, so the strip can loop. Idle
                // frames keep attack at 0 and shifa frames keep bob at 0, which makes frame 0 of
                // the two strips the same picture.
                float bob = new[] { 0f, 0.6f, 1f, 0.6f }[f];
                float attack = new[] { 0f, 0.5f, 1f, 0.35f }[f];
                var i = Frame(model, 0, bob, facesLeft);
                var s = Frame(model, attack, 0, facesLeft);
                // The anchor repeats Frame's foot point: x = W / 2 is 0.5 of the width, and feet 6
                // pixels above the bottom edge give 6 / 120 = 0.05 of the height.
                atlas.Add($"{model}_idle_{f}", i, $"{what}: \"idle\" frame {f}", 0.5f, 6f / H);
                atlas.Add($"{model}_shifa_{f}", s, $"{what}: \"shifa\" frame {f}", 0.5f, 6f / H);
                idle.Add($"{model}_idle_{f}");
                shifa.Add($"{model}_shifa_{f}");
            }
            // The atlas is named relative to the skeleton's own folder "figures/", so this string
            // has to change together with AtlasPath.
            output.Skeleton($"figures/{model}.skeleton", "events/events.atlas.json", what).Add("idle", 6, idle).Add("shifa", 8, shifa);
        }
    }

    static Canvas Frame(string model, float attack, float bob, bool mirror)
    {
        var c = new Canvas(W, H);
        float x = W / 2f, y = H - 6;
        switch (model)
        {
            case "shanzei":
                Figures.Person(c, x, y, 78, Facing.RightDown, new Outfit(Skin, Color4.Hex("#6a4a30"), Color4.Hex("#a83228"), "hood", "sabre"), 0, attack, bob);
                break;
            case "shuizei":
                // The order makes the pirate sit inside the boat: far side, figure, near hull. His
                // feet are at y - 10 and the hull's top edge is at y - 17, so the hull hides the
                // lowest 7 pixels of his legs.
                RowBoat(c, x, y, back: true);
                Figures.Person(c, x, y - 10, 70, Facing.RightDown, new Outfit(Color4.Hex("#d8a880"), Color4.Hex("#2a4a7a"), Color4.Hex("#d83a2a"), "bandana", "sabre"), 0, attack, bob);
                RowBoat(c, x, y, back: false);
                break;
            case "minqing":
                // Scaling attack by 0.4 turns the strike into a small gesture: at full attack the
                // hand rises 10.4 units instead of 26.
                Figures.Person(c, x, y, 72, Facing.RightDown, new Outfit(Skin, Color4.Hex("#5a8a4a"), Color4.Hex("#c8b078"), "straw", ""), 0, attack * 0.4f, bob);
                break;
            case "shangren":
                Figures.Person(c, x, y, 75, Facing.RightDown, new Outfit(Skin, Color4.Hex("#7a3a8a"), Palette.Gold, "cap", "pack"), 0, attack * 0.4f, bob);
                break;
            case "guanbing":
                var soldier = new Outfit(Skin, Color4.Hex("#4a5a7a"), Color4.Hex("#b8a070"), "helmet", "spear");
                // The rear soldier is painted first, smaller and 10 pixels higher, so the front
                // one overlaps him and he reads as farther away.
                Figures.Person(c, x - 18, y - 10, 65, Facing.RightDown, soldier, 0, attack, bob);
                Figures.Person(c, x + 13, y, 70, Facing.RightDown, soldier, 0, attack, bob);
                break;
            case "xuezhe":
                Figures.Person(c, x, y, 75, Facing.RightDown, new Outfit(Skin, Color4.Hex("#3a6aa8"), Color4.Hex("#e8e0c8"), "cap", "book"), 0, attack, bob);
                break;
            // Draws "nongfu", but also catches any model name without a case, which would come out
            // as a farmer with no error.
            default:
                Figures.Person(c, x, y, 72, Facing.RightDown, new Outfit(Color4.Hex("#d8a880"), Color4.Hex("#8a6a3a"), Color4.Hex("#5a8a3a"), "straw", "hoe"), 0, attack, bob);
                break;
        }
        return mirror ? Mirror(c) : c;
    }

    static void RowBoat(Canvas c, float x, float y, bool back)
    {
        var wood = Palette.Wood;
        if (back)
        {
            c.Fill(new Ellipse(x, y - 2, 48, 11), Color4.Hex("#e8f4fa").WithAlpha(0.4f));
            c.Fill(new Ellipse(x, y - 15, 43, 10), wood.Shade(-0.45f));
            return;
        }
        var hull = new Polygon(new System.Numerics.Vector2(x - 46, y - 17), new System.Numerics.Vector2(x + 46, y - 17), new System.Numerics.Vector2(x + 33, y - 2),
            new System.Numerics.Vector2(x - 35, y - 2));
        c.Fill(Glyphs.Widen(hull, 1.2f), Color4.Hex("#2a1e14"));
        // The shade varies over the hull: 0.1 at (x, y - 14), about 0.46 at the upper right corner
        // and about -0.33 at the lower left one.
        c.Fill(hull, (px, py) => wood.Shade(0.1f + (px - x) / 150f - (py - y + 14) / 60f));
        c.Fill(new Segment(2, new System.Numerics.Vector2(x - 38, y - 15), new System.Numerics.Vector2(x + 40, y - 15)), wood.Shade(0.35f));
    }

    static Canvas Mirror(Canvas src)
    {
        var dst = new Canvas(src.Width, src.Height);
        // The foot point lies on the canvas centre line, so the flip leaves it in place and the
        // 0.5 anchor holds for mirrored figures too.
        dst.Draw(src, 0, 0, flipX: true);
        return dst;
    }
}
