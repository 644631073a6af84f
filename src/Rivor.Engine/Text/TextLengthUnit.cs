/*
 * Selects whether TextLength.ToPixels keeps a value, multiplies by font size, or takes hundredths
 * of a reference.
 */
namespace Rivor.Engine.Text;

public enum TextLengthUnit
{
    Pixels,
    Em,
    Percent,
}
