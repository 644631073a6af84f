/*
 * Listens to the toggle on its own object for two things, value changes and selection state
 * changes, and both end in HandleState, which repaints caption and background. Awake attaches the
 * listeners, Start paints the first look, and OnDestroy detaches them. Without a toggle the
 * component does nothing.
 */
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using State = Rivor.SelectableStateCallback.SelectionState;

namespace Rivor;

/// <summary>Colours the caption and background of a toggle button by the toggle's value and selection state.</summary>
public class ModernGUI_toggleBtn : Component
{
    public Image? m_bgImage;
    public UIText? m_label;
    public ColorBlock m_onLabelColors = new();
    public ColorBlock m_offLabelColors = new();
    /// <summary>
    /// There is no counterpart for the off value, because HandleValue hides the background then.
    /// </summary>
    public ColorBlock m_onBgColors = new();

    private ToggleWithStateCallback? m_toggle;

    protected override void Awake()
    {
        m_toggle = GetComponent<ToggleWithStateCallback>();
        if (m_toggle is null)
            return;
        m_toggle.OnValueChanged.AddListener(HandleValue);
        m_toggle.State.OnStateChange += HandleState;
    }

    protected override void Start()
    {
        if (m_toggle is not null)
            HandleValue(m_toggle.IsOn);
    }

    protected override void OnDestroy()
    {
        if (m_toggle is null)
            return;
        m_toggle.OnValueChanged.RemoveListener(HandleValue);
        m_toggle.State.OnStateChange -= HandleState;
    }

    private void HandleValue(bool isOn)
    {
        if (m_bgImage is { IsDestroyed: false })
            m_bgImage.Enabled = isOn;
        // A value change need not come with a state change, so the colours are redone for the
        // current state.
        if (m_toggle is not null)
            HandleState(m_toggle.State.CurrentState, true);
    }

    private void HandleState(State state, bool instant)
    {
        // The value picks the block and the state picks the colour in it: off and Highlighted
        // gives m_offLabelColors.HighlightedColor.
        bool on = m_toggle is { IsOn: true };
        if (m_label is { IsDestroyed: false })
            m_label.Color = ColorOf(on ? m_onLabelColors : m_offLabelColors, state) ?? new Color(0, 0, 0, 1);
        if (m_bgImage is { IsDestroyed: false })
            m_bgImage.Color = ColorOf(m_onBgColors, state) ?? new Color(1, 1, 1, 1);
    }

    /// <summary>
    /// Null for an unlisted state lets each caller choose its fallback: black caption, white
    /// background.
    /// </summary>
    private static Color? ColorOf(ColorBlock block, State state) => state switch
    {
        State.Normal => block.NormalColor,
        State.Highlighted => block.HighlightedColor,
        State.Pressed => block.PressedColor,
        State.Selected => block.SelectedColor,
        State.Disabled => block.DisabledColor,
        _ => null,
    };
}
