/*
 * Builds PNG files in memory without an imaging library. Solid fills a pixel buffer and hands it
 * to Encode, which compresses the rows and writes the signature followed by the header, data and
 * end chunks, in that order. Chunk frames each one with its length and checksum.
 */
using System.IO.Compression;
using System.Text;

namespace TestSupport;

/// <summary>Writes small RGBA PNGs for fixtures (rows top first, as in the file).</summary>
public static class Png
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return Encode(width, height, px);
    }

    /// <summary>
    /// Expects four bytes a pixel in RGBA order, without row padding; a shorter buffer makes the
    /// row copy throw.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, since that writes the last compressed
        // block and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        // The three bytes left at zero select deflate, the standard filter set and no interlacing.
        header[8] = 8; header[9] = 6; // 8-bit RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        // The length counts the data only, but the checksum covers type and data, so both are
        // joined first.
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, as PNG requires: it starts from all ones and is
    /// inverted at the end.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// PNG stores integers high byte first: 300 becomes 0, 0, 1, 44.
    /// </summary>
    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
