/*
 * Translates the key symbol and modifier bits of an SDL keyboard event into the engine's KeyCode
 * and KeyModifiers, for SdlEventWatch to queue. The lookup table is filled once and only read
 * afterwards, so calls from whichever thread SDL uses need no lock.
 */
namespace Engine.Hosting;

/// <summary>SDL2 key codes to ours: printable keys share their character codes; the rest are scan codes with bit 30 set.</summary>
internal static class SdlKeyMap
{
    const int ScanCodeBit = 1 << 30;

    static readonly Dictionary<int, KeyCode> Named = Build();

    public static KeyCode ToKeyCode(int sdlKey)
    {
        // The cast holds because KeyCode numbers these keys by their ASCII codes: 'a' is 97, which
        // is KeyCode.A.
        if (sdlKey is >= 'a' and <= 'z' or >= '0' and <= '9') return (KeyCode)sdlKey;
        // A key outside the table, such as punctuation, gives None, which RecordKey drops before
        // it reaches the queue.
        return Named.TryGetValue(sdlKey, out var k) ? k : KeyCode.None;
    }

    // SDL's KMOD_ bits: left and right shift, control, alt, and the system key.
    public static KeyModifiers ToModifiers(ushort mod)
    {
        var m = KeyModifiers.None;
        // Each mask joins a left and a right bit, so either key or both set the one flag.
        if ((mod & 0x0003) != 0) m |= KeyModifiers.Shift;
        if ((mod & 0x00C0) != 0) m |= KeyModifiers.Control;
        if ((mod & 0x0300) != 0) m |= KeyModifiers.Alt;
        if ((mod & 0x0C00) != 0) m |= KeyModifiers.Command;
        return m;
    }

    static Dictionary<int, KeyCode> Build()
    {
        var map = new Dictionary<int, KeyCode>
        {
            [8] = KeyCode.Backspace,
            [9] = KeyCode.Tab,
            [13] = KeyCode.Return,
            [27] = KeyCode.Escape,
            [32] = KeyCode.Space,
            [127] = KeyCode.Delete,
            [ScanCodeBit | 0x49] = KeyCode.Insert,
            [ScanCodeBit | 0x4A] = KeyCode.Home,
            [ScanCodeBit | 0x4B] = KeyCode.PageUp,
            [ScanCodeBit | 0x4D] = KeyCode.End,
            [ScanCodeBit | 0x4E] = KeyCode.PageDown,
            [ScanCodeBit | 0x4F] = KeyCode.RightArrow,
            [ScanCodeBit | 0x50] = KeyCode.LeftArrow,
            [ScanCodeBit | 0x51] = KeyCode.DownArrow,
            [ScanCodeBit | 0x52] = KeyCode.UpArrow,
            [ScanCodeBit | 0x58] = KeyCode.KeypadEnter,
            [ScanCodeBit | 0xE0] = KeyCode.LeftControl,
            [ScanCodeBit | 0xE1] = KeyCode.LeftShift,
            [ScanCodeBit | 0xE2] = KeyCode.LeftAlt,
            [ScanCodeBit | 0xE4] = KeyCode.RightControl,
            [ScanCodeBit | 0xE5] = KeyCode.RightShift,
            [ScanCodeBit | 0xE6] = KeyCode.RightAlt,
        };
        // Both numberings run without gaps: i = 11 maps scan code 0x45 to F12 (282 + 11 = 293).
        for (int i = 0; i < 12; i++) map[ScanCodeBit | (0x3A + i)] = KeyCode.F1 + i;
        return map;
    }
}
