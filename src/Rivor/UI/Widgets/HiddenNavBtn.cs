using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// A hidden button that is the entry point of keyboard and gamepad navigation: when selected it passes the selection
/// on to the first usable control among its candidates, or clears it, and then runs <see cref="OnSelected"/>.
/// </summary>
public class HiddenNavBtn : ButtonWithStateCallback
{
    public bool m_navEntrySelectionCandidate;
    public bool m_redirectToCandidates;
    public bool m_deselectSelfBeforeCallback;
    public Selectable?[] m_selectionCandidates = Array.Empty<Selectable?>();
    public Transform?[] m_selectionContainers = Array.Empty<Transform?>();

    /// <summary>
    /// Adds an invisible entry under <paramref name="parent"/>: a navigation key while nothing is selected selects the
    /// first usable control inside <paramref name="container"/>.
    /// </summary>
    public static HiddenNavBtn AddNavigationEntry(Transform parent, Transform container)
    {
        var entry = Game.DialogueCanvas.Rect("navigation entry", parent, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero)
            .GameObject.AddComponent<HiddenNavBtn>();
        entry.Navigation = new Navigation { Mode = NavigationMode.None };
        entry.m_navEntrySelectionCandidate = true;
        entry.m_redirectToCandidates = true;
        entry.m_selectionContainers = [container];
        return entry;
    }

    /// <summary>Run at the end of every selection of the button.</summary>
    public UIEvent OnSelected { get; } = new();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (m_redirectToCandidates)
        {
            if (FindCandidate() is { } target)
                InputManager.RedirectSelection(target.GameObject, false);
        }
        else if (m_deselectSelfBeforeCallback)
        {
            InputManager.ResetSelection();
        }
        OnSelected.Invoke();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_navEntrySelectionCandidate)
            InputManager.AddSelectableToAutoSelectionList(this);
    }

    protected override void OnDisable()
    {
        if (m_navEntrySelectionCandidate)
            InputManager.RemoveSelectableFromAutoSelectionList(this);
        base.OnDisable();
    }

    private Selectable? FindCandidate()
    {
        foreach (var candidate in m_selectionCandidates)
            if (candidate is not null && candidate.SelfIsInteractable())
                return candidate;
        foreach (var container in m_selectionContainers)
        {
            if (container is not { IsDestroyed: false } || !container.GameObject.ActiveInHierarchy)
                continue;
            foreach (var selectable in container.GameObject.GetComponentsInChildren<Selectable>())
                if (selectable.SelfIsInteractable())
                    return selectable;
        }
        return null;
    }
}
