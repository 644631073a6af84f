/*
 * Fills two kinds of table in one pass over the root's children: direct entries go to the common
 * texts, entries inside a language block to the table of that language. Parse handles the root
 * level and ReadLangEntry one entry of a block. The finished tables go to Translation, which
 * prefers a language's own text over the common one.
 */
using System.Xml.Linq;

namespace Rivor.XML;

/// <summary>
/// Reads a translation file: a "translation" root of common "string" entries and "lang" blocks of per-language
/// "string" entries; several blocks of one code fill one table.
/// </summary>
public static class TranslationParser
{
    public const string RootTag = "translation";
    public const string LangTag = "lang";
    public const string StringTag = "string";
    public const string NameAttr = XmlEntries.NameAttr;

    private static readonly string[] s_rootChildren = [LangTag, StringTag];

    public static Translation Parse(string text)
    {
        var root = XmlExtensions.ParseDocument(text).GetRootNode(RootTag);
        var values = new Dictionary<string, Dictionary<string, string>>();
        var common = new Dictionary<string, string>();
        foreach (var child in root.Elements())
        {
            // A failure names the element most recently entered, at either level.
            var current = child;
            var currentTag = child.GetTagNameLowerInvariant();
            try
            {
                switch (currentTag)
                {
                    case StringTag:
                        // Uniqueness is checked per table, so one name may stand both here and in
                        // a language block.
                        XmlEntries.AddUnique(common, child);
                        break;
                    case LangTag:
                        // The code arrives lower-cased, so blocks "EN" and "en" share one table,
                        // and a name repeated across them is refused as a duplicate.
                        var lang = values.GetExistingItemOrCreateNew(XmlEntries.RequireName(child));
                        foreach (var entry in child.Elements())
                        {
                            current = entry;
                            currentTag = entry.GetTagNameLowerInvariant();
                            ReadLangEntry(lang, entry, currentTag);
                        }
                        break;
                    default:
                        throw new XmlInvalidTag(child, currentTag, s_rootChildren);
                }
            }
            catch (Exception e)
            {
                // A failed entry of a block arrives already wrapped by ReadLangEntry, so its root
                // cause sits two InnerException levels down; other failures sit one level down.
                throw XmlEntries.Wrap(current, currentTag, e);
            }
        }
        return new Translation(values, common);
    }

    private static void ReadLangEntry(Dictionary<string, string> lang, XElement entry, string tag)
    {
        try
        {
            XmlEntries.RequireTag(entry, tag, StringTag);
            XmlEntries.AddUnique(lang, entry);
        }
        catch (Exception e)
        {
            throw XmlEntries.Wrap(entry, tag, e);
        }
    }
}
