using System.Numerics;
using Engine.UI;

/// <summary>A raw image drawn as a filled disc of <see cref="segments"/> slices.</summary>
public class CircleImageWrapper : RawImage
{
    public int _segments = 36;

    public int segments
    {
        get => _segments;
        set
        {
            if (_segments == value) return;
            _segments = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A fan of segments + 1 quads (the first of zero area, the last closing the turn); no segments draw nothing.</summary>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (_segments <= 0) return;
        var rect = RectTransform.Rect;
        float r = -(RectTransform.Pivot.X * rect.Width);
        float w = rect.Width, h = rect.Height;
        float step = 2 * MathF.PI / _segments, angle = 0;
        var prev = Vector2.Zero;
        var c = Color;
        UIVertex V(Vector2 p) => new(new Vector3(p, 0), c, new Vector2(w == 0 ? 0.5f : p.X / w + 0.5f, h == 0 ? 0.5f : p.Y / h + 0.5f));
        for (int i = 0; i < _segments + 1; i++)
        {
            var p1 = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
            vh.AddUIVertexQuad(V(prev), V(p1), V(Vector2.Zero), V(Vector2.Zero));
            prev = p1;
            angle += step;
        }
    }
}
