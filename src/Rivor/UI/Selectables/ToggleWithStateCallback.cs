using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A toggle that publishes its visual state (see <see cref="SelectableStateCallback"/>), keeps itself in view in an event-sensitive scroll view when selected, and navigates by its explicit-or-automatic config.</summary>
public class ToggleWithStateCallback : Toggle, ISelectableWithStateCallback, ISelectableElement
{
    private readonly StateCallbackControl m_support;

    public ToggleWithStateCallback()
    {
        State = new SelectableStateCallback();
        m_support = new StateCallbackControl(this, State);
    }

    public SelectableStateCallback State { get; }

    public Selectable Selectable => this;

    /// <summary>The navigation config in use (shared with the object's <see cref="ExplicitAutoNavigation"/>).</summary>
    public ExplicitAutoNavigationConfig NavigationConfig => m_support.NavigationConfig;

    bool ISelectableElement.IsInteractable() => this.SelfIsInteractable();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        m_support.Selected();
    }

    public override Selectable? FindSelectableOnUp() => m_support.Find(NavigationConfig.OnUp, base.FindSelectableOnUp);

    public override Selectable? FindSelectableOnDown() => m_support.Find(NavigationConfig.OnDown, base.FindSelectableOnDown);

    public override Selectable? FindSelectableOnLeft() => m_support.Find(NavigationConfig.OnLeft, base.FindSelectableOnLeft);

    public override Selectable? FindSelectableOnRight() => m_support.Find(NavigationConfig.OnRight, base.FindSelectableOnRight);

    protected override void Awake()
    {
        base.Awake();
        m_support.Create(CurrentSelectionState);
    }

    protected override void OnDisable()
    {
        m_support.Disabling();
        base.OnDisable();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        m_support.Shown(state, instant);
    }
}
