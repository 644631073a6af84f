/*
 * Turns one frame of keyboard state into edits and caret moves; OnUpdateSelected calls ProcessKeys
 * while the field is focused. Shortcuts come first, then the erasing and caret keys, then Enter
 * and Escape, and typed characters last. An Enter or Escape that ends the edit returns early, so
 * characters typed in that frame are dropped. Text changes run through Edit or, for Escape,
 * straight through TextChanged, which refreshes the label and raises OnValueChanged if the text
 * differs.
 */
using Rivor.Engine.Backend;
using System.Text;
using Rivor.Engine.Input;

namespace Rivor.Engine.UI;

public partial class InputField
{
    private const double RepeatDelay = 0.5;
    private const double RepeatInterval = 0.05;

    private static readonly Key[] s_repeatingKeys = { Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.Home, Key.End };

    private Key m_heldKey = Key.None;
    private double m_nextRepeat;

    private void ProcessKeys(Keyboard keyboard)
    {
        var ctrl = keyboard[Key.LeftCtrl].IsPressed || keyboard[Key.RightCtrl].IsPressed;
        var shift = keyboard[Key.LeftShift].IsPressed || keyboard[Key.RightShift].IsPressed;
        if (ctrl && Pressed(keyboard, Key.A))
        {
            m_editor.SelectAll();
            CaretMoved();
        }

        if (ctrl && Pressed(keyboard, Key.C) && m_editor.HasSelection)
            Clipboard.SetText(m_editor.SelectedText);
        if (ctrl && Pressed(keyboard, Key.X) && m_editor.HasSelection && !ReadOnly)
        {
            // Copied before the deletion, which takes the selected text away; plain copying also
            // works in a read-only field, cutting does not.
            Clipboard.SetText(m_editor.SelectedText);
            Edit(() => m_editor.DeleteSelection());
        }

        if (ctrl && Pressed(keyboard, Key.V) && !ReadOnly)
            Edit(() => m_editor.Insert(Clipboard.GetText()));

        foreach (var key in s_repeatingKeys)
            if (Pressed(keyboard, key) || Repeats(keyboard, key))
                ApplyKey(key, ctrl, shift);

        if (Pressed(keyboard, Key.Enter) || Pressed(keyboard, Key.NumpadEnter))
        {
            // A read-only multi-line field takes the other branch, so there Enter ends the edit as
            // in a single-line one.
            if (m_lineType == InputLineType.MultiLineNewline && !ReadOnly)
            {
                Edit(() => m_editor.Insert("\n"));
            }
            else
            {
                // Raised while the field is still focused, so its listeners run before those of
                // OnEndEdit.
                OnSubmitText.Invoke(m_editor.Text);
                DeactivateInputField();
                return;
            }
        }

        if (Pressed(keyboard, Key.Escape))
        {
            var before = m_editor.Text;
            // The old text goes back before the edit ends, so OnEndEdit carries the restored text;
            // OnValueChanged is raised only if something had changed.
            m_editor.SetText(m_textAtFocus);
            TextChanged(before, sendCallback: true);
            DeactivateInputField();
            return;
        }

        // With Ctrl held typed characters are ignored, so a shortcut cannot also insert its
        // letter.
        if (!ctrl && !ReadOnly && keyboard.TypedCharacters.Count > 0)
            TypeCharacters(keyboard.TypedCharacters);
    }

    /// <summary>
    /// Selected characters count as free room: a limit of 10 with 8 characters, 3 of them selected,
    /// leaves room for 5.
    /// </summary>
    private void TypeCharacters(IReadOnlyList<int> codePoints)
    {
        // What cannot fit is not even gathered: a flood of typed text costs no more than the room left.
        var room = m_editor.Limit - m_editor.Length + (m_editor.SelectionEnd - m_editor.SelectionStart);
        var text = new StringBuilder();
        foreach (var codePoint in codePoints)
        {
            if (text.Length >= room)
                break;
            // Line breaks are left to the Enter handling in ProcessKeys; taking them here too
            // could insert a second one.
            if (codePoint == '\n' || codePoint == '\r' || !m_editor.Accepts(codePoint))
                continue;
            text.Append(new Rune(codePoint).ToString());
        }

        // Inserted in one go, so several characters typed in a frame raise OnValueChanged at most
        // once.
        if (text.Length > 0)
            Edit(() => m_editor.Insert(text.ToString()));
    }

    /// <summary>
    /// In a read-only field the erasing keys match no case and do nothing, while the caret can
    /// still move and select.
    /// </summary>
    private void ApplyKey(Key key, bool ctrl, bool shift)
    {
        switch (key)
        {
            case Key.Backspace when !ReadOnly:
                Edit(m_editor.DeleteBackward);
                break;
            case Key.Delete when !ReadOnly:
                Edit(m_editor.DeleteForward);
                break;
            case Key.LeftArrow:
                // Without Shift, an arrow collapses a selection to its edge instead of stepping:
                // with 2 to 5 selected, Left goes to 2 and Right to 5, even with Ctrl held.
                MoveTo(!shift && m_editor.HasSelection ? m_editor.SelectionStart : m_editor.Step(-1, ctrl), shift);
                break;
            case Key.RightArrow:
                MoveTo(!shift && m_editor.HasSelection ? m_editor.SelectionEnd : m_editor.Step(1, ctrl), shift);
                break;
            case Key.Home:
                // Home and End go to the ends of the whole text, not of the current line, in
                // multi-line fields too.
                MoveTo(0, shift);
                break;
            case Key.End:
                MoveTo(m_editor.Length, shift);
                break;
        }
    }

    private void MoveTo(int position, bool extend)
    {
        m_editor.MoveCaret(position, extend);
        CaretMoved();
    }

    /// <summary>
    /// The edit reports whether it did anything; on false neither label nor caret is refreshed. The
    /// text is kept beforehand so TextChanged can compare it with the result.
    /// </summary>
    private void Edit(Func<bool> edit)
    {
        var before = m_editor.Text;
        if (edit())
            TextChanged(before, sendCallback: true);
    }

    private static bool Pressed(Keyboard keyboard, Key key) => keyboard[key].WasPressedThisFrame;

    /// <summary>A held editing key repeats after a delay, like the system's own key repeat.</summary>
    private bool Repeats(Keyboard keyboard, Key key)
    {
        var now = GameObject.World.Clock.UnscaledTime;
        var button = keyboard[key];
        if (button.WasPressedThisFrame)
        {
            m_heldKey = key;
            m_nextRepeat = now + RepeatDelay;
            return false;
        }

        if (m_heldKey != key)
            return false;
        if (!button.IsPressed)
        {
            m_heldKey = Key.None;
            return false;
        }

        if (now < m_nextRepeat)
            return false;
        m_nextRepeat = now + RepeatInterval;
        return true;
    }
}
