namespace Rivor.Game;

/// <summary>
/// The translation table of one scenario in one language, by translation id. The table's reader stores ids in lower
/// case; lookups ignore case, so an id written with capitals in the script still finds its translation.
/// </summary>
public sealed class ScenarioLocalization
{
    private readonly Dictionary<string, string> _items = new(StringComparer.OrdinalIgnoreCase);

    public ScenarioLocalization()
    {
    }

    public ScenarioLocalization(IReadOnlyDictionary<string, string> texts)
    {
        foreach (var (id, text) in texts)
            Add(id, text);
    }

    public IReadOnlyDictionary<string, string> Items => _items;

    /// <summary>Adds a translation; an id that is already in the table fails.</summary>
    public void Add(string translationId, string text)
    {
        if (!_items.TryAdd(translationId, text))
            throw new ArgumentException("The translation id \"" + translationId + "\" is already in the table");
    }

    public bool TryGetValue(string translationId, out string text) => _items.TryGetValue(translationId, out text!);

    public bool ContainsKey(string translationId) => _items.ContainsKey(translationId);

    /// <summary>The translated text; the id must exist.</summary>
    public string Get(string translationId) => _items[translationId];

    public void Clear() => _items.Clear();
}
