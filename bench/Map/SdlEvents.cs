using Engine.Hosting;

namespace Engine.Bench.Map;

/// <summary>
/// Input pushed into SDL's event queue, the road a real mouse takes: SDL hands each pushed event to the host's
/// event watch at once and to MonoGame's own polling at its next pass (the wheel reaches the host only that way).
/// Window sizes go through SDL too, so the window system resizes the window and the host hears of it as of any
/// resize.
/// </summary>
internal sealed unsafe class SdlEvents
{
    const byte LeftButton = 1, Pressed = 1;

    readonly delegate* unmanaged<void*, int> _push;
    readonly delegate* unmanaged<uint> _ticks;
    readonly delegate* unmanaged<IntPtr, int, int, void> _setSize;
    readonly IntPtr _window;
    readonly uint _windowId;
    int _x, _y;
    bool _down;

    public SdlEvents(IntPtr window)
    {
        _window = window;
        _push = (delegate* unmanaged<void*, int>)SdlLibrary.Export("SDL_PushEvent");
        _ticks = (delegate* unmanaged<uint>)SdlLibrary.Export("SDL_GetTicks");
        _setSize = (delegate* unmanaged<IntPtr, int, int, void>)SdlLibrary.Export("SDL_SetWindowSize");
        _windowId = ((delegate* unmanaged<IntPtr, uint>)SdlLibrary.Export("SDL_GetWindowID"))(window);
    }

    /// <summary>Moves the pointer to a window pixel (y down, as the window system counts).</summary>
    public void MoveTo(int x, int y)
    {
        var e = new SdlEvent
        {
            Motion = new SdlMouseMotionEvent
            {
                Type = SdlEventType.MouseMotion, Timestamp = _ticks(), WindowId = _windowId, State = _down ? 1u : 0u,
                X = x, Y = y, XRel = x - _x, YRel = y - _y,
            },
        };
        (_x, _y) = (x, y);
        Push(&e);
    }

    public void Press() => Button(SdlEventType.MouseButtonDown);

    public void Release() => Button(SdlEventType.MouseButtonUp);

    void Button(uint type)
    {
        _down = type == SdlEventType.MouseButtonDown;
        var e = new SdlEvent
        {
            Button = new SdlMouseButtonEvent
            {
                Type = type, Timestamp = _ticks(), WindowId = _windowId, Button = LeftButton, State = _down ? Pressed : (byte)0,
                Clicks = 1, X = _x, Y = _y,
            },
        };
        Push(&e);
    }

    /// <summary>One wheel notch: away from the user for a positive count, towards for a negative one.</summary>
    public void Wheel(int notches)
    {
        var e = new SdlEvent
        {
            Wheel = new SdlMouseWheelEvent
            {
                Type = SdlEventType.MouseWheel, Timestamp = _ticks(), WindowId = _windowId, Y = notches, PreciseY = notches, MouseX = _x, MouseY = _y,
            },
        };
        Push(&e);
    }

    public void SetWindowSize(int width, int height) => _setSize(_window, width, height);

    void Push(void* e)
    {
        if (_push(e) < 0) throw new InvalidOperationException("SDL refused an event: " + SdlLibrary.LastError());
    }
}
