/*
 * Keeps an on/off flag, fades a graphic to match, and cooperates with an optional group. Clicks,
 * submits and property writes meet in Set, which asks the group to turn the other toggles off. The
 * group answers through SetFromGroup, whose flag stops those toggles from calling the group back.
 * Membership follows the enabled state: OnEnable registers and OnDisable unregisters, while the
 * group reference is kept for the next enable.
 */
namespace Rivor.Engine.UI;

/// <summary>
/// An on/off control: a click or submit flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>; the check
/// graphic shows while it is on. In a <see cref="ToggleGroup"/> at most one is on, and one always is unless the group
/// allows switching all off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;

    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (ReferenceEquals(m_group, value))
                return;
            m_group?.UnregisterToggle(this);
            m_group = value;
            // A disabled toggle only remembers the group; OnEnable registers it later.
            if (m_group is not null && IsActiveAndEnabled)
            {
                m_group.RegisterToggle(this);
                // A toggle that joins while on wins over the group's current one, which is turned
                // off with its callback raised.
                if (m_isOn)
                    m_group.NotifyToggleOn(this);
            }

            PlayEffect(instant: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (m_group is not null)
        {
            m_group.RegisterToggle(this);
            // Here the others are turned off silently, unlike when the group is assigned.
            if (m_isOn)
                m_group.NotifyToggleOn(this, sendCallback: false);
        }

        PlayEffect(instant: true);
    }

    protected internal override void OnDisable()
    {
        m_group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected internal override void Start()
    {
        PlayEffect(instant: true);
    }

    internal void SetFromGroup(bool value, bool sendCallback) => Set(value, sendCallback, fromGroup: true);

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable())
            return;
        IsOn = !m_isOn;
    }

    private void Set(bool value, bool sendCallback, bool fromGroup = false)
    {
        if (m_isOn == value)
            return;
        // Stored before the group is asked, so AnyTogglesOn does not count this toggle's old
        // state.
        m_isOn = value;
        if (!fromGroup && m_group is { } group && group.IsActiveAndEnabled && IsActive())
        {
            if (m_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                // Reverts a switch-off that would leave the group with none on.
                m_isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }

        PlayEffect(ToggleTransition == ToggleTransition.None);
        // A reverted switch-off has value false but m_isOn true, so no callback is raised. On a
        // switch-on, the others' off callbacks come before this one.
        if (sendCallback && m_isOn == value)
            OnValueChanged.Invoke(m_isOn);
    }

    /// <summary>
    /// Does nothing without a live graphic. A Graphic assigned later takes the right alpha at the
    /// next call.
    /// </summary>
    private void PlayEffect(bool instant)
    {
        if (Graphic is not { IsDestroyed: false } graphic)
            return;
        graphic.CrossFadeAlpha(m_isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
    }
}
