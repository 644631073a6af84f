using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Gives keyboard and gamepad players a selection: the first interactable control of its list when it is enabled
/// and when the application gains the focus; the selection it found goes back when it is disabled. A pointer moving
/// over it takes the highlight off the selected control (text fields aside) without changing the selection.
/// </summary>
public sealed class AutoSelector : Component, IPointerMoveHandler
{
    /// <summary>Orders the pairs by their z-index.</summary>
    public static readonly IComparer<KVP<Selectable, int>> SortingComparer =
        Comparer<KVP<Selectable, int>>.Create(static (a, b) => a.Value.CompareTo(b.Value));

    public List<Selectable>? _selectables;
    private readonly List<KVP<Selectable, int>> _selectablesSorted = new();
    private GameObject? _previousSelectedObject;

    /// <summary>The controls in the order they are tried.</summary>
    public IEnumerable<Selectable> SortedSelectables => _selectablesSorted.Select(p => p.Key);

    public GameObject? PreviousSelectedObject => _previousSelectedObject;

    public void AddSelectable(Selectable selectable, int zIndex = 0) =>
        _selectablesSorted.AddBinary(new KVP<Selectable, int>(selectable, zIndex), SortingComparer);

    public void RemoveSelectable(Selectable selectable) =>
        _selectablesSorted.RemoveAll(p => ReferenceEquals(p.Key, selectable));

    protected override void Awake()
    {
        if (_selectables is null)
            return;
        foreach (var selectable in _selectables)
            AddSelectable(selectable, -1);
    }

    protected override void OnEnable()
    {
        if (_selectablesSorted.Count > 0)
            SelectFirstInteractable();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            SelectFirstInteractable();
    }

    protected override void OnDisable()
    {
        if (_previousSelectedObject.IsAlive() && _previousSelectedObject.GetComponent<Selectable>() is { } previous)
            previous.Select();
    }

    public void OnPointerMove(PointerEventData eventData)
    {
        if (EventSystem.Current?.CurrentSelectedGameObject is not { } selected)
            return;
        if (selected.GetComponent<Selectable>() is { } selectable and not InputField)
            selectable.OnDeselect(eventData);
    }

    private void SelectFirstInteractable()
    {
        foreach (var pair in _selectablesSorted)
        {
            var selectable = pair.Key;
            if (!selectable.IsAlive() || !selectable.Interactable || !selectable.GameObject.ActiveInHierarchy)
                continue;
            if (EventSystem.Current is { } eventSystem)
                _previousSelectedObject = eventSystem.CurrentSelectedGameObject;
            selectable.Select();
            return;
        }
    }
}
