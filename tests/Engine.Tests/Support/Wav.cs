/*
 * Builds WAV files in memory: Encode writes the format chunk, places the optional chunks and the
 * data after it, and hands the list to Riff, which adds the headers and lengths. Nothing is
 * validated, so tests can also describe odd files.
 */
using System.Text;

namespace Engine.Tests.Support;

/// <summary>Writes small WAV files for fixtures: a format chunk, optional chunks before the data, the data as given.</summary>
public static class Wav
{
    public const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <summary>16-bit mono PCM of the given samples.</summary>
    public static byte[] Mono16(int rate, params short[] samples)
        => Encode(Pcm, 1, rate, 16, samples.SelectMany(BitConverter.GetBytes).ToArray());

    public static byte[] Encode(ushort format, int channels, int rate, int bits, byte[] data, params (string id, byte[] body)[] before)
    {
        var fmt = new MemoryStream();
        var f = new BinaryWriter(fmt);
        f.Write(format);
        f.Write((ushort)channels);
        f.Write(rate);
        // Bytes per second, then bytes per frame: 44100 Hz, 2 channels and 16 bits give 176400 and
        // 4.
        f.Write(rate * channels * bits / 8);
        f.Write((ushort)(channels * bits / 8));
        f.Write((ushort)bits);
        if (format == Extensible)
        {
            // Size of the extension that follows: 2 + 4 + 2 + 14 = 22 bytes.
            f.Write((ushort)22);
            f.Write((ushort)bits);
            f.Write(channels == 1 ? 4u : 3u);
            f.Write(Pcm); // the sub-format GUID starts with the real format tag
            f.Write(new byte[14]);
        }
        var chunks = new List<(string, byte[])> { ("fmt ", fmt.ToArray()) };
        chunks.AddRange(before);
        chunks.Add(("data", data));
        return Riff(chunks);
    }

    public static byte[] Riff(IEnumerable<(string id, byte[] body)> chunks)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, bytes) in chunks)
        {
            w.Write(Encoding.ASCII.GetBytes(id));
            w.Write(bytes.Length);
            w.Write(bytes);
            // Chunks start on even offsets. The pad byte is not counted in the chunk's length: a
            // 3-byte body says 3 and takes 4.
            if (bytes.Length % 2 == 1) w.Write((byte)0);
        }
        var file = new MemoryStream();
        var o = new BinaryWriter(file);
        o.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts "WAVE" and the chunks, not the 8 bytes of this header.
        o.Write((int)body.Length);
        o.Write(body.ToArray());
        return file.ToArray();
    }
}
