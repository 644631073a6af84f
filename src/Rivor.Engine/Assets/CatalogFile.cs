/*
 * Reads the JSON of a catalog file into CatalogRule objects in one forward pass. Parse walks the
 * outer object and hands each element of the "rules" list to ParseRule, which reads its properties
 * through ReadStrings and Text. All helpers take the one reader by reference, because it is a
 * struct and a copy would advance on its own. The bytes travel along with it, since error lines
 * are counted from them. The first thing that does not fit ends the parse with a
 * CatalogFileException, so a caller gets the full list of rules or none.
 */
using System.Text.Json;

namespace Rivor.Engine.Assets;

/// <summary>
/// Reads a catalog file ("catalog.json"). Any folder of the content may hold one; its rules cover the files of
/// that folder and below:
/// <code>
/// { "rules": [
///     { "files": "*.xml", "labels": ["preset"] },
///     { "files": ["trackslist/*.asset"], "kind": "playlist" } ] }
/// </code>
/// "files" is one pattern or a list (see <see cref="GlobPattern"/>), "labels" a list of words, "kind" a word of
/// the kind table. A rule needs "files" and at least one of the other two; other properties are refused.
/// </summary>
public static class CatalogFile
{
    public const string FileName = "catalog.json";

    /// <summary>Most rules, and most file patterns, one catalog file may hold.</summary>
    public const int MaxRules = 4096;

    /// <summary>
    /// Comments are skipped, so the loops below need no case for comment tokens, and a comma before
    /// a closing bracket does not start another element.
    /// </summary>
    private static readonly JsonReaderOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the rules of one catalog file; <paramref name="folder"/> is the address of its folder.</summary>
    public static IReadOnlyList<CatalogRule> Parse(byte[] json, string folder, string sourceFile)
    {
        // The reader refuses a byte order mark. The stripped array replaces the parameter because
        // LineOf needs the same bytes the reader's positions refer to.
        json = Utf8Bom.Strip(json);
        var reader = new Utf8JsonReader(json, s_options);
        var rules = new List<CatalogRule>();
        try
        {
            Read(ref reader, json, sourceFile);
            Expect(ref reader, JsonTokenType.StartObject, json, sourceFile, "the catalog must be a JSON object");
            // Read throws at the end of the input, so this loop ends on the object's closing
            // brace. An empty object gives an empty list of rules.
            while (Read(ref reader, json, sourceFile) && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = Text(ref reader, json, sourceFile);
                if (name != "rules")
                    throw Error(ref reader, json, sourceFile, $"unknown property '{name}'");
                Read(ref reader, json, sourceFile);
                Expect(ref reader, JsonTokenType.StartArray, json, sourceFile, "'rules' must be a list");
                var patterns = 0;
                while (Read(ref reader, json, sourceFile) && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Checked before the next rule is parsed: rule 4096 is still accepted, and the
                    // opening of the one after it throws.
                    if (rules.Count == MaxRules)
                        throw Error(ref reader, json, sourceFile, $"a catalog holds at most {MaxRules} rules");
                    var rule = ParseRule(ref reader, json, folder, sourceFile);
                    patterns += rule.Files.Count;
                    // The reader already stands at the end of the rule here, so the error takes
                    // the line the rule recorded at its start.
                    if (patterns > MaxRules)
                        throw new CatalogFileException(sourceFile, rule.Line, $"a catalog holds at most {MaxRules} file patterns");
                    rules.Add(rule);
                }
            }
        }
        catch (JsonException e)
        {
            throw new CatalogFileException(sourceFile, (int)(e.LineNumber ?? -1) + 1, e.Message, e);
        }
        return rules;
    }

