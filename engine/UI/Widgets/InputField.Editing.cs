namespace Engine.UI;

public partial class InputField
{
    /// <summary>Applies a frame's strokes in order; a stroke that ends editing leaves the rest untaken.</summary>
    void TakeStrokes(IReadOnlyList<KeyStroke> strokes)
    {
        for (int i = 0; i < strokes.Count && _editing; i++) Take(strokes[i]);
    }

    void Take(in KeyStroke stroke)
    {
        if (stroke.IsCharacter)
        {
            Insert(stroke.Character.ToString());
            return;
        }
        bool shift = stroke.Shift;
        switch (stroke.Key)
        {
            case KeyCode.Backspace: Delete(backward: true); break;
            case KeyCode.Delete: Delete(backward: false); break;
            case KeyCode.LeftArrow: Step(-1, shift); break;
            case KeyCode.RightArrow: Step(+1, shift); break;
            case KeyCode.Home: MoveTo(0, shift); break;
            case KeyCode.End: MoveTo(_text.Length, shift); break;
            case KeyCode.Return or KeyCode.KeypadEnter: Submit(); break;
            case KeyCode.Escape: Cancel(); break;
            case KeyCode.A when stroke.Shortcut: SelectAll(); break;
            case KeyCode.C when stroke.Shortcut: Copy(); break;
            case KeyCode.X when stroke.Shortcut: if (Copy()) Delete(backward: true); break;
            case KeyCode.V when stroke.Shortcut: Insert(Clipboard.Text); break;
        }
    }

    /// <summary>Replaces the selection with what of <paramref name="input"/> is accepted, character by character.</summary>
    void Insert(string input)
    {
        var text = _text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        int pos = SelectionStart;
        foreach (var c in input)
        {
            if (_characterLimit > 0 && text.Length >= _characterLimit) break;
            char v = Accept(text, pos, c);
            if (v == '\0') continue;
            text = text.Insert(pos, v.ToString());
            pos++;
        }
        Change(text, pos);
    }

    void Delete(bool backward)
    {
        if (HasSelection) { Change(_text.Remove(SelectionStart, SelectionEnd - SelectionStart), SelectionStart); return; }
        if (backward && _caret > 0)
        {
            int from = PreviousStop(_caret);
            Change(_text.Remove(from, _caret - from), from);
        }
        else if (!backward && _caret < _text.Length) Change(_text.Remove(_caret, NextStop(_caret) - _caret), _caret);
    }

    void Change(string text, int caret)
    {
        bool changed = text != _text;
        _text = text;
        _caret = _anchor = Math.Clamp(caret, 0, _text.Length);
        ShowEdit();
        if (changed) onValueChanged.Invoke(_text);
    }

    /// <summary>One character along; without Shift a selection collapses to its edge on that side instead.</summary>
    void Step(int direction, bool extend)
    {
        if (HasSelection && !extend) { MoveTo(direction < 0 ? SelectionStart : SelectionEnd, false); return; }
        MoveTo(direction < 0 ? PreviousStop(_caret) : NextStop(_caret), extend);
    }

    void MoveTo(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend) _anchor = _caret;
        ShowEdit();
    }

    // A character outside the basic plane is two code units; the caret never stands between them.
    int PreviousStop(int index) => index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? index - 2 : Math.Max(0, index - 1);
    int NextStop(int index) => index + 1 < _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? index + 2 : Math.Min(_text.Length, index + 1);

    /// <summary>Puts the selection on the clipboard; a masked field copies nothing. True when something was copied.</summary>
    bool Copy()
    {
        if (Masked || !HasSelection) return false;
        Clipboard.Text = SelectedText;
        return true;
    }

    void Submit()
    {
        var text = _text;
        onSubmit.Invoke(text);
        DeactivateInputField();
    }

    void Cancel()
    {
        SetText(_originalText, notify: true);
        DeactivateInputField();
    }
}
