/*
 * Resolves a text by entry name in two steps: the table of the asked language first, then the
 * common texts. GetValue and the short TryGetValue both go through the TryGetValue that takes a
 * language code. A null code is replaced by the current language on each call, so a language
 * switch needs no rebuild. Values and CommonValues hand out the live tables, so a change made
 * through them shows in later lookups.
 */
using System.Diagnostics.CodeAnalysis;

namespace Rivor;

/// <summary>
/// The texts of one translation file: per language a table from entry name to text, and common texts that
/// stand for every language without its own entry. Lookups use the language current at the time of the call.
/// </summary>
public class Translation
{
    private readonly Dictionary<string, Dictionary<string, string>> _values;
    private readonly Dictionary<string, string> _commonValues;

    public Translation()
    {
        _values = [];
        _commonValues = [];
    }

    public Translation(Dictionary<string, Dictionary<string, string>> values, Dictionary<string, string> commonValues)
    {
        // Copies only the outer table; the inner per-language tables stay shared with the
        // argument.
        _values = new Dictionary<string, Dictionary<string, string>>(values);
        _commonValues = new Dictionary<string, string>(commonValues);
    }

    public Dictionary<string, Dictionary<string, string>> Values => _values;

    public Dictionary<string, string> CommonValues => _commonValues;

    public bool ContainsKey(string key, string? langCode = null) =>
        GetLangDict(langCode)?.ContainsKey(key) == true || _commonValues.ContainsKey(key);

    public bool TryGetValue(string key, string? langCode, [MaybeNullWhen(false)] out string value)
    {
        if (GetLangDict(langCode) is { } lang && lang.TryGetValue(key, out value))
            return true;
        return _commonValues.TryGetValue(key, out value);
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value) => TryGetValue(key, null, out value);

    public string? GetValue(string key, string? langCode = null) => TryGetValue(key, langCode, out var value) ? value : null;

    public Dictionary<string, string> GetDictionary(string? langCode = null)
    {
        var lang = GetLangDict(langCode);
        var result = lang == null ? new Dictionary<string, string>(_commonValues.Count) : new Dictionary<string, string>(lang);
        // TryAdd keeps the language's own text: a language table {a: X} with common texts {a: Y,
        // b: Z} gives {a: X, b: Z}.
        foreach (var pair in _commonValues)
            result.TryAdd(pair.Key, pair.Value);
        return result;
    }

    public Dictionary<string, string> GetDictionaryForKey(string key)
    {
        var result = new Dictionary<string, string>(_values.Count);
        // Common texts are not consulted, so a key found only there gives an empty result.
        foreach (var (code, lang) in _values)
        {
            if (lang.TryGetValue(key, out var value))
                result.Add(code, value);
        }
        result.TrimExcess();
        return result;
    }

    public string? GetCommonValue(string key) => _commonValues.GetValueOrDefault(key);

    private Dictionary<string, string>? GetLangDict(string? langCode) =>
        _values.GetValueOrDefault(langCode ?? GetCurrentLangCode());

    /// <summary>
    /// Falls back to a non-null string because the result is used as a dictionary key, and a null
    /// key throws.
    /// </summary>
    internal static string GetCurrentLangCode() => LangManager.CurrentLang?.Code ?? "";
}
