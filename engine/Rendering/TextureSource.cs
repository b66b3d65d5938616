using System.Security.Cryptography;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// The image a texture was decoded from, so that a texture which dropped its pixels after the upload can decode them
/// again. The image's digest is kept, so that a file changed since the load is refused rather than read as this
/// texture's pixels.
/// </summary>
internal sealed class TextureSource
{
    readonly Func<byte[]?> _readAgain;
    readonly byte[] _digest;

    public TextureSource(in FileBytes image)
    {
        _readAgain = image.ReadAgain;
        _digest = SHA256.HashData(image.Bytes);
    }

    /// <summary>The image's pixels again; null with a message when the image is gone, changed or unreadable.</summary>
    public Color32[]? Read(string name, int width, int height, out string? error)
    {
        byte[]? bytes;
        try { bytes = _readAgain(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"Texture '{name}': its image could not be read again: {ex.Message}";
            return null;
        }
        if (bytes == null || !SHA256.HashData(bytes).AsSpan().SequenceEqual(_digest))
        {
            error = $"Texture '{name}': its image is gone or changed since it was loaded.";
            return null;
        }
        var pixels = Decode(bytes, out int w, out int h, out error);
        if (pixels != null && (w != width || h != height))
        {
            error = $"Texture '{name}': its image is {w}x{h} now, not {width}x{height}.";
            return null;
        }
        return pixels;
    }

    /// <summary>Decodes a PNG (or any image StbImage reads) into RGBA32 pixels, row 0 at the bottom.</summary>
    public static Color32[]? Decode(byte[] data, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        ImageResult img;
        try { img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
        width = img.Width;
        height = img.Height;
        var pixels = new Color32[width * height];
        var src = img.Data;
        // Image rows come top first; ours start at the bottom.
        for (int y = 0; y < height; y++)
        {
            int srcRow = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                int i = srcRow + x * 4;
                pixels[y * width + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        return pixels;
    }
}
