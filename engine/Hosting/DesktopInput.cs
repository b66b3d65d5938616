using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaGameWindow = Microsoft.Xna.Framework.GameWindow;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Hosting;

/// <summary>
/// The window's input: mouse buttons and keys from SDL's event queue (every press and release, in order), the
/// pointer position and wheel from MonoGame's mouse state, touches and text input from MonoGame. The window's
/// y-down pixels are flipped to our y-up here, and nowhere else.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    readonly XnaGameWindow _window;
    readonly InputEventQueue _events = new();
    readonly SdlEventWatch _watch;
    readonly HashSet<KeyCode> _keys = new();
    readonly List<char> _text = new();
    readonly object _textGate = new();
    int _buttons;
    Vector2 _pointer;
    int _lastWheel, _lastHorizontalWheel;
    bool _firstPoll = true;

    public DesktopInput(XnaGameWindow window)
    {
        _window = window;
        window.TextInput += (_, e) => { lock (_textGate) _text.Add(e.Character); };
        _watch = SdlEventWatch.Install(_events);
    }

    public void Poll(RawInput raw)
    {
        int height = Math.Max(1, Screen.Height);
        var m = Mouse.GetState(_window);
        Vector2? eventPointer = null;
        bool drained = _events.Drain(ref _buttons, _keys, ref eventPointer);
        // While changes wait for later frames, the pointer stays where the last change taken happened.
        if (drained) _pointer = new Vector2(m.X, m.Y);
        else if (eventPointer is { } p) _pointer = p;
        raw.MousePosition = new Vector2(_pointer.X, height - 1 - _pointer.Y);
        raw.MouseButtons = _buttons;
        raw.Keys.Clear();
        foreach (var k in _keys) raw.Keys.Add(k);

        // MonoGame reports the wheel as a running total in 120ths of a notch.
        if (!_firstPoll) raw.Wheel += new Vector2((m.HorizontalScrollWheelValue - _lastHorizontalWheel) / 120f, (m.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = m.ScrollWheelValue;
        _lastHorizontalWheel = m.HorizontalScrollWheelValue;
        _firstPoll = false;

        raw.Fingers.Clear();
        foreach (var t in TouchPanel.GetState())
        {
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                raw.Fingers[t.Id] = new Vector2(t.Position.X, height - 1 - t.Position.Y);
        }

        lock (_textGate)
        {
            raw.Text.AddRange(_text);
            _text.Clear();
        }
    }

    public void Dispose() => _watch.Dispose();
}
