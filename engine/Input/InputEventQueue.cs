using System.Numerics;

namespace Engine;

internal enum InputEventKind { PointerMove, MouseButton, Key, KeyRepeat, Text }

/// <summary>
/// One press, release, pointer move, key auto-repeat or typed character as the window system reported it;
/// positions in window pixels.
/// </summary>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, MouseButton Button = MouseButton.Left, KeyCode Key = KeyCode.None, bool Down = false,
    KeyModifiers Modifiers = KeyModifiers.None, char Character = '\0')
{
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);
    public static InputEvent Mouse(MouseButton button, bool down, Vector2 position) => new(InputEventKind.MouseButton, position, button, Down: down);
    public static InputEvent KeyChange(KeyCode key, bool down, KeyModifiers modifiers = KeyModifiers.None)
        => new(InputEventKind.Key, default, Key: key, Down: down, Modifiers: modifiers);
    public static InputEvent Repeat(KeyCode key, KeyModifiers modifiers) => new(InputEventKind.KeyRepeat, default, Key: key, Down: true, Modifiers: modifiers);
    public static InputEvent Typed(char character) => new(InputEventKind.Text, default, Character: character);
}

/// <summary>
/// Window-system events in arrival order, filled from any thread and turned into held buttons and keys once a
/// frame. A frame takes at most one change per button and per key: a press and a release that arrived between
/// two frames become a press on one frame and a release on the next, so no quick click or tap goes unseen; a
/// move that follows a press, and a release that follows a move made with the button held, wait a frame too, so
/// a quick flick is seen as a press, a drag and a release.
/// Key presses, auto-repeats and typed characters also come out as <see cref="KeyStroke"/>s, in arrival order.
/// </summary>
internal sealed class InputEventQueue
{
    readonly object _gate = new();
    readonly Queue<InputEvent> _events = new();
    readonly HashSet<KeyCode> _keysChanged = new();

    public int Count { get { lock (_gate) return _events.Count; } }

    public void Enqueue(in InputEvent e)
    {
        lock (_gate) _events.Enqueue(e);
    }

    /// <summary>
    /// Applies queued events in order to <paramref name="buttons"/> (bit i: button i held) and
    /// <paramref name="keys"/>, stopping before the first event that would change a button or key a second time;
    /// it and everything after it wait for the next frame. <paramref name="pointer"/> becomes the position of
    /// the last event taken that had one; every key press, repeat and character taken is added to
    /// <paramref name="strokes"/>. True when the queue was emptied.
    /// </summary>
    public bool Drain(ref int buttons, HashSet<KeyCode> keys, ref Vector2? pointer, List<KeyStroke>? strokes = null)
    {
        int buttonsChanged = 0;
        bool movedWhileHeld = false, pressed = false;
        _keysChanged.Clear();
        lock (_gate)
        {
            while (_events.TryPeek(out var e))
            {
                // A move right after a press, and a release right after a move, wait a frame: the press is seen
                // where it happened and the move with the button still held, so a quick flick is a whole drag.
                if (pressed && e.Kind == InputEventKind.PointerMove) return false;
                if (movedWhileHeld && e.Kind == InputEventKind.MouseButton && !e.Down && (buttons & (1 << (int)e.Button)) != 0) return false;
                if (e.Kind == InputEventKind.PointerMove && buttons != 0) movedWhileHeld = true;
                int before = buttons;
                if (!TryApply(e, ref buttons, ref buttonsChanged, keys)) return false;
                if ((buttons & ~before) != 0) pressed = true;
                if (e.Kind is InputEventKind.PointerMove or InputEventKind.MouseButton) pointer = e.Position;
                if (strokes != null && StrokeOf(e) is { } stroke) strokes.Add(stroke);
                _events.Dequeue();
            }
        }
        return true;
    }

    bool TryApply(in InputEvent e, ref int buttons, ref int buttonsChanged, HashSet<KeyCode> keys)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseButton:
                int bit = 1 << (int)e.Button;
                if (((buttons & bit) != 0) == e.Down) return true; // no change: a repeat, or a release never pressed here
                if ((buttonsChanged & bit) != 0) return false;
                buttonsChanged |= bit;
                buttons = e.Down ? buttons | bit : buttons & ~bit;
                return true;
            case InputEventKind.Key:
                if (keys.Contains(e.Key) == e.Down) return true;
                if (!_keysChanged.Add(e.Key)) return false;
                if (e.Down) keys.Add(e.Key);
                else keys.Remove(e.Key);
                return true;
            default:
                return true;
        }
    }

    static KeyStroke? StrokeOf(in InputEvent e) => e.Kind switch
    {
        InputEventKind.Key when e.Down => new KeyStroke(e.Key, '\0', e.Modifiers),
        InputEventKind.KeyRepeat => new KeyStroke(e.Key, '\0', e.Modifiers),
        InputEventKind.Text => KeyStroke.Typed(e.Character),
        _ => null,
    };
}
