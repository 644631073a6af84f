using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Whether an element is hovered as the player sees it: with the pointer active, while the pointer is over it; with
/// the keyboard or a gamepad, while it holds the selection.
/// </summary>
public class HoverCallback : Component, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_hovered;
    private bool m_pointer;
    private bool m_selected;

    public event Action<bool>? OnHover;

    public event Action<bool>? OnPointer;

    public event Action<bool>? OnSelected;

    public bool Hovered
    {
        get => m_hovered;
        private set => HoverFlags.Set(ref m_hovered, value, OnHover);
    }

    public bool Pointer
    {
        get => m_pointer;
        private set => HoverFlags.Set(ref m_pointer, value, OnPointer);
    }

    public bool Selected
    {
        get => m_selected;
        private set => HoverFlags.Set(ref m_selected, value, OnSelected);
    }

    public void OnPointerEnter(PointerEventData eventData) => Pointer = true;

    public void OnPointerExit(PointerEventData eventData) => Pointer = false;

    public void OnSelect(BaseEventData eventData) => Selected = true;

    public void OnDeselect(BaseEventData eventData) => Selected = false;

    /// <summary>Recomputes the hovered value and raises <see cref="OnHover"/> with it, changed or not.</summary>
    public void ForceRecheck()
    {
        m_hovered = ComputeHovered();
        OnHover?.Invoke(m_hovered);
    }

    public void DebugReport() =>
        Engine.Platform.Log.Info(string.Format("{0}: Hovered: {1} | Pointer: {2} | Selected: {3}", Name, m_hovered, m_pointer, m_selected), this);

    protected override void Awake()
    {
        OnPointer += Recompute;
        OnSelected += Recompute;
    }

    private void Recompute(bool _) => Hovered = ComputeHovered();

    private bool ComputeHovered() => InputManager.ActiveDevice == SupportedInputDeviceType.Pointer ? m_pointer : m_selected;
}
