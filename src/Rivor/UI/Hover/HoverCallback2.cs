using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Hover flags for an element tied to a control with state callbacks: the pointer and selection flags also need the
/// control's own; hovered is pointer or selected.
/// </summary>
public class HoverCallback2 : Component, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_hovered;
    private bool m_pointer;
    private bool m_selected;

    public event Action<bool>? OnHover;

    public event Action<bool>? OnPointer;

    public event Action<bool>? OnSelected;

    /// <summary>The control whose flags these must agree with; may be none.</summary>
    public ISelectableWithStateCallback? TargetSelectable { get; set; }

    /// <summary>Kept for scenes that set it; not read.</summary>
    public bool RespectInteractableState { get; set; }

    public bool Hovered => m_hovered;

    public bool Pointer => m_pointer && (TargetSelectable is not { } target || target.State.Pointer);

    public bool Selected => m_selected && (TargetSelectable is not { } target || target.State.Selected);

    public void OnPointerEnter(PointerEventData eventData) => SetPointer(true);

    public void OnPointerExit(PointerEventData eventData) => SetPointer(false);

    public void OnSelect(BaseEventData eventData) => SetSelected(true);

    public void OnDeselect(BaseEventData eventData) => SetSelected(false);

    protected override void Awake()
    {
        OnPointer += Recompute;
        OnSelected += Recompute;
    }

    private void SetPointer(bool value) => HoverFlags.Set(ref m_pointer, value, OnPointer);

    private void SetSelected(bool value) => HoverFlags.Set(ref m_selected, value, OnSelected);

    private void Recompute(bool _) => HoverFlags.Set(ref m_hovered, Pointer || Selected, OnHover);

    // Kept for the target's disabled event; nothing subscribes it.
    private void OnTargetDisabled(bool disabled)
    {
        if (disabled)
        {
            m_pointer = false;
            m_selected = false;
        }
        else if (TargetSelectable is { } target)
        {
            m_selected = target.State.Selected;
            m_pointer = target.State.Pointer;
        }
    }
}
