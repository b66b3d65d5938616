/*
 * Gathers named sprites for one texture page, lays them out and describes the result as JSON. Add
 * only stores entries; the layout happens in Pack, which tries several page widths through
 * Shelves, keeps the smallest page and copies the pixels in with Blit. Json needs the positions
 * Pack returned, so sprites must not be added between the two calls. Sorting by ordinal name makes
 * the output independent of the order of the Add calls.
 */
using System.Globalization;
using System.Text;

namespace OrvekTools.ArtGen;

/// <summary>One sprite of an atlas: its pixels, pivot (0..1 from the bottom-left), density and nine-slice border.</summary>
public sealed record SpriteEntry(string Name, Canvas Image, float PivotX, float PivotY, float PixelsPerUnit,
    (int L, int B, int R, int T) Border, string What);

/// <summary>Collects sprites, packs them onto one page and writes the page PNG and its atlas JSON.</summary>
public sealed class AtlasBuilder
{
    /// <summary>
    /// Pixels kept free on each side of a sprite, so two neighbours on a shelf are at least 4
    /// pixels apart.
    /// </summary>
    const int Gutter = 2;
    readonly Dictionary<string, SpriteEntry> _sprites = new(StringComparer.Ordinal);

    /// <summary>Resource path without extension, e.g. "world/ground".</summary>
    public string Path { get; }
    /// <summary>What the atlas is for, for the name list.</summary>
    public string What { get; }

    public AtlasBuilder(string path, string what) { Path = path; What = what; }

    public IEnumerable<SpriteEntry> Sprites => _sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal);

    /// <summary>
    /// The entry holds the canvas itself, not a copy, and its pixels are read only in Pack, so
    /// drawing done on it before then still shows.
    /// </summary>
    public SpriteEntry Add(string name, Canvas image, string what, float pivotX = 0.5f, float pivotY = 0.5f,
        float pixelsPerUnit = 100f, (int, int, int, int) border = default)
    {
        if (_sprites.ContainsKey(name)) throw new InvalidOperationException($"atlas {Path}: sprite '{name}' is drawn twice");
        var e = new SpriteEntry(name, image, pivotX, pivotY, pixelsPerUnit, border, what);
        _sprites[name] = e;
        return e;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>Packs the sprites (tallest first, then by name) and returns the page with each sprite's rectangle.</summary>
    public (Canvas Page, Dictionary<string, (int X, int Y)> At) Pack()
    {
        // Placing tall sprites first wastes little height per shelf; the name settles ties, so
        // equal sizes always land in the same places.
        var order = _sprites.Values.OrderByDescending(s => s.Image.Height).ThenByDescending(s => s.Image.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        long area = order.Sum(s => (long)(s.Image.Width + 2 * Gutter) * (s.Image.Height + 2 * Gutter));
        int widest = order.Count == 0 ? 1 : order.Max(s => s.Image.Width + 2 * Gutter);
        (int W, int H, Dictionary<string, (int, int)> At)? best = null;
        for (int w = 256; w <= 4096; w *= 2)
        {
            // Skips widths that cannot work: narrower than the widest sprite with its gutters, or
            // too small in area even at full height.
            if (w < widest || (long)w * 4096 < area) continue;
            var at = Shelves(order, w, out int h);
            // Rounds the height up to a multiple of 4: 301 becomes 304, 300 stays.
            h = (h + 3) / 4 * 4;
            if (h > 4096) continue;
            // The strict comparison lets the narrower page win a tie: 256 x 512 stays when 512 x
            // 256 comes next.
            if (best == null || (long)w * h < (long)best.Value.W * best.Value.H) best = (w, h, at);
        }
        if (best == null) throw new InvalidOperationException($"atlas {Path}: sprites do not fit on a 4096 x 4096 page");
        // An atlas without sprites has height 0 here and still gets a 256 x 4 page.
        var page = new Canvas(best.Value.W, Math.Max(4, best.Value.H));
        foreach (var s in order)
        {
            var (x, y) = best.Value.At[s.Name];
            Blit(page, s.Image, x, y);
        }
        return (page, best.Value.At);
    }

    static Dictionary<string, (int, int)> Shelves(List<SpriteEntry> order, int width, out int height)
    {
        var at = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            int w = s.Image.Width + 2 * Gutter, h = s.Image.Height + 2 * Gutter;
            // Starts a new shelf below the tallest sprite of the current one. At width 256, two
            // sprites 150 wide take 154 each; 308 does not fit, so the second wraps.
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            // The stored position is that of the image itself, inside its gutter.
            at[s.Name] = (x + Gutter, y + Gutter);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf;
        return at;
    }

    /// <summary>Copies the sprite and repeats its edge pixels into the gutter, so filtering never reads a neighbour.</summary>
    static void Blit(Canvas page, Canvas img, int px, int py)
    {
        for (int y = -Gutter; y < img.Height + Gutter; y++)
            for (int x = -Gutter; x < img.Width + Gutter; x++)
            {
                // Clamping maps gutter coordinates to the nearest edge pixel: x = -2 reads column
                // 0. The image must be at least 1 x 1.
                var c = img.Get(Math.Clamp(x, 0, img.Width - 1), Math.Clamp(y, 0, img.Height - 1));
                page.Set(px + x, py + y, c);
            }
    }

    /// <summary>
    /// The rectangle counts from the page's top left, whereas the pivot counts from the sprite's
    /// bottom left.
    /// </summary>
    public string Json(string pageFile, Dictionary<string, (int X, int Y)> at)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(System.IO.Path.GetFileName(Path)).Append("\",\n");
        sb.Append("  \"page\": \"").Append(pageFile).Append("\",\n  \"sprites\": [\n");
        var list = Sprites.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var (x, y) = at[s.Name];
            sb.Append("    {\"name\": \"").Append(s.Name).Append("\", \"rect\": [")
              .Append(I(x)).Append(", ").Append(I(y)).Append(", ").Append(I(s.Image.Width)).Append(", ").Append(I(s.Image.Height))
              .Append("], \"pivot\": [").Append(F(s.PivotX)).Append(", ").Append(F(s.PivotY))
              .Append("], \"pixelsPerUnit\": ").Append(F(s.PixelsPerUnit));
            if (s.Border != default)
                sb.Append(", \"border\": [").Append(I(s.Border.L)).Append(", ").Append(I(s.Border.B)).Append(", ")
                  .Append(I(s.Border.R)).Append(", ").Append(I(s.Border.T)).Append(']');
            sb.Append('}').Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Writes at most five decimals with a point in any culture: 0.5 gives "0.5", 100 gives "100".
    /// </summary>
    public static string F(float v) => v.ToString("0.#####", CultureInfo.InvariantCulture);
}
