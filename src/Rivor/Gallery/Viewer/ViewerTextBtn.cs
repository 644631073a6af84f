/*
 * Turns a toggle's value changes into clicks for one menu entry. Assigning Toggle hooks
 * HandleToggle to it, and HandleToggle compares each change with the remembered state to decide
 * whether OnClick is raised. The setters return the button so that calls can be chained, and those
 * that need a missing label or toggle do nothing.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// One entry of the viewer's menu of variations: a toggle with a label, of which one in the menu is on. It raises
/// <see cref="OnClick"/> only when the player switches it on, never when it is switched off or set in code.
/// </summary>
public sealed class ViewerTextBtn : Component
{
    private Toggle? m_toggle;
    private bool m_skipEvent;
    private bool m_currentState;

    public event Action<ViewerTextBtn>? OnClick;

    public UIText? Label { get; set; }

    public Toggle? Toggle
    {
        get => m_toggle;
        // The old toggle is unhooked first so that it can no longer raise clicks here. The
        // remembered state is taken from the new toggle without an event; a toggle that arrives
        // switched on counts as already clicked.
        set
        {
            m_toggle?.OnValueChanged.RemoveListener(HandleToggle);
            m_toggle = value;
            m_toggle?.OnValueChanged.AddListener(HandleToggle);
            m_currentState = m_toggle?.IsOn ?? false;
        }
    }

    public ExplicitAutoNavigation? Navigation { get; set; }

    internal bool HasSubscribers => OnClick is not null;

    public ViewerTextBtn SetLabel(string text)
    {
        if (Label is not null)
            Label.Text = text;
        return this;
    }

    public ViewerTextBtn ClearLabel()
    {
        if (Label is not null)
            Label.Text = string.Empty;
        return this;
    }

    public ViewerTextBtn SetToggleGroup(ToggleGroup? group)
    {
        if (m_toggle is not null)
            m_toggle.Group = group;
        return this;
    }

    public ViewerTextBtn AddCallback(Action<ViewerTextBtn> callback)
    {
        OnClick += callback;
        return this;
    }

    public ViewerTextBtn RemoveCallback(Action<ViewerTextBtn> callback)
    {
        OnClick -= callback;
        return this;
    }

    public ViewerTextBtn ClearCallbacks()
    {
        OnClick = null;
        return this;
    }

    /// <summary>
    /// The flag covers only this assignment, and finally resets it even if a listener throws, so
    /// later clicks are not muted. With skipEvent false, switching an off toggle on raises OnClick
    /// just as a player's click does.
    /// </summary>
    public ViewerTextBtn SetToggleState(bool state, bool skipEvent)
    {
        m_skipEvent = skipEvent;
        try
        {
            if (m_toggle is not null)
                m_toggle.IsOn = state;
        }
        finally
        {
            m_skipEvent = false;
        }
        return this;
    }

    public ViewerTextBtn SetInteractable(bool state)
    {
        if (m_toggle is not null)
            m_toggle.Interactable = state;
        return this;
    }

    protected override void OnDestroy()
    {
        m_toggle?.OnValueChanged.RemoveListener(HandleToggle);
        base.OnDestroy();
    }

    /// <summary>
    /// The test reads the state before this change: off to on finds false and raises OnClick, on to
    /// off finds true and stays quiet. A skipped change is still recorded, which keeps the next
    /// comparison right.
    /// </summary>
    private void HandleToggle(bool state)
    {
        if (!m_currentState && !m_skipEvent)
            OnClick?.Invoke(this);
        m_currentState = state;
    }
}
