/*
 * Tells measuring and line breaking how to treat an element.
 */
namespace Rivor.Engine.Text;

internal enum TextElementKind
{
    Glyph,
    LineBreak,
    Sprite,
}
