/*
 * Pins the managed SDL event structs to the byte layout of SDL2's C headers. A table compares
 * single field offsets, and a second test compares whole sizes and the overlap inside SdlEvent. A
 * moved or resized field would make native event memory be read as wrong values without an error,
 * so these numbers change only with SDL's own layout.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>The event structs against SDL2's C layouts, which the event watch reads and the benchmarks push.</summary>
public class SdlEventLayoutTests
{
    /// <summary>
    /// Gives the offset in the marshalled layout, whereas the size test below measures the managed
    /// one.
    /// </summary>
    static int At<T>(string field) => (int)Marshal.OffsetOf<T>(field);

    /// <summary>
    /// Each row holds a label, the measured offset and the expected one. For the nested key symbol
    /// the offsets add up: Keysym starts at 16 and Sym lies 4 bytes into it, giving 20.
    /// </summary>
    public static TheoryData<string, int, int> Offsets => new()
    {
        { "key state", At<SdlKeyboardEvent>(nameof(SdlKeyboardEvent.State)), 12 },
        { "key repeat", At<SdlKeyboardEvent>(nameof(SdlKeyboardEvent.Repeat)), 13 },
        { "key sym", At<SdlKeyboardEvent>(nameof(SdlKeyboardEvent.Keysym)) + At<SdlKeysym>(nameof(SdlKeysym.Sym)), 20 },
        { "key modifiers", At<SdlKeyboardEvent>(nameof(SdlKeyboardEvent.Keysym)) + At<SdlKeysym>(nameof(SdlKeysym.Mod)), 24 },
        { "text", At<SdlTextInputEvent>(nameof(SdlTextInputEvent.Text)), 12 },
        { "motion window", At<SdlMouseMotionEvent>(nameof(SdlMouseMotionEvent.WindowId)), 8 },
        { "motion buttons", At<SdlMouseMotionEvent>(nameof(SdlMouseMotionEvent.State)), 16 },
        { "motion x", At<SdlMouseMotionEvent>(nameof(SdlMouseMotionEvent.X)), 20 },
        { "motion y", At<SdlMouseMotionEvent>(nameof(SdlMouseMotionEvent.Y)), 24 },
        { "motion yrel", At<SdlMouseMotionEvent>(nameof(SdlMouseMotionEvent.YRel)), 32 },
        { "button", At<SdlMouseButtonEvent>(nameof(SdlMouseButtonEvent.Button)), 16 },
        { "button state", At<SdlMouseButtonEvent>(nameof(SdlMouseButtonEvent.State)), 17 },
        { "button clicks", At<SdlMouseButtonEvent>(nameof(SdlMouseButtonEvent.Clicks)), 18 },
        { "button x", At<SdlMouseButtonEvent>(nameof(SdlMouseButtonEvent.X)), 20 },
        { "button y", At<SdlMouseButtonEvent>(nameof(SdlMouseButtonEvent.Y)), 24 },
        { "wheel y", At<SdlMouseWheelEvent>(nameof(SdlMouseWheelEvent.Y)), 20 },
        { "wheel direction", At<SdlMouseWheelEvent>(nameof(SdlMouseWheelEvent.Direction)), 24 },
        { "wheel precise y", At<SdlMouseWheelEvent>(nameof(SdlMouseWheelEvent.PreciseY)), 32 },
        { "wheel mouse y", At<SdlMouseWheelEvent>(nameof(SdlMouseWheelEvent.MouseY)), 40 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Fields_sit_where_SDL2_puts_them(string field, int offset, int expected) => Assert.True(offset == expected, $"{field} at {offset}, not {expected}");

    [Fact]
    public void Sizes_are_SDL2_s_and_every_kind_fits_the_union()
    {
        // A keyboard event is 16 bytes of its own fields plus this 16-byte keysym, which makes the
        // 32 below.
        Assert.Equal(16, Unsafe.SizeOf<SdlKeysym>());
        Assert.Equal(32, Unsafe.SizeOf<SdlKeyboardEvent>());
        // The text starts at 12 and its buffer takes 32 bytes, hence 44.
        Assert.Equal(44, Unsafe.SizeOf<SdlTextInputEvent>());
        Assert.Equal(36, Unsafe.SizeOf<SdlMouseMotionEvent>());
        Assert.Equal(28, Unsafe.SizeOf<SdlMouseButtonEvent>());
        Assert.Equal(44, Unsafe.SizeOf<SdlMouseWheelEvent>());
        // The union must be at least as large as its largest member; the largest listed here is 44
        // bytes.
        Assert.Equal(56, Unsafe.SizeOf<SdlEvent>());
        // Written through the button member and read back through Type, which works only if both
        // overlay the same first bytes.
        var e = new SdlEvent { Button = new SdlMouseButtonEvent { Type = SdlEventType.MouseButtonDown } };
        Assert.Equal(SdlEventType.MouseButtonDown, e.Type);
    }
}
