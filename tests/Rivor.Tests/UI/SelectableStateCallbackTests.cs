/*
 * Checks how SelectableStateCallback turns state updates into events, first alone and then inside
 * a button and a dropdown on a UIScreenRig. Record subscribes to the events and writes them as
 * short strings into one list, so a test can compare both their content and their order. It has to
 * be called after the setup whose events should not be counted. The control tests build their
 * objects inactive where the first state matters, and otherwise drive them by mouse, by selection
 * or by ForceState.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using S = Rivor.SelectableStateCallback.SelectionState;

namespace Rivor.Tests.UI;

[Collection(FrameLoopCollection.Name)]
public sealed class SelectableStateCallbackTests
{
    /// <summary>Every event of a record, in order, as "hover true", "state Pressed instant".</summary>
    private static List<string> Record(SelectableStateCallback state)
    {
        var log = new List<string>();
        state.OnHover += v => log.Add($"hover {v}");
        state.OnPointer += v => log.Add($"pointer {v}");
        state.OnPressed += v => log.Add($"pressed {v}");
        state.OnSelected += v => log.Add($"selected {v}");
        // WasSelected is read inside the handler, which shows that it is already set when the
        // disabled event is raised.
        state.OnDisabled += v => log.Add($"disabled {v} was {state.WasSelected}");
        state.OnStateChange += (s, instant) => log.Add($"state {s}{(instant ? " instant" : "")}");
        return log;
    }

    /// <summary>
    /// Flags are raised in the order hover, pointer, pressed, selected, disabled, and the state
    /// comes last. Highlighted, Pressed and Selected all count as hover, so Highlighted to Pressed
    /// raises no hover event, while Selected to Disabled raises "hover False". An update to the
    /// same state raises nothing, and the unknown value 9 drops the flags that were set but is
    /// still reported.
    /// </summary>
    [Theory]
    [InlineData(S.Normal, S.Highlighted, "hover True|pointer True|state Highlighted")]
    [InlineData(S.Highlighted, S.Pressed, "pointer False|pressed True|state Pressed")]
    [InlineData(S.Selected, S.Disabled, "hover False|selected False|disabled True was True|state Disabled")]
    [InlineData(S.Pressed, S.Selected, "pressed False|selected True|state Selected")]
    [InlineData(S.Highlighted, S.Highlighted, "")]
    [InlineData(S.Selected, (S)9, "hover False|selected False|state 9")]
    public void Each_update_raises_the_flags_that_change_in_order_then_the_state(S from, S to, string expected)
    {
        var state = new SelectableStateCallback();
        // The starting state is set before recording begins, so the log holds only the events of
        // the second update.
        state.UpdateState(from, true);
        var log = Record(state);
        state.UpdateState(to, false);
        Assert.Equal(expected, string.Join("|", log));
    }

    [Fact]
    public void A_second_disabled_update_raises_nothing_and_clears_was_selected()
    {
        var state = new SelectableStateCallback();
        state.UpdateState(S.Selected, false);
        state.UpdateState(S.Disabled, false);
        Assert.True(state.WasSelected);
        var log = Record(state);
        // The state stays Disabled, so no event is due, yet the update still replaces WasSelected:
        // the control was disabled before it, not selected.
        state.UpdateState(S.Disabled, true);
        Assert.Empty(log);
        Assert.False(state.WasSelected);
    }

    /// <summary>
    /// The objects stay inactive until the log is attached, because a control reports its first
    /// state on activation. A usable one is already in the record's starting state and so stays
    /// silent.
    /// </summary>
    [Fact]
    public void A_control_created_usable_raises_nothing_and_one_created_disabled_raises_disabled_at_once()
    {
        using var rig = new UIScreenRig();
        var quiet = rig.Add("quiet", new Vector2(200, 200), new Vector2(100, 40), active: false);
        quiet.AddComponent<Image>();
        var quietLog = Record(quiet.AddComponent<ButtonWithStateCallback>().State);
        quiet.SetActive(true);
        Assert.Empty(quietLog);

        var off = rig.Add("off", new Vector2(400, 200), new Vector2(100, 40), active: false);
        off.AddComponent<Image>();
        var button = off.AddComponent<ButtonWithStateCallback>();
        button.Interactable = false;
        var log = Record(button.State);
        off.SetActive(true);
        Assert.Equal("disabled True was False|state Disabled instant", string.Join("|", log));
    }

    [Fact]
    public void A_pointer_walk_over_a_button_drives_its_record_and_force_state_jumps_at_once()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("b", new Vector2(300, 300), new Vector2(200, 50));
        go.AddComponent<Image>();
        var button = go.AddComponent<ButtonWithStateCallback>();
        var log = new List<string>();
        button.State.OnStateChange += (s, instant) => log.Add($"{s}{(instant ? "!" : "")}");
        rig.MoveMouse(new Vector2(300, 300));
        rig.PressMouse(new Vector2(300, 300));
        // PressMouse and ReleaseMouse each run a frame, so the states of the press and of the
        // release are seen separately.
        rig.ReleaseMouse();
        rig.MoveMouse(new Vector2(900, 600));
        // ForceState needs no frame and reports the change as instant, which the log marks with
        // "!".
        button.ForceState(S.Pressed);
        // The press selects first; the first click of the mouse then drops the selection (the input manager's reset).
        Assert.Equal(new[] { "Highlighted", "Selected", "Pressed", "Selected", "Highlighted", "Normal", "Pressed!" }, log);
    }

    [Fact]
    public void A_dropdown_reports_normal_while_its_list_is_open_and_expand_brackets_the_list()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("dd", new Vector2(300, 500), new Vector2(200, 40));
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<DropdownWithStateCallback>();
        dropdown.AddOptions(new[] { "a", "b" });
        var log = new List<string>();
        dropdown.OnExpand += open => log.Add($"expand {open} (list {dropdown.IsExpanded})");
        dropdown.State.OnStateChange += (s, _) => log.Add(s.ToString());
        rig.EventSystem.SetSelectedGameObject(go);
        dropdown.Show();
        Assert.Equal(S.Normal, dropdown.State.CurrentState);
        dropdown.Hide();
        // OnExpand is raised before the list changes, both ways: the list does not exist yet on
        // opening and still exists on closing. The state follows each time, going to Normal
        // although the dropdown was selected, and back to Selected after Hide.
        Assert.Equal(new[] { "Selected", "expand True (list False)", "Normal", "expand False (list True)", "Selected" }, log);
    }
}
