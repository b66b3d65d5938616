using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>SDL2's event type codes of the events the desktop host reads or pushes.</summary>
internal static class SdlEventType
{
    public const uint KeyDown = 0x300, KeyUp = 0x301, TextInput = 0x303;
    public const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
}

// The structs below are SDL2's own layouts (SDL_events.h, SDL_keyboard.h), field for field with its padding, so
// the compiler places every field; a test pins the offsets and sizes.

/// <summary>SDL_Keysym.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlKeysym
{
    public int Scancode;
    public int Sym;
    public ushort Mod;
    public uint Unused;
}

/// <summary>SDL_KeyboardEvent: a key pressed or released, or repeated while held.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlKeyboardEvent
{
    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public byte State;
    public byte Repeat;
    public byte Padding2;
    public byte Padding3;
    public SdlKeysym Keysym;
}

/// <summary>SDL_TextInputEvent: typed text, UTF-8, NUL-terminated within its 32 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct SdlTextInputEvent
{
    public const int TextBytes = 32;

    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public fixed byte Text[TextBytes];
}

/// <summary>SDL_MouseMotionEvent: the pointer's window position (y down) and the buttons held.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlMouseMotionEvent
{
    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public uint Which;
    public uint State;
    public int X;
    public int Y;
    public int XRel;
    public int YRel;
}

/// <summary>SDL_MouseButtonEvent: SDL numbers the buttons 1 left, 2 middle, 3 right.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlMouseButtonEvent
{
    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public uint Which;
    public byte Button;
    public byte State;
    public byte Clicks;
    public byte Padding1;
    public int X;
    public int Y;
}

/// <summary>SDL_MouseWheelEvent (SDL 2.26 and later; older versions ignore the last two fields).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlMouseWheelEvent
{
    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public uint Which;
    public int X;
    public int Y;
    public uint Direction;
    public float PreciseX;
    public float PreciseY;
    public int MouseX;
    public int MouseY;
}

/// <summary>SDL_Event: the union of every kind, 56 bytes, which is what SDL reads from and writes to.</summary>
[StructLayout(LayoutKind.Explicit, Size = Size)]
internal struct SdlEvent
{
    public const int Size = 56;

    [FieldOffset(0)] public uint Type;
    [FieldOffset(0)] public SdlKeyboardEvent Key;
    [FieldOffset(0)] public SdlTextInputEvent Text;
    [FieldOffset(0)] public SdlMouseMotionEvent Motion;
    [FieldOffset(0)] public SdlMouseButtonEvent Button;
    [FieldOffset(0)] public SdlMouseWheelEvent Wheel;
}
