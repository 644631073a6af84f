using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A prompt glyph for one input device (and gamepad family). Its controller shows it only while that device is in
/// use; when its input action fires it shows its pressed look for a quarter of a second, so the prompt answers the
/// player's press. Glyphs are not navigation targets.
/// </summary>
public class InputDeviceSensetiveIcon : SelectableWithStateCallback
{
    public const float PressLookSeconds = 0.25f;

    private readonly CancellationTokenSourceReusable m_pressAnimToken = new();
    private readonly Action<InputActionContext> m_onPerformed;
    private bool m_reactToInput;
    private InputAction? m_action;
    private InputAction? m_subscribedAction;

    public InputDeviceSensetiveIcon()
    {
        m_onPerformed = OnPerformed;
        Navigation = new Navigation { Mode = NavigationMode.None };
    }

    /// <summary>The device this glyph belongs to.</summary>
    public SupportedInputDeviceType InputType { get; set; }

    /// <summary>Further devices for which the glyph also shows.</summary>
    public SupportedInputDeviceType[] FallbackInputTypes { get; set; } = Array.Empty<SupportedInputDeviceType>();

    /// <summary>The gamepad family of the glyph; <c>None</c> fits every family.</summary>
    public SupportedGamepadType GamepadType { get; set; }

    /// <summary>The action shown, by name or id, looked up in the UI map first, then the game's.</summary>
    public string ActionNameOrId { get; set; } = string.Empty;

    /// <summary>The action found at creation, or none.</summary>
    public InputAction? Action => m_action;

    public bool ReactToInput
    {
        get => m_reactToInput;
        set
        {
            if (m_reactToInput == value)
                return;
            m_reactToInput = value;
            SubscribeToAction(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!string.IsNullOrEmpty(ActionNameOrId))
            m_action = InputManager.UIControls.FindAction(ActionNameOrId) ?? InputManager.Controls.FindAction(ActionNameOrId);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_reactToInput)
            SubscribeToAction(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SubscribeToAction(false);
        m_pressAnimToken.CancelToken();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        m_pressAnimToken.Dispose();
    }

    private void SubscribeToAction(bool on)
    {
        if (m_action is not { } action)
            return;
        if (on)
        {
            ShowPressed(action.IsPressed());
            if (m_subscribedAction is null)
            {
                action.performed += m_onPerformed;
                m_subscribedAction = action;
            }
        }
        else
        {
            ShowPressed(false);
            if (m_subscribedAction is { } subscribed)
            {
                subscribed.performed -= m_onPerformed;
                m_subscribedAction = null;
            }
        }
    }

    private void ShowPressed(bool pressed)
    {
        if (IsDestroyed || GameObject.IsDestroyed)
            return;
        var state = pressed ? SelectionState.Pressed : IsInteractable() ? SelectionState.Normal : SelectionState.Disabled;
        DoStateTransition(state, false);
    }

    private void OnPerformed(InputActionContext context) => _ = PressAnimation();

    private async Task PressAnimation()
    {
        m_pressAnimToken.CancelToken();
        var token = m_pressAnimToken.GetToken();
        ShowPressed(true);
        try
        {
            await Frame.Delay(PressLookSeconds, unscaled: true, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        ShowPressed(false);
    }
}
