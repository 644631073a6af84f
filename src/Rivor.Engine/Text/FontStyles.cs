/*
 * Text styles as separate bits that combine: Bold | Italic is 3.
 */
namespace Rivor.Engine.Text;

[Flags]
public enum FontStyles
{
    /// <summary>
    /// Test with ==, since HasFlag(Normal) is always true.
    /// </summary>
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
    LowerCase = 16,
    UpperCase = 32,
    SmallCaps = 64,
    Superscript = 128,
    Subscript = 256,
}
