using Rivor.Engine.Input;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A button standing for an input field in keyboard and gamepad navigation: pressing it starts editing, cancel ends
/// it, and when editing ends keyboard and gamepad navigation resume from the wrapper. The back input is off while the
/// field is focused; it counts as one holder of the back-input counter, so it never switches off another holder's block.
/// </summary>
public class InputWrapper : ButtonWithStateCallback
{
    private readonly ReturnInputBlock m_returnBlock = new();
    private readonly Action m_onFieldSelected;
    private readonly Action m_onFieldDeselected;
    private readonly Action<string> m_onFieldDone;
    private readonly Action<InputActionContext> m_onCancel;
    private TextInputField? m_inputField;
    private InputFieldFocusRelay? m_focus;
    private bool m_listening;

    public InputWrapper()
    {
        m_onFieldSelected = m_returnBlock.Hold;
        m_onFieldDeselected = m_returnBlock.Release;
        m_onFieldDone = _ => HandleFieldDone();
        m_onCancel = HandleCancel;
    }

    public TextInputField? InputField => m_inputField;

    protected override void Awake()
    {
        base.Awake();
        m_inputField = GetComponentsInChildren<TextInputField>(includeInactive: true).FirstOrDefault();
        if (m_inputField is not null)
            m_focus = m_inputField.GetComponent<InputFieldFocusRelay>() ?? m_inputField.GameObject.AddComponent<InputFieldFocusRelay>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_inputField is null || m_focus is null || m_listening)
            return;
        m_listening = true;
        m_focus.Selected += m_onFieldSelected;
        m_focus.Deselected += m_onFieldDeselected;
        m_inputField.OnSubmitText.AddListener(m_onFieldDone);
        m_inputField.OnEndEdit.AddListener(m_onFieldDone);
        OnClick.AddListener(HandleClick);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InputManager.UIControls.UI.Cancel.performed -= m_onCancel;
        // The deselect listener goes away here, so the block is given up here too.
        m_returnBlock.Release();
        if (!m_listening || m_inputField is null || m_focus is null)
            return;
        m_listening = false;
        m_focus.Selected -= m_onFieldSelected;
        m_focus.Deselected -= m_onFieldDeselected;
        m_inputField.OnSubmitText.RemoveListener(m_onFieldDone);
        m_inputField.OnEndEdit.RemoveListener(m_onFieldDone);
        OnClick.RemoveListener(HandleClick);
    }

    private void HandleClick()
    {
        if (m_inputField is not { IsDestroyed: false } field)
            return;
        EventSystem.Current?.SetSelectedGameObject(field.GameObject);
        field.ActivateInputField();
        var cancel = InputManager.UIControls.UI.Cancel;
        cancel.performed -= m_onCancel;
        cancel.performed += m_onCancel;
    }

    private void HandleCancel(InputActionContext context)
    {
        InputManager.UIControls.UI.Cancel.performed -= m_onCancel;
        m_inputField?.DeactivateInputField();
    }

    private void HandleFieldDone()
    {
        if (InputManager.ActiveDevice == SupportedInputDeviceType.Pointer)
            InputManager.ResetSelection();
        else if (!IsDestroyed)
            InputManager.RedirectSelection(GameObject, false);
    }
}
