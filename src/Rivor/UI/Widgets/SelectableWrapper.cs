/*
 * Mirrors the selected state of a wrapped control and switches the back input, the return inputs
 * and the two visual transitions along with it. A click only moves the selection; the wrapped
 * control's own OnSelected callback then runs HandleSelectableSelected, which does the actual
 * entering. Cancel or submit likewise only sends the selection back here, and leaving follows when
 * the control reports that it is no longer selected.
 */
using Rivor.Engine.Input;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A button standing for another control in keyboard and gamepad navigation: pressing it moves the selection into the
/// wrapped control, and cancel or submit there brings it back. While inside, the back input is blocked.
/// </summary>
public class SelectableWrapper : ButtonWithStateCallback
{
    public Selectable? m_selectable;

    private readonly ReturnInputBlock m_returnBlock = new();
    private readonly Action<bool> m_onSelected;
    private readonly Action<InputActionContext> m_onReturn;
    private ISelectableWithStateCallback? m_selectableWithCallback;
    /// <summary>
    /// The last state handled, which keeps holds and releases of the back input paired.
    /// </summary>
    private bool m_lastSelectableState;
    private SelectableTransition m_transition;
    private SelectableTransition m_selectableTransition;
    private bool m_listening;

    public SelectableWrapper()
    {
        m_onSelected = HandleSelectableSelected;
        m_onReturn = _ => InputManager.RedirectSelection(GameObject, false);
    }

    /// <summary>The player is inside the wrapped control.</summary>
    public bool Inside => m_lastSelectableState;

    protected override void Awake()
    {
        base.Awake();
        if (m_selectable is not null)
        {
            // Stays null when the control has no state callback; the wrapper then neither listens
            // nor reacts to clicks beyond its base behaviour.
            m_selectableWithCallback = m_selectable.GetComponent<ISelectableWithStateCallback>();
            m_selectableTransition = m_selectable.Transition;
        }
        m_transition = Transition;
        OnClick.AddListener(HandleClick);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_selectableWithCallback is null || m_listening)
            return;
        // Takes over the present state before listening, so a control that is already selected
        // counts as entered at once.
        HandleSelectableSelected(m_selectableWithCallback.State.Selected);
        m_selectableWithCallback.State.OnSelected += m_onSelected;
        m_listening = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_selectableWithCallback is not null && m_listening)
        {
            m_selectableWithCallback.State.OnSelected -= m_onSelected;
            m_listening = false;
        }
        if (m_selectable is { IsDestroyed: false } wrapped)
            wrapped.Transition = m_selectableTransition;
        // Disabling while inside gets no further callback, since the listener is already removed,
        // so the block and return inputs are undone here.
        if (m_lastSelectableState)
            Leave();
        m_lastSelectableState = false;
    }

    private void HandleClick()
    {
        // With a pointer the click does not move the selection.
        if (m_selectableWithCallback is not null && InputManager.ActiveDevice != SupportedInputDeviceType.Pointer && m_selectable is { IsDestroyed: false } wrapped)
            InputManager.RedirectSelection(wrapped.GameObject, false);
    }

    private void HandleSelectableSelected(bool selected)
    {
        if (selected == m_lastSelectableState)
            return;
        if (selected)
        {
            SubscribeReturn(true);
            m_returnBlock.Hold();
            // Only one of the two shows its transition at a time: the wrapped control while
            // inside, this button after leaving.
            Transition = SelectableTransition.None;
            if (m_selectable is { IsDestroyed: false } wrapped)
                wrapped.Transition = m_selectableTransition;
        }
        else
        {
            Leave();
            if (m_selectable is { IsDestroyed: false } wrapped)
                wrapped.Transition = SelectableTransition.None;
        }
        m_lastSelectableState = selected;
    }

    private void Leave()
    {
        SubscribeReturn(false);
        m_returnBlock.Release();
        Transition = m_transition;
    }

    private void SubscribeReturn(bool on)
    {
        var ui = InputManager.UIControls.UI;
        // Removing first means that repeated calls with true still leave one handler on each
        // input.
        ui.Cancel.performed -= m_onReturn;
        ui.Submit.performed -= m_onReturn;
        if (!on)
            return;
        ui.Cancel.performed += m_onReturn;
        ui.Submit.performed += m_onReturn;
    }
}
