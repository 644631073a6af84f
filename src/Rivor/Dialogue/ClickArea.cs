using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>A transparent area that reports left clicks on it; <see cref="ClickedAt"/> also tells the screen point.</summary>
public sealed class ClickArea : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public Action<Vector2>? ClickedAt { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        Clicked?.Invoke();
        ClickedAt?.Invoke(eventData.Position);
    }
}
