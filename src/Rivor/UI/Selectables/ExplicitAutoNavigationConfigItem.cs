using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Where one navigation direction (or the control going away) leads: an explicit target, or the toolkit's automatic
/// choice, with an optional callback told of the choice that may also take the decision over.
/// </summary>
[Serializable]
public class ExplicitAutoNavigationConfigItem
{
    private Selectable? m_target;
    private bool m_firstTryAutoSelection;
    private bool m_redirectSelectionToCallback;
    private bool m_callOnlyIfTargetDisabled;
    private readonly UIEvent<EngineObject, Selectable?> m_callback = new();

    public Selectable? Selectable => m_target;

    public bool FirstTryAutoSelection => m_firstTryAutoSelection;

    public bool RedirectToCallback => m_redirectSelectionToCallback;

    public bool InvokeOnlyIfTargetDisabled => m_callOnlyIfTargetDisabled;

    /// <summary>Told of the choice with the invoker and the chosen control.</summary>
    public UIEvent<EngineObject, Selectable?> Callback => m_callback;

    public ExplicitAutoNavigationConfigItem SetTargetSelectable(Selectable? target)
    {
        m_target = target;
        return this;
    }

    public ExplicitAutoNavigationConfigItem TryAutoSelectionFirst(bool value)
    {
        m_firstTryAutoSelection = value;
        return this;
    }

    public ExplicitAutoNavigationConfigItem RedirectSelectionToCallback(bool value)
    {
        m_redirectSelectionToCallback = value;
        return this;
    }

    public ExplicitAutoNavigationConfigItem CallOnlyIfTargetDisabled(bool value)
    {
        m_callOnlyIfTargetDisabled = value;
        return this;
    }

    /// <summary>The target is set and interactable by itself.</summary>
    public bool IsAvailable() => m_target is { } target && target.SelfIsInteractable();

    /// <summary>Empties the target, the two callback flags and the callback; keeps <see cref="FirstTryAutoSelection"/>.</summary>
    public ExplicitAutoNavigationConfigItem Clear()
    {
        m_target = null;
        m_redirectSelectionToCallback = false;
        m_callOnlyIfTargetDisabled = false;
        m_callback.RemoveAllListeners();
        return this;
    }
}
