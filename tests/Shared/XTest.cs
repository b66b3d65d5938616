using System.Runtime.InteropServices;
using Xunit;

namespace TestSupport;

/// <summary>
/// Drives the X server through its XTEST extension, as a user's mouse and keyboard would: pointer moves,
/// button and key presses and releases sent back to back, so a click or tap can take no time at all.
/// </summary>
internal static class XTest
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    public const uint ShiftLeftKeysym = 0xFFE1, ControlLeftKeysym = 0xFFE3, EndKeysym = 0xFF57, ReturnKeysym = 0xFF0D;

    /// <summary>Skips where the XTEST library is missing, except on CI (CI=true), where that is a failure.</summary>
    public static void Require()
    {
        if (NativeLibrary.TryLoad(Xtst, out var handle)) { NativeLibrary.Free(handle); return; }
        const string why = "libXtst.so.6 is missing: the input window tests need it (apt-get install libxtst6).";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) Assert.Fail(why);
        Skip.If(true, why);
    }

    /// <summary>Moves the pointer to a point of the X screen (pixels, y down).</summary>
    public static void MovePointer(int x, int y) => Send(d => XTestFakeMotionEvent(d, -1, x, y, 0));

    /// <summary>A press and a release of a mouse button (1 left) with nothing between them.</summary>
    public static void Click(uint button = 1) => Send(d =>
    {
        XTestFakeButtonEvent(d, button, 1, 0);
        XTestFakeButtonEvent(d, button, 0, 0);
    });

    /// <summary>A press and a release of the key of an X key symbol with nothing between them.</summary>
    public static void Tap(uint keysym) => Send(d =>
    {
        uint code = XKeysymToKeycode(d, keysym);
        XTestFakeKeyEvent(d, code, 1, 0);
        XTestFakeKeyEvent(d, code, 0, 0);
    });

    /// <summary>Types Latin letters (capitals with Shift), digits and spaces: their key symbols are their character codes.</summary>
    public static void Type(string text)
    {
        foreach (var c in text)
        {
            if (char.IsAsciiLetterUpper(c)) Chord(ShiftLeftKeysym, char.ToLowerInvariant(c));
            else Tap(c);
        }
    }

    /// <summary>A key struck with a modifier key held (Control+A, say), all back to back.</summary>
    public static void Chord(uint modifierKeysym, uint keysym) => Send(d =>
    {
        uint modifier = XKeysymToKeycode(d, modifierKeysym), code = XKeysymToKeycode(d, keysym);
        XTestFakeKeyEvent(d, modifier, 1, 0);
        XTestFakeKeyEvent(d, code, 1, 0);
        XTestFakeKeyEvent(d, code, 0, 0);
        XTestFakeKeyEvent(d, modifier, 0, 0);
    });

    static void Send(Action<IntPtr> fake)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened for XTEST.");
        try
        {
            fake(display);
            XSync(display, 0); // the events reach the server together, before this returns
        }
        finally { XCloseDisplay(display); }
    }
}
