/*
 * Turns the text of a language list into a LangsAsset, keeping the languages in document order.
 * Parse checks and adds the root's children in one pass and stops at the first bad one, rethrown
 * with its tag and line. A malformed document or a wrong root fails before the loop, without that
 * wrapping.
 */
namespace Rivor.XML;

/// <summary>Reads the language list: a "languages" root of "lang" elements, at most one marked native.</summary>
public static class LangAssetParser
{
    public const string RootTag = "languages";
    public const string LangTag = "lang";
    public const string NameAttr = XmlEntries.NameAttr;
    public const string NativeAttr = "native";

    public static LangsAsset Parse(string text)
    {
        var root = XmlExtensions.ParseDocument(text).GetRootNode(RootTag);
        var languages = new List<Language>();
        var codes = new HashSet<string>(StringComparer.Ordinal);
        string? native = null;
        foreach (var child in root.Elements())
        {
            var tag = child.GetTagNameLowerInvariant();
            try
            {
                XmlEntries.RequireTag(child, tag, LangTag);
                var code = XmlEntries.RequireName(child);
                // RequireName has already lower-cased and trimmed the code, so "EN" and "en"
                // collide here although the set compares ordinally.
                if (!codes.Add(code))
                    throw new XmlAttributeDuplicateValue(child, NameAttr, code);
                if (child.GetAttributeLowerInvariant(NativeAttr) == "true")
                {
                    if (native != null)
                        throw new XmlAttributeDuplicate(child, NativeAttr);
                    native = code;
                }
                languages.Add(new Language(child.GetNodeText(), code));
            }
            catch (Exception e)
            {
                throw XmlEntries.Wrap(child, tag, e);
            }
        }
        return new LangsAsset(languages, native);
    }
}
