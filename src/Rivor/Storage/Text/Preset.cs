using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>A flat table from entry name to value read from one preset file, in file order.</summary>
public class Preset : IEnumerable<KeyValuePair<string, string>>
{
    private readonly OrderedDictionary<string, string> _values;
    private string[]? _keys;

    public Preset() : this(new OrderedDictionary<string, string>())
    {
    }

    /// <summary>Adopts the table itself; the caller hands it over.</summary>
    public Preset(OrderedDictionary<string, string> values)
    {
        _values = values;
    }

    public int Count => _values.Count;

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public string[] GetKeys() => _keys ??= _values.Keys.ToArray();

    public string? GetValue(string key) => _values.GetValueOrDefault(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value) => _values.TryGetValue(key, out value);

    public IReadOnlyDictionary<string, string> GetDictionary() => _values;

    public virtual IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
