using System.Globalization;
using System.Numerics;
using System.Text;

namespace OrvekTools.ArtGen;

/// <summary>
/// The chat's emoji sheet: a 256 x 256 texture "emoji" of 4 x 4 square cells and its table "emoji" (header,
/// then id, code, name, left, bottom and side of the cell in texture coordinates, tab-separated). "[4]" is the
/// pin the chat text puts before every map coordinate link.
/// </summary>
public sealed class EmojiArt : IArtGenerator
{
    const int Cell = 64, Columns = 4, Side = Cell * Columns;
    public const string Path = "emoji";

    public string Name => "emoji";

    public void Draw(ArtOutput output)
    {
        var sheet = new Canvas(Side, Side);
        var table = new StringBuilder("id\tcode\tname\tx\ty\tsize\n");
        var faces = EmojiFaces.All;
        for (int i = 0; i < faces.Count; i++)
        {
            var (name, draw) = faces[i];
            int col = i % Columns, row = i / Columns;
            var cell = new Canvas(Cell, Cell);
            draw(cell);
            sheet.Draw(cell, col * Cell, row * Cell);
            // Rows are drawn from the top; texture coordinates count from the bottom.
            float u = col / (float)Columns, v = 1f - (row + 1) / (float)Columns, size = 1f / Columns;
            table.Append(I(i + 1)).Append("\t[").Append(I(i + 1)).Append("]\t").Append(name).Append('\t')
                .Append(F(u)).Append('\t').Append(F(v)).Append('\t').Append(F(size)).Append('\n');
        }
        output.Texture(Path, sheet, "chat emoji sheet: 4 x 4 cells of 64 px, codes \"[1]\"..\"[16]\" (\"[4]\" the coordinate pin)");
        output.Text(Path, table.ToString(), "the emoji sheet's cells by code (\"[4]\" is the pin before coordinate links)");
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string F(float v) => AtlasBuilder.F(v);
}
