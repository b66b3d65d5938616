using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Text;

// The emoji sheet: the built-in text table "emoji" and its texture, read once for every emoji text.
public partial class EmojiText
{
    /// <summary>The built-in resource path of the sheet table and of its texture.</summary>
    public const string SheetResource = "emoji";

    /// <summary>An emoji's cell in the sheet (texture coordinates: left, bottom, side) and its code's length in a text.</summary>
    public struct EmojiInfo
    {
        public float x;
        public float y;
        public float size;
        public int len;
    }

    /// <summary>Emoji code ("[smile]") to its cell; null until the first emoji text needs it, then kept.</summary>
    public static Dictionary<string, EmojiInfo>? EmojiIndex;
    static InlineCodeSet? s_codes;
    static Texture? s_sheet;

    /// <summary>The codes laid out as inline boxes; empty when the sheet or its texture could not be read.</summary>
    static InlineCodeSet EmojiCodes
    {
        get
        {
            LoadSheet();
            return s_codes!;
        }
    }

    /// <summary>The sheet texture; null when it is missing.</summary>
    public static Texture? EmojiSheet
    {
        get
        {
            LoadSheet();
            return s_sheet;
        }
    }

    static void LoadSheet()
    {
        if (EmojiIndex != null && s_codes != null) return;
        if (EmojiIndex == null)
        {
            var table = Resources.Load<TextAsset>(SheetResource);
            EmojiIndex = table == null ? new Dictionary<string, EmojiInfo>() : ParseSheet(table.Text, SheetResource);
            s_sheet = Resources.Load<Texture>(SheetResource);
        }
        // Without the texture the codes stay characters rather than leaving empty boxes.
        s_codes = new InlineCodeSet(s_sheet == null ? [] : EmojiIndex.Keys.Where(InlineCodeSet.IsCode));
    }

    /// <summary>Installs a sheet (tests, tools); null forgets it, so the next use reads the built-in one.</summary>
    internal static void UseSheet(Dictionary<string, EmojiInfo>? index, Texture? sheet)
    {
        EmojiIndex = index;
        s_sheet = sheet;
        s_codes = null;
    }

    /// <summary>
    /// Reads the sheet table: a header line, then tab-separated lines whose field 1 is the code and fields 3 to 5
    /// the cell. A line that does not give a bracketed code and three numbers, or repeats a code, is skipped
    /// with a warning naming its line.
    /// </summary>
    public static Dictionary<string, EmojiInfo> ParseSheet(string table, string source)
    {
        var index = new Dictionary<string, EmojiInfo>(StringComparer.Ordinal);
        var lines = table.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var f = line.Split('\t');
            if (f.Length < 6 || !InlineCodeSet.IsCode(f[1]) || !Cell(f[3], out var x) || !Cell(f[4], out var y) || !Cell(f[5], out var size) || size <= 0)
            {
                Log.Warning(Invariant.Format("Emoji sheet '{0}' line {1}: not a code and three numbers; skipped", source, i + 1));
                continue;
            }
            if (!index.TryAdd(f[1], new EmojiInfo { x = x, y = y, size = size }))
                Log.Warning(Invariant.Format("Emoji sheet '{0}' line {1}: code {2} is listed again; the first stays", source, i + 1, f[1]));
        }
        return index;
    }

    static bool Cell(string s, out float v) => Invariant.TryFloat(s.Trim(), out v) && float.IsFinite(v);
}
