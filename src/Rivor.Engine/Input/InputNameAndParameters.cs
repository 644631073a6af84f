/*
 * Parses interaction and processor text into names with float parameters, from which
 * InputInteraction.Factory and InputProcessor.Create build their objects. ParseList walks the text
 * from left to right, cuts out one entry at a time and hands the pieces to Create, which validates
 * them. The factories then call CheckParameters to refuse unknown keys and Get to read a value or
 * its fallback. Malformed text ends in a FormatException.
 */
using System.Globalization;

namespace Rivor.Engine.Input;

/// <summary>
/// One entry of an interactions or processors text: a name with optional parameters,
/// "Press(behavior=2)" or "AxisDeadzone(min=0.1,max=0.9)". Lists separate entries by commas.
/// </summary>
public sealed class InputNameAndParameters
{
    private readonly Dictionary<string, float> m_parameters;

    private InputNameAndParameters(string name, Dictionary<string, float> parameters)
    {
        Name = name;
        m_parameters = parameters;
    }

    public string Name { get; }
    public IReadOnlyDictionary<string, float> Parameters => m_parameters;

    public float Get(string name, float fallback) => m_parameters.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Fails with a format error naming the entry when it has a parameter outside the allowed ones.</summary>
    public void CheckParameters(params string[] allowed)
    {
        foreach (var key in m_parameters.Keys)
            if (!allowed.Contains(key, StringComparer.OrdinalIgnoreCase))
                throw new FormatException($"'{Name}' has no parameter '{key}'");
    }

    public static IReadOnlyList<InputNameAndParameters> ParseList(string text)
    {
        var result = new List<InputNameAndParameters>();
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('(', i);
            int comma = text.IndexOf(',', i);
            // A parenthesis ahead of the next comma means this entry has parameters, whose own
            // commas must not split it. In "Press(behavior=2),Tap" the parenthesis is at 5 and the
            // comma at 17, so the entry is cut at the closing parenthesis at 16.
            if (open >= 0 && (comma < 0 || open < comma))
            {
                int close = text.IndexOf(')', open);
                if (close < 0)
                    throw new FormatException($"Missing ')' in '{text}'");
                result.Add(Create(text[i..open], text[(open + 1)..close], text));
                i = close + 1;
                while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
                if (i < text.Length && text[i] != ',')
                    throw new FormatException($"Expected ',' after ')' in '{text}'");
                // Steps over the comma; after the last entry it only moves i past the end, which
                // stops the loop.
                i++;
            }
            else
            {
                int end = comma < 0 ? text.Length : comma;
                // Blank entries are skipped, so "Tap,,Press" gives two entries and an empty text
                // gives none.
                if (text[i..end].Trim().Length > 0)
                    result.Add(Create(text[i..end], string.Empty, text));
                i = end + 1;
            }
        }
        return result;
    }

    private static InputNameAndParameters Create(string name, string parameters, string whole)
    {
        name = name.Trim();
        if (name.Length == 0)
            throw new FormatException($"Missing name in '{whole}'");
        // Keys ignore case, so "presspoint" is found by Get("pressPoint"); a repeated parameter
        // keeps its last value.
        var values = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in parameters.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            // Catches both a missing equals sign (-1) and an empty parameter name (0).
            if (eq <= 0)
                throw new FormatException($"Parameter '{pair}' of '{name}' is not name=value");
            string value = pair[(eq + 1)..].Trim();
            // Flags become 1 or 0 so that one float table holds them all; the invariant culture
            // keeps "0.5" readable whatever the machine's locale.
            float number = value.ToLowerInvariant() switch
            {
                "true" => 1,
                "false" => 0,
                _ => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    ? f
                    : throw new FormatException($"Parameter '{pair}' of '{name}' is not a number"),
            };
            values[pair[..eq].Trim()] = number;
        }
        return new InputNameAndParameters(name, values);
    }

    public override string ToString() => m_parameters.Count == 0
        ? Name
        : $"{Name}({string.Join(",", m_parameters.Select(p => p.Key + "=" + p.Value.ToString(CultureInfo.InvariantCulture)))})";
}
