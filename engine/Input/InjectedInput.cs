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
    readonly List<char> _text = new();

    public void MoveMouse(Vector2 position) { lock (_gate) _mouse = position; }
    public void PressMouse(MouseButton b = MouseButton.Left) { lock (_gate) _buttons |= 1 << (int)b; }
    public void ReleaseMouse(MouseButton b = MouseButton.Left) { lock (_gate) _buttons &= ~(1 << (int)b); }
    public void Scroll(float notches) { lock (_gate) _wheel.Y += notches; }
    public void PressKey(KeyCode k) { lock (_gate) _keys.Add(k); }
    public void ReleaseKey(KeyCode k) { lock (_gate) _keys.Remove(k); }
    public void Type(string text) { lock (_gate) _text.AddRange(text); }
    public void TouchDown(int fingerId, Vector2 position) { lock (_gate) _fingers[fingerId] = position; }
    public void TouchMove(int fingerId, Vector2 position) { lock (_gate) if (_fingers.ContainsKey(fingerId)) _fingers[fingerId] = position; }
    public void TouchUp(int fingerId) { lock (_gate) _fingers.Remove(fingerId); }
    public void CancelTouch(int fingerId) { lock (_gate) { _fingers.Remove(fingerId); _cancelled.Add(fingerId); } }

    public void ReleaseAll()
    {
        lock (_gate) { _buttons = 0; _keys.Clear(); _fingers.Clear(); }
    }

    public void Poll(RawInput raw)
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
            raw.Text.AddRange(_text);
            _text.Clear();
        }
    }
}
