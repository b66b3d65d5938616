using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Hosting;

/// <summary>
/// The window system's clipboard through SDL (MonoGame has none of its own). On X11 the text copied here is served
/// to other programs while the window runs, and pasting asks the selection's owner for its text. Main thread only.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboardBackend
{
    readonly delegate* unmanaged<byte*> _get = (delegate* unmanaged<byte*>)SdlLibrary.Export("SDL_GetClipboardText");
    readonly delegate* unmanaged<byte*, int> _set = (delegate* unmanaged<byte*, int>)SdlLibrary.Export("SDL_SetClipboardText");
    readonly delegate* unmanaged<void*, void> _free = (delegate* unmanaged<void*, void>)SdlLibrary.Export("SDL_free");

    public string GetText()
    {
        var text = _get();
        // SDL hands back an empty text it allocated when there is none, and null only when out of memory.
        if (text == null) { Log.Warning("Clipboard: SDL could not read it: " + SdlLibrary.LastError()); return ""; }
        try { return Marshal.PtrToStringUTF8((IntPtr)text) ?? ""; }
        finally { _free(text); }
    }

    public void SetText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text.Replace("\0", "", StringComparison.Ordinal) + "\0");
        fixed (byte* p = bytes)
        {
            if (_set(p) != 0) Log.Warning("Clipboard: SDL could not set it: " + SdlLibrary.LastError());
        }
    }
}
