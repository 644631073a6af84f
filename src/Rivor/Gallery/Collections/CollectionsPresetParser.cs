using System.Globalization;
using System.Xml.Linq;
using Rivor.Engine.Platform;
using Rivor.XML;

namespace Rivor.Collections;

/// <summary>
/// Reads the game's collections file: a "collections" root with "music", "bg", "cg", "notes" and "endings"
/// sections of named "string" items. Backgrounds and pictures may have one level of variations.
/// </summary>
public static class CollectionsPresetParser
{
    public const string RootTag = "collections";
    public const string StringTag = "string";
    public const string MusicTag = "music";
    public const string BgTag = "bg";
    public const string CgTag = "cg";
    public const string NotesTag = "notes";
    public const string EndingsTag = "endings";
    public const string NameAttr = "name";
    public const string AnimCgAttr = "animcg";

    /// <summary>Items of a section are at depth 0, their variations at depth 1.</summary>
    private const int MaxVariationDepth = 1;

    private const string BgNoNameWarning = "BG collection item '{0}' (line {1}) does not have a name. Id will be used instead.";
    private const string CgNoNameWarning = "CG collection item '{0}' (line {1}) does not have a name. Id will be used instead.";

    /// <exception cref="XML.XmlException">The text is not a valid collections file; the failure names the tag and line.</exception>
    public static CollectionsPreset Parse(string text)
    {
        var root = XmlExtensions.ParseDocument(text).GetRootNode(RootTag);
        var result = new CollectionsPreset();
        var position = new Position();
        try
        {
            foreach (var section in root.Elements())
            {
                position.Visit(section);
                switch (position.Tag)
                {
                    case MusicTag: ParseMusicTag(section, result.Tracks, position); break;
                    case BgTag: ParseBgTag(section, result.Bg, position); break;
                    case CgTag: ParseCgTag(section, result.Cg, position); break;
                    case NotesTag: ParseNotesTag(section, result.Notes, position); break;
                    case EndingsTag: ParseEndingsTag(section, result.Endings, position); break;
                    default: throw new XmlInvalidTag(section, position.Tag);
                }
            }
        }
        catch (Exception e)
        {
            throw new XmlElParsingException(position.Tag, position.Line, e);
        }
        return result;
    }

    public static void ParseMusicTag(XElement section, TracksCollection collection) => ParseMusicTag(section, collection, new Position());

    public static void ParseBgTag(XElement section, BgCollection collection) => ParseBgTag(section, collection, new Position());

    public static void ParseCgTag(XElement section, CgCollection collection) => ParseCgTag(section, collection, new Position());

    public static void ParseNotesTag(XElement section, NotesCollection collection) => ParseNotesTag(section, collection, new Position());

    public static void ParseEndingsTag(XElement section, EndingsCollection collection) => ParseEndingsTag(section, collection, new Position());

    private static void ParseMusicTag(XElement section, TracksCollection collection, Position position) =>
        ParseItems(section, collection, position, (item, id) =>
        {
            var text = item.GetNodeText();
            return new TrackInfo(id, text.Length > 0 ? text : id);
        });

    private static void ParseBgTag(XElement section, BgCollection collection, Position position, int depth = 0) =>
        ParseItems(section, collection, position, (item, id) =>
        {
            RefuseTooDeep(item, id, depth);
            var variations = ReadVariations(item, position, depth, new BgCollection(), ParseBgTag);
            return new BgInfo(id, ChooseName(item, id, depth, variations.Count, BgNoNameWarning), variations);
        });

    private static void ParseCgTag(XElement section, CgCollection collection, Position position, int depth = 0) =>
        ParseItems(section, collection, position, (item, id) =>
        {
            RefuseTooDeep(item, id, depth);
            var type = item.GetAttributeLowerInvariant(AnimCgAttr) == "true" ? CgType.Animated : CgType.Static;
            var variations = ReadVariations(item, position, depth, new CgCollection(), ParseCgTag);
            return new CgInfo(id, ChooseName(item, id, depth, variations.Count, CgNoNameWarning), type, variations, null);
        });

    private static void ParseNotesTag(XElement section, NotesCollection collection, Position position) =>
        ParseItems(section, collection, position, (_, id) => new NoteInfo(id));

    private static void ParseEndingsTag(XElement section, EndingsCollection collection, Position position) =>
        ParseItems(section, collection, position, (_, id) => new EndingInfo(id));

    /// <summary>Reads every "string" child of <paramref name="parent"/> into the collection, in document order.</summary>
    private static void ParseItems<T>(XElement parent, ItemsCollection<T> collection, Position position, Func<XElement, string, T> build)
        where T : CollectionItem
    {
        foreach (var item in parent.Elements())
        {
            position.Visit(item);
            if (position.Tag != StringTag)
                throw new XmlInvalidTag(item, position.Tag);
            var id = item.GetAttributeLowerInvariant(NameAttr);
            if (string.IsNullOrEmpty(id))
                throw new XmlAttributeExpected(item, NameAttr);
            if (collection.ContainsKey(id))
                throw new XmlAttributeDuplicateValue(item, NameAttr, id);
            collection.Add(build(item, id));
        }
        collection.TrimExcess();
    }

    private static TCollection ReadVariations<TCollection>(XElement item, Position position, int depth, TCollection variations,
        Action<XElement, TCollection, Position, int> parse)
    {
        if (item.HasElements)
            parse(item, variations, position, depth + 1);
        return variations;
    }

    // The collections manager unlocks an item and its direct variations only, so a deeper variation could never
    // be unlocked: such a file is refused rather than read into items nobody can reach.
    private static void RefuseTooDeep(XElement item, string id, int depth)
    {
        if (depth > MaxVariationDepth)
            throw new XmlException(item, $"The variation '{id}' belongs to another variation; only the items of a section may have variations");
    }

    /// <summary>An item without variations at the top is named by its id; any other takes its text, or its id with a warning.</summary>
    private static string ChooseName(XElement item, string id, int depth, int variationsCount, string warning)
    {
        if (depth == 0 && variationsCount == 0)
            return id;
        var text = item.GetNodeText();
        if (text.Length > 0)
            return text;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, warning, id, item.GetLineNumber()));
        return id;
    }

    /// <summary>The tag and line of the innermost element visited so far, named by the failure of a parse.</summary>
    private sealed class Position
    {
        public string Tag { get; private set; } = "";

        public int Line { get; private set; } = -1;

        public void Visit(XElement element)
        {
            Tag = element.GetTagNameLowerInvariant();
            Line = element.GetLineNumber();
        }
    }
}
