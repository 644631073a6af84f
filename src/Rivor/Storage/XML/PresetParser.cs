/*
 * Builds a Preset from named texts in document order, which the ordered table preserves. The first
 * child that fails ends the read and is rethrown with its tag and line.
 */
namespace Rivor.XML;

/// <summary>Reads a preset file: a "preset" root of named "string" entries.</summary>
public static class PresetParser
{
    public const string RootTag = "preset";
    public const string StringTag = "string";
    public const string NameAttr = XmlEntries.NameAttr;

    public static Preset Parse(string text)
    {
        var root = XmlExtensions.ParseDocument(text).GetRootNode(RootTag);
        var values = new OrderedDictionary<string, string>();
        foreach (var child in root.Elements())
        {
            var tag = child.GetTagNameLowerInvariant();
            try
            {
                XmlEntries.RequireTag(child, tag, StringTag);
                // Refuses a missing name and a repeated one; names are compared lower-cased, so
                // "Title" and "title" clash.
                XmlEntries.AddUnique(values, child);
            }
            catch (Exception e)
            {
                throw XmlEntries.Wrap(child, tag, e);
            }
        }
        return new Preset(values);
    }
}
