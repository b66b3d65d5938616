/*
 * Resolves the colour text of a markup tag, either a name looked up without regard to case or a
 * value starting with '#' that goes to the hex parser.
 */
namespace Engine.Text;

/// <summary>Colour names accepted by colour tags (the usual web names).</summary>
public static class NamedColors
{
    static readonly Dictionary<string, uint> Table = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFF, ["black"] = 0x000000, ["blue"] = 0x0000FF, ["brown"] = 0xA52A2A,
        ["cyan"] = 0x00FFFF, ["darkblue"] = 0x0000A0, ["fuchsia"] = 0xFF00FF, ["green"] = 0x008000,
        ["grey"] = 0x808080, ["gray"] = 0x808080, ["lightblue"] = 0xADD8E6, ["lime"] = 0x00FF00,
        ["magenta"] = 0xFF00FF, ["maroon"] = 0x800000, ["navy"] = 0x000080, ["olive"] = 0x808000,
        ["orange"] = 0xFFA500, ["purple"] = 0x800080, ["red"] = 0xFF0000, ["silver"] = 0xC0C0C0,
        ["teal"] = 0x008080, ["white"] = 0xFFFFFF, ["yellow"] = 0xFFFF00,
    };

    public static bool TryGet(string name, out Color color)
    {
        if (Table.TryGetValue(name, out var rgb))
        {
            // Table values hold red in the top byte: orange, 0xFFA500, gives 255, 165, 0.
            color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }
        // The out value needs something on failure; callers must go by the result, not by white.
        color = Color.White;
        return false;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a name.</summary>
    public static bool TryParse(string value, out Color color)
    {
        // A malformed hex value fails here and is not tried as a name.
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return TryGet(value, out color);
    }
}