    private static CatalogRule ParseRule(ref Utf8JsonReader reader, byte[] json, string folder, string file)
    {
        Expect(ref reader, JsonTokenType.StartObject, json, file, "a rule must be a JSON object");
        // Taken while the reader is on the opening brace, so the checks after the loop can name
        // the start of the rule.
        var line = LineOf(ref reader, json);
        List<GlobPattern>? patterns = null;
        List<string> labels = [];
        AssetKind? kind = null;
        while (Read(ref reader, json, file) && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = Text(ref reader, json, file);
            Read(ref reader, json, file);
            switch (name)
            {
                case "files":
                    // A repeated "files" replaces the earlier patterns and a repeated "kind" the
                    // earlier kind, while repeated "labels" add up.
                    patterns = [];
                    var texts = ReadStrings(ref reader, json, file, "files");
                    if (texts.Count > MaxRules)
                        throw Error(ref reader, json, file, $"a catalog holds at most {MaxRules} file patterns");
                    foreach (var text in texts)
                    {
                        // GlobPattern refuses blank, rooted and ".." patterns with an
                        // ArgumentException, which carries no position. For a list, the line
                        // reported is that of its closing bracket, as the whole list has been read
                        // by now.
                        try { patterns.Add(new GlobPattern(text)); }
                        catch (ArgumentException e) { throw Error(ref reader, json, file, e.Message); }
                    }
                    break;
                case "labels":
                    labels.AddRange(ReadStrings(ref reader, json, file, "labels"));
                    break;
                case "kind":
                    Expect(ref reader, JsonTokenType.String, json, file, "'kind' must be a word");
                    var word = Text(ref reader, json, file)!;
                    // The word is resolved during the parse, so a kind must be in the table before
                    // a catalog naming it is read.
                    if (!AssetTypeTable.TryGetByName(word, out var found))
                        throw Error(ref reader, json, file,
                            $"unknown kind '{word}'; known kinds: {string.Join(", ", AssetTypeTable.Names)}");
                    kind = found;
                    break;
                default:
                    throw Error(ref reader, json, file, $"unknown rule property '{name}'");
            }
        }
        if (patterns is null || patterns.Count == 0)
            throw new CatalogFileException(file, line, "a rule needs 'files'");
        if (labels.Count == 0 && kind is null)
            throw new CatalogFileException(file, line, "a rule needs 'labels' or 'kind'");
        // Duplicate labels collapse by exact characters: "ui", "UI", "ui" leaves "ui" and "UI".
        return new CatalogRule(folder, patterns, labels.Distinct(StringComparer.Ordinal).ToArray(), kind, file, line);
    }

    /// <summary>
    /// Accepts one word or a list and leaves the reader on the last token of the value, so the
    /// caller's next Read reaches the following property. An empty list comes back empty; ParseRule
    /// decides whether that is allowed.
    /// </summary>
    private static List<string> ReadStrings(ref Utf8JsonReader reader, byte[] json, string file, string property)
    {
        var result = new List<string>();
        if (reader.TokenType == JsonTokenType.String)
        {
            result.Add(NonEmpty(ref reader, json, file, property));
            return result;
        }
        Expect(ref reader, JsonTokenType.StartArray, json, file, $"'{property}' must be a word or a list of words");
        while (Read(ref reader, json, file) && reader.TokenType != JsonTokenType.EndArray)
        {
            Expect(ref reader, JsonTokenType.String, json, file, $"'{property}' must hold words only");
            result.Add(NonEmpty(ref reader, json, file, property));
        }
        return result;
    }

    private static string NonEmpty(ref Utf8JsonReader reader, byte[] json, string file, string property)
    {
        var text = Text(ref reader, json, file);
        if (string.IsNullOrWhiteSpace(text))
            throw Error(ref reader, json, file, $"'{property}' holds an empty word");
        return text;
    }

    // The reader checks the structure but not the bytes inside texts: those fail only once decoded.
    private static string? Text(ref Utf8JsonReader reader, byte[] json, string file)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            throw Error(ref reader, json, file, "a text is not valid UTF-8");
        }
    }

    private static bool Read(ref Utf8JsonReader reader, byte[] json, string file)
    {
        if (!reader.Read())
            throw new CatalogFileException(file, LineOf(ref reader, json), "unexpected end of file");
        return true;
    }

    /// <summary>
    /// Checks the current token without advancing, so callers Read first and can still take the
    /// value afterwards.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type, byte[] json, string file, string message)
    {
        if (reader.TokenType != type)
            throw Error(ref reader, json, file, message);
    }

    private static CatalogFileException Error(ref Utf8JsonReader reader, byte[] json, string file, string message) =>
        new(file, LineOf(ref reader, json), message);

    private static int LineOf(ref Utf8JsonReader reader, byte[] json)
    {
        var end = (int)Math.Min(reader.TokenStartIndex, json.Length);
        return json.AsSpan(0, end).Count((byte)'\n') + 1;
    }
}
