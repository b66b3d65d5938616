using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen in this frame (y-up pixels).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool FromMouse = false);

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    KeypadEnter = 271,
}

/// <summary>Raw input as a source sees it now; the input system turns it into per-frame edges and phases.</summary>
internal sealed class RawInput
{
    public Vector2 MousePosition;
    /// <summary>Bit i set while mouse button i is held.</summary>
    public int MouseButtons;
    /// <summary>Wheel movement since the last poll (notches, positive away from the user).</summary>
    public Vector2 Wheel;
    public readonly HashSet<KeyCode> Keys = new();
    /// <summary>Fingers down now: id and y-up pixel position.</summary>
    public readonly Dictionary<int, Vector2> Fingers = new();
    /// <summary>Fingers the platform cancelled since the last poll.</summary>
    public readonly HashSet<int> Cancelled = new();
    /// <summary>Key presses (auto-repeats included) and typed characters since the last poll, in order.</summary>
    public readonly List<KeyStroke> Strokes = new();
}

/// <summary>Where raw input comes from: the window on the desktop, injection on the headless host.</summary>
internal interface IInputSource
{
    /// <summary>Brings <paramref name="raw"/> up to date; called once at the start of every frame.</summary>
    void Poll(RawInput raw);
}

/// <summary>Per-frame input state of one runtime: mouse, keys and touches with phases.</summary>
public sealed class InputSystem : IFrameSystem
{
    readonly RawInput _raw = new();
    readonly HashSet<KeyCode> _keysPrev = new(), _keysNow = new();
    int _buttonsPrev, _buttonsNow;
    readonly Dictionary<int, Vector2> _fingersPrev = new();
    readonly Dictionary<int, (Vector2 pos, bool mouse)> _fingersNow = new();
    readonly List<Touch> _touches = new();
    readonly List<char> _text = new();
    Vector2 _mousePrev;

    internal IInputSource? Source { get; set; }

    /// <summary>When set, the left mouse button drives touch 0 (the desktop's behaviour).</summary>
    public bool MouseAsTouch { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    /// <summary>The characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TextThisFrame => _text;
    /// <summary>This frame's key presses (auto-repeats included) and typed characters, in order.</summary>
    public IReadOnlyList<KeyStroke> KeyStrokes => _raw.Strokes;
    public bool MousePresent { get; set; } = true;

    // PERF: found before the creating lambda is reached, since capturing rt allocates on every call.
    public static InputSystem Of(Runtime rt) => rt.FindService<InputSystem>() ?? Create(rt);

    static InputSystem Create(Runtime rt) => rt.GetService(() =>
    {
        var s = new InputSystem();
        rt.AddSystem(FramePhase.Input, s);
        return s;
    });

    public void RunFrame(Runtime runtime)
    {
        _raw.Wheel = Vector2.Zero;
        _raw.Strokes.Clear();
        _raw.Cancelled.Clear();
        Source?.Poll(_raw);
        _text.Clear();
        foreach (var stroke in _raw.Strokes)
            if (stroke.IsCharacter) _text.Add(stroke.Character);

        _keysPrev.Clear();
        foreach (var k in _keysNow) _keysPrev.Add(k);
        _keysNow.Clear();
        foreach (var k in _raw.Keys) _keysNow.Add(k);

        _buttonsPrev = _buttonsNow;
        _buttonsNow = _raw.MouseButtons;
        _mousePrev = MousePosition;
        MousePosition = _raw.MousePosition;
        MouseDelta = MousePosition - _mousePrev;
        MouseScrollDelta = _raw.Wheel;

        BuildTouches();
    }

    void BuildTouches()
    {
        var now = _fingersNow; // reused: this runs every frame
        now.Clear();
        foreach (var (id, p) in _raw.Fingers) now[id] = (p, false);
        if (MouseAsTouch && (_buttonsNow & 1) != 0 && !now.ContainsKey(0)) now[0] = (MousePosition, true);
        bool mouseTouchPrev = MouseAsTouch && (_buttonsPrev & 1) != 0 && !_raw.Fingers.ContainsKey(0);

        _touches.Clear();
        foreach (var (id, (pos, mouse)) in now)
        {
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (!_fingersPrev.TryGetValue(id, out var prev)) phase = TouchPhase.Began;
            else
            {
                delta = pos - prev;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            if (_raw.Cancelled.Contains(id)) phase = TouchPhase.Canceled;
            _touches.Add(new Touch(id, pos, delta, phase, mouse));
        }
        foreach (var (id, prev) in _fingersPrev)
        {
            if (now.ContainsKey(id)) continue;
            var phase = _raw.Cancelled.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended;
            bool mouse = id == 0 && mouseTouchPrev;
            var pos = mouse ? MousePosition : prev;
            _touches.Add(new Touch(id, pos, pos - prev, phase, mouse));
        }
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        _fingersPrev.Clear();
        foreach (var (id, (pos, _)) in now)
            if (!_raw.Cancelled.Contains(id)) _fingersPrev[id] = pos;
    }

    public bool GetKey(KeyCode k) => _keysNow.Contains(k);
    public bool GetKeyDown(KeyCode k) => _keysNow.Contains(k) && !_keysPrev.Contains(k);
    public bool GetKeyUp(KeyCode k) => !_keysNow.Contains(k) && _keysPrev.Contains(k);
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in _keysNow) if (!_keysPrev.Contains(k)) return true;
            return (_buttonsNow & ~_buttonsPrev) != 0;
        }
    }
    public bool GetMouseButton(int b) => (_buttonsNow & (1 << b)) != 0;
    public bool GetMouseButtonDown(int b) => (_buttonsNow & (1 << b)) != 0 && (_buttonsPrev & (1 << b)) == 0;
    public bool GetMouseButtonUp(int b) => (_buttonsNow & (1 << b)) == 0 && (_buttonsPrev & (1 << b)) != 0;
}

/// <summary>Input of the current runtime, for components.</summary>
public static class Input
{
    static InputSystem S => InputSystem.Of(Runtime.Current);

    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    /// <summary>Wheel movement of this frame along y ("Mouse ScrollWheel").</summary>
    public static float MouseWheel => S.MouseScrollDelta.Y;
    public static bool MousePresent => S.MousePresent;
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static IReadOnlyList<KeyStroke> KeyStrokes => S.KeyStrokes;
}
