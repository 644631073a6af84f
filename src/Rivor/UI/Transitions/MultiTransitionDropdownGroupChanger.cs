/*
 * Feeds a dropdown's open state to the base class, which reads CurrentValue on enable, then
 * listens through Subscribe until disable and turns each value into a group index.
 */
namespace Rivor;

/// <summary>Shows the expanded group while the dropdown's list on its object is open, the unexpanded one otherwise.</summary>
public class MultiTransitionDropdownGroupChanger : MultiTransitionGroupChanger
{
    private DropdownWithStateCallback? m_dropdown;

    public int ExpandedIndex { get; set; }

    public int UnexpandedIndex { get; set; }

    protected override int OnIndex => ExpandedIndex;

    protected override int OffIndex => UnexpandedIndex;

    /// <summary>
    /// Null without a dropdown, which makes the base skip the switch on enable.
    /// </summary>
    protected override bool? CurrentValue => m_dropdown?.IsExpanded;

    protected override void Awake()
    {
        m_dropdown = GetComponent<DropdownWithStateCallback>();
        base.Awake();
    }

    protected override void Subscribe(Action<bool> handler)
    {
        if (m_dropdown is not null)
            m_dropdown.OnExpand += handler;
    }

    protected override void Unsubscribe(Action<bool> handler)
    {
        if (m_dropdown is not null)
            m_dropdown.OnExpand -= handler;
    }
}
