/*
 * Turns the keyboard state into edits and caret moves while the field is focused. OnUpdateSelected
 * runs at most one key command per call, then inserts typed text unless Escape or Return ended the
 * call early. Erase, DeleteSelection and Insert change the text, bring both selection ends
 * together at the caret and report through Changed.
 */
namespace Varnik.Engine.UI;

public partial class InputField
{
    /// <summary>While focused, each frame: keys, then committed text, then the composition.</summary>
    public virtual void OnUpdateSelected(BaseEventData data)
    {
        if (!IsFocused)
            return;
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftMeta) || Input.GetKey(Key.RightMeta);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // The old text goes back before Deactivate, which passes the current text to onEndEdit.
        if (Input.GetKeyDown(Key.Escape))
        {
            SetText(_textAtFocus, notify: true);
            Deactivate();
            data.Use();
            return;
        }
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (lineType == InputLineType.MultiLineNewline && !control)
                Insert("\n");
            else
                Deactivate();
            data.Use();
            return;
        }
        // One command at most runs per call, the first that matches. An arrow without shift
        // collapses a selection to its edge: with anchor 2 and focus 5, left goes to 2 and right
        // to 5.
        if (control && Input.GetKeyDown(Key.A))
            SelectAll();
        else if (control && Input.GetKeyDown(Key.C))
            Copy();
        else if (control && Input.GetKeyDown(Key.X))
        {
            // Copying comes first, as the deletion leaves nothing selected. A read-only field
            // still copies.
            Copy();
            if (!readOnly)
                DeleteSelection(notify: true);
        }
        else if (control && Input.GetKeyDown(Key.V))
        {
            if (!readOnly)
                Insert(Clipboard.Text);
        }
        else if (Input.GetKeyDown(Key.Backspace))
            Erase(back: true);
        else if (Input.GetKeyDown(Key.Delete))
            Erase(back: false);
        else if (Input.GetKeyDown(Key.LeftArrow))
            MoveCaret(HasSelection && !shift ? Math.Min(_anchor, _focus) : StepBack(_focus), shift);
        else if (Input.GetKeyDown(Key.RightArrow))
            MoveCaret(HasSelection && !shift ? Math.Max(_anchor, _focus) : StepForward(_focus), shift);
        else if (Input.GetKeyDown(Key.Home))
            MoveCaret(0, shift);
        else if (Input.GetKeyDown(Key.End))
            MoveCaret(text.Length, shift);

        // Control held down keeps a shortcut's letter out of the text.
        var typed = Input.InputString;
        if (typed.Length > 0 && !readOnly && !control)
            Insert(typed);
        var composing = Input.CompositionString;
        if (composing != _lastComposition)
        {
            _lastComposition = composing;
            ShowText();
        }
        data.Use();
    }

    private void MoveCaret(int to, bool extend)
    {
        _focus = Math.Clamp(to, 0, text.Length);
        if (!extend)
            _anchor = _focus;
        CaretMoved();
    }

    // A character moves, and is erased, as one with its second half and its marks.
    private int StepBack(int i)
    {
        // Goes back one unit, then on to the character's start: from 2 in a letter plus its
        // accent, 1 continues the letter, so the result is 0.
        i = Math.Max(0, i - 1);
        while (i > 0 && Continues(text, i))
            i--;
        return i;
    }

    private int StepForward(int i) => Gap(text, i + 1);

    private void Erase(bool back)
    {
        if (readOnly)
            return;
        if (HasSelection)
        {
            DeleteSelection(notify: true);
            return;
        }
        // At either end of the text the step goes nowhere, so both are equal and no change is
        // raised.
        var from = back ? StepBack(_focus) : _focus;
        var to = back ? _focus : StepForward(_focus);
        if (from == to)
            return;
        text = text.Remove(from, to - from);
        _anchor = _focus = from;
        Changed();
    }

    private bool DeleteSelection(bool notify)
    {
        if (!HasSelection)
            return false;
        // The anchor may lie on either side of the caret: anchor 5 and focus 2 remove three units
        // from 2.
        var from = Math.Min(_anchor, _focus);
        text = text.Remove(from, Math.Abs(_focus - _anchor));
        _anchor = _focus = from;
        if (notify)
            Changed();
        return true;
    }

    /// <summary>Puts text in at the caret over any selection, unit by unit through validation and the limit.</summary>
    protected void Insert(string? input)
    {
        if (string.IsNullOrEmpty(input) || readOnly)
            return;
        // The selection goes first, so that the text splits cleanly at the caret. It goes
        // silently, so a replacement raises one change, and that change is raised even when no
        // unit of the input is taken.
        var changed = DeleteSelection(notify: false);
        var result = TakeIn(text[.._focus], input, text[_focus..], out var taken);
        if (taken > 0)
        {
            text = result;
            _focus += taken;
            changed = true;
        }
        _anchor = _focus;
        if (changed)
            Changed();
        else
            CaretMoved();
    }

    private void Copy()
    {
        if (HasSelection && contentType != InputContentType.Password)
            Clipboard.Text = SelectedText;
    }

    private void Changed()
    {
        // Listeners come last, so they find the new text already shown and the caret in place.
        ShowText();
        CaretMoved();
        onValueChanged.Invoke(text);
    }
}
