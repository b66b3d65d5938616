using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

// The mesh: glyphs from the font pages, emoji squares from the sheet, and the link rectangles of what was drawn.
public partial class EmojiText
{
    // The sheet's cells are inset by half of a 32nd of their side, so neighbouring cells never bleed in.
    const float CellInset = 0.03125f * 0.5f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var layout = Layout;
        var offset = PixelSnapOffset();
        AddGlyphQuads(vh, layout, offset);
        AddEmoji(vh, layout, offset);
        CalcBoundsInfo(layout, offset);
        Settings.ResolveFont().ApplyGlyphChanges();
    }

    /// <summary>
    /// How far the text moves so that its alignment point lands on a whole unit. Every vertex moves by it, emoji
    /// included, so snapping never turns emoji back into their codes.
    /// </summary>
    Vector2 PixelSnapOffset()
    {
        var r = RectTransform.Rect;
        var a = TextSettings.AlignmentPivot(Alignment);
        var reference = new Vector2(r.XMin + (r.XMax - r.XMin) * a.X, r.YMin + (r.YMax - r.YMin) * a.Y);
        return new Vector2(MathF.Round(reference.X), MathF.Round(reference.Y)) - reference;
    }

    /// <summary>One square per emoji box of the layout, from the sheet texture (its cell in the first coordinates).</summary>
    void AddEmoji(VertexHelper vh, TextLayout layout, Vector2 offset)
    {
        var index = EmojiIndex;
        var sheet = s_sheet;
        if (index == null || sheet == null) return;
        foreach (var q in layout.Quads)
        {
            if (!index.TryGetValue(q.Name, out var e) || q.CharIndex >= layout.VisibleCharacterCount) continue;
            // The square sits centred on its line, as the characters of the code would have.
            var line = layout.Lines[layout.CharacterLines[q.CharIndex]];
            float side = q.Rect.Width;
            float bottom = line.Top - (line.Height + side) * 0.5f;
            var box = new Rect(q.Rect.X + offset.X, bottom + offset.Y, side, side);
            float d = e.size * CellInset;
            var tint = new Color(1, 1, 1, layout.Vertices[q.CharIndex * 4].Color.A);
            m_TempVerts[0] = new UIVertex(new Vector3(box.XMin, box.YMin, 0), tint, new Vector2(e.x + d, e.y + d));
            m_TempVerts[1] = new UIVertex(new Vector3(box.XMin, box.YMax, 0), tint, new Vector2(e.x + d, e.y + e.size - d));
            m_TempVerts[2] = new UIVertex(new Vector3(box.XMax, box.YMax, 0), tint, new Vector2(e.x + e.size - d, e.y + e.size - d));
            m_TempVerts[3] = new UIVertex(new Vector3(box.XMax, box.YMin, 0), tint, new Vector2(e.x + e.size - d, e.y + d));
            vh.SetTexture(sheet);
            vh.AddUIVertexQuad(m_TempVerts[0], m_TempVerts[1], m_TempVerts[2], m_TempVerts[3]);
        }
    }

    /// <summary>
    /// Refills each link's rectangles from the laid-out characters of its visible text, one per line it covers, so
    /// a link is hit where it is drawn (emoji before it included).
    /// </summary>
    void CalcBoundsInfo(TextLayout layout, Vector2 offset)
    {
        foreach (var h in m_HrefInfos)
        {
            h.boxes.Clear();
            layout.GetRangeRects(h.FirstChar, h.EndChar, h.boxes);
            if (offset == Vector2.Zero) continue;
            for (int i = 0; i < h.boxes.Count; i++)
            {
                var r = h.boxes[i];
                h.boxes[i] = new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
            }
        }
    }
}
