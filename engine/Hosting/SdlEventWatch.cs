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
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Record((SdlEvent*)sdlEvent);
        }
        catch (Exception ex)
        {
            Log.Warning("SDL event watch: " + ex.Message);
        }
        return 0;
    }

    void Record(SdlEvent* e)
    {
        switch (e->Type)
        {
            case SdlEventType.MouseMotion:
                _queue.Enqueue(InputEvent.Move(new Vector2(e->Motion.X, e->Motion.Y)));
                break;
            case SdlEventType.MouseButtonDown or SdlEventType.MouseButtonUp:
                MouseButton? button = e->Button.Button switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };
                if (button is not { } b) return;
                _queue.Enqueue(InputEvent.Mouse(b, e->Type == SdlEventType.MouseButtonDown, new Vector2(e->Button.X, e->Button.Y)));
                break;
            case SdlEventType.KeyDown or SdlEventType.KeyUp:
                RecordKey(in e->Key);
                break;
            case SdlEventType.TextInput:
                var text = Marshal.PtrToStringUTF8((IntPtr)e->Text.Text, TextLength(e->Text.Text));
                foreach (var c in text) _queue.Enqueue(InputEvent.Typed(c));
                break;
        }
    }

    void RecordKey(in SdlKeyboardEvent e)
    {
        var key = SdlKeyMap.ToKeyCode(e.Keysym.Sym);
        if (key == KeyCode.None) return;
        var modifiers = SdlKeyMap.ToModifiers(e.Keysym.Mod);
        bool down = e.Type == SdlEventType.KeyDown;
        // A key repeat changes no held key; it is a stroke only.
        if (e.Repeat != 0) { if (down) _queue.Enqueue(InputEvent.Repeat(key, modifiers)); }
        else _queue.Enqueue(InputEvent.KeyChange(key, down, modifiers));
    }

    static int TextLength(byte* text)
    {
        int n = 0;
        while (n < SdlTextInputEvent.TextBytes && text[n] != 0) n++;
        return n;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delete(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
