namespace Engine;

/// <summary>Modifier keys held when a key was pressed.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    /// <summary>The system key (Command on macOS, the Windows key elsewhere).</summary>
    Command = 8,
}

/// <summary>
/// One keyboard event in arrival order: a key pressed (the keyboard's auto-repeats included), or a character typed
/// through the window system's text input (<see cref="Character"/> set, <see cref="Key"/> none). Text editing reads
/// these rather than held keys, so that fast typing and held-down keys lose nothing.
/// </summary>
public readonly record struct KeyStroke(KeyCode Key, char Character = '\0', KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool IsCharacter => Character != '\0';

    public static KeyStroke Typed(char c) => new(KeyCode.None, c);

    /// <summary>Control, or Command on macOS: the key that goes with C, X, V and A.</summary>
    public bool Shortcut => (Modifiers & (OperatingSystem.IsMacOS() ? KeyModifiers.Command : KeyModifiers.Control)) != 0;

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    /// <summary>The modifiers that a set of held keys makes.</summary>
    public static KeyModifiers ModifiersOf(IReadOnlySet<KeyCode> held)
    {
        var m = KeyModifiers.None;
        if (held.Contains(KeyCode.LeftShift) || held.Contains(KeyCode.RightShift)) m |= KeyModifiers.Shift;
        if (held.Contains(KeyCode.LeftControl) || held.Contains(KeyCode.RightControl)) m |= KeyModifiers.Control;
        if (held.Contains(KeyCode.LeftAlt) || held.Contains(KeyCode.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
