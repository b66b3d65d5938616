using System.Numerics;

namespace Engine;

/// <summary>Input that tests and scripts set directly (the headless host's source). Positions are y-up pixels.</summary>
public sealed class InjectedInput : IInputSource
{
    readonly object _gate = new();
    Vector2 _mouse;
    int _buttons;
    Vector2 _wheel;
    readonly HashSet<KeyCode> _keys = new();
    readonly Dictionary<int, Vector2> _fingers = new();
    readonly HashSet<int> _cancelled = new();
    readonly List<KeyStroke> _strokes = new();

    public void MoveMouse(Vector2 position) { lock (_gate) _mouse = position; }
    public void PressMouse(MouseButton b = MouseButton.Left) { lock (_gate) _buttons |= 1 << (int)b; }
    public void ReleaseMouse(MouseButton b = MouseButton.Left) { lock (_gate) _buttons &= ~(1 << (int)b); }
    public void Scroll(float notches) { lock (_gate) _wheel.Y += notches; }
    /// <summary>Holds a key down; a key not held yet is also a stroke, with the modifier keys held at that moment.</summary>
    public void PressKey(KeyCode k)
    {
        lock (_gate)
        {
            if (_keys.Add(k)) _strokes.Add(new KeyStroke(k, '\0', KeyStroke.ModifiersOf(_keys)));
        }
    }

    public void ReleaseKey(KeyCode k) { lock (_gate) _keys.Remove(k); }

    /// <summary>Characters typed through text input.</summary>
    public void Type(string text) { lock (_gate) foreach (var c in text) _strokes.Add(KeyStroke.Typed(c)); }

    /// <summary>A stroke of a key that leaves the held keys as they are (a tap too short to see, or an auto-repeat), with the modifier keys held now.</summary>
    public void TapKey(KeyCode k) { lock (_gate) _strokes.Add(new KeyStroke(k, '\0', KeyStroke.ModifiersOf(_keys))); }
    public void TouchDown(int fingerId, Vector2 position) { lock (_gate) _fingers[fingerId] = position; }
    public void TouchMove(int fingerId, Vector2 position) { lock (_gate) if (_fingers.ContainsKey(fingerId)) _fingers[fingerId] = position; }
    public void TouchUp(int fingerId) { lock (_gate) _fingers.Remove(fingerId); }
    public void CancelTouch(int fingerId) { lock (_gate) { _fingers.Remove(fingerId); _cancelled.Add(fingerId); } }

    public void ReleaseAll()
    {
        lock (_gate) { _buttons = 0; _keys.Clear(); _fingers.Clear(); }
    }

    void IInputSource.Poll(RawInput raw)
    {
        lock (_gate)
        {
            raw.MousePosition = _mouse;
            raw.MouseButtons = _buttons;
            raw.Wheel += _wheel;
            _wheel = Vector2.Zero;
            raw.Keys.Clear();
            foreach (var k in _keys) raw.Keys.Add(k);
            raw.Fingers.Clear();
            foreach (var (id, p) in _fingers) raw.Fingers[id] = p;
            foreach (var id in _cancelled) raw.Cancelled.Add(id);
            _cancelled.Clear();
            raw.Strokes.AddRange(_strokes);
            _strokes.Clear();
        }
    }
}
