using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// What the controls with state callbacks share: the scroll-view item and navigation config found at creation, the
/// explicit-or-automatic direction finders, and passing the selection on when a selected control goes away.
/// </summary>
internal sealed class StateCallbackControl
{
    private readonly Selectable m_control;
    private readonly SelectableStateCallback m_state;

    public StateCallbackControl(Selectable control, SelectableStateCallback state)
    {
        m_control = control;
        m_state = state;
    }

    public EventSensetiveScrollRectItem? EsrItem { get; private set; }

    /// <summary>Empty until creation, then the config of an <see cref="ExplicitAutoNavigation"/> on the object (shared).</summary>
    public ExplicitAutoNavigationConfig NavigationConfig { get; private set; } = new();

    /// <summary>The creation step, after the toolkit's own: find the item and config, then report the current state at once.</summary>
    public void Create(SelectionState current)
    {
        EsrItem = m_control.GetComponent<EventSensetiveScrollRectItem>();
        if (m_control.GetComponent<ExplicitAutoNavigation>() is { } navigation)
        {
            NavigationConfig = navigation.Config;
            m_state.OnDisabled += HandleDisabled;
        }

        Shown(current, instant: true);
    }

    /// <summary>After the toolkit's transition: the callbacks follow the state.</summary>
    public void Shown(SelectionState state, bool instant) => m_state.UpdateState((SelectableStateCallback.SelectionState)state, instant);

    public void Selected() => EsrItem?.TriggerESR();

    public Selectable? Find(ExplicitAutoNavigationConfigItem item, Func<Selectable?> fallback) =>
        ExplicitAutoNavigation.OnNavigationHandler(m_control, item, fallback);

    /// <summary>Before the toolkit's disable step: a control still selected or pressed passes the selection on.</summary>
    public void Disabling()
    {
        var go = m_control.GameObject;
        if (go.IsDestroyed || go.IsDestroyPending || m_control.IsDestroyPending)
            return;
        HandleDisabled(true);
    }

    private void HandleDisabled(bool state)
    {
        if (state && (m_state.WasSelected || m_state.Selected || m_state.Pressed))
            ExplicitAutoNavigation.OnDisabledHandler(m_control.GameObject, NavigationConfig.OnDisable);
    }
}
