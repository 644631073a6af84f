using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>One entry of an open dropdown list: its toggle and label; the pointer over it selects it, cancel closes the list.</summary>
public class DropdownItem : Component, IPointerEnterHandler, ICancelHandler
{
    public Toggle? Toggle { get; internal set; }

    public UIText? Text { get; internal set; }

    public Image? Image { get; internal set; }

    public int Index { get; internal set; }

    internal Dropdown? Owner { get; set; }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (EventSystem.Current is { AlreadySelecting: false } eventSystem && Toggle is { } toggle && toggle.IsInteractable())
            eventSystem.SetSelectedGameObject(GameObject);
    }

    public virtual void OnCancel(BaseEventData eventData)
    {
        eventData.Use();
        Owner?.Hide();
    }
}
