/*
 * Names the texture filtering choices, with Point as the zero default.
 */
namespace Rivor.Engine.Backend;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
