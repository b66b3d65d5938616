/*
 * Turns bytes into base-64 text and back with an alphabet given at construction. Create inverts
 * the alphabet into Map once; ToBase reads CharacterSet, while FromBase first has Validate check
 * the whole text and then reads Map without further checks. PaddingEnabled matters only when
 * encoding: decoding takes padded and unpadded text alike. Refused text is logged and yields an
 * empty array, not an exception.
 */
using System.Text;
using Engine;

/// <summary>Base 64 over a chosen alphabet of 64 characters, padding optional.</summary>
public class BaseEncoder
{
    public const char PaddingChar = '=';
    /// <summary>
    /// One more than the code of 'z' (122), the highest letter; Create and Validate both refuse
    /// codes from here up.
    /// </summary>
    const int MapSize = 123;

    public byte[] Map;
    public char[] CharacterSet;
    public bool PaddingEnabled;

    public BaseEncoder(char[] characterSet, bool paddingEnabled)
    {
        // Kept by reference: changing the array later would leave Map out of step with it.
        CharacterSet = characterSet;
        PaddingEnabled = paddingEnabled;
        Map = Create(characterSet);
    }

    /// <summary>The table from character code to 6-bit value; codes outside the alphabet hold 0.</summary>
    public static byte[] Create(char[] characterSet)
    {
        if (characterSet.Length != 64) throw new ArgumentException("A base-64 alphabet has 64 characters", nameof(characterSet));
        var map = new byte[MapSize];
        for (int i = 0; i < 64; i++)
        {
            var c = characterSet[i];
            if (c >= MapSize) throw new ArgumentException("Alphabet character out of range: U+" + ((int)c).ToString("X4", Invariant.Culture), nameof(characterSet));
            map[c & 0xFF] = (byte)i;
        }
        return map;
    }

    public string ToBase(byte[]? data)
    {
        if (data == null || data.Length == 0) return "";
        var sb = new StringBuilder((data.Length + 2) / 3 * 4);
        int i = 0;
        for (; i + 3 <= data.Length; i += 3)
        {
            int n = data[i] << 16 | data[i + 1] << 8 | data[i + 2];
            sb.Append(CharacterSet[n >> 18]).Append(CharacterSet[n >> 12 & 63]).Append(CharacterSet[n >> 6 & 63]).Append(CharacterSet[n & 63]);
        }
        int rest = data.Length - i;
        if (rest == 1)
        {
            // One byte fills two characters, its missing bits zero: 0x41 gives the values 16 and
            // 16, so "QQ", or "QQ==" with padding.
            int n = data[i] << 16;
            sb.Append(CharacterSet[n >> 18]).Append(CharacterSet[n >> 12 & 63]);
            if (PaddingEnabled) sb.Append(PaddingChar).Append(PaddingChar);
        }
        else if (rest == 2)
        {
            int n = data[i] << 16 | data[i + 1] << 8;
            sb.Append(CharacterSet[n >> 18]).Append(CharacterSet[n >> 12 & 63]).Append(CharacterSet[n >> 6 & 63]);
            if (PaddingEnabled) sb.Append(PaddingChar);
        }
        return sb.ToString();
    }

    /// <summary>The decoded bytes; an empty array for empty text and for text that is not valid base 64.</summary>
    public byte[] FromBase(string? data)
    {
        if (string.IsNullOrEmpty(data)) return Array.Empty<byte>();
        int bodyLength = Validate(data);
        if (bodyLength < 0) return Array.Empty<byte>();

        int tail = bodyLength % 4; // 0, 2 or 3 characters in the last group
        // A tail of 2 or 3 characters holds 1 or 2 bytes: 6 characters give 3 + 1 = 4 bytes.
        var result = new byte[bodyLength / 4 * 3 + (tail == 0 ? 0 : tail - 1)];
        int r = 0, c = 0;
        for (; c + 4 <= bodyLength; c += 4)
        {
            int n = Map[data[c]] << 18 | Map[data[c + 1]] << 12 | Map[data[c + 2]] << 6 | Map[data[c + 3]];
            result[r++] = (byte)(n >> 16);
            result[r++] = (byte)(n >> 8);
            result[r++] = (byte)n;
        }
        if (tail >= 2)
        {
            int n = Map[data[c]] << 18 | Map[data[c + 1]] << 12 | (tail == 3 ? Map[data[c + 2]] << 6 : 0);
            result[r++] = (byte)(n >> 16);
            if (tail == 3) result[r] = (byte)(n >> 8);
        }
        return result;
    }

    /// <summary>The number of alphabet characters before the padding, or -1 when the text is not valid.</summary>
    int Validate(string data)
    {
        // At most two '=' are taken off; a third stays in the body and is refused as a character.
        int pad = 0;
        while (pad < 2 && pad < data.Length && data[data.Length - 1 - pad] == PaddingChar) pad++;
        int body = data.Length - pad;
        for (int i = 0; i < body; i++)
        {
            var ch = data[i];
            // Codes outside the alphabet map to 0, and CharacterSet[0] differs from them, so the
            // round trip exposes them.
            if (ch >= MapSize || CharacterSet[Map[ch]] != ch)
                return Refuse(data.Length, Invariant.Format("character {0} at position {1}", ch == PaddingChar ? "'='" : "U+" + ((int)ch).ToString("X4", Invariant.Culture), i));
        }
        // "QQ==" passes (length 4, body 2, pad 2); "QQ=" fails on its length of 3.
        if (pad > 0 && (data.Length % 4 != 0 || body % 4 != 4 - pad))
            return Refuse(data.Length, "padding that does not close the last group");
        // One character carries 6 bits, too few for a byte.
        if (body % 4 == 1) return Refuse(data.Length, "a last group of one character");
        return body;
    }

    static int Refuse(int length, string what)
    {
        // The text itself is not logged: it may carry player data.
        Log.Warning(Invariant.Format("Base-64 text of {0} characters refused: {1}", length, what));
        return -1;
    }
}
