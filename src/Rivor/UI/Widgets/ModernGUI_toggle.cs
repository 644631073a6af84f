namespace Rivor;

/// <summary>A toggle with state callbacks that can be set without its switching animation.</summary>
public class ModernGUI_toggle : ToggleWithStateCallback
{
    private ToggleAnimationTrigger? m_animationTrigger;
    private MultiTransition? m_multiTransition;
    private MultiTransitionToggleGroupChanger? m_groupChanger;

    /// <summary>Sets the toggle with its look and animation at their end at once, as when stored values are filled in.</summary>
    public void SetToggledInstant(bool state)
    {
        if (m_animationTrigger is not null)
            m_animationTrigger.Enabled = false;
        if (m_groupChanger is not null)
            m_groupChanger.Enabled = false;
        IsOn = state;
        m_animationTrigger?.SetInstant(state);
        if (m_groupChanger is not null && m_multiTransition is not null)
            m_multiTransition.GroupIndex = state ? m_groupChanger.ToggledIndex : m_groupChanger.UntoggledIndex;
        if (m_animationTrigger is not null)
            m_animationTrigger.Enabled = true;
        if (m_groupChanger is not null)
            m_groupChanger.Enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        m_animationTrigger = GetComponent<ToggleAnimationTrigger>();
        m_multiTransition = GetComponent<MultiTransition>();
        m_groupChanger = GetComponent<MultiTransitionToggleGroupChanger>();
    }
}
