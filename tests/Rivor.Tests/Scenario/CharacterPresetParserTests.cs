/*
 * Feeds short XML strings to the parser of a single character's preset and to the parser of the
 * common preset, then checks the values found or the error raised. Xml wraps a body in the root
 * tag, and Preset parses the result under the name "ren". Lookups go from the narrowest level to
 * the widest: skin, model, then the preset itself, with entries for the asked size ahead of plain
 * ones. A bad tag raises an XmlElParsingException whose own message tells where, while its inner
 * exception tells why.
 */
using Rivor.Game.Characters;
using Rivor.XML;

namespace Rivor.Tests.Scenario;

public class CharacterPresetParserTests
{
    private static string Xml(string body) => "<character>" + body + "</character>";

    private static CharacterPreset Preset(string body) => CharPresetParser.Parse("ren", Xml(body));

    [Fact]
    public void PositionsAreSearchedFromTheSkinAtTheSizeDownToThePreset()
    {
        var preset = Preset("""
            <models><model name="coat">
              <skin name="grey"><size name="close"><position name="center">0.5</position></size></skin>
              <position name="center">0.2 0.1</position>
            </model></models>
            <position name="left">-0.5 -0.1</position>
            """);
        // A single number is a y. The skin's 0.5 at "close" sets the height, and the search goes
        // on to the model's "0.2 0.1" only for the missing x.
        Assert.Equal(new[] { 0.2f, 0.5f }, preset.GetPosition("center", "close", "coat", "grey"));
        // Without a size the skin's entry for "close" is passed over, so both values come from the
        // model.
        Assert.Equal(new[] { 0.2f, 0.1f }, preset.GetPosition("center", null, "coat", "grey"));
        // Neither the skin nor the model has "left", so the search ends at the preset's own entry.
        Assert.Equal(new[] { -0.5f, -0.1f }, preset.GetPosition("left", "close", "coat", "grey"));
        Assert.Null(preset.GetPosition("right", null, "coat", "grey"));
    }

    [Fact]
    public void ATwoValueSkinPositionAtTheSizeWins_AndAOneValueAloneIsReturnedAsItIs()
    {
        // The 9 9 on the skin is a decoy: it would show up if the plain skin position were
        // preferred to, or mixed with, the one at the size.
        var preset = Preset("""
            <models><model name="coat">
              <skin name="grey"><size name="close"><position name="center">0.3 0.4</position></size>
                <position name="center">9 9</position></skin>
              <position name="up">0.7</position>
            </model></models>
            """);
        Assert.Equal(new[] { 0.3f, 0.4f }, preset.GetPosition("center", "close", "coat", "grey"));
        // No wider level supplies an x for "up", so the array has one element. Callers must check
        // its length before reading a second value.
        Assert.Equal(new[] { 0.7f }, preset.GetPosition("up", null, "coat", "grey"));
    }

