using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

/// <summary>
/// A text that shows atlas sprites where it holds quad tags: the text layer reserves each tag's box, and an image
/// object (pooled under the text) is placed over it. Images are placed anew on every text change.
/// </summary>
public class SpriteText : UIText
{
    readonly List<Image> _imagesPool = new();
    readonly Dictionary<int, IconInfo> _imageIndex = new();
    /// <summary>Where icon sprites are looked up by name.</summary>
    public SpriteAtlas? ImageAtlas;

    sealed class IconInfo
    {
        public Image? img;
        public string name = "";
        public float size, len, offsetx, offsety;
    }

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <summary>Returns every placed icon to the pool and takes one per quad tag of the text whose sprite the atlas has.</summary>
    public void UpdateQuadImage()
    {
        if (!SupportRichText || ImageAtlas == null || !Alive) return;
        foreach (var info in _imageIndex.Values)
        {
            if (info.img == null || !info.img.Alive) continue;
            _imagesPool.Add(info.img);
            info.img.Owner.SetActive(false);
        }
        _imageIndex.Clear();
        if (_imagesPool.Count == 0) AdoptChildImages();

        foreach (var q in Layout.Quads)
        {
            var info = new IconInfo { name = q.Name, size = q.Size, len = q.Width, offsetx = q.OffsetX, offsety = q.OffsetY };
            var sprite = ImageAtlas.GetSprite(q.Name);
            if (sprite != null && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
            {
                var img = GetImage();
                img.Owner.Name = sprite.Name;
                img.Sprite = sprite;
                float ppu = img.PixelsPerUnit;
                float sw = sprite.Rect.Width / ppu, sh = sprite.Rect.Height / ppu;
                float s = MathF.Min(info.len * info.size / sw, info.size / sh);
                img.RectTransform.SizeDelta = new Vector2(sw * s, sh * s);
                info.img = img;
            }
            _imageIndex[q.CharIndex] = info;
        }
    }

    // Images already under the text (from its template) are reused; until a tag takes one it is hidden.
    void AdoptChildImages()
    {
        foreach (var img in Owner.GetComponentsInChildren<Image>())
        {
            if (img.Owner == Owner) continue;
            _imagesPool.Add(img);
            img.Owner.SetActive(false);
        }
    }

    /// <summary>The last pooled image, shown; or a new one under the text.</summary>
    public Image GetImage()
    {
        while (_imagesPool.Count > 0)
        {
            var last = _imagesPool[^1];
            _imagesPool.RemoveAt(_imagesPool.Count - 1);
            if (!last.Alive) continue;
            last.Owner.SetActive(true);
            return last;
        }
        var o = new SceneObject("icon", null, Owner.Runtime);
        var image = o.AddComponent<Image>();
        o.Transform.SetParent(Transform, false);
        return image;
    }

    /// <summary>Destroys the images under the text that no tag holds, and empties the pool.</summary>
    public void ClearPool()
    {
        var held = new HashSet<Image>();
        foreach (var info in _imageIndex.Values) if (info.img != null) held.Add(info.img);
        foreach (var img in Owner.GetComponentsInChildren<Image>())
            if (img.Owner != Owner && img.Owner.ActiveSelf && !held.Contains(img)) SceneObject.Destroy(img.Owner);
        _imagesPool.Clear();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var layout = Layout;
        var first = layout.Vertices.Count > 0 ? layout.Vertices[0].Position : Vector2.Zero;
        // Snapping moves the glyphs and the icons together.
        var offset = new Vector2(MathF.Round(first.X), MathF.Round(first.Y)) - first;
        AddGlyphQuads(vh, layout, offset);
        foreach (var q in layout.Quads)
        {
            if (!_imageIndex.TryGetValue(q.CharIndex, out var info) || info.img is not { Alive: true } img) continue;
            var size = img.RectTransform.SizeDelta;
            var topLeft = new Vector2(q.Rect.X, q.Rect.YMax) + offset;
            img.Transform.LocalPosition = new Vector3(topLeft.X + size.X * 0.5f + info.offsetx, topLeft.Y - size.Y * 0.5f - 2 + info.offsety, 0);
        }
        Settings.ResolveFont().ApplyGlyphChanges();
    }
}
