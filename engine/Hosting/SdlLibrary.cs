using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>The SDL2 library that MonoGame DesktopGL ships and has already loaded, for the calls MonoGame does not make.</summary>
internal static class SdlLibrary
{
    static IntPtr _handle;

    /// <summary>The library's handle; throws when it cannot be found.</summary>
    public static IntPtr Handle => _handle != IntPtr.Zero ? _handle : _handle = Load();

    public static IntPtr Export(string name) => NativeLibrary.GetExport(Handle, name);

    static IntPtr Load()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        // Resolved as MonoGame's own native files are, so this is the copy MonoGame has already loaded.
        if (NativeLibrary.TryLoad(name, monoGame, null, out var handle) || NativeLibrary.TryLoad(name, out handle)) return handle;
        throw new DllNotFoundException($"The SDL2 library '{name}' that MonoGame uses was not found.");
    }

    /// <summary>SDL's text of its last error.</summary>
    public static unsafe string LastError()
    {
        var getError = (delegate* unmanaged<byte*>)Export("SDL_GetError");
        return Marshal.PtrToStringUTF8((IntPtr)getError()) ?? "";
    }
}
