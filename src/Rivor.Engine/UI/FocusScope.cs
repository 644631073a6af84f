using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A screen, window or panel that owns keyboard and gamepad navigation while it is open: moves, submit and cancel
/// reach only controls under the topmost open scope that takes input, and a selection asked for outside the topmost
/// scope waits until that scope closes. Opening remembers the selection of what lies beneath and clears it; closing
/// gives it back. A scope opens when enabled and closes when disabled or destroyed.
/// </summary>
public sealed class FocusScope : Component
{
    private GameObject? m_returnSelection;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Open, active and not made non-interactable by a canvas group. A group that only lets the pointer through keeps
    /// the keys: a screen turns the pointer off while one of its controls holds the keyboard.
    /// </summary>
    public bool TakesInput => IsOpen && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Whether keyboard and gamepad navigation may act on <paramref name="target"/> now.</summary>
    public static bool NavigationReaches(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return UISystem.For(target.World).FocusScopes.NavigationReaches(target);
    }

    public bool Contains(GameObject gameObject) => gameObject.Transform.IsChildOf(Transform);

    /// <summary>Takes navigation: the selection outside is remembered and cleared.</summary>
    public void Open()
    {
        if (IsOpen || IsDestroyed)
            return;
        var eventSystem = EventSystem.Current;
        var selected = eventSystem?.CurrentSelectedGameObject;
        IsOpen = true;
        UISystem.For(GameObject.World).FocusScopes.Push(this);
        if (selected is null || Contains(selected))
            return;
        m_returnSelection = selected;
        if (eventSystem is { AlreadySelecting: false })
            eventSystem.SetSelectedGameObject(null);
    }

    /// <summary>Gives navigation back, and the remembered selection unless another took the selection meanwhile.</summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        var stack = UISystem.Existing(GameObject.World)?.FocusScopes;
        stack?.Remove(this);
        var returning = m_returnSelection;
        m_returnSelection = null;
        if (stack is null || returning is not { IsDestroyed: false, IsDestroyPending: false, ActiveInHierarchy: true })
            return;
        if (EventSystem.Current is not { AlreadySelecting: false } eventSystem)
            return;
        var selected = eventSystem.CurrentSelectedGameObject;
        if (selected is null || Contains(selected))
            eventSystem.SetSelectedGameObject(returning);
    }

    /// <summary>Keeps a selection asked for under a lower scope (or outside all) for when this scope closes.</summary>
    internal void Defer(GameObject selection) => m_returnSelection = selection;

    protected internal override void OnEnable() => Open();

    protected internal override void OnDisable() => Close();

    protected internal override void OnDestroyed() => Close();
}
