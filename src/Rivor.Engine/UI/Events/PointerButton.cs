namespace Rivor.Engine.UI;

/// <summary>The pointer button an event is about.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
