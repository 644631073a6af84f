using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>A transparent area that reports left clicks on it.</summary>
public sealed class ClickArea : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Clicked?.Invoke();
    }
}
