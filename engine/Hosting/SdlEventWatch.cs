using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Watches SDL's event queue (the SDL2 library that MonoGame DesktopGL ships and has already loaded) and copies
/// every mouse button, pointer move, key change, key auto-repeat and typed character into an
/// <see cref="InputEventQueue"/> in arrival order.
/// MonoGame samples the mouse and keyboard once a frame, so without this a press and release that fall
/// between two frames are never seen. SDL calls the watch on whichever thread pushes the event.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    const uint KeyDown = 0x300, KeyUp = 0x301, TextInput = 0x303, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const int TextBytes = 32;

    readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _delete;
    readonly InputEventQueue _queue;
    GCHandle _self;

    SdlEventWatch(InputEventQueue queue, IntPtr sdl)
    {
        _queue = queue;
        var add = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_AddEventWatch");
        _delete = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_DelEventWatch");
        // The watch reaches this object through a handle, so nothing it needs can be collected while it is installed.
        _self = GCHandle.Alloc(this);
        add(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Installs the watch; throws when the SDL library MonoGame uses cannot be found.</summary>
    public static SdlEventWatch Install(InputEventQueue queue) => new(queue, SdlLibrary.Handle);

    [UnmanagedCallersOnly]
    static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may escape into native code: a failure here would end the process.
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Record((byte*)sdlEvent);
        }
        catch (Exception ex)
        {
            Log.Warning("SDL event watch: " + ex.Message);
        }
        return 0;
    }

    // Offsets within SDL_Event (SDL2): common header type (0), timestamp (4), window id (8), then per kind: a key's
    // state (12), repeat (13), key code (20) and modifiers (24); the typed text's UTF-8 bytes (12, at most 32).
    void Record(byte* e)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case MouseMotion:
                _queue.Enqueue(InputEvent.Move(new Vector2(*(int*)(e + 20), *(int*)(e + 24))));
                break;
            case MouseButtonDown or MouseButtonUp:
                // SDL numbers buttons 1 left, 2 middle, 3 right.
                MouseButton? button = e[16] switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };
                if (button is not { } b) return;
                _queue.Enqueue(InputEvent.Mouse(b, type == MouseButtonDown, new Vector2(*(int*)(e + 20), *(int*)(e + 24))));
                break;
            case KeyDown or KeyUp:
                var key = SdlKeyMap.ToKeyCode(*(int*)(e + 20));
                if (key == KeyCode.None) return;
                var modifiers = SdlKeyMap.ToModifiers(*(ushort*)(e + 24));
                // A key repeat changes no held key; it is a stroke only.
                if (e[13] != 0) { if (type == KeyDown) _queue.Enqueue(InputEvent.Repeat(key, modifiers)); }
                else _queue.Enqueue(InputEvent.KeyChange(key, type == KeyDown, modifiers));
                break;
            case TextInput:
                var text = Marshal.PtrToStringUTF8((IntPtr)(e + 12), TextLength(e + 12));
                foreach (var c in text) _queue.Enqueue(InputEvent.Typed(c));
                break;
        }
    }

    static int TextLength(byte* text)
    {
        int n = 0;
        while (n < TextBytes && text[n] != 0) n++;
        return n;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delete(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
