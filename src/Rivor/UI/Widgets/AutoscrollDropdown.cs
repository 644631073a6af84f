using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Scrolls the open list of a dropdown so that the chosen option is in view when the dropdown is clicked.</summary>
public class AutoscrollDropdown : Component, IPointerClickHandler
{
    /// <summary>The lowest value set, so that the list never sits exactly at its far end.</summary>
    public const float MinScrollValue = 0.001f;

    private Dropdown? target;

    protected override void Awake() => target = GetComponent<Dropdown>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (target is not { IsDestroyed: false } dropdown || !dropdown.IsActiveAndEnabled || !dropdown.Interactable)
            return;
        if (!GetComponentsInChildren<Scrollbar>().Any(s => s.IsActiveAndEnabled))
            return;
        var scrollRect = GetComponentsInChildren<ScrollRect>().FirstOrDefault(s => s.IsActiveAndEnabled);
        // One option leaves nothing to scroll to, and would divide by zero below.
        if (scrollRect?.VerticalScrollbar is not { } scrollbar || dropdown.Options.Count < 2)
            return;
        float x = dropdown.Value / (float)(dropdown.Options.Count - 1);
        if (scrollbar.Direction != ScrollbarDirection.TopToBottom)
            x = 1f - x;
        scrollbar.Value = MathF.Max(x, MinScrollValue);
    }
}
