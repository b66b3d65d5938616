/*
 * Checks how InputEventQueue spreads events that arrived together over several frames, so that
 * code polling once a frame misses no press or release. Each Drain call plays one frame: it
 * applies events in order to the caller's buttons, keys and pointer, stops before one that must
 * wait, and returns whether the queue is empty. Buttons and keys must be carried from one call to
 * the next, as the queue judges new events against them. The tests cover clicks and taps, then
 * moves with a button held, then key strokes.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public class InputEventQueueTests
{
    /// <summary>
    /// Two distinct positions, so a test can tell which event last moved the pointer.
    /// </summary>
    static readonly Vector2 A = new(10, 20), B = new(30, 40);

    // Each frame: buttons held (bit 0 left, bit 1 right), keys held, whether the queue emptied.
    public static TheoryData<string, object[], (int buttons, string keys, bool drained)[]> Cases => new()
    {
        { "a click inside one frame is a press, then a release", new object[] { InputEvent.Mouse(MouseButton.Left, true, A), InputEvent.Mouse(MouseButton.Left, false, A) },
            new[] { (1, "", false), (0, "", true) } },
        { "two clicks inside one frame are four frames", new object[]
            {
                InputEvent.Mouse(MouseButton.Left, true, A), InputEvent.Mouse(MouseButton.Left, false, A),
                InputEvent.Mouse(MouseButton.Left, true, A), InputEvent.Mouse(MouseButton.Left, false, A),
            },
            new[] { (1, "", false), (0, "", false), (1, "", false), (0, "", true) } },
        { "different buttons change in the same frame, in order", new object[]
            {
                InputEvent.Mouse(MouseButton.Left, true, A), InputEvent.Mouse(MouseButton.Right, true, A),
                InputEvent.Mouse(MouseButton.Left, false, A), InputEvent.Mouse(MouseButton.Right, false, A),
            },
            new[] { (3, "", false), (0, "", true) } },
        { "whatever follows a held-back change waits behind it", new object[]
            {
                InputEvent.Mouse(MouseButton.Left, true, A), InputEvent.Mouse(MouseButton.Left, false, A), InputEvent.KeyChange(KeyCode.Space, true),
            },
            new[] { (1, "", false), (0, "Space", true) } },
        { "a move with no button held lets a later press and release through as usual", new object[]
            {
                InputEvent.Move(B), InputEvent.Mouse(MouseButton.Left, true, B), InputEvent.Mouse(MouseButton.Left, false, B),
            },
            new[] { (1, "", false), (0, "", true) } },
        { "a key tap is a press, then a release", new object[] { InputEvent.KeyChange(KeyCode.Space, true), InputEvent.KeyChange(KeyCode.Space, false) },
            new[] { (0, "Space", false), (0, "", true) } },
        { "a release never pressed here changes nothing", new object[] { InputEvent.Mouse(MouseButton.Left, false, A), InputEvent.KeyChange(KeyCode.A, false) },
            new[] { (0, "", true) } },
    };

    /// <summary>
    /// For left down, left up, Space down, the first frame stops at the release because the left
    /// button has already changed, giving (1, "", false). The second applies the release and then
    /// Space, a different key, giving (0, "Space", true).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_change_of_a_button_or_key_gets_a_frame_of_its_own(string what, object[] events, (int buttons, string keys, bool drained)[] frames)
    {
        var queue = new InputEventQueue();
        foreach (InputEvent e in events) queue.Enqueue(e);
        // Declared outside the loop because the held state outlives a frame.
        int buttons = 0;
        var keys = new HashSet<KeyCode>();
        var seen = new List<(int, string, bool)>();
        // Drains exactly as often as the row has frames; the count check at the end then catches
        // events left over.
        foreach (var _ in frames)
        {
            // Starts empty each frame, so a value afterwards means that this frame's events set
            // it.
            Vector2? pointer = null;
            bool drained = queue.Drain(ref buttons, keys, ref pointer);
            // A HashSet promises no order, so the keys are sorted before they are joined into
            // comparable text.
            seen.Add((buttons, string.Join(",", keys.Order()), drained));
        }
        Assert.True(frames.SequenceEqual(seen), what + ": " + string.Join(" ", seen));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_move_and_a_release_inside_one_frame_are_a_move_with_the_button_held_then_the_release()
    {
        var queue = new InputEventQueue();
        int buttons = 0;
        var keys = new HashSet<KeyCode>();
        Vector2? pointer = null;
        queue.Enqueue(InputEvent.Mouse(MouseButton.Left, true, A));
        // The press gets a frame of its own first, so the button is already held when the move
        // arrives.
        Assert.True(queue.Drain(ref buttons, keys, ref pointer));
        queue.Enqueue(InputEvent.Move(B));
        queue.Enqueue(InputEvent.Mouse(MouseButton.Left, false, B));
        // The move is applied but the release waits: otherwise the button would be up in the first
        // frame that shows the new position, and a drag would lose its last stretch.
        Assert.False(queue.Drain(ref buttons, keys, ref pointer));
        Assert.Equal((1, B), (buttons, pointer!.Value));
        Assert.True(queue.Drain(ref buttons, keys, ref pointer));
        Assert.Equal(0, buttons);
    }

    [Fact]
    public void A_flick_inside_one_frame_is_a_press_where_it_happened_a_move_with_the_button_held_then_the_release()
    {
        var queue = new InputEventQueue();
        // The move to A comes with no button held, so the press can share its frame. The move to B
        // must wait, or the press would appear to have happened at B.
        queue.Enqueue(InputEvent.Move(A));
        queue.Enqueue(InputEvent.Mouse(MouseButton.Left, true, A));
        queue.Enqueue(InputEvent.Move(B));
        queue.Enqueue(InputEvent.Mouse(MouseButton.Left, false, B));
        int buttons = 0;
        var keys = new HashSet<KeyCode>();
        var frames = new List<(int, Vector2?, bool)>();
        for (int i = 0; i < 3; i++)
        {
            Vector2? pointer = null;
            bool drained = queue.Drain(ref buttons, keys, ref pointer);
            frames.Add((buttons, pointer, drained));
        }
        // The pointer was reset before the third drain, so its B comes from the position the
        // release itself carries.
        Assert.Equal(new (int, Vector2?, bool)[] { (1, A, false), (1, B, false), (0, B, true) }, frames);
    }

    [Fact]
    public void Presses_repeats_and_typed_characters_come_out_as_strokes_in_arrival_order()
    {
        var queue = new InputEventQueue();
        // Typed characters and repeats do not change whether a key is held, so the first four
        // events fit into one frame. The release of A is the first that has to wait.
        queue.Enqueue(InputEvent.KeyChange(KeyCode.A, true, KeyModifiers.Shift));
        queue.Enqueue(InputEvent.Typed('A'));
        queue.Enqueue(InputEvent.Repeat(KeyCode.A, KeyModifiers.Shift));
        queue.Enqueue(InputEvent.Typed('A'));
        queue.Enqueue(InputEvent.KeyChange(KeyCode.A, false));
        queue.Enqueue(InputEvent.KeyChange(KeyCode.Backspace, true));
        queue.Enqueue(InputEvent.KeyChange(KeyCode.Backspace, false));
        queue.Enqueue(InputEvent.KeyChange(KeyCode.Backspace, true));
        int buttons = 0;
        var keys = new HashSet<KeyCode>();
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // A new list for each frame, so its text shows only the strokes that this drain added.
            var strokes = new List<KeyStroke>();
            Vector2? pointer = null;
            queue.Drain(ref buttons, keys, ref pointer, strokes);
            // Characters are written in quotes and keys by name, which keeps the typed 'A' apart
            // from the key A.
            frames.Add(string.Join(" ", strokes.Select(s => s.IsCharacter ? "'" + s.Character + "'" : s.Key + (s.Shift ? "+shift" : ""))));
        }
        // Releases make no strokes, and each change of a key still gets a frame of its own.
        Assert.Equal(new[] { "A+shift 'A' A+shift 'A'", "Backspace", "", "Backspace" }, frames);
    }
}
