/*
 * Holds an optional table of values by language code beside one common value, and looks up the
 * current language when no code is given. Equality covers both parts.
 */
namespace Rivor;

/// <summary>One value in several languages plus a common value for every language without its own.</summary>
public class SingleTranslation<T> : IEquatable<SingleTranslation<T>>
{
    private Dictionary<string, T>? m_values;
    private T m_commonValue;

    public SingleTranslation()
    {
        m_commonValue = default!;
    }

    public SingleTranslation(IDictionary<string, T>? translations = null, T commonValue = default!)
    {
        // Copies the table, whereas the Values setter keeps the caller's instance.
        m_values = translations == null ? null : new Dictionary<string, T>(translations);
        m_commonValue = commonValue;
    }

    public Dictionary<string, T>? Values
    {
        get => m_values;
        set => m_values = value;
    }

    public T CommonValue
    {
        get => m_commonValue;
        set => m_commonValue = value;
    }

    /// <summary>
    /// Once a table exists only its keys count, so this can be false while GetValue still returns
    /// the common value.
    /// </summary>
    public bool HasValueForLang(string? langCode = null) =>
        m_values != null ? m_values.ContainsKey(langCode ?? Translation.GetCurrentLangCode()) : m_commonValue != null;

    public T GetValue(string? langCode = null) =>
        m_values != null && m_values.TryGetValue(langCode ?? Translation.GetCurrentLangCode(), out var value) ? value : m_commonValue;

    public virtual bool Equals(SingleTranslation<T>? other) =>
        other != null
        && EqualityComparer<T>.Default.Equals(m_commonValue, other.m_commonValue)
        && DictionaryExt.Equals<string, T>(m_values, other.m_values);

    public override bool Equals(object? obj) => obj is SingleTranslation<T> other && Equals(other);

    /// <summary>
    /// Equal objects share a common value, so hashing that alone agrees with Equals.
    /// </summary>
    public override int GetHashCode() => m_commonValue is null ? 0 : EqualityComparer<T>.Default.GetHashCode(m_commonValue);
}
