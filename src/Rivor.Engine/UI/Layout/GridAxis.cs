namespace Rivor.Engine.UI;

/// <summary>The axis a <see cref="GridLayoutGroup"/> fills first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
