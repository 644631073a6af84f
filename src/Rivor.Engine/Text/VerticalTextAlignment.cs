/*
 * Lists the vertical placements; Top is zero, hence the default value.
 */
namespace Rivor.Engine.Text;

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}
