namespace Rivor.Engine.UI;

/// <summary>
/// The look a control is in. A control reports the first that holds: disabled (not interactable), pressed (a
/// pointer held down on it), selected (it holds the selection), highlighted (a pointer over it), else normal.
/// </summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
