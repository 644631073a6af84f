/*
 * Holds one item per move direction plus one for when the control goes away, each starting as an
 * empty item so readers need no null check. The setters all go through Store and return this
 * config, so calls can be chained. Controls read the items from this shared object at each move,
 * so a replaced item counts from the next move on.
 */
namespace Rivor;

/// <summary>The navigation of a control for the four directions and for the moment it goes away.</summary>
[Serializable]
public class ExplicitAutoNavigationConfig
{
    private ExplicitAutoNavigationConfigItem m_onUp = new();
    private ExplicitAutoNavigationConfigItem m_onDown = new();
    private ExplicitAutoNavigationConfigItem m_onLeft = new();
    private ExplicitAutoNavigationConfigItem m_onRight = new();
    private ExplicitAutoNavigationConfigItem m_onDisable = new();

    public ExplicitAutoNavigationConfigItem OnUp => m_onUp;

    public ExplicitAutoNavigationConfigItem OnDown => m_onDown;

    public ExplicitAutoNavigationConfigItem OnLeft => m_onLeft;

    public ExplicitAutoNavigationConfigItem OnRight => m_onRight;

    public ExplicitAutoNavigationConfigItem OnDisable => m_onDisable;

    public ExplicitAutoNavigationConfig SetOnUp(ExplicitAutoNavigationConfigItem item) => Store(ref m_onUp, item);

    public ExplicitAutoNavigationConfig SetOnDown(ExplicitAutoNavigationConfigItem item) => Store(ref m_onDown, item);

    public ExplicitAutoNavigationConfig SetOnLeft(ExplicitAutoNavigationConfigItem item) => Store(ref m_onLeft, item);

    public ExplicitAutoNavigationConfig SetOnRight(ExplicitAutoNavigationConfigItem item) => Store(ref m_onRight, item);

    public ExplicitAutoNavigationConfig SetOnDisable(ExplicitAutoNavigationConfigItem item) => Store(ref m_onDisable, item);

    /// <summary>
    /// Takes the field by reference so one null check serves all five setters. A null item throws
    /// before the assignment, leaving the previous item in place.
    /// </summary>
    private ExplicitAutoNavigationConfig Store(ref ExplicitAutoNavigationConfigItem field, ExplicitAutoNavigationConfigItem item)
    {
        field = item ?? throw new ArgumentNullException(nameof(item));
        return this;
    }
}
