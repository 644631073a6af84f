/*
 * Drives the toggles, sliders, dropdowns, input fields and scrollbars through simulated mouse,
 * keyboard and text input, and checks the values, selection and events that result. A test builds
 * its control on a fresh UIRig, feeds input through the rig or its Source, and reads the control
 * back. Input set directly on Source, such as a button press or typed text, is followed by a Step
 * before its effect is checked, while Click, Tap and MoveMouse are checked straight away. The
 * input field tests share AddField, which also fixes where they have to click.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ControlTests
{
    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_unless_it_allows_switching_off()
    {
        var rig = new UIRig();
        var group = rig.Add("group", new Vector2(640, 360), new Vector2(10, 10)).AddComponent<ToggleGroup>();
        // ToList matters here: the query creates game objects, so enumerating it again would build
        // three more toggles.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var go = rig.Add($"t{i}", new Vector2(200 + i * 250, 300), new Vector2(200, 50));
            go.AddComponent<Image>();
            var toggle = go.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }).ToList();
        rig.Step();
        // Nobody has switched a toggle on, so the group itself must have picked the first one by
        // the end of the step.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));

        rig.Click(UIRig.Centre(toggles[2]));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Clicking the toggle that is already on would normally switch it off; the group must
        // refuse that until AllowSwitchOff is set.
        rig.Click(UIRig.Centre(toggles[2]));
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        rig.Click(UIRig.Centre(toggles[2]));
        Assert.DoesNotContain(toggles, t => t.IsOn);
    }

    /// <summary>
    /// Minimum and maximum may be swapped: with 10 and 0, a value of 50 ends at 10, the larger
    /// bound. With 5 and 5 the range has no width, and the normalized value must still lie in 0 to
    /// 1 rather than become NaN from a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(10f, 0f, 4f, 4f)]
    [InlineData(10f, 0f, 50f, 10f)]
    [InlineData(5f, 5f, 50f, 5f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    public void A_slider_value_stays_inside_its_range_whichever_way_round(float min, float max, float set, float expected)
    {
        var rig = new UIRig();
        var slider = rig.Add("s", new Vector2(400, 300), new Vector2(300, 20)).AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_steps_along_its_axis_but_navigates_across_it()
    {
        var rig = new UIRig();
        var slider = rig.Add("s", new Vector2(400, 300), new Vector2(300, 20)).AddComponent<Slider>();
        slider.GameObject.AddComponent<Image>();
        var below = rig.AddButton("below", new Vector2(400, 150));
        slider.MaxValue = 100;
        // The slider spans x = 250 to 550, so 325 is a quarter of the way (25 of 100) and 475 is
        // three quarters (75).
        rig.MoveMouse(new Vector2(325, 300));
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(25f, slider.Value, 0.5f);
        rig.MoveMouse(new Vector2(475, 300));
        Assert.Equal(75f, slider.Value, 0.5f);
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();

        // Right runs along the slider's axis, so it adds 10 to the value and keeps the selection.
        // Down runs across it and moves the selection to the button underneath.
        rig.Tap(Key.RightArrow);
        Assert.Equal(85f, slider.Value, 0.5f);
        Assert.Same(slider.GameObject, rig.Selected);
        rig.Tap(Key.DownArrow);
        Assert.Same(below.GameObject, rig.Selected);
    }

    [Fact]
    public void The_dropdown_opens_over_a_blocker_chooses_with_the_keyboard_and_closes_on_a_click_elsewhere()
    {
        var rig = new UIRig();
        var go = rig.Add("dd", new Vector2(400, 500), new Vector2(200, 40));
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.AddOptions(new[] { "one", "two", "three" });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        rig.Step();

        rig.Click(new Vector2(400, 500));
        Assert.True(dropdown.IsExpanded);
        // Opening selects the item of the current value, index 0, so one Down and Enter choose
        // index 1. Choosing also closes the list and gives the selection back to the dropdown.
        Assert.Same(dropdown.Items[0].GameObject, rig.Selected);
        rig.Tap(Key.DownArrow);
        Assert.Same(dropdown.Items[1].GameObject, rig.Selected);
        rig.Tap(Key.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Same(dropdown.GameObject, rig.Selected);

        rig.Click(new Vector2(400, 500));
        Assert.True(dropdown.IsExpanded);
        // A point far from both dropdown and list: the click must close the list without a second
        // entry in chosen.
        rig.Click(new Vector2(1100, 100));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);
    }

    [Fact]
    public void A_dropdown_without_options_opens_an_empty_list_and_closes_again()
    {
        var rig = new UIRig();
        var go = rig.Add("dd", new Vector2(400, 500), new Vector2(200, 40));
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<Dropdown>();
        rig.Step();
        rig.Click(new Vector2(400, 500));
        Assert.True(dropdown.IsExpanded);
        Assert.Empty(dropdown.Items);
        Assert.Equal(0, dropdown.Value);
        // The list may close on Escape or on the click after it; what is checked is that it is
        // closed once both have happened.
        rig.Tap(Key.Escape);
        rig.Click(new Vector2(1100, 100));
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void The_input_field_edits_with_the_keys_and_the_clipboard_and_refuses_control_characters()
    {
        var rig = new UIRig();
        var field = AddField(rig);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        rig.Click(new Vector2(400, 300));
        Assert.True(field.IsFocused);

        rig.Source.TypeText("hello\u0007 wor\u001bld\u0085");
        rig.Step();
        Assert.Equal("hello world", field.Text);
        rig.Tap(Key.Backspace);
        Assert.Equal("hello worl", field.Text);
        // From the start of the text, two Right taps with Shift held select "he". Ctrl+X then cuts
        // it, and Ctrl+V at the end puts it back, which turns "hello worl" into "llo worlhe".
        // Shift is released before Ctrl goes down, so the cut is not sent as a Shift combination.
        rig.Tap(Key.Home);
        rig.Source.PressKey(Key.LeftShift);
        rig.Tap(Key.RightArrow);
        rig.Tap(Key.RightArrow);
        rig.Source.ReleaseKey(Key.LeftShift);
        rig.Source.PressKey(Key.LeftCtrl);
        rig.Tap(Key.X);
        rig.Source.ReleaseKey(Key.LeftCtrl);
        Assert.Equal("llo worl", field.Text);
        rig.Tap(Key.End);
        rig.Source.PressKey(Key.LeftCtrl);
        rig.Tap(Key.V);
        rig.Source.ReleaseKey(Key.LeftCtrl);
        Assert.Equal("llo worlhe", field.Text);

        rig.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // The end event must come exactly once, with the final text, and the field stays selected
        // although it is no longer being edited.
        Assert.Equal(new[] { "llo worlhe" }, ended);
        Assert.Same(field.GameObject, rig.Selected);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_it_started_with_and_arrows_do_not_navigate_while_editing()
    {
        var rig = new UIRig();
        var field = AddField(rig);
        rig.AddButton("right", new Vector2(800, 300));
        field.Text = "keep";
        rig.Click(new Vector2(400, 300));
        rig.Source.TypeText(" me");
        rig.Step();
        // There is a button to the right, so this arrow would leave the field if editing did not
        // claim it. The same key after Escape does reach that button, which proves that the way
        // there was open.
        rig.Tap(Key.RightArrow);
        Assert.Same(field.GameObject, rig.Selected);
        rig.Tap(Key.Escape);
        Assert.Equal("keep", field.Text);
        Assert.False(field.IsFocused);
        rig.Tap(Key.RightArrow);
        Assert.Equal("right", rig.Selected!.Name);
    }

    [Fact]
    public void A_flood_of_text_is_cut_to_the_limit_and_the_field_still_edits()
    {
        var rig = new UIRig();
        var field = AddField(rig);
        // Text set from code and typed text must both stop at MaxLength. After that, Backspace
        // frees one place, which the typed "z" fills at the end.
        field.Text = new string('x', 100_000);
        Assert.Equal(InputField.MaxLength, field.Text.Length);
        rig.Click(new Vector2(400, 300));
        rig.Tap(Key.End);
        rig.Source.TypeText(new string('y', 100_000));
        rig.Step();
        Assert.Equal(InputField.MaxLength, field.Text.Length);
        rig.Tap(Key.Backspace);
        rig.Source.TypeText("z");
        rig.Step();
        Assert.EndsWith("z", field.Text);
        // Lowering the limit cuts the text already there at once and keeps its first three
        // characters.
        field.CharacterLimit = 3;
        Assert.Equal("xxx", field.Text);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_drag_selects_while_editing()
    {
        var rig = new UIRig();
        var field = AddField(rig);
        // Caret positions depend on glyph advances, so the test fixes the font and its size.
        field.TextComponent!.Label.Font = Rivor.Engine.Tests.Text.TestFonts.Font("Latin", "DejaVuSans.ttf");
        field.TextComponent.FontSize = 24;
        field.Text = "abcdefghij";
        // This click puts the field into editing, so that the next one tests placing the caret in
        // a field that already has the focus.
        rig.Click(new Vector2(400, 300));
        var text = field.TextComponent!;
        var info = text.Label.TextInfo;
        // Gives a point just left of the middle of a character and a little above its baseline,
        // converted from the label's space by its transform. The 0.1 keeps it in the left half, so
        // the caret goes before the character: At(3) gives position 3.
        Vector2 At(int index) => text.Transform.TransformPoint(new Vector2((info.Characters[index].Origin + info.Characters[index].XAdvance) / 2f - 0.1f, info.Characters[index].Baseline + 2));

        rig.Click(At(3));
        Assert.Equal(3, field.CaretPosition);
        rig.MoveMouse(At(1));
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        // The button is still down, so this is a drag. Carets 1 and 6 enclose the characters with
        // indices 1 to 5, "bcdef".
        rig.MoveMouse(At(6));
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal("bcdef", field.SelectedText);
    }

    [Fact]
    public void The_caret_blink_is_a_timed_redraw_while_editing()
    {
        var rig = new UIRig();
        var field = AddField(rig);
        rig.Click(new Vector2(400, 300));
        // Lets the redraws caused by the click itself pass before the count is taken. The counter
        // is static, so the test compares a difference instead of a total.
        rig.Step(2);
        var before = UIRedraw.Requests;
        rig.Wait(1.3f);
        Assert.True(UIRedraw.Requests - before >= 2);
    }

    /// <summary>
    /// Five steps mean five positions, 0, 0.25, 0.5, 0.75 and 1, so 0.4 * 4 = 1.6 rounds to 2 and
    /// gives 0.5. Zero steps leave the value continuous, values above 1 stop at 1, and NaN becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.37f, 0.37f)]
    [InlineData(5, 0.4f, 0.5f)]
    [InlineData(5, 2f, 1f)]
    [InlineData(0, float.NaN, 0f)]
    public void A_scrollbar_value_stays_in_0_to_1_and_snaps_to_its_steps(int steps, float set, float expected)
    {
        var rig = new UIRig();
        var bar = rig.Add("bar", new Vector2(600, 300), new Vector2(20, 300)).AddComponent<Scrollbar>();
        bar.NumberOfSteps = steps;
        bar.Value = set;
        Assert.Equal(expected, bar.Value, 4);
    }

    [Fact]
    public void Dragging_a_scrollbar_handle_moves_its_value_with_the_pointer()
    {
        var rig = new UIRig();
        var barObject = rig.Add("bar", new Vector2(600, 300), new Vector2(20, 300));
        barObject.AddComponent<Image>();
        // The handle starts without a size of its own; the scrollbar lays it out from Size once it
        // is set as HandleRect.
        var handle = rig.Add("handle", Vector2.Zero, Vector2.Zero, barObject.Transform);
        handle.AddComponent<Image>();
        var bar = barObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.HandleRect = (RectTransform)handle.Transform;
        bar.Size = 0.25f;
        rig.Step();
        // The handle covers the lowest quarter (150..225); the travel is 225 units.
        rig.MoveMouse(new Vector2(600, 187.5f));
        // Pressing on the handle must not move it, so the value stays 0. Moving up by 112.5, half
        // of the travel, then gives 0.5, and a pointer far past the top stops at 1.
        rig.Source.PressMouse(MouseButton.Left);
        rig.Step();
        Assert.Equal(0f, bar.Value);
        rig.MoveMouse(new Vector2(600, 187.5f + 112.5f));
        Assert.Equal(0.5f, bar.Value, 3);
        rig.MoveMouse(new Vector2(600, 700));
        Assert.Equal(1f, bar.Value, 3);
        rig.Source.ReleaseMouse(MouseButton.Left);
        rig.Step();
    }

    /// <summary>
    /// Builds a field of 300x40 around (400, 300), the point that callers click to start editing.
    /// The closing step lets the layout settle, so the field can be clicked as soon as it is
    /// returned.
    /// </summary>
    internal static InputField AddField(UIRig rig)
    {
        var go = rig.Add("field", new Vector2(400, 300), new Vector2(300, 40));
        go.AddComponent<Image>();
        var textObject = new GameObject("Text", go.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        var text = textObject.AddComponent<UIText>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = text;
        rig.Step();
        return field;
    }
}
