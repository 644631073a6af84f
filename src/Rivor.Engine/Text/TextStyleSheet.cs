namespace Rivor.Engine.Text;

/// <summary>Named styles that style tags expand to. Names are compared without regard to case.</summary>
public sealed class TextStyleSheet
{
    private readonly Dictionary<string, TextStyle> m_styles = new(StringComparer.OrdinalIgnoreCase);

    public TextStyleSheet(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public IEnumerable<TextStyle> Styles => m_styles.Values;

    public TextStyleSheet Add(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        m_styles[style.Name] = style;
        return this;
    }

    public TextStyleSheet Add(string name, string opening, string closing) => Add(new TextStyle(name, opening, closing));

    public TextStyle? Find(string name) => m_styles.GetValueOrDefault(name);

    public override string ToString() => Name;
}
