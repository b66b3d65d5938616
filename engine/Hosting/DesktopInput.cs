using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;
using XnaGameWindow = Microsoft.Xna.Framework.GameWindow;

namespace Engine.Hosting;

/// <summary>
/// The window's input: mouse buttons, keys and typed text from SDL's event queue (every press, release, repeat and
/// character, in order), the pointer position and wheel from MonoGame's mouse state, touches from MonoGame. The
/// window's y-down pixels are flipped to our y-up here, and nowhere else.
/// </summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    readonly XnaGameWindow _window;
    readonly InputEventQueue _events = new();
    readonly SdlEventWatch _watch;
    readonly HashSet<KeyCode> _keys = new();
    int _buttons;
    Vector2 _pointer;
    int _lastWheel, _lastHorizontalWheel;
    bool _firstPoll = true;

    public DesktopInput(XnaGameWindow window)
    {
        _window = window;
        _watch = SdlEventWatch.Install(_events);
    }

    public void Poll(RawInput raw)
    {
        int height = Math.Max(1, Screen.Height);
        var m = Mouse.GetState(_window);
        Vector2? eventPointer = null;
        _events.Drain(ref _buttons, _keys, ref eventPointer, raw.Strokes);
        // The pointer is where the last event taken put it: while changes wait for later frames it stays with the
        // last change taken, and the sampled state is not used once events flow, since under some X servers it
        // stops following the pointer while a button is held (a drag would then stand still or jump back).
        if (eventPointer is { } p) _pointer = p;
        else if (_firstPoll) _pointer = new Vector2(m.X, m.Y);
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
    }

    public void Dispose() => _watch.Dispose();
}
