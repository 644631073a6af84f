/*
 * Turns input action callbacks and touch swipes into events on the game scene's bus.
 * SubscribeActions attaches this object as the receiver of the callbacks; each callback then
 * checks the action's phase, and some also check the menu, backlog, GUI or text box props, before
 * passing an event to Raise. Swipes skip the action phases but end in the same event classes, so
 * listeners need not know the device.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;

namespace Rivor.Game;

public sealed partial class InputC : IInGameActions
{
    private void SubscribeActions(bool state)
    {
        // Asking for the current state returns early, so the callbacks and the links navigation
        // are switched once per change.
        if (state == m_actionsSubscribed)
            return;
        m_actionsSubscribed = state;
        SubscribeLinksNavigation(state);
        if (state)
            Actions.AddCallbacks(this);
        else
            Actions.RemoveCallbacks(this);
    }

    public void OnRMB(InputActionContext context)
    {
        // The phase is tested first, so LeaveLinksNavigation runs only on a performed press; when
        // it returns true, that press is used up and no RMBPressed follows.
        if (context.Performed && !LeaveLinksNavigation())
            Raise(Events.Get<RMBPressed>());
    }

    public void OnLMB(InputActionContext context)
    {
        // Alt+Enter belongs to the window (full screen), not to the story.
        if (context.Performed && !IsAltEnter(context.Control))
            Raise(Events.Get<LMBPressed>());
    }

    public void OnSkipHold(InputActionContext context)
    {
        // Press and release both matter here: listeners get true on performed and false on
        // canceled, and the flag is updated before either event is raised.
        if (context.Performed)
        {
            m_skipHoldPressed = true;
            Raise(Events.Get<SkipBtnHold>().SetState(true));
        }
        else if (context.Canceled)
        {
            m_skipHoldPressed = false;
            Raise(Events.Get<SkipBtnHold>().SetState(false));
        }
    }

    public void OnPause(InputActionContext context)
    {
        if (context.Performed)
            Raise(Events.Get<PauseBtnPressed>());
    }

    /// <summary>The wheel up (or a button) opens the backlog; the wheel down reads on like a click.</summary>
    public void OnLog(InputActionContext context)
    {
        if (!context.Performed)
            return;
        // The sign alone decides: 1 opens the backlog, -1 raises a click, and 0 raises nothing.
        float value = context.ReadValue<float>();
        if (value > 0)
            Raise(Events.Get<RequestLogActive>().SetState(true));
        else if (value < 0)
            Raise(Events.Get<LMBPressed>());
    }

    /// <summary>Saves a screenshot, unless the menu is open or on its way.</summary>
    public void OnScreenshot(InputActionContext context)
    {
        if (context.Performed && !m_menuProps.IsActive && !m_menuProps.IsFading)
            ScreenshotCapturer.TakeScreenshot();
    }

    public void OnBack(InputActionContext context)
    {
        if (context.Performed && !LeaveLinksNavigation())
            Raise(Events.Get<BackBtnPressed>());
    }

    public void OnSkip(InputActionContext context)
    {
        if (context.Performed)
            Raise(Events.Get<RequestSkipActive>().SetState(!m_skipProps.SkipActive));
    }

    public void OnHideGUI(InputActionContext context)
    {
        // Unforced, so GUIC may refuse it, for example during a fade or a pause.
        if (context.Performed)
            Raise(Events.Get<RequestGUIHide>().SetState(!m_guiProps.IsHidden).SetForce(false));
    }

    public void OnOpenNotes(InputActionContext context)
    {
        if (context.Performed && !m_logProps.IsActive && !m_menuProps.IsActive && !m_menuProps.IsFading && !m_skipProps.SkipActive
            && !m_guiProps.IsHidden && !m_guiProps.IsFading && !m_choiceProps.IsActive && !m_choiceProps.IsFading)
            Raise(Events.Get<NotesBtnPressed>());
    }

    public void OnControlsHelp(InputActionContext context)
    {
        if (context.Performed && m_textboxProps.IsActive && !m_textboxProps.IsTemporaryInactive && !m_textboxProps.IsFading
            && !m_menuProps.IsActive && !m_menuProps.IsFading)
            Raise(Events.Get<ControlsHelpBtnPressed>());
    }

    /// <summary>A swipe on the picture, on phones and tablets.</summary>
    internal void HandleSwipe(SwipeDirecton direction)
    {
        switch (direction)
        {
            case SwipeDirecton.Up:
                // RMBPressed also brings back a GUI hidden by a swipe down, since GUIC listens for
                // it while hidden.
                if (!m_logProps.IsActive)
                    Raise(Events.Get<RMBPressed>());
                break;
            case SwipeDirecton.Down:
                Raise(Events.Get<RequestGUIHide>().SetState(true).SetForce(false));
                break;
            case SwipeDirecton.Left:
                // Left toggles the backlog, whereas right only ever starts skipping.
                Raise(Events.Get<RequestLogActive>().SetState(!m_logProps.IsActive));
                break;
            case SwipeDirecton.Right:
                Raise(Events.Get<RequestSkipActive>().SetState(true));
                break;
        }
    }

    /// <summary>
    /// The control itself must be Enter, so a mouse click with Alt held still counts as a click; a
    /// null control gives false.
    /// </summary>
    private static bool IsAltEnter(InputControl? control) =>
        control?.Device is Keyboard keyboard && control == keyboard[Key.Enter]
        && (keyboard[Key.LeftAlt].IsPressed || keyboard[Key.RightAlt].IsPressed);
}
