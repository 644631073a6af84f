using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>A UI element that keyboard and gamepad navigation can select (buttons, sliders, toggles ...).</summary>
public interface ISelectableElement
{
    GameObject GameObject { get; }

    bool IsDestroyed { get; }

    /// <summary>Interactable by itself: its object active in the hierarchy, the element enabled and its interactable flag set.</summary>
    bool IsInteractable();
}
