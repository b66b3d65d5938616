/*
 * Checks InputField from the outside: strokes and clicks go in through InputFieldFixture, and the
 * text, caret, selection, raised events and drawn caret are read back. Most tests set the field
 * up, focus it with a click, then send strokes; one call to Strokes is one frame, so the strokes
 * in it must be handled in order within that frame. The fixture records raised events as
 * "event:text". Caret and anchor are positions between characters, and they are equal when nothing
 * is selected.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    const KeyCode Shift = KeyCode.LeftShift, Ctrl = KeyCode.LeftControl;

    readonly InputFieldFixture _f = new();
    InputField Field => _f.Field;

    public void Dispose()
    {
        // The clipboard is static and outlives the field, so it is emptied for the next test.
        Clipboard.Text = "";
        _f.Dispose();
    }

    /// <summary>
    /// Columns are the case's description, the strokes, then the expected text, caret and anchor.
    /// In the second case "abcd" with two steps left puts the caret at 2; backspace removes b,
    /// delete removes c, and "ad" is left with the caret at 1. A shifted arrow moves the caret and
    /// leaves the anchor, hence 3 and 5. Positions count UTF-16 units, so an emoji takes two: after
    /// it and one letter the caret is at 3.
    /// </summary>
    public static TheoryData<string, object[], string, int, int> Editing => new()
    {
        { "typing goes in at the caret", new object[] { "hello" }, "hello", 5, 5 },
        { "backspace and delete take the characters either side", new object[] { "abcd", KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.Backspace, KeyCode.Delete }, "ad", 1, 1 },
        { "an arrow moves the caret and typing inserts there", new object[] { "ac", KeyCode.LeftArrow, "b" }, "abc", 2, 2 },
        { "home and end", new object[] { "bc", KeyCode.Home, "a", KeyCode.End, "d" }, "abcd", 4, 4 },
        { "shift with an arrow selects", new object[] { "hello", (Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow) }, "hello", 3, 5 },
        { "typing replaces the selection", new object[] { "hello", (Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow), "p" }, "hep", 3, 3 },
        { "an arrow without shift collapses a selection to its edge", new object[] { "abc", (Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow), KeyCode.LeftArrow, "x" }, "axbc", 2, 2 },
        { "shift with home selects to the start and backspace deletes it", new object[] { "abcdef", KeyCode.LeftArrow, (Shift, KeyCode.Home), KeyCode.Backspace }, "f", 0, 0 },
        { "ctrl+A selects all", new object[] { "abc", (Ctrl, KeyCode.A), "z" }, "z", 1, 1 },
        { "a character outside the basic plane is deleted whole", new object[] { "a\U0001F600", KeyCode.Backspace }, "a", 1, 1 },
        { "the caret steps over a character outside the basic plane", new object[] { "\U0001F600b", KeyCode.Home, KeyCode.RightArrow, "a" }, "\U0001F600ab", 3, 3 },
        { "control characters typed are dropped", new object[] { "a\tb\u0007" }, "ab", 2, 2 },
        { "backspace at the start and delete at the end do nothing", new object[] { "ab", KeyCode.Delete, KeyCode.Home, KeyCode.Backspace }, "ab", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void Strokes_edit_the_text_in_order(string what, object[] strokes, string text, int caret, int anchor)
    {
        // The click lands to the right of the text, which puts the caret at its end.
        _f.Focus();
        _f.Strokes(strokes);
        // Compares all three at once, so that a failure prints the whole state along with the
        // case's description.
        Assert.True((text, caret, anchor) == (Field.Text, Field.CaretPosition, Field.SelectionAnchorPosition),
            $"{what}: got '{Field.Text}' caret {Field.CaretPosition} anchor {Field.SelectionAnchorPosition}");
    }

    [Fact]
    public void Each_change_is_raised_and_the_placeholder_shows_only_while_the_text_is_empty()
    {
        Assert.True(_f.Placeholder.Enabled);
        _f.Focus();
        _f.Strokes("ab");
        Assert.False(_f.Placeholder.Enabled);
        // Backspace leaves "a". After the step left, the second backspace has nothing before the
        // caret and raises nothing; delete then removes the last letter.
        _f.Strokes(KeyCode.Backspace, KeyCode.LeftArrow, KeyCode.Backspace, KeyCode.Delete);
        // Two characters typed in one frame still raise two changes.
        Assert.Equal(new[] { "changed:a", "changed:ab", "changed:a", "changed:" }, _f.Raised);
        Assert.True(_f.Placeholder.Enabled);
    }

    /// <summary>
    /// Columns are the type, what is typed and what is kept. An integer keeps a minus only at the
    /// start, so "-12-3a.4" becomes "-1234"; a decimal also keeps its first point. A name gets a
    /// capital at the start and after a space, and loses the second of two spaces and a second
    /// apostrophe. An email address loses a repeated dot and a second at sign.
    /// </summary>
    public static TheoryData<InputContentType, string, string> Contents => new()
    {
        { InputContentType.Standard, "a-1 .b", "a-1 .b" },
        { InputContentType.IntegerNumber, "-12-3a.4", "-1234" },
        { InputContentType.DecimalNumber, "-1.2.3", "-1.23" },
        { InputContentType.Alphanumeric, "ab_c 1!", "abc1" },
        { InputContentType.Name, "john o'neil  smith'", "John O'neil Smith" },
        { InputContentType.EmailAddress, "a..b@@c.d", "a.b@c.d" },
        { InputContentType.Pin, "12a3", "123" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_content_type_decides_each_typed_character(InputContentType type, string typed, string expected)
    {
        Field.ContentType = type;
        _f.Focus();
        _f.Strokes(typed);
        Assert.Equal(expected, Field.Text);
    }

    [Fact]
    public void A_minus_goes_only_in_front_and_nothing_in_front_of_it()
    {
        Field.ContentType = InputContentType.IntegerNumber;
        _f.Focus();
        // The first minus goes in at position 0. With the caret back in front of it, both the 3
        // and another minus are refused.
        _f.Strokes("12", KeyCode.Home, "-", KeyCode.Home, "3", "-");
        Assert.Equal("-12", Field.Text);
    }

    [Fact]
    public void The_validation_hook_decides_in_place_of_the_content_type_and_sees_the_text_and_the_place()
    {
        var seen = new List<string>();
        Field.ContentType = InputContentType.IntegerNumber;
        // Returning the null character refuses the character; anything else returned goes in
        // instead of the one typed.
        Field.onValidateInput = (text, index, added) =>
        {
            seen.Add($"{text}|{index}|{added}");
            return added == 'x' ? '\0' : char.ToUpperInvariant(added);
        };
        _f.Focus();
        _f.Strokes("ab", KeyCode.Home, "x", "c");
        // The integer type would have refused all of these letters, so the hook alone decided.
        // After Home the x is refused and the caret stays at 0, where c goes in as C.
        Assert.Equal("CAB", Field.Text);
        // The hook is given the text before the change, so the A it returned first shows up in its
        // second call.
        Assert.Equal(new[] { "|0|a", "A|1|b", "AB|0|x", "AB|0|c" }, seen);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_pasting_and_setting_and_a_selection_can_still_be_replaced()
    {
        Field.CharacterLimit = 5;
        _f.Focus();
        _f.Strokes("abcdefg");
        Assert.Equal("abcde", Field.Text);
        // The field is full, but the selected e goes first and makes room for the Z.
        _f.Strokes((Shift, KeyCode.LeftArrow), "Z");
        Assert.Equal("abcdZ", Field.Text);
        Field.Text = "1234567";
        Assert.Equal("12345", Field.Text);
        // Lowering the limit cuts the text already there at once, without waiting for the next
        // edit.
        Field.CharacterLimit = 3;
        Assert.Equal("123", Field.Text);
    }

    [Fact]
    public void Setting_the_text_drops_line_breaks_and_applies_the_content_type()
    {
        Field.ContentType = InputContentType.IntegerNumber;
        // The line break and the letter are both dropped, leaving 123.
        Field.Text = "1\n2a3";
        Assert.Equal("123", Field.Text);
        Field.SetTextWithoutNotify("45");
        // The silent change to 45 still alters the text but adds no entry here.
        Assert.Equal(new[] { "changed:123" }, _f.Raised);
        Field.ContentType = InputContentType.Alphanumeric;
        Field.Text = "a b";
        Assert.Equal("ab", Field.Text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard()
    {
        _f.Focus();
        _f.Strokes("hello", (Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow), (Ctrl, KeyCode.C));
        Assert.Equal("lo", Clipboard.Text);
        // End drops the selection first; without it the paste would replace "lo" and leave
        // "hello".
        _f.Strokes(KeyCode.End, (Ctrl, KeyCode.V));
        Assert.Equal("hellolo", Field.Text);
        _f.Strokes((Ctrl, KeyCode.A), (Ctrl, KeyCode.X));
        Assert.Equal(("", "hellolo"), (Field.Text, Clipboard.Text));
    }

    [Fact]
    public void Pasted_text_is_taken_character_by_character_through_the_rules_and_the_limit()
    {
        Field.ContentType = InputContentType.IntegerNumber;
        Field.CharacterLimit = 4;
        // The line break, the space and the letters fail the integer rule and do not use up the
        // limit, so 1, 2, 3 and 4 fill it and the rest is left out.
        Clipboard.Text = "1\r\n2 ab34567";
        _f.Focus();
        _f.Strokes((Ctrl, KeyCode.V));
        Assert.Equal("1234", Field.Text);
        // A paste raises one change for the whole text, where typing raises one for each
        // character.
        Assert.Equal(new[] { "changed:1234" }, _f.Raised);
    }

    [Fact]
    public void A_masked_field_shows_asterisks_and_copies_nothing()
    {
        Field.ContentType = InputContentType.Password;
        Clipboard.Text = "before";
        _f.Focus();
        // Cut does as little as copy here: the text stays as well, so nothing is lost that the
        // clipboard did not receive.
        _f.Strokes("secret", (Ctrl, KeyCode.A), (Ctrl, KeyCode.C), (Ctrl, KeyCode.X));
        Assert.Equal(("secret", "******", "before"), (Field.Text, Field.TextComponent!.Text, Clipboard.Text));
    }

    [Fact]
    public void Return_submits_then_ends_editing_and_the_field_takes_no_more_strokes()
    {
        _f.Focus();
        // Return ends editing in the middle of the frame, so the d behind it in the same frame is
        // ignored.
        _f.Strokes("abc", KeyCode.Return, "d");
        Assert.False(Field.IsFocused);
        Assert.Equal("abc", Field.Text);
        // Submit comes before the end of editing, and both carry the final text.
        Assert.Equal(new[] { "changed:a", "changed:ab", "changed:abc", "submit:abc", "end:abc" }, _f.Raised);
    }

    [Fact]
    public void Escape_puts_back_the_text_it_had_when_focused()
    {
        Field.Text = "keep";
        // Setting the text raised a change of its own, which is dropped here.
        _f.Raised.Clear();
        _f.Focus();
        _f.Strokes("er", KeyCode.Escape);
        Assert.Equal("keep", Field.Text);
        // Skips the change for the first typed letter, "keepe". Escape then raises the restored
        // text as a change and ends editing, with no submit.
        Assert.Equal(new[] { "changed:keeper", "changed:keep", "end:keep" }, _f.Raised.Skip(1));
    }

    [Fact]
    public void Selecting_something_else_ends_editing()
    {
        _f.Focus();
        _f.Strokes("ab");
        // This point is inside the Elsewhere button, which takes the selection from the field.
        _f.Host.Click(new Vector2(900, 130));
        Assert.False(Field.IsFocused);
        Assert.Equal("end:ab", _f.Raised[^1]);
        _f.Host.Click(new Vector2(1400, 700)); // nothing there: no second end
        Assert.Single(_f.Raised, r => r.StartsWith("end:", StringComparison.Ordinal));
    }

    [Fact]
    public void Return_on_the_selected_field_starts_editing_with_all_selected_without_submitting()
    {
        Field.Text = "old";
        _f.Focus();
        // Ends editing but leaves the field selected. Its submit and end events are cleared so
        // that the check below sees only what the second Return raises.
        _f.Strokes(KeyCode.Return);
        _f.Raised.Clear();
        // Still selected, no longer editing: Return (a held key, as the event system sees it) starts again.
        _f.Host.Input.PressKey(KeyCode.Return);
        _f.Host.RunFrame();
        _f.Host.Input.ReleaseKey(KeyCode.Return);
        Assert.True(Field.IsFocused);
        Assert.Empty(_f.Raised);
        // Typing replaces all of "old", which shows that the restart selected the whole text.
        _f.Strokes("new");
        Assert.Equal("new", Field.Text);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_place_and_a_drag_selects()
    {
        Field.Text = "abcdef";
        // One pixel past the edge before c is nearer to that edge than to the next, so the caret
        // goes to 2.
        _f.ClickAt(_f.ShownEdge(2) + 1);
        Assert.Equal((2, 2), (Field.CaretPosition, Field.SelectionAnchorPosition));
        // Left of the text but still inside the field, which starts at x 100; the caret goes to
        // the first position.
        _f.ClickAt(InputFieldFixture.TextLeft - 5);
        Assert.Equal(0, Field.CaretPosition);
        // The ends are a pixel inside edges 1 and 4 and round to them, selecting b, c and d. The
        // caret follows the pointer, so it stands at the far end.
        _f.Host.Drag(new Vector2(_f.ShownEdge(1) + 1, InputFieldFixture.Middle), new Vector2(_f.ShownEdge(4) - 1, InputFieldFixture.Middle));
        Assert.Equal(("bcd", 4), (Field.SelectedText, Field.CaretPosition));
    }

    [Fact]
    public void A_long_text_shows_the_part_around_the_caret()
    {
        _f.Focus();
        // Sixty digits are far wider than the 380 pixel text box at font size 30.
        var digits = string.Concat(Enumerable.Repeat("0123456789", 6));
        _f.Strokes(digits);
        var shown = Field.TextComponent!.Text;
        // With the caret at the end the visible part must be the tail of the text, and shorter
        // than the whole.
        Assert.True(shown.Length < digits.Length && digits.EndsWith(shown, StringComparison.Ordinal), shown);
        // The caret's place after the last shown digit has to be within the box, give or take half
        // a pixel.
        Assert.True(_f.ShownEdge(shown.Length) <= InputFieldFixture.TextLeft + 380.5f);
        _f.Strokes(KeyCode.Home);
        Assert.StartsWith("0123", Field.TextComponent.Text, StringComparison.Ordinal);
        // After the long text is deleted, the visible part must start from the beginning again, or
        // the x would be out of view.
        _f.Strokes(KeyCode.End, (Ctrl, KeyCode.A), KeyCode.Backspace, "x");
        Assert.Equal("x", Field.TextComponent.Text);
    }

    [Fact]
    public void The_caret_blinks_at_its_place_and_a_selection_is_drawn_instead()
    {
        // At this rate the caret is visible just after a stroke and hidden 0.6 seconds later.
        Field.CaretBlinkRate = 1;
        _f.Focus();
        _f.Strokes("abc");
        var caret = Assert.Single(_f.CaretQuads());
        Assert.Equal(_f.ShownEdge(3), caret.X, 0.01f);
        _f.Host.RunSeconds(0.6);
        Assert.Empty(_f.CaretQuads());
        _f.Strokes((Shift, KeyCode.LeftArrow), (Shift, KeyCode.LeftArrow));
        var selection = Assert.Single(_f.CaretQuads());
        // The caret went from 3 back to 1 while the anchor stayed, so one quad spans b and c and
        // no separate caret is drawn.
        Assert.Equal((_f.ShownEdge(1), _f.ShownEdge(3)), (selection.X, selection.XMax));
        // Ending the edit has to remove the selection's quad too, although the field stays
        // selected.
        _f.Strokes(KeyCode.Return);
        Assert.Empty(_f.CaretQuads());
    }
}
