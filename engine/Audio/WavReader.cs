/*
 * Turns the bytes of a WAV file into 16-bit samples in a single forward pass. Read checks the
 * header, then walks the chunks in file order: ReadFormat validates the format chunk, and the
 * first data chunk ends the walk by going through ToPcm16 with that format. The format must
 * therefore come before the data, and whatever follows the data is not looked at. A refusal is a
 * null result with the reason in error, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8, 16 or 24 bits and 32-bit float, mono or stereo, plain or in the extensible
/// format; every form becomes interleaved 16-bit samples. Anything else is refused with a reason.
/// </summary>
internal static class WavReader
{
    const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public readonly record struct Wav(int Frequency, int Channels, short[] Samples);

    public static Wav? Read(ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        // The length test comes first because Tag indexes the span without checking its bounds.
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE")) { error = "not a RIFF/WAVE file"; return null; }
        (ushort format, int channels, int frequency, int bits)? fmt = null;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // Compared as unsigned before any cast, so a declared size above int.MaxValue is
            // refused here and the casts to int below cannot go negative.
            if (size > (uint)(file.Length - body)) { error = $"chunk '{TagText(file, pos)}' runs past the end of the file"; return null; }
            var chunk = file.Slice(body, (int)size);
            if (Tag(file, pos, "fmt ")) fmt = ReadFormat(chunk, out error);
            else if (Tag(file, pos, "data"))
            {
                if (fmt is not { } f) { error ??= "the data chunk comes before a valid format chunk"; return null; }
                return new Wav(f.frequency, f.channels, ToPcm16(chunk, f.channels, f.bits));
            }
            if (error != null) return null;
            // A 5-byte chunk moves the position on by 6, since the size field leaves out the
            // padding byte.
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even lengths
        }
        error = fmt == null ? "no format chunk" : "no data chunk";
        return null;
    }

    static (ushort, int, int, int)? ReadFormat(ReadOnlySpan<byte> c, out string? error)
    {
        error = null;
        if (c.Length < 16) { error = "format chunk too short"; return null; }
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(c);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(c[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);
        // The extensible format names the real one in the first two bytes of its sub-format GUID.
        if (format == Extensible && c.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(c[24..]);
        // An extensible chunk shorter than 26 bytes keeps its 0xFFFE tag and is refused here.
        bool supported = (format == Pcm && bits is 8 or 16 or 24) || (format == IeeeFloat && bits == 32);
        if (!supported) { error = $"format {format} with {bits} bits is not supported (PCM 8, 16 or 24 bits, or 32-bit float)"; return null; }
        if (channels is not (1 or 2)) { error = $"{channels} channels are not supported (mono or stereo)"; return null; }
        if (frequency is < 8000 or > 192000) { error = $"sample rate {frequency} Hz is out of range"; return null; }
        return (format, channels, frequency, bits);
    }

    static short[] ToPcm16(ReadOnlySpan<byte> data, int channels, int bits)
    {
        int bytes = bits / 8;
        // The integer division drops a trailing partial frame: 7 bytes of 16-bit stereo give 7 / 4
        // = 1 frame, so 2 samples.
        var samples = new short[data.Length / (bytes * channels) * channels]; // whole frames only
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // 24-bit samples lose their lowest byte, s[0]. Floats are scaled by 32767 and clamped
            // before the cast, so 1.5 gives 32767 instead of overflowing.
            samples[i] = bits switch
            {
                8 => (short)((s[0] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                24 => (short)(s[1] | (s[2] << 8)),
                _ => (short)Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f, -32768f, 32767f),
            };
        }
        return samples;
    }

    static bool Tag(ReadOnlySpan<byte> file, int at, string tag)
        => file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];

    static string TagText(ReadOnlySpan<byte> file, int at) => System.Text.Encoding.ASCII.GetString(file.Slice(at, 4));
}
