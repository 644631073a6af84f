/*
 * Rewrites the inline tags of a text as rich-text markup and looks up the notes those tags refer
 * to. ParseTextTags runs the text through a table of patterns whose note and colour replacers
 * consult the note and colour lookups. Results are cached by input text, so note existence and
 * colours stay as found at first use until ClearParsedTextTagsCache is called.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string NotesTranslationName = "game/notes/notes";

    /// <summary>
    /// Applied top to bottom, each pattern to the output of the one before, so reordering entries
    /// changes what later patterns see.
    /// </summary>
    private static readonly (Regex Pattern, MatchEvaluator Replace)[] TextTagsParsers =
    {
        (Regexes.LinkTagRegex, m => "<link=\"user|" + m.Groups["id"].Value.ToLowerInvariant() + "\">" + m.Groups["text"].Value + "</link>"),
        (Regexes.WTagRegex, _ => "<link=\"pause\"></link>"),
        (Regexes.SeqTagRegex, m => "<link=\"seq|" + m.Groups[1].Value.ToLowerInvariant() + "\"></link>"),
        (Regexes.NoteTagRegex, ReplaceNoteTag),
        (Regexes.ColorTagRegex, ReplaceColorTag),
    };

    // Processed texts by their input text, so a text shown again is not processed (and its notes not unlocked) again.
    private static readonly ConcurrentDictionary<string, string> ParsedTextTags = new(StringComparer.Ordinal);

    /// <summary>Turns the inline tags of a text into rich-text markup.</summary>
    public static string ParseTextTags(string rawText)
    {
        if (string.IsNullOrEmpty(rawText))
            return rawText;
        if (ParsedTextTags.TryGetValue(rawText, out var known))
            return known;

        var text = rawText;
        if (text.AsSpan().IndexOfAny('<', '>') >= 0)
        {
            foreach (var (pattern, replace) in TextTagsParsers)
                text = pattern.Replace(text, replace);
        }
        if (text.EndsWith('-') || text.EndsWith('\uFFFD'))
            text += " ";
        ParsedTextTags[rawText] = text;
        return text;
    }

    public static void ClearParsedTextTagsCache() => ParsedTextTags.Clear();

    private static string ReplaceNoteTag(Match match)
    {
        var id = match.Groups[1].Value.ToLowerInvariant();
        var inner = match.Groups[2].Value;
        // Reached only when the text is not cached, and before the existence check, so an id
        // without a note is passed on too.
        CollectionsManager.UnlockNote(id);
        return NoteIdExists(id)
            ? "<style=\"note\"><link=\"note|" + id + "\">" + inner + "</link></style>"
            : inner;
    }

    private static string ReplaceColorTag(Match match)
    {
        var name = match.Groups[1].Value.ToLowerInvariant();
        // An unknown colour leaves the tag as written. The lookup is ordinal on a lowered name, so
        // only lower-case keys can match.
        return TryGetColorByName(name, out var color) ? "<color=" + Rivor.ColorExt.ToHex(color) + ">" : match.Value;
    }

    /// <summary>The note's text in the current language.</summary>
    public static string? GetNoteText(string id)
    {
        if (PackageNoteText is { } packageNotes && packageNotes(id) is { } packageText)
            return packageText.GetValue();
        return TextManager.GetTranslation(NotesTranslationName).GetValue(id);
    }

    public static bool NoteIdExists(string id)
    {
        // A package note with no value for the current language falls through to the translation
        // here, while GetNoteText returns the package's value whenever the entry exists.
        if (PackageNoteText is { } packageNotes && packageNotes(id) is { } packageText && packageText.HasValueForLang())
            return true;
        return !string.IsNullOrEmpty(TextManager.GetTranslation(NotesTranslationName).GetValue(id));
    }

    /// <summary>The active package's note of an id, or null; set by the parser's set-up while a package is loaded.</summary>
    internal static Func<string, SingleTranslation?>? PackageNoteText { get; set; }
}
