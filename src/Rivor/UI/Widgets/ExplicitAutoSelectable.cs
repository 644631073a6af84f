/*
 * Each directional search passes this control, the configured entry for that direction and the
 * base class's search to ExplicitAutoNavigation, which returns the control to move to. The
 * configuration comes from an ExplicitAutoNavigation component on the same object, read once in
 * Awake.
 */
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A plain selectable control whose directional navigation follows an explicit configuration with automatic fall-back.</summary>
public class ExplicitAutoSelectable : Selectable
{
    private ExplicitAutoNavigationConfig m_navigationConfig = new();

    public ExplicitAutoNavigationConfig NavigationConfig => m_navigationConfig;

    public override Selectable? FindSelectableOnUp() =>
        ExplicitAutoNavigation.OnNavigationHandler(this, m_navigationConfig.OnUp, base.FindSelectableOnUp);

    public override Selectable? FindSelectableOnDown() =>
        ExplicitAutoNavigation.OnNavigationHandler(this, m_navigationConfig.OnDown, base.FindSelectableOnDown);

    public override Selectable? FindSelectableOnLeft() =>
        ExplicitAutoNavigation.OnNavigationHandler(this, m_navigationConfig.OnLeft, base.FindSelectableOnLeft);

    public override Selectable? FindSelectableOnRight() =>
        ExplicitAutoNavigation.OnNavigationHandler(this, m_navigationConfig.OnRight, base.FindSelectableOnRight);

    protected override void Awake()
    {
        base.Awake();
        // Without that component the default configuration from the field initialiser stays, so
        // the searches never meet a null one.
        if (GetComponent<ExplicitAutoNavigation>() is { } navigation)
            m_navigationConfig = navigation.Config;
    }

    protected override void OnDisable()
    {
        // A destroyed object skips the configured disable handling, but the base class's own runs
        // either way.
        if (!GameObject.IsDestroyed)
            ExplicitAutoNavigation.OnDisabledHandler(GameObject, m_navigationConfig.OnDisable);
        base.OnDisable();
    }
}
