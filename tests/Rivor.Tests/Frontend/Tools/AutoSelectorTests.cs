/*
 * Exercises AutoSelector on a UIScreenRig: the order of its controls, and what is selected when it
 * is enabled, disabled, refocused or passed over by the pointer. Control and Selector build the
 * objects, the selector's inactive, so a test decides when the enable happens. Enabling looks
 * through the configured controls for one to select and remembers the earlier selection, which a
 * disable gives back.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Tests.UI;

namespace Rivor.Tests.Frontend.Tools;

/// <summary>The auto selector's order, its selection on enable and focus, its restore on disable and its pointer rule.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class AutoSelectorTests
{
    /// <summary>
    /// Controls are 40 high and the tests place them at least 50 apart, so they do not overlap.
    /// </summary>
    private static Button Control(UIScreenRig rig, string name, float y, bool interactable = true, bool active = true)
    {
        var go = rig.Add(name, new Vector2(200, y), new Vector2(160, 40), active: active);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.Interactable = interactable;
        return button;
    }

    private static AutoSelector Selector(UIScreenRig rig, params Selectable[] configured)
    {
        // Created inactive, so _selectables is filled before the component is first enabled;
        // otherwise the enable would find no configured controls.
        var go = rig.Add("selector", new Vector2(800, 400), new Vector2(400, 400), active: false);
        go.AddComponent<Image>();
        var selector = go.AddComponent<AutoSelector>();
        selector._selectables = [.. configured];
        return selector;
    }

    [Fact]
    public void Configured_controls_keep_their_order_and_later_ones_take_their_place_by_z_index()
    {
        using var rig = new UIScreenRig();
        var (a, b, c, d, e) = (Control(rig, "a", 100), Control(rig, "b", 150), Control(rig, "c", 200), Control(rig, "d", 250), Control(rig, "e", 300));
        var selector = Selector(rig, a, b);
        selector.GameObject.SetActive(true);

        // Added out of order on purpose: e with -1 goes before the configured a and b, c with 0
        // comes after them, and d with 5 ends last although it was added first.
        selector.AddSelectable(d, 5);
        selector.AddSelectable(c, 0);
        selector.AddSelectable(e, -1);

        Assert.Equal(["e", "a", "b", "c", "d"], selector.SortedSelectables.Select(s => s.Name));
        // A control from the configured list can be removed just like one added later.
        selector.RemoveSelectable(a);
        Assert.Equal(["e", "b", "c", "d"], selector.SortedSelectables.Select(s => s.Name));
    }

    [Fact]
    public void Enabling_selects_the_first_interactable_active_control_and_disabling_gives_the_old_selection_back()
    {
        using var rig = new UIScreenRig();
        var before = Control(rig, "before", 50);
        var off = Control(rig, "off", 100, interactable: false);
        var hidden = Control(rig, "hidden", 150, active: false);
        var target = Control(rig, "target", 200);
        // The two unusable controls stand ahead of the target, so selecting the target shows that
        // both a non-interactable and an inactive control are skipped.
        var selector = Selector(rig, off, hidden, target);
        // Must come before the enable, which is when the selector notes what was selected.
        rig.EventSystem.SetSelectedGameObject(before.GameObject);

        selector.GameObject.SetActive(true);
        Assert.Same(target.GameObject, rig.Selected);
        Assert.Same(before.GameObject, selector.PreviousSelectedObject);

        selector.GameObject.SetActive(false);
        Assert.Same(before.GameObject, rig.Selected);
    }

    [Fact]
    public void With_no_interactable_control_nothing_is_selected_and_the_old_selection_is_remembered_still()
    {
        using var rig = new UIScreenRig();
        var first = Control(rig, "first", 50);
        var selector = Selector(rig, first);
        selector.GameObject.SetActive(true);
        // Switched off only after the first enable, so the second enable further down finds
        // nothing it can select.
        first.Interactable = false;
        var other = Control(rig, "other", 300);
        rig.EventSystem.SetSelectedGameObject(other.GameObject);

        selector.GameObject.SetActive(false);
        selector.GameObject.SetActive(true);

        Assert.Same(other.GameObject, rig.Selected);
        // Although "other" is selected during the second enable, nothing replaces that selection,
        // and the property stays null.
        Assert.Null(selector.PreviousSelectedObject);
    }

    [Theory]
    [InlineData(true, "first")]
    [InlineData(false, "other")]
    public void Gaining_the_application_focus_selects_again_and_losing_it_does_nothing(bool focus, string selected)
    {
        using var rig = new UIScreenRig();
        var first = Control(rig, "first", 50);
        var other = Control(rig, "other", 300);
        var selector = Selector(rig, first);
        selector.GameObject.SetActive(true);
        rig.Step();
        // Moves the selection away, so that selecting again on focus has a visible effect: "first"
        // returns with true, and "other" stays with false.
        rig.EventSystem.SetSelectedGameObject(other.GameObject);

        rig.Loop.NotifyApplicationFocus(focus);

        Assert.Equal(selected, rig.Selected!.Name);
    }

    [Fact]
    public void A_pointer_moving_over_it_takes_the_highlight_off_the_selection_but_keeps_the_selection()
    {
        using var rig = new UIScreenRig();
        var first = Control(rig, "first", 50);
        var selector = Selector(rig, first);
        selector.GameObject.SetActive(true);
        rig.Step();
        // Checks the starting state, without which the NotEqual at the end could pass on a button
        // that was never highlighted.
        Assert.Equal(SelectionState.Selected, first.ReportedState);

        // Both positions lie far to the right of the button, so the pointer acts on the selector
        // and does not hover over the control.
        rig.MoveMouse(new Vector2(780, 380));
        rig.MoveMouse(new Vector2(820, 420));

        Assert.Same(first.GameObject, rig.Selected);
        Assert.NotEqual(SelectionState.Selected, first.ReportedState);
    }
}
