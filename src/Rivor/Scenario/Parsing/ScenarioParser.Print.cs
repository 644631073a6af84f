using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    internal static readonly Dictionary<string, Narrator> DefaultNarrators = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Narrator> ModNarrators = new(StringComparer.Ordinal);

    /// <summary>A text line: an optional narrator id and a text expression.</summary>
    public static Print ParsePrint(Line line, Hash128 parentHash)
    {
        var text = line.TextSpan;
        int space = text.IndexOf(' ');
        var firstWord = space < 0 ? text : text[..space];
        bool hasNarratorWord = Regexes.IsName(firstWord);
        Narrator? narrator = null;
        string expression;
        if (hasNarratorWord)
        {
            TryGetNarrator(firstWord, out narrator);
            // Outside quotes the line holds single spaces only, so the rest is already its words joined by spaces.
            expression = space < 0 ? string.Empty : text[(space + 1)..].ToString();
        }
        else
        {
            expression = line.Text;
        }
        if (expression.Length == 0)
        {
            if (narrator is not null || !hasNarratorWord)
                throw new ArgumentException("Text is required");
            expression = line.Text;
        }

        var hash = ComputeChildHash(expression, parentHash);
        expression = WrittenExpression.Suffix(line, expression);
        ValidateExpression(expression, line);
        return new Print(line.Id, expression, hash, narrator, line.TranslationId);
    }

    /// <summary>The active package's narrators first, then the built-in ones.</summary>
    public static bool TryGetNarrator(string id, out Narrator narrator) => TryGetNarrator(id.AsSpan(), out narrator);

    private static bool TryGetNarrator(ReadOnlySpan<char> id, out Narrator narrator) =>
        ModNarrators.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(id, out narrator!)
        || DefaultNarrators.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(id, out narrator!);
}
