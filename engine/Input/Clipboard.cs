namespace Engine;

/// <summary>Where the clipboard's text lives: the window system's clipboard on the desktop.</summary>
public interface IClipboardBackend
{
    string GetText();
    void SetText(string text);
}

/// <summary>
/// The clipboard's text, for copy and paste. The desktop host puts the window system's clipboard behind it;
/// without a window (the headless host, tools) the text is kept in this process.
/// </summary>
public static class Clipboard
{
    static IClipboardBackend _backend = new ProcessClipboard();

    /// <summary>Null puts back the clipboard kept in this process.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new ProcessClipboard();
    }

    /// <summary>The text on the clipboard, empty when it holds none.</summary>
    public static string Text
    {
        get => _backend.GetText() ?? "";
        set => _backend.SetText(value ?? "");
    }

    sealed class ProcessClipboard : IClipboardBackend
    {
        string _text = "";
        public string GetText() => _text;
        public void SetText(string text) => _text = text;
    }
}
