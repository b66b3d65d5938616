/*
 * Turns raw RGBA bytes into a complete PNG file in memory. Encode filters the pixels row by row,
 * compresses all rows as one zlib stream and wraps the result in the signature and the IHDR, IDAT
 * and IEND chunks, in that order. Filter and Paeth compute the row predictions, while Chunk adds
 * the length and checksum that the format asks of each chunk.
 */
using System.IO.Compression;
using System.Text;

namespace OrvekTools.ArtGen;

/// <summary>Writes 8-bit RGBA PNGs; each row takes the filter that packs it best, so output is small and fixed.</summary>
public static class PngWriter
{
    /// <summary>
    /// Expects rgba to hold at least width * height * 4 bytes, rows from the top and without
    /// padding.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var raw = new MemoryStream(height * (stride + 1));
        // Starts as zeros, which is what PNG prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(rgba, y * stride, cur, 0, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                Filter(f, cur, prev, candidate);
                long score = 0;
                // Sums the filtered bytes as signed sizes, so 255 counts as 1 (a step of -1) and
                // 128 as 128; a low sum tends to compress well. On a tie the lower filter number
                // stays, because the test below is strict.
                foreach (var b in candidate) score += b < 128 ? b : 256 - b;
                if (score < bestScore) { bestScore = score; bestFilter = f; Array.Copy(candidate, best, stride); }
            }
            raw.WriteByte(bestFilter);
            raw.Write(best, 0, stride);
            (prev, cur) = (cur, prev);
        }
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, since closing writes the last block and
        // the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero mean standard
        // compression, standard filtering and no interlace.
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static byte[] Encode(Canvas c) => Encode(c.Width, c.Height, c.ToBytes());

    static void Filter(byte type, byte[] cur, byte[] prev, byte[] outRow)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
            int pred = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256, which the decoder undoes by adding the same prediction: 5
            // - 10 is stored as 251.
            outRow[i] = (byte)(cur[i] - pred);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a 10, b 20,
        // c 12 the estimate is 18, the gaps are 8, 2 and 6, and b wins. The tie order must match
        // the decoder's.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, hence the joined body array.
        BigEndian(crc, 0, Crc(body));
        s.Write(crc);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Uses the bit-reversed CRC-32 polynomial, so bits leave at the low end, as they do in
            // Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
