/*
 * Checks when a texture lets go of its pixels in memory and how it gets them back. A texture read
 * from an image drops them after an upload and reads them again from its source when asked; one
 * made or written in code keeps them. Most tests go through Uploaded, which runs
 * TextureUpload.Write into a plain array in place of a graphics device. FileRows is the expected
 * content, top row first, whereas GetPixel counts rows from the bottom, so y 1 is the upper row of
 * the 4 x 2 image.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Tests.Rendering;

public class TexturePixelsTests
{
    // A 4 x 2 image, rows top first as in the file: opaque red and clear on top, opaque and half-clear green below.
    static readonly Color32[] FileRows =
    {
        new(200, 40, 40), new(200, 40, 40), new(0, 0, 0, 0), new(0, 0, 0, 0),
        new(40, 200, 40), new(40, 200, 40, 128), new(0, 0, 0, 0), new(10, 20, 30, 0),
    };

    static byte[] Image()
    {
        // Four bytes a pixel with the colour not multiplied by alpha: pixel 5, (40, 200, 40, 128),
        // lands in bytes 20 to 23. Multiplying is left to the upload.
        var rgba = new byte[FileRows.Length * 4];
        for (int i = 0; i < FileRows.Length; i++)
            (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (FileRows[i].R, FileRows[i].G, FileRows[i].B, FileRows[i].A);
        return Png.Encode(4, 2, rgba);
    }

    /// <summary>What the GPU gets: premultiplied, top row first.</summary>
    static XnaColor[] Uploaded(Texture t, TextureUpload? upload = null)
    {
        // The callback gets one band of full-width rows at a time, so rows.Y * rows.Width is where
        // the band starts in the target. It copies count pixels and not the whole buffer, which
        // can be longer than the band.
        var gpu = new XnaColor[t.Width * t.Height];
        (upload ?? new TextureUpload()).Write(t, gpu, static (target, rows, band, count) =>
            Array.Copy(band, 0, target, rows.Y * rows.Width, count));
        return gpu;
    }

    /// <summary>
    /// Adding 127 before dividing by 255 rounds to the nearest value: (40, 200, 40, 128) becomes
    /// (20, 100, 20, 128). At alpha 0 every channel becomes 0, so the colour of (10, 20, 30, 0) is
    /// lost in the GPU copy.
    /// </summary>
    static XnaColor Premultiplied(Color32 p) => new((byte)((p.R * p.A + 127) / 255), (byte)((p.G * p.A + 127) / 255), (byte)((p.B * p.A + 127) / 255), p.A);

    /// <summary>
    /// These names are matched in Load. Both bundle names take its default branch, so a name added
    /// here without a case of its own would load from a bundle too.
    /// </summary>
    public static TheoryData<string> Loaders => new() { "file", "built-in resource", "atlas page", "bundle entry", "bundle entry after unload" };

    /// <summary>The image as a texture, loaded the named way from files in <paramref name="dir"/>.</summary>
    static Texture Load(string loader, TempFolder dir)
    {
        var png = dir.Write("img.png", Image());
        dir.Write("img.atlas.json", """{"page": "img.png", "sprites": [{"name": "all", "rect": [0, 0, 4, 2]}]}""");
        switch (loader)
        {
            case "file": return Texture.Load(png, out _)!;
            case "built-in resource":
                // Resources.Folder is static and outlives this call, so the calling test sets it
                // back to null in its finally block.
                Resources.Folder = dir.Path;
                return Resources.Load<Texture>("img")!;
            case "atlas page": return SpriteAtlas.Load(dir.File("img.atlas.json"), out _)!.Page;
            default:
                var zip = new MemoryStream();
                // The archive writes its directory only when disposed, so the zip bytes may be
                // taken only after both usings have closed, the entry first and then the archive.
                using (var z = new ZipArchive(zip, ZipArchiveMode.Create, true, Encoding.UTF8))
                using (var s = z.CreateEntry("pics/img.png").Open()) s.Write(Image());
                var bundle = AssetBundle.LoadFromMemory(zip.ToArray(), "pictures")!;
                var t = bundle.LoadAsset<Texture>("pics/img")!;
                // The texture stays in use after its bundle is unloaded, so the later reads must
                // still find the image without the bundle.
                if (loader.EndsWith("after unload", StringComparison.Ordinal)) bundle.Unload(false);
                return t;
        }
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void A_texture_read_from_an_image_drops_its_pixels_once_uploaded_and_readers_get_them_back(string loader)
    {
        using var host = new HeadlessHost();
        using var dir = new TempFolder();
        try
        {
            var t = Load(loader, dir);
            Assert.True(t.HoldsPixels && t.CanDropPixels);
            var gpu = Uploaded(t);
            Assert.False(t.HoldsPixels);
            // No row flip is needed here, as FileRows and the upload both put the top row first.
            Assert.Equal(FileRows.Select(Premultiplied), gpu);

            // Row 0 is the image's bottom row.
            Assert.Equal(new Color32(200, 40, 40), t.GetPixel(0, 1));
            // This is pixel 5 of FileRows with its colour as in the file, not the premultiplied
            // (20, 100, 20) that was uploaded.
            Assert.Equal(new Color32(40, 200, 40, 128), t.GetPixel(1, 0));
            byte luma = GreyTextures.Luma(40, 200, 40);
            Assert.Equal(new Color32(luma, luma, luma, 128), GreyTextures.Get(t).GetPixel(1, 0));
            // Multiplying by white changes nothing, so the result shows the pixels read back from
            // the source.
            var combined = CombinedTextures.Get(t, new Rect(0, 0, 4, 2), Texture.White, new Rect(0, 0, 1, 1), TextureCombine.Multiply);
            Assert.Equal(new Color32(200, 40, 40), combined.GetPixel(0, 1));
            // Each image pixel covers 100 x 100 of the shape: x 50 is in column 0, opaque in both
            // rows, and x 350 is in column 3, clear in both rows, so the hit falls through to the
            // image behind.
            Assert.Equal(new[] { "Shape", "Behind" }, AlphaHits(host, t, new Vector2(50, 150), new Vector2(350, 150)));

            // Reading them keeps nothing for good, and an upload to a new device reads the image again.
            Assert.False(t.HoldsPixels);
            t.GpuHandle = null;
            Assert.Equal(gpu, Uploaded(t));
            Assert.False(t.HoldsPixels);
        }
        finally { Resources.Folder = null; }
    }

    /// <summary>What an image over the whole of a 400 x 200 rectangle, hit-tested at half alpha, answers at each point.</summary>
    static string?[] AlphaHits(HeadlessHost host, Texture t, params Vector2[] points)
    {
        var canvas = UiBuild.Canvas();
        // Made first, so it lies under the shape and answers only where the shape's alpha is too
        // low for a hit.
        UiBuild.Image("Behind", canvas.Transform, 0, 0, 400, 200);
        var shape = UiBuild.Image("Shape", canvas.Transform, 0, 0, 400, 200);
        shape.Sprite = Sprite.FromTexture(t);
        shape.AlphaHitTestMinimumThreshold = 0.5f;
        host.RunFrame();
        return points.Select(Ui.HitName).ToArray();
    }

    /// <summary>
    /// Pixels written in code exist nowhere but in memory, so dropping them would lose the change.
    /// Each way of writing has to rule the drop out, even for a texture that came from a file.
    /// </summary>
    [Theory]
    [InlineData("made in code")]
    [InlineData("image written through its pixels")]
    [InlineData("image written pixel by pixel")]
    [InlineData("image filled")]
    public void A_texture_made_in_code_or_written_keeps_its_pixels(string how)
    {
        using var dir = new TempFolder();
        var written = new Color32(1, 2, 3, 4);
        Texture t;
        if (how == "made in code") { t = new Texture(4, 2); t.SetPixel(1, 0, written); }
        else
        {
            t = Texture.Load(dir.Write("img.png", Image()), out _)!;
            // The way of writing is picked by words in the test's name, with Fill for what is
            // left. Index 1 and (1, 0) are the same pixel, since the bottom row comes first.
            if (how.Contains("through", StringComparison.Ordinal)) t.Pixels[1] = written;
            else if (how.Contains("pixel by pixel", StringComparison.Ordinal)) t.SetPixel(1, 0, written);
            else t.Fill(written);
        }
        t.Apply();
        Uploaded(t);
        Uploaded(t);
        Assert.True(t.HoldsPixels);
        Assert.False(t.CanDropPixels);
        Assert.Equal(written, t.GetPixel(1, 0));
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(70_000, 2)]
    [InlineData(3, 5)]
    public void The_upload_goes_in_bands_through_one_buffer_far_smaller_than_a_large_texture(int w, int h)
    {
        var t = new Texture(w, h);
        var px = t.Pixels;
        // The index is spread over the colour bytes so that misplaced pixels show up, and alpha
        // varies as well: pixel 258 is (2, 1, 0, 14), as 258 * 7 = 1806 wraps to 14.
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)i, (byte)(i >> 8), (byte)(i >> 16), (byte)(i * 7));
        var upload = new TextureUpload();
        var bands = new List<XnaRectangle>();
        var gpu = new XnaColor[w * h];
        upload.Write(t, (bands, gpu), static (target, rows, band, count) =>
        {
            Assert.Equal(rows.Width * rows.Height, count);
            target.bands.Add(rows);
            Array.Copy(band, 0, target.gpu, rows.Y * rows.Width, count);
        });

        // The buffer holds as many whole rows as fit in BandPixels. Where one row is wider than
        // that, the division gives 0 and the buffer is one row; where the whole texture is
        // smaller, it is just the texture, 15 pixels for 3 x 5.
        Assert.Equal(Math.Max(w, Math.Min(w * h, TextureUpload.BandPixels / w * w)), upload.BufferPixels);
        Assert.True(upload.BufferPixels <= Math.Max(w, TextureUpload.BandPixels));
        Assert.Equal(h, bands.Sum(b => b.Height));
        // Each band must span the full width and begin where the one before ended. With the
        // heights adding up to h, every row is sent exactly once.
        for (int i = 0; i < bands.Count; i++)
            Assert.Equal(new XnaRectangle(0, i == 0 ? 0 : bands[i - 1].Bottom, w, bands[i].Height), bands[i]);
        // Checks the last pixel of each row. Texture rows run from the bottom and uploaded rows
        // from the top, so with h = 5 row 0 ends up in row 4.
        for (int y = 0; y < h; y++)
            Assert.Equal(Premultiplied(px[y * w + w - 1]), gpu[(h - 1 - y) * w + w - 1]);

        // Again: the buffer is reused, nothing of the texture's size is made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The callback does nothing and captures nothing, so what is measured is what Write itself
        // allocates.
        upload.Write(t, 0, static (_, _, _, _) => { });
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by another image of its size")]
    [InlineData("replaced by a larger image")]
    public void An_image_gone_since_the_load_reads_as_clear_pixels_and_says_so_once(string change)
    {
        using var dir = new TempFolder();
        var path = dir.Write("img.png", Image());
        var t = Texture.Load(path, out _)!;
        // The pixels must be gone from memory before the file changes; otherwise the reads below
        // would never need the file.
        Uploaded(t);
        // The replacement of equal size matters most: comparing width and height alone would let
        // the wrong picture through.
        if (change == "deleted") File.Delete(path);
        else File.WriteAllBytes(path, change.Contains("larger", StringComparison.Ordinal) ? Png.Solid(8, 8, 9, 9, 9) : Png.Solid(4, 2, 9, 9, 9));

        using var log = Log.Capture();
        Assert.Equal(default, t.GetPixel(0, 1));
        Assert.Equal(default, GreyTextures.Get(t).GetPixel(1, 0));
        // The texture was read twice, directly and for its grey copy, yet only one error is
        // logged.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("img.png", error, StringComparison.Ordinal);
        Assert.Equal(4, t.Width);
    }

    [Fact]
    public void Dropping_many_pixels_asks_for_a_full_collection_so_they_really_go()
    {
        using var dir = new TempFolder();
        const int Side = 1500; // 9 MB of pixels, past the mark
        var t = Texture.Load(dir.Write("big.png", Png.Solid(Side, Side, 1, 2, 3)), out _)!;
        var upload = new TextureUpload();
        // The same TextureUpload has to do the upload and the collecting, so Uploaded is given
        // this one instead of making its own.
        Uploaded(t, upload);
        Assert.False(t.HoldsPixels);
        int before = GC.CollectionCount(GC.MaxGeneration);
        upload.CollectDropped();
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
    }
}
