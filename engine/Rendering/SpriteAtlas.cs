/*
 * Holds the named sprites cut from one texture page and builds them from a JSON description. Load
 * reads the file and passes its text to Parse, with a function that finds the page image beside
 * it. Parse decodes the page first, because the rectangle checks and the flip to y-up need its
 * size, then hands each sprite to Add, which files it by name and in list order. A malformed entry
 * makes Parse return null with an error text, so no half-filled atlas comes out.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// A PNG page with a JSON sprite list. The JSON names its page and lists sprites:
/// <c>{"page":"ui.png","sprites":[{"name":"btn","rect":[x,y,w,h],"pivot":[0.5,0.5],"pixelsPerUnit":100,"border":[l,b,r,t],"padding":[l,b,r,t]}]}</c>.
/// Rectangles are in pixels from the page's top-left corner, as image editors show them.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// Holds the same sprites as _ordered, each under the name it had when added; changing
    /// Sprite.Name later does not move the key.
    /// </summary>
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly List<Sprite> _ordered = new();

    public string Name { get; }
    public Texture Page { get; }

    public SpriteAtlas(string name, Texture page) { Name = name; Page = page; }

    public IReadOnlyList<Sprite> Sprites => _ordered;
    public int Count => _ordered.Count;

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Names compare with case. A duplicate changes nothing: its Atlas stays as it was and Count
    /// does not grow.
    /// </summary>
    public void Add(Sprite s)
    {
        if (_sprites.ContainsKey(s.Name)) { Log.Warning($"Atlas '{Name}': sprite '{s.Name}' is listed twice; the first is kept."); return; }
        s.Atlas = this;
        _sprites[s.Name] = s;
        _ordered.Add(s);
    }

    /// <summary>Reads an atlas from its JSON; <paramref name="readFile"/> gives the bytes of a file beside it (null when it is missing).</summary>
    public static SpriteAtlas? Parse(string json, string source, Func<string, FileBytes?> readFile, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var pageName = root.GetProperty("page").GetString() ?? throw new FormatException("'page' is empty");
            if (readFile(pageName) is not { } page) { error = $"Atlas '{source}': page '{pageName}' is missing."; return null; }
            var tex = Texture.FromImage(page, pageName, out var texError);
            if (tex == null) { error = $"Atlas '{source}': {texError}"; return null; }
            // An absent or null name falls back to the source's file name, so "art/ui.json" gives
            // "ui".
            var name = root.TryGetProperty("name", out var n) ? n.GetString() ?? Path.GetFileNameWithoutExtension(source) : Path.GetFileNameWithoutExtension(source);
            var atlas = new SpriteAtlas(name, tex);
            if (root.TryGetProperty("filter", out var f) && f.GetString() == "point") tex.Filter = FilterMode.Point;
            if (root.TryGetProperty("sprites", out var list))
            {
                int i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    var sName = e.GetProperty("name").GetString() ?? throw new FormatException($"sprite {i} has no name");
                    var r = Floats(e, "rect", 4) ?? throw new FormatException($"sprite '{sName}' has no rect");
                    var pivot = Floats(e, "pivot", 2) ?? new[] { 0.5f, 0.5f };
                    var border = Floats(e, "border", 4) ?? new float[4];
                    var padding = Floats(e, "padding", 4) ?? new float[4];
                    float ppu = e.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
                    // Checked while y still counts from the top; a rectangle may touch the page's
                    // edge but not cross it.
                    if (r[2] <= 0 || r[3] <= 0 || r[0] < 0 || r[1] < 0 || r[0] + r[2] > tex.Width || r[1] + r[3] > tex.Height)
                        throw new FormatException($"sprite '{sName}' lies outside its {tex.Width}x{tex.Height} page");
                    // Stored from the top-left; kept y-up from the bottom-left.
                    var rect = new Rect(r[0], tex.Height - r[1] - r[3], r[2], r[3]);
                    // On a page 256 high, a rect with y 10 and height 20 has become y 226 here.
                    // Sprite turns a density of zero or less into 100.
                    atlas.Add(new Sprite(tex, rect, new Vector2(pivot[0], pivot[1]), ppu, new Vector4(border[0], border[1], border[2], border[3]), sName,
                        new Vector4(padding[0], padding[1], padding[2], padding[3])));
                    i++;
                }
            }
            return atlas;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            // Missing properties, values of the wrong JSON kind and the FormatExceptions thrown
            // above end here; other exceptions, such as an IOException from readFile, pass on to
            // the caller.
            error = $"Atlas '{source}' is malformed: {ex.Message}";
            return null;
        }
    }

    public static SpriteAtlas? Load(string jsonPath, out string? error)
    {
        string json;
        try { json = File.ReadAllText(jsonPath); }
        catch (Exception ex) { error = $"Atlas '{jsonPath}' could not be read: {ex.Message}"; return null; }
        var dir = Path.GetDirectoryName(Path.GetFullPath(jsonPath)) ?? ".";
        return Parse(json, jsonPath, f =>
        {
            // Page names resolve against the JSON's own folder, whatever the working directory is.
            var full = Path.GetFullPath(Path.Combine(dir, f));
            return File.Exists(full) ? FileBytes.FromFile(full, File.ReadAllBytes(full)) : null;
        }, out error);
    }

    /// <summary>
    /// Null means absent or not an array, which lets Parse take a default or, for rect, refuse the
    /// sprite; a wrong count throws instead.
    /// </summary>
    static float[]? Floats(JsonElement e, string name, int count)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) return null;
        var r = new float[count];
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            // Tested before the write, so a fifth number in a rect gives this message and not an
            // index error, which Parse does not catch.
            if (i == count) throw new FormatException($"'{name}' has more than {count} numbers");
            r[i++] = v.GetSingle();
        }
        if (i != count) throw new FormatException($"'{name}' needs {count} numbers");
        return r;
    }
}
