using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaGameWindow = Microsoft.Xna.Framework.GameWindow;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Hosting;

/// <summary>
/// Polls MonoGame's mouse, keyboard, touch panel and text input. The window's y-down pixels are flipped
/// to our y-up here, and nowhere else.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    Keys[] _pressed = new Keys[8];
    static readonly KeyCode[] KeyMap = BuildKeyMap();

    readonly XnaGameWindow _window;
    readonly List<char> _text = new();
    readonly object _textGate = new();
    int _lastWheel, _lastHorizontalWheel;
    bool _firstPoll = true;

    public DesktopInput(XnaGameWindow window)
    {
        _window = window;
        window.TextInput += (_, e) => { lock (_textGate) _text.Add(e.Character); };
    }

    public void Poll(RawInput raw)
    {
        int height = Math.Max(1, Screen.Height);
        var m = Mouse.GetState(_window);
        raw.MousePosition = new Vector2(m.X, height - 1 - m.Y);
        raw.MouseButtons = (m.LeftButton == ButtonState.Pressed ? 1 : 0)
            | (m.RightButton == ButtonState.Pressed ? 2 : 0)
            | (m.MiddleButton == ButtonState.Pressed ? 4 : 0);
        // MonoGame reports the wheel as a running total in 120ths of a notch.
        if (!_firstPoll) raw.Wheel += new Vector2((m.HorizontalScrollWheelValue - _lastHorizontalWheel) / 120f, (m.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = m.ScrollWheelValue;
        _lastHorizontalWheel = m.HorizontalScrollWheelValue;
        _firstPoll = false;

        raw.Keys.Clear();
        var keyboard = Keyboard.GetState();
        int count = keyboard.GetPressedKeyCount();
        if (_pressed.Length < count) _pressed = new Keys[Math.Max(count, _pressed.Length * 2)];
        keyboard.GetPressedKeys(_pressed); // into a kept buffer: this runs every frame
        for (int n = 0; n < count; n++)
        {
            int i = (int)_pressed[n];
            if ((uint)i < (uint)KeyMap.Length && KeyMap[i] != KeyCode.None) raw.Keys.Add(KeyMap[i]);
        }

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

    static KeyCode[] BuildKeyMap()
    {
        var map = new KeyCode[256];
        for (int i = 0; i < 26; i++) map[(int)Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++) map[(int)Keys.D0 + i] = KeyCode.Alpha0 + i;
        for (int i = 0; i < 12; i++) map[(int)Keys.F1 + i] = KeyCode.F1 + i;
        map[(int)Keys.Back] = KeyCode.Backspace;
        map[(int)Keys.Tab] = KeyCode.Tab;
        map[(int)Keys.Enter] = KeyCode.Return;
        map[(int)Keys.Escape] = KeyCode.Escape;
        map[(int)Keys.Space] = KeyCode.Space;
        map[(int)Keys.Delete] = KeyCode.Delete;
        map[(int)Keys.Up] = KeyCode.UpArrow;
        map[(int)Keys.Down] = KeyCode.DownArrow;
        map[(int)Keys.Left] = KeyCode.LeftArrow;
        map[(int)Keys.Right] = KeyCode.RightArrow;
        map[(int)Keys.Insert] = KeyCode.Insert;
        map[(int)Keys.Home] = KeyCode.Home;
        map[(int)Keys.End] = KeyCode.End;
        map[(int)Keys.PageUp] = KeyCode.PageUp;
        map[(int)Keys.PageDown] = KeyCode.PageDown;
        map[(int)Keys.LeftShift] = KeyCode.LeftShift;
        map[(int)Keys.RightShift] = KeyCode.RightShift;
        map[(int)Keys.LeftControl] = KeyCode.LeftControl;
        map[(int)Keys.RightControl] = KeyCode.RightControl;
        map[(int)Keys.LeftAlt] = KeyCode.LeftAlt;
        map[(int)Keys.RightAlt] = KeyCode.RightAlt;
        return map;
    }
}
