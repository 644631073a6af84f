using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Holds the UI's current selection and runs its input: each frame the <see cref="UIInputModule"/> on the same
/// object turns pointer, navigation, submit and cancel input into events. Of several enabled event systems (one per
/// loaded level) the one enabled last is current; the others keep their selection but handle nothing.
/// </summary>
public class EventSystem : Component
{
    private readonly List<Canvas> m_raycastOrder = new();
    private GameObject? m_selected;
    private BaseEventData? m_selectionEventData;

    /// <summary>The current event system of the current loop, or none.</summary>
    public static EventSystem? Current => CurrentOf(UISystem.Current);

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>The selection, or none when it was destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => m_selected is { IsDestroyed: false } selected ? selected : null;

    /// <summary>True while a selection change runs its deselect and select handlers.</summary>
    public bool AlreadySelecting { get; private set; }

    /// <summary>Whether navigation, submit and cancel input are sent.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Screen pixels a held pointer must move before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    public bool IsCurrent => CurrentOf(UISystem.For(GameObject.World)) == this;

    public UIInputModule? InputModule => GameObject.GetComponent<UIInputModule>();

    /// <summary>
    /// Makes <paramref name="selected"/> the selection: the old one is told it was deselected, the new one that it was
    /// selected. A change asked for while another runs is refused with an error. While a focus scope is open, an
    /// object outside it is not selected now but when the scope closes.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (AlreadySelecting)
        {
            Log.Error($"Attempting to select {selected?.Name ?? "nothing"} while already selecting an object.", this);
            return;
        }

        if (selected is { IsDestroyed: true })
            selected = null;
        if (ReferenceEquals(selected, CurrentSelectedGameObject))
            return;
        if (selected is not null && !UISystem.For(GameObject.World).FocusScopes.AdmitSelection(selected))
            return;
        eventData ??= m_selectionEventData ??= new BaseEventData(this);
        AlreadySelecting = true;
        try
        {
            var previous = CurrentSelectedGameObject;
            UIEvents.Execute(previous, eventData, UIEvents.Deselect);
            m_selected = selected;
            UIEvents.Execute(selected, eventData, UIEvents.Select);
        }
        finally
        {
            AlreadySelecting = false;
        }

        UIRedraw.MarkDirty();
    }

    /// <summary>The topmost raycast target under a screen point over every canvas with a raycaster.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        var system = UISystem.For(GameObject.World);
        var canvases = system.SortingCanvases(m_raycastOrder, overlayOnly: false);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var raycaster = canvases[i].GameObject.GetComponent<GraphicRaycaster>();
            if (raycaster is { IsActiveAndEnabled: true } && raycaster.RaycastTop(screenPoint, out var hit))
                return hit;
        }

        return default;
    }

    /// <summary>Whether the pointer is over a raycast target now.</summary>
    public bool IsPointerOverGameObject() => InputModule?.PointerData.PointerEnter is not null;

    protected internal override void OnEnable()
    {
        var list = UISystem.For(GameObject.World).EventSystems;
        list.Remove(this);
        list.Add(this);
    }

    protected internal override void OnDisable() => UISystem.For(GameObject.World).EventSystems.Remove(this);

    protected internal override void Start()
    {
        if (FirstSelectedGameObject is not null && CurrentSelectedGameObject is null)
            SetSelectedGameObject(FirstSelectedGameObject);
    }

    internal static EventSystem? CurrentOf(UISystem system)
    {
        var list = system.EventSystems;
        return list.Count > 0 ? list[^1] : null;
    }

    /// <summary>One frame of input: the selection's update event, then the input module.</summary>
    internal void Process()
    {
        if (CurrentSelectedGameObject is { } selected)
            UIEvents.Execute(selected, m_selectionEventData ??= new BaseEventData(this), UIEvents.UpdateSelected);
        InputModule?.Process(this);
    }
}