    [Fact]
    public void SizesComeFromTheSkinTheModelOrThePreset()
    {
        var preset = Preset("""
            <models><model name="coat">
              <skin name="grey"><size name="close">1.5 1.5</size></skin>
              <size name="far">0.7 0.7</size>
            </model></models>
            <size name="far">0.5 0.5</size>
            <size name="normal"><position name="center">0 0</position></size>
            """);
        Assert.Equal(new[] { 1.5f, 1.5f }, preset.GetSize("close", "coat", "grey"));
        Assert.Equal(new[] { 0.7f, 0.7f }, preset.GetSize("far", "coat", "grey"));
        // A model that the preset does not contain, with a null skin, is no error: the search
        // falls through to the preset's 0.5 0.5.
        Assert.Equal(new[] { 0.5f, 0.5f }, preset.GetSize("far", "shirt", null));
        // This size exists but holds only a position, so it has no scale to return and the result
        // is null.
        Assert.Null(preset.GetSize("normal", "coat", "grey"));
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("true", true)]
    [InlineData("no", false)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    public void TheDefaultAttributeIsReadAsAYesOrNo(string value, bool isDefault)
    {
        var preset = Preset($"""<models><model name="coat"><skin name="grey" default="{value}">ren</skin></model></models>""");
        Assert.Equal(isDefault, preset.DefaultModelRef is not null);
        // The text inside the skin tag is a short name that leads to the full model. The "ren" in
        // the path is the character name passed to the parser, and only happens to equal the short
        // name here.
        Assert.Equal("game_scene/characters/models/ren/coat/grey/model.prefab", preset.ModelsShort["ren"].GetAssetKey());
    }

    /// <summary>
    /// Numbers are split on spaces only, so a tab leaves "1\t2" as one piece that is not a number.
    /// Blank content counts as none: a position then lacks its value, and a size fails unless it
    /// holds a position tag. Default marks and short names must be unique among the skins, while
    /// position names must be unique among their siblings.
    /// </summary>
    [Theory]
    [InlineData("<hat/>", "Parsing <hat> at line 1", "Invalid or unexpected tag <hat>")]
    [InlineData("<models><skin name=\"a\"/></models>", "Parsing <skin> at line 1", "Invalid or unexpected tag <skin>. Expected: model")]
    [InlineData("<position>1 1</position>", "Parsing <position> at line 1", "Attribute \"name\" expected")]
    [InlineData("<position name=\"1x\">1 1</position>", "Parsing <position> at line 1", "Invalid value for 'name' attribute")]
    [InlineData("<position name=\"a\">1 1</position><position name=\"a\">2 2</position>", "Parsing <position> at line 1", "Duplicate value for \"name\" attribute found: a")]
    [InlineData("<position name=\"a\"> </position>", "Parsing <position> at line 1", "Tag's value is expected")]
    [InlineData("<position name=\"a\">1 2 3</position>", "Parsing <position> at line 1", "Unexpected value length")]
    [InlineData("<position name=\"a\">1\t2</position>", "Parsing <position> at line 1", "Value must be numerical: 1\t2")]
    [InlineData("<size name=\"a\"> </size>", "Parsing <size> at line 1", "Size must have value and/or <position> tag(s)")]
    [InlineData("<models><model name=\"m\"><skin name=\"a\" default=\"yes\"/><skin name=\"b\" default=\"yes\"/></model></models>", "Parsing <skin> at line 1", "Duplicate \"default\" attribute found")]
    [InlineData("<models><model name=\"m\"><skin name=\"a\">x</skin><skin name=\"b\">x</skin></model></models>", "Parsing <skin> at line 1", "Duplicate skin short name value: 'x'")]
    public void InvalidPresets(string body, string where, string reason)
    {
        var error = Assert.Throws<XmlElParsingException>(() => Preset(body));
        // Only the beginning of the outer message is compared, whereas the reason in the inner
        // exception must match in full.
        Assert.StartsWith(where, error.Message);
        Assert.Equal(reason, error.InnerException!.Message);
    }

    [Fact]
    public void SeveralSpacesBetweenNumbersReadAsOne()
    {
        // Runs of spaces yield no empty pieces, otherwise four spaces would fail the check on the
        // number of values.
        Assert.Equal(new[] { 1f, 2f }, Preset("<position name=\"a\">1    2</position>").Positions["a"]);
    }

    /// <summary>
    /// The common preset is stricter than a character's: a position needs both numbers, since "0"
    /// alone is refused, and model tags are not allowed. A null reason marks the row that must
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("<position name=\"center\">0 -0.1</position><size name=\"normal\">1 1</size>", null)]
    [InlineData("<position name=\"center\">0</position>", "Invalid value for position. Value must match pattern: x y")]
    [InlineData("<size name=\"normal\">big</size>", "Invalid value for size. Value must match pattern: x y")]
    [InlineData("<position>0 0</position>", "Attribute \"name\" expected")]
    [InlineData("<model name=\"a\"/>", "Invalid or unexpected tag <model>")]
    public void CommonPreset(string body, string? reason)
    {
        if (reason is null)
        {
            var preset = CharDefaultPresetParser.Parse(Xml(body));
            // Positions are stored here as vectors, unlike the float arrays of a character's
            // preset, which may hold one value.
            Assert.Equal(new System.Numerics.Vector2(0, -0.1f), preset.Positions["center"]);
            return;
        }
        var error = Assert.Throws<XmlElParsingException>(() => CharDefaultPresetParser.Parse(Xml(body)));
        Assert.Equal(reason, error.InnerException!.Message);
    }

    [Fact]
    public void TheRootMustBeCharacter()
    {
        // The message is read from the thrown exception itself, not from an inner one as with
        // errors inside the root.
        Assert.Equal("Root tag must be <character>. Found <preset> instead",
            Assert.ThrowsAny<Exception>(() => CharPresetParser.Parse("a", "<preset/>")).Message);
    }
}
