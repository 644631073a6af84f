/*
 * Opens a confirmation over a screen that has its own selected button, then uses only the
 * keyboard, to check that selection stays inside the window and returns to that button once the
 * window has answered.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

/// <summary>A confirmation window over a screen owns the keyboard until it closes.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class WindowFocusTests : IDisposable
{
    private readonly NotificationRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    /// <summary>A button of the screen beneath, level with the window's buttons and left of them.</summary>
    private Button ScreenButton()
    {
        var go = m_rig.Rig.Add("screen button", new(60, 360), new(100, 50));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        m_rig.Rig.Step();
        return button;
    }

    [Fact]
    public void The_keyboard_cannot_walk_out_of_the_window_and_its_answer_gives_the_screen_its_selection_back()
    {
        var screenButton = ScreenButton();
        m_rig.Rig.Tap(Key.DownArrow);
        // Selected before the window opens, so that there is a selection to give back.
        m_rig.Rig.EventSystem.SetSelectedGameObject(screenButton.GameObject);
        var answer = m_rig.Open(m => m.Confirm("Start a new game?"));
        var window = m_rig.Window<ConfirmWindow>();
        Assert.Same(window.NoButton!.GameObject, m_rig.Rig.Selected);

        // Left points towards the screen button, and repeated presses try to go past the window's
        // own buttons.
        for (int i = 0; i < 3; i++)
            m_rig.Rig.Tap(Key.LeftArrow);
        Assert.True(window.GetSceneObject().ActiveInHierarchy);
        Assert.NotSame(screenButton.GameObject, m_rig.Rig.Selected);

        // Enter submits whichever window button is selected; the test needs an answer, not a
        // particular one.
        m_rig.Rig.Tap(Key.Enter);
        m_rig.StepUntil(answer);
        Assert.True(answer.IsCompleted, "The window did not answer");
        Assert.Same(screenButton.GameObject, m_rig.Rig.Selected);
    }
}
