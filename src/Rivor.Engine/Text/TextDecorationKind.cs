namespace Rivor.Engine.Text;

public enum TextDecorationKind
{
    /// <summary>A highlight drawn behind the character.</summary>
    Mark,
    Underline,
    Strikethrough,
}
