/*
 * Opens confirmations, notifications and selections on a NotificationRig and checks how each one
 * is answered and what it leaves behind. A test calls Open, which starts the call and steps three
 * frames, fetches the newest window with Window, feeds it scripted input, and steps again before
 * reading the task. The device used last before opening matters: after a mouse move a confirmation
 * opens with nothing selected, after a key or pad press with "No" selected. Many tests finish on
 * ActiveItems and the overlay, which must return to zero and hidden however the call ended.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// Classes naming the same xunit collection do not run in parallel with each other, which matters
/// here because InputManager, PrefsManager and LangManager are static.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class NotificationWindowsTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each one gets its own manager, and disposing
    /// the rig closes windows that a failed test left open.
    /// </summary>
    private readonly NotificationRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private NotificationManager Manager => m_rig.Manager;

    [Fact]
    public void Two_confirmations_stack_and_close_answers_the_newest_first_while_the_overlay_stays_until_the_last()
    {
        var counts = new List<int>();
        Manager.OnActiveItemsChange += counts.Add;
        var first = m_rig.Open(m => m.Confirm("First?"));
        var second = m_rig.Open(m => m.Confirm("Second?"));
        Assert.Equal(2, Manager.ActiveItems);
        Assert.True(Manager.OverlayImage.Enabled);
        Assert.True(InputManager.Controls.Notifications.enabled);
        var windows = Manager.ActiveInstances.Cast<ConfirmWindow>().ToArray();
        // The later window must be the later sibling, so that it is drawn over the earlier one.
        Assert.True(windows[1].Transform.GetSiblingIndex() > windows[0].Transform.GetSiblingIndex());

        // One Escape must reach only the newest window; the first call stays pending and keeps the
        // overlay up.
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(TestFrames.Result(second));
        Assert.False(first.IsCompleted);
        Assert.True(Manager.OverlayImage.Enabled);

        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.False(TestFrames.Result(first));
        Assert.Equal(0, Manager.ActiveItems);
        Assert.False(Manager.OverlayImage.Enabled);
        Assert.False(InputManager.Controls.Notifications.enabled);
        // One event per change: 1 and 2 as the windows open, 1 and 0 as they close.
        Assert.Equal(new[] { 1, 2, 1, 0 }, counts);
    }

    [Fact]
    public void A_confirmation_answers_the_mouse_the_keyboard_and_the_gamepad()
    {
        // Moving the mouse makes the pointer the active device, so the window opens without a
        // selection.
        m_rig.Rig.MoveMouse(new(10, 10));
        var byMouse = m_rig.Open(m => m.Confirm("Overwrite this save?"));
        var window = m_rig.Window<ConfirmWindow>();
        Assert.Null(m_rig.Rig.Selected);
        Assert.Equal("Overwrite this save?", window.Description!.Text);
        Assert.Equal("Warning", window.Title!.Text);
        m_rig.Click(window.YesButton!);
        m_rig.Rig.Step(2);
        Assert.True(TestFrames.Result(byMouse));

        // Tapped with no window open, this only makes the keyboard the active device, so the next
        // confirmation opens on "No".
        m_rig.Rig.Tap(Key.DownArrow);
        var byKeyboard = m_rig.Open(m => m.Confirm("Start a new game?"));
        window = m_rig.Window<ConfirmWindow>();
        Assert.Same(window.NoButton!.GameObject, m_rig.Rig.Selected);
        m_rig.Rig.Tap(Key.RightArrow);
        Assert.Same(window.YesButton!.GameObject, m_rig.Rig.Selected);
        m_rig.Rig.Tap(Key.Enter);
        m_rig.Rig.Step(2);
        Assert.True(TestFrames.Result(byKeyboard));

        m_rig.Rig.ConnectGamepad("Xbox Wireless Controller");
        // As with the arrow above, this press only hands control to the pad before the window
        // opens.
        m_rig.Rig.TapPad(GamepadButton.DpadLeft);
        var byPad = m_rig.Open(m => m.Confirm("Quit?"));
        window = m_rig.Window<ConfirmWindow>();
        Assert.Same(window.NoButton!.GameObject, m_rig.Rig.Selected);
        // "No" is still selected, so the south button answers false, unlike the two answers before
        // it.
        m_rig.Rig.TapPad(GamepadButton.ButtonSouth);
        m_rig.Rig.Step(2);
        Assert.False(TestFrames.Result(byPad));
        Assert.Equal(0, Manager.ActiveItems);
    }

    [Fact]
    public void A_confirmation_opened_for_the_pointer_takes_the_keyboard_at_its_first_arrow_and_answers_by_Return()
    {
        m_rig.Rig.MoveMouse(new(10, 10));
        var answer = m_rig.Open(m => m.Confirm("Skip the preview?"));
        var window = m_rig.Window<ConfirmWindow>();
        Assert.Null(m_rig.Rig.Selected);
        // Return is no navigation key: with nothing selected it answers nothing.
        m_rig.Rig.Tap(Key.Enter);
        m_rig.Rig.Step(2);
        Assert.False(answer.IsCompleted);

        // The first arrow is spent on switching to the keyboard and selecting "No"; it does not
        // move on to "Yes".
        m_rig.Rig.Tap(Key.DownArrow);
        m_rig.Rig.Step(3);
        Assert.Equal(SupportedInputDeviceType.Keyboard, InputManager.ActiveDevice);
        Assert.Same(window.NoButton!.GameObject, m_rig.Rig.Selected);
        // Left leads from "No" to "Yes" just as Right does in the previous test, so either arrow
        // reaches the other button.
        m_rig.Rig.Tap(Key.LeftArrow);
        Assert.Same(window.YesButton!.GameObject, m_rig.Rig.Selected);
        m_rig.Rig.Tap(Key.Enter);
        m_rig.Rig.Step(2);
        Assert.True(TestFrames.Result(answer));
    }

    /// <summary>
    /// The 90 row shows that the label stays in plain seconds above a minute, not minutes and
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(10, "10")]
    [InlineData(90, "90")]
    public void A_timed_confirmation_counts_the_whole_seconds_left_and_answers_no_when_they_run_out(int timeout, string first)
    {
        var answer = m_rig.Open(m => m.Confirm("Keep this resolution?", timeout));
        var countdown = m_rig.Window<ConfirmWindow>().Countdown!;
        Assert.True(countdown.GameObject.ActiveSelf);
        // Open has already stepped three frames, yet the full number still shows, because the time
        // left is rounded up.
        Assert.Equal(first, countdown.Text);
        // With a timeout of 10 this waits 8.5 s, leaving at most 1.5 s, which rounds up to "2".
        // The later wait of 1.6 s then passes the end.
        m_rig.Rig.Wait(timeout - 1.5f);
        Assert.Equal("2", countdown.Text);
        Assert.False(answer.IsCompleted);
        m_rig.Rig.Wait(1.6f);
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(TestFrames.Result(answer));
        Assert.False(countdown.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_notification_closes_by_ok_or_by_close_and_names_its_default_title()
    {
        var byOk = m_rig.Open(m => m.Notify("Saved."));
        var window = m_rig.Window<NotificationWindow>();
        Assert.Equal("Notification", window.Title!.Text);
        // No arrow was tapped first: in a fresh rig the notification opens with OK selected, so
        // Enter works at once.
        Assert.Same(window.OkButton!.GameObject, m_rig.Rig.Selected);
        m_rig.Rig.Tap(Key.Enter);
        m_rig.Rig.Step(2);
        Assert.True(byOk.IsCompletedSuccessfully);

        var byClose = m_rig.Open(m => m.Notify("Loaded.", "Done"));
        Assert.Equal("Done", m_rig.Window<NotificationWindow>().Title!.Text);
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.True(byClose.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_selection_of_three_wraps_its_ends_hides_the_spare_buttons_and_answers_the_chosen_index()
    {
        m_rig.Rig.Tap(Key.DownArrow);
        var answer = m_rig.Open(m => m.Select(new[] { "Classic", "Modern", "Cancel" }, "Layout"));
        var window = m_rig.Window<SelectionWindow>();
        // The window has five buttons; three options fill the first three and the other two are
        // deactivated.
        Assert.Equal(new[] { true, true, true, false, false }, window.Buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.Same(window.Buttons[0].GameObject, m_rig.Rig.Selected);
        // Up from the first button wraps to the third, the last one visible, and skips the two
        // hidden ones.
        m_rig.Rig.Tap(Key.UpArrow);
        Assert.Same(window.Buttons[2].GameObject, m_rig.Rig.Selected);
        m_rig.Rig.Tap(Key.DownArrow);
        Assert.Same(window.Buttons[0].GameObject, m_rig.Rig.Selected);
        // The click answers with the index of the button under the mouse, 1, although button 0
        // holds the selection.
        m_rig.Click(window.Buttons[1]);
        m_rig.Rig.Step(2);
        Assert.Equal(1, TestFrames.Result(answer));
    }

    [Fact]
    public async Task A_selection_closed_or_empty_answers_minus_one_and_too_many_options_fail_without_locking_the_ui()
    {
        var counts = new List<int>();
        Manager.OnActiveItemsChange += counts.Add;
        var empty = m_rig.Open(m => m.Select(Array.Empty<string>()));
        Assert.Equal(-1, TestFrames.Result(empty));
        // Even an empty selection raises the count and lowers it again, so listeners see a
        // balanced pair.
        Assert.Equal(new[] { 1, 0 }, counts);

        var closed = m_rig.Open(m => m.Select(new[] { "One" }));
        m_rig.Rig.Tap(Key.Escape);
        m_rig.Rig.Step(2);
        Assert.Equal(-1, TestFrames.Result(closed));

        // Six options are one over the limit. The error arrives through the task, and the count
        // and overlay must still be restored.
        var tooMany = m_rig.Open(m => m.Select(Enumerable.Range(1, 6).Select(i => $"Option {i}").ToArray()));
        var error = await Assert.ThrowsAsync<ArgumentException>(() => tooMany);
        Assert.StartsWith("Up to 5 options supported", error.Message);
        Assert.Equal(0, Manager.ActiveItems);
        Assert.False(Manager.OverlayImage.Enabled);
    }

    [Fact]
    public async Task A_window_that_cannot_be_made_brings_the_open_count_back_down()
    {
        // Both variants get the missing address, so the failure does not depend on the GUI
        // preference in force.
        Manager.ConfirmPool.Templates.Addresses[GUIType.classic] = "gui/notifications/missing.template";
        Manager.ConfirmPool.Templates.Addresses[GUIType.modern] = "gui/notifications/missing.template";
        // Windows already in the pool would be handed out without loading a template, so they are
        // dropped first.
        Manager.ConfirmPool.Clear();
        var failed = m_rig.Open(m => m.Confirm("Anyone?"));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => failed);
        Assert.Equal(0, Manager.ActiveItems);
        Assert.False(Manager.OverlayImage.Enabled);
        Assert.False(InputManager.Controls.Notifications.enabled);
    }

    [Fact]
    public void Cancelling_the_callers_token_hides_the_window_and_fails_the_call()
    {
        using var cancel = new CancellationTokenSource();
        var answer = m_rig.Open(m => m.Confirm("Wait", 0, cancel.Token));
        var window = m_rig.Window<ConfirmWindow>();
        cancel.Cancel();
        m_rig.Rig.Step(2);
        // The caller sees a cancelled task, not a "No" answer, so the two can be told apart.
        Assert.True(answer.IsCanceled);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(0, Manager.ActiveItems);
    }

    [Fact]
    public void A_gui_variant_change_keeps_the_open_window_and_rebuilds_the_pool_once_it_is_back()
    {
        // The preference outlives the test, so the finally block writes it back and saves it.
        int before = PrefsManager.GetInt(GlobalConsts.GUITypePref);
        try
        {
            PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType.classic);
            var answer = m_rig.Open(m => m.Confirm("Switch?"));
            var open = m_rig.Window<ConfirmWindow>();
            PrefsManager.SetInt(GlobalConsts.GUITypePref, (int)GUIType.modern);
            PrefsManager.Save();
            m_rig.Rig.Step();
            // The overlay takes the modern colour straight away, but the classic window must
            // survive because its caller is still waiting for an answer.
            Assert.True(open.IsAlive());
            Assert.Equal(Manager.OverlayColors.First(c => c.Key == GUIType.modern).Value, Manager.OverlayImage.Color);
            m_rig.Click(open.YesButton!);
            m_rig.Rig.Step(3);
            Assert.True(TestFrames.Result(answer));
            // Once answered, the old window is destroyed instead of being kept for reuse, so the
            // next confirmation is built with the modern look.
            Assert.False(open.IsAlive());

            var next = m_rig.Open(m => m.Confirm("Modern?"));
            var panel = m_rig.Window<ConfirmWindow>().Transform.Find("panel")!.GetComponent<Engine.UI.Image>()!;
            Assert.Equal(WindowLook.Modern.Panel, panel.Color);
            m_rig.Rig.Tap(Key.Escape);
            m_rig.Rig.Step(2);
            Assert.False(TestFrames.Result(next));
        }
        finally
        {
            PrefsManager.SetInt(GlobalConsts.GUITypePref, before);
            PrefsManager.Save();
        }
    }

    [Fact]
    public void A_language_switched_while_a_window_is_open_renames_its_buttons_and_the_window_still_answers()
    {
        var before = LangManager.CurrentLang!.Code;
        try
        {
            LangManager.ChangeLang("en");
            var answer = m_rig.Open(m => m.Confirm("Continue?"));
            var window = m_rig.Window<ConfirmWindow>();
            var yes = window.YesButton!.GetComponentInChildren<Engine.UI.UIText>()!;
            Assert.Equal("Yes", yes.Text);
            LangManager.ChangeLang("ru");
            m_rig.Rig.Step();
            // The label changes in place on the open window after one frame, and the click below
            // proves that its button still works.
            Assert.Equal("Да", yes.Text);
            m_rig.Click(window.YesButton!);
            m_rig.Rig.Step(2);
            Assert.True(TestFrames.Result(answer));
        }
        finally
        {
            LangManager.ChangeLang(before);
        }
    }
}
