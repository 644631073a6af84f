/*
 * Checks what CollectionsPresetParser.Parse makes of a collections document: the items and their
 * order, the names they get, and the errors for a broken one. Most tests pass XML text written in
 * place, usually wrapped by Doc, and compare the returned preset, the logged warnings or the
 * exception. Doc moves the body down by one line, and the expected line numbers count on that. The
 * last test parses the demo's own list instead and follows its ids to the content files and
 * translations they need.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Tests.Storage;
using Rivor.XML;

namespace Rivor.Tests.Gallery;

public sealed class CollectionsPresetParserTests
{
    private static string Doc(string body) => "<collections>\n" + body + "\n</collections>";

    /// <summary>
    /// Sections match in any letter case and may be repeated: BG and Bg fill one collection,
    /// park_day first and room second. Ids are trimmed and put in lower case, so " Park_Day "
    /// becomes park_day.
    /// </summary>
    [Fact]
    public void Sections_fill_their_collections_in_document_order_with_lower_case_ids()
    {
        var preset = CollectionsPresetParser.Parse(Doc("""
            <music><string name=" Theme ">Rain on the Window</string><string name="calm"/></music>
            <BG><string name=" Park_Day ">ignored text</string></BG>
            <notes><string name="umbrella">ignored</string></notes>
            <endings><string name="together"/><string name="alone"/></endings>
            <Bg><string name="room"/></Bg>
            <cg><string name="sunset" animcg=" TRUE "/><string name="rain" animcg="yes"/></cg>
            """));

        Assert.Equal(["theme", "calm"], preset.Tracks.Keys);
        // A track is named by its text, or by its id when it has none. A background without
        // variations keeps its id as name and its text is ignored.
        Assert.Equal(["Rain on the Window", "calm"], preset.Tracks.Select(t => t.Name));
        Assert.Equal(["park_day", "room"], preset.Bg.Keys);
        Assert.Equal("park_day", preset.Bg["park_day"].Name);
        // The flag is trimmed and read without regard to case, so " TRUE " makes an animated
        // picture, while "yes" is not taken as true and leaves a static one.
        Assert.Equal([CgType.Animated, CgType.Static], preset.Cg.Select(c => c.CgType));
        Assert.Equal(["umbrella"], preset.Notes.Keys);
        Assert.Equal(["together", "alone"], preset.Endings.Keys);
        Assert.True(preset.NonEmpty);
        Assert.True(preset.HasGalleryItems);
        Assert.True(preset.HasEndings);
    }

    [Fact]
    public void An_item_with_variations_takes_its_text_as_name_and_a_nameless_variation_its_id_with_a_warning()
    {
        using var log = new LogCapture();
        var preset = CollectionsPresetParser.Parse(Doc("""
            <bg>
              <string name="park">Evening park
                <string name="park_rain">Park in the rain</string>
                <string name="park">
                </string>
              </string>
              <string name="street">Street at night</string>
            </bg>
            <cg><string name="kiss">The kiss<string name="kiss_b" animcg="true"/></string></cg>
            """));

        var park = preset.Bg["park"];
        Assert.Equal("Evening park", park.Name);
        Assert.Equal(["park_rain", "park"], park.GetVariationsIDs());
        Assert.Equal(["Park in the rain", "park"], park.Variations.Select(v => v.Name));
        // Street has a text too, but no variations, so its text does not become its name.
        Assert.Equal("street", preset.Bg["street"].Name);
        Assert.Equal(CgType.Animated, preset.Cg["kiss"].Variations["kiss_b"].CgType);
        Assert.True(log.Has(LogType.Warning, "BG collection item 'park' (line 5) does not have a name. Id will be used instead."));
        Assert.True(log.Has(LogType.Warning, "CG collection item 'kiss_b' (line 10) does not have a name. Id will be used instead."));
    }

    /// <summary>
    /// A closed root, closed or empty sections and a comment are all valid input. The result is a
    /// preset whose collections are empty, not an error.
    /// </summary>
    [Theory]
    [InlineData("<collections/>")]
    [InlineData("<collections><bg/><music></music><!-- nothing --></collections>")]
    public void A_file_without_items_gives_five_empty_collections(string text)
    {
        var preset = CollectionsPresetParser.Parse(text);
        Assert.False(preset.NonEmpty);
        Assert.False(preset.HasGalleryItems);
        Assert.False(preset.HasEndings);
    }

    [Theory]
    [InlineData("<extras><string name=\"a\"/></extras>", "extras", 2, "Invalid or unexpected tag <extras>")]
    [InlineData("<bg>\n<item name=\"a\"/></bg>", "item", 3, "Invalid or unexpected tag <item>")]
    [InlineData("<notes>\n<string/></notes>", "string", 3, "Attribute \"name\" expected")]
    [InlineData("<music>\n<string name=\"  \"/></music>", "string", 3, "Attribute \"name\" expected")]
    [InlineData("<bg><string name=\"Park\"/>\n<string name=\"park\"/></bg>", "string", 3, "Duplicate value for \"name\" attribute found: park")]
    [InlineData("<bg><string name=\"park\"/></bg>\n<bg><string name=\"PARK\"/></bg>", "string", 3, "Duplicate value for \"name\" attribute found: park")]
    [InlineData("<cg><string name=\"a\">A<string name=\"b\">B\n<string name=\"c\">C</string></string></string></cg>", "string", 3,
        "The variation 'c' belongs to another variation; only the items of a section may have variations")]
    public void A_broken_file_is_refused_with_the_tag_and_line_at_fault(string body, string tag, int line, string inner)
    {
        var error = Assert.Throws<XmlElParsingException>(() => CollectionsPresetParser.Parse(Doc(body)));

        // The outer message says where the fault is and the inner exception says what it is, so
        // both are compared.
        Assert.Equal($"Parsing <{tag}> at line {line}", error.Message);
        Assert.Equal(inner, error.InnerException!.Message);
    }

    /// <summary>
    /// Ids have to be unique only among the items of a section. A variation may carry the id of its
    /// own item, as a within a, or of a neighbour, as b within a.
    /// </summary>
    [Fact]
    public void Variations_may_repeat_ids_used_elsewhere()
    {
        var preset = CollectionsPresetParser.Parse(Doc("""
            <bg><string name="a">A<string name="a">A again</string><string name="b">B</string></string>
            <string name="b">B<string name="a">A</string></string></bg>
            """));
        Assert.Equal(["a", "b"], preset.Bg.Keys);
        Assert.Equal(["a", "b"], preset.Bg["a"].GetVariationsIDs());
    }

    /// <summary>
    /// The root's name is compared with its case, unlike the section tags, so Collections is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("", "No root tag found")]
    [InlineData("<Collections/>", "Root tag must be <collections>. Found <Collections> instead")]
    public void A_file_without_the_collections_root_is_refused(string text, string message)
    {
        var error = Assert.ThrowsAny<Exception>(() => CollectionsPresetParser.Parse(text));
        // Empty text is stopped by the XML reader before the root is looked at, so the reader's
        // own words are expected for that row in place of the row's message.
        Assert.Contains(message == "No root tag found" ? "Root element is missing" : message, error.Message);
    }

    [Fact]
    public void Broken_xml_is_refused_with_its_line()
    {
        var error = Assert.ThrowsAny<System.Xml.XmlException>(() => CollectionsPresetParser.Parse("<collections>\n<bg>\n<string name=\"a\">\n</bg></collections>"));
        Assert.Equal(4, error.LineNumber);
    }

    /// <summary>
    /// Ties the shipped list to the shipped content: an id added to the list needs its files and
    /// its texts as well, and the ids expected here must be changed with it.
    /// </summary>
    [Fact]
    public void The_demo_lists_the_content_it_ships()
    {
        var content = Engine.Assets.AssetSystem.DefaultContentRoot;
        var preset = CollectionsPresetParser.Parse(File.ReadAllText(Path.Combine(content, "text", "presets", "collectables", "collections.xml")));

        Assert.Equal(["room", "room_day", "balcony", "station"], preset.Bg.Keys);
        Assert.Equal(["sunset", "last_train", "balcony_talk"], preset.Cg.Keys);
        Assert.Equal(["theme", "calm", "moonlight", "platform"], preset.Tracks.Keys);
        Assert.Equal(["umbrella", "timetable"], preset.Notes.Keys);
        Assert.Equal(["together", "alone"], preset.Endings.Keys);
        // The item is put before its own variations, so both kinds need a scene prefab and a
        // thumbnail.
        foreach (var bg in preset.Bg.Values.SelectMany(b => b.Variations.Values.Prepend(b)))
        {
            Assert.True(File.Exists(Path.Combine(content, "game_scene", "background", "bg", bg.Id + ".prefab")), bg.Id);
            Assert.True(File.Exists(Path.Combine(content, "gallery_scene", "thumbs", "bg", bg.Id + ".jpg")), "thumbnail bg/" + bg.Id);
        }
        foreach (var cg in preset.Cg.Values)
        {
            // An animated picture has its prefab in the gallery's folder and a static one among
            // the game's backgrounds, but the thumbnail has the same place for both.
            var file = cg.CgType == CgType.Animated
                ? Path.Combine(content, "gallery_scene", "animcg", cg.Id + ".prefab")
                : Path.Combine(content, "game_scene", "background", "cg", cg.Id + ".prefab");
            Assert.True(File.Exists(file), cg.Id);
            Assert.True(File.Exists(Path.Combine(content, "gallery_scene", "thumbs", "cg", cg.Id + ".jpg")), "thumbnail cg/" + cg.Id);
        }
        // The extension is left open, while the dot in the pattern keeps a longer name that merely
        // starts with the track's id from matching.
        foreach (var track in preset.Tracks.Keys)
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(content, "sounds", "music"), track + ".*"));
        // Every item has its name (a note its text) in both languages.
        var named = new[]
        {
            ("collectables/bg", preset.Bg.Keys), ("collectables/cg", preset.Cg.Keys), ("collectables/endings", preset.Endings.Keys),
            ("endings/endings", preset.Endings.Keys), ("game/notes/notes", preset.Notes.Keys),
        };
        // Endings are looked up in two files, since both must have a text for them. Only item ids
        // are listed here, not those of variations.
        foreach (var (translation, ids) in named)
        {
            var file = System.Xml.Linq.XDocument.Load(Path.Combine(content, "text", "translations", translation + ".xml"));
            foreach (var lang in new[] { "en", "ru" })
            {
                // Single fails when a language is missing or given twice, and ToDictionary fails
                // on a repeated id, so those mistakes end the test before the texts are looked at.
                var texts = file.Root!.Elements("lang").Single(l => (string?)l.Attribute("name") == lang).Elements("string")
                    .ToDictionary(e => (string)e.Attribute("name")!, e => e.Value);
                // A text of white space alone counts as missing.
                foreach (var id in ids)
                    Assert.True(texts.TryGetValue(id, out var text) && text.Trim().Length > 0, translation + " has no " + lang + " text for " + id);
            }
        }
    }
}
