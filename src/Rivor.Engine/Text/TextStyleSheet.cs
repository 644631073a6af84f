/*
 * Maps style names to their opening and closing text, signalling TextLayoutInputs whenever a style
 * is added. Both Add overloads end in the same dictionary write and return the sheet for chaining.
 */
using Rivor.Engine.Assets;

namespace Rivor.Engine.Text;

/// <summary>Named styles that style tags expand to. Names are compared without regard to case.</summary>
public sealed class TextStyleSheet : Asset
{
    private readonly Dictionary<string, TextStyle> m_styles = new(StringComparer.OrdinalIgnoreCase);

    public TextStyleSheet(string name) : base(name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
    }

    public IEnumerable<TextStyle> Styles => m_styles.Values;

    public TextStyleSheet Add(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // The indexer replaces instead of throwing: adding "Title" and then "title" leaves one
        // style, the second.
        m_styles[style.Name] = style;
        TextLayoutInputs.Changed();
        return this;
    }

    public TextStyleSheet Add(string name, string opening, string closing) => Add(new TextStyle(name, opening, closing));

    public TextStyle? Find(string name) => m_styles.GetValueOrDefault(name);

    public override string ToString() => Name;
}
