/*
 * Covers several small widgets, each built inactive, wired and activated on its own rig.
 * HiddenNavBtn passes a selection on to a usable button, InputWrapper moves the focus between
 * itself and its text field, and ToggleLableColorChanger tints a label. InputWrapper also raises
 * LevelsManager.DisableReturnInputCounter while its field is focused. That counter is static, so
 * the constructor and Dispose set it to 0 around each test.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>The navigation entry button, the input wrapper, aspect-mode matching and the toggle label colour.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SmallWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts from 0 even if an
    /// earlier one left the counter raised.
    /// </summary>
    public SmallWidgetTests() => LevelsManager.DisableReturnInputCounter = 0;

    public void Dispose() => LevelsManager.DisableReturnInputCounter = 0;

    /// <summary>
    /// The two modes give opposite answers on either side of 16:9. The ratio 1.7777778 itself falls
    /// on the wide side, giving 1 for Fixed and 0 for Dynamic, just like 21:9.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.Fixed, 4f / 3f, 0f)]
    [InlineData(AspectMode.Dynamic, 4f / 3f, 1f)]
    [InlineData(AspectMode.Fixed, 21f / 9f, 1f)]
    [InlineData(AspectMode.Dynamic, 21f / 9f, 0f)]
    [InlineData(AspectMode.Fixed, 1.7777778f, 1f)]
    [InlineData(AspectMode.Dynamic, 1.7777778f, 0f)]
    public void A_canvas_matches_the_side_its_aspect_mode_keeps(AspectMode mode, float ratio, float match) =>
        Assert.Equal(match, AspectModeCanvas.MatchFor(mode, ratio));

    [Fact]
    public void The_entry_button_passes_the_selection_to_the_first_usable_candidate()
    {
        using var rig = new UIScreenRig();
        var inactive = rig.Add("inactive", new Vector2(100, 100), new Vector2(50, 50), active: false).AddComponent<Button>();
        var usable = rig.Add("usable", new Vector2(200, 100), new Vector2(50, 50)).AddComponent<Button>();
        var hidden = rig.Add("hidden", new Vector2(300, 100), new Vector2(50, 50), active: false).AddComponent<HiddenNavBtn>();
        hidden.m_redirectToCandidates = true;
        // The inactive button comes first, so a redirect that simply took the first entry would
        // fail.
        hidden.m_selectionCandidates = new Selectable?[] { inactive, usable };
        int callbacks = 0;
        hidden.OnSelected.AddListener(() => callbacks++);
        hidden.GameObject.SetActive(true);

        rig.EventSystem.SetSelectedGameObject(hidden.GameObject);
        // The redirect may take a few frames. Selecting once must also raise OnSelected exactly
        // once, despite the selection moving on.
        rig.Step(3);
        Assert.Same(usable.GameObject, rig.Selected);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void The_entry_button_skips_inactive_containers_and_stays_selected_without_a_candidate()
    {
        using var rig = new UIScreenRig();
        var closed = rig.Add("closed", new Vector2(100, 100), new Vector2(50, 50), active: false);
        // The button's own flag is on and only its parent is off, so the search has to respect the
        // state of the container.
        rig.Add("inside", new Vector2(100, 100), new Vector2(50, 50), closed.Transform).AddComponent<Button>();
        var open = rig.Add("open", new Vector2(400, 100), new Vector2(50, 50));
        var target = rig.Add("target", new Vector2(400, 100), new Vector2(50, 50), open.Transform).AddComponent<Button>();
        var hidden = rig.Add("hidden", new Vector2(300, 100), new Vector2(50, 50), active: false).AddComponent<HiddenNavBtn>();
        hidden.m_redirectToCandidates = true;
        hidden.m_selectionContainers = new[] { closed.Transform, open.Transform };
        hidden.GameObject.SetActive(true);

        rig.EventSystem.SetSelectedGameObject(hidden.GameObject);
        rig.Step(3);
        Assert.Same(target.GameObject, rig.Selected);

        // The open container is still active but has nothing usable left, so the selection must
        // rest on the entry button instead of being cleared.
        target.GameObject.SetActive(false);
        rig.EventSystem.SetSelectedGameObject(hidden.GameObject);
        rig.Step(3);
        Assert.Same(hidden.GameObject, rig.Selected);
    }

    private static InputWrapper Wrapped(UIScreenRig rig)
    {
        var go = rig.Add("wrapper", new Vector2(640, 360), new Vector2(400, 60), active: false);
        go.AddComponent<Image>();
        // The field is never handed to the wrapper; it has to be below it when the wrapper wakes,
        // and the tests then reach it through InputField.
        var field = rig.Add("field", new Vector2(640, 360), new Vector2(300, 40), go.Transform);
        field.AddComponent<TextInputField>();
        var wrapper = go.AddComponent<InputWrapper>();
        go.SetActive(true);
        return wrapper;
    }

    [Fact]
    public void The_back_input_is_off_only_while_the_field_is_focused_and_never_switched_on_over_another_holder()
    {
        using var rig = new UIScreenRig();
        var wrapper = Wrapped(rig);
        // Plays the part of another holder. Focusing the field takes the counter from 1 to 2 and
        // leaving it returns to 1, so the back input stays disabled until that holder lets go too.
        LevelsManager.DisableReturnInputCounter++;
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(wrapper.GameObject);
        rig.Tap(Key.Enter);
        Assert.Same(wrapper.InputField!.GameObject, rig.Selected);
        Assert.Equal(2, LevelsManager.DisableReturnInputCounter);

        rig.EventSystem.SetSelectedGameObject(wrapper.GameObject);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
        Assert.True(LevelsManager.DisableReturnInput);
    }

    [Fact]
    public void Hiding_the_wrapper_while_the_field_is_focused_gives_the_back_input_back()
    {
        using var rig = new UIScreenRig();
        var wrapper = Wrapped(rig);
        rig.EventSystem.SetSelectedGameObject(wrapper.InputField!.GameObject);
        Assert.Equal(1, LevelsManager.DisableReturnInputCounter);
        // Nothing else is selected before the wrapper is hidden, so the wrapper has to release its
        // hold on being deactivated. Otherwise the counter would stay at 1 and the back input
        // would remain off.
        wrapper.GameObject.SetActive(false);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
        Assert.False(LevelsManager.DisableReturnInput);
    }

    [Fact]
    public void Ending_the_edit_with_the_keyboard_returns_the_selection_to_the_wrapper()
    {
        using var rig = new UIScreenRig();
        var wrapper = Wrapped(rig);
        rig.Tap(Key.DownArrow);
        rig.EventSystem.SetSelectedGameObject(wrapper.GameObject);
        // The first Enter moves from the wrapper into the field and the second ends the edit. The
        // frames that follow allow for a selection that returns later.
        rig.Tap(Key.Enter);
        rig.Tap(Key.Enter);
        rig.Step(3);
        Assert.Same(wrapper.GameObject, rig.Selected);
        Assert.Equal(0, LevelsManager.DisableReturnInputCounter);
    }

    [Fact]
    public void The_toggle_label_fades_to_the_multiplied_colour()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("toggle", new Vector2(640, 360), new Vector2(200, 50), active: false);
        var toggle = go.AddComponent<Toggle>();
        var changer = go.AddComponent<ToggleLableColorChanger>();
        var label = rig.Add("label", Vector2.Zero, Vector2.One, go.Transform).AddComponent<UIText>();
        changer.m_targetText = label;
        // The multiplier applies to alpha as well: the active colour becomes 0.8 with alpha 0.5 *
        // 2 = 1, and the idle one 0.4, 0.2, 0.2 with alpha 1.
        changer.m_ColorMultiplier = 2;
        changer.m_activeColor = new Color(0.4f, 0.4f, 0.4f, 0.5f);
        changer.m_idleColor = new Color(0.2f, 0.1f, 0.1f, 0.5f);
        go.SetActive(true);

        toggle.IsOn = true;
        rig.Step();
        AssertColor(new Color(0.8f, 0.8f, 0.8f, 1f), label.CanvasTint);
        // Deactivation applies the idle colour at once, with no frame in between and although the
        // toggle was switched on.
        go.SetActive(false);
        AssertColor(new Color(0.4f, 0.2f, 0.2f, 1f), label.CanvasTint);
    }

    /// <summary>
    /// Channels are compared separately to three decimals, since multiplied float colours need not
    /// match exactly.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
