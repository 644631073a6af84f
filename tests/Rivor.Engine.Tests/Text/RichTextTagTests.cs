/*
 * Checks the parser that reads a single rich text tag at a given index and reports its name,
 * value, attributes and length, or refuses. One theory lists tags it accepts with the parts
 * expected, and the others cover malformed and overlong input.
 */
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class RichTextTagTests
{
    /// <summary>
    /// Tag names come back in lower case while a value such as "Red" keeps its case. A colour
    /// written as a bare hex code has the name "#" and a value in lower case.
    /// </summary>
    [Theory]
    [InlineData("<b>", "b", false, null, "")]
    [InlineData("</color>", "color", true, null, "")]
    [InlineData("<COLOR=Red>", "color", false, "Red", "")]
    [InlineData("<link=\"a b\">", "link", false, "a b", "")]
    [InlineData("<link='x'>", "link", false, "x", "")]
    [InlineData("<font=\"Serif\" material=\"Glow\">", "font", false, "Serif", "material=Glow")]
    [InlineData("<sprite name=\"star\" index=2>", "sprite", false, null, "name=star;index=2")]
    [InlineData("<#FF8000>", "#", false, "#ff8000", "")]
    [InlineData("<margin-left=5%>", "margin-left", false, "5%", "")]
    public void Reads_name_value_and_attributes(string text, string name, bool closing, string? value, string attributes)
    {
        // The letters around the tag show that parsing starts at the given index and stops at the
        // closing bracket; Length counts both brackets.
        Assert.True(RichTextTag.TryParse("x" + text + "y", 1, out var tag));
        Assert.Equal(name, tag.Name);
        Assert.Equal(closing, tag.IsClosing);
        Assert.Equal(value, tag.Value);
        Assert.Equal(text.Length, tag.Length);
        Assert.Equal(attributes, string.Join(";", tag.Attributes.Select(a => a.Key + "=" + a.Value)));
    }

    /// <summary>
    /// In order: nothing after the bracket, no closing bracket, a space before the name, no name, a
    /// quote left open, and a second opening bracket inside the tag.
    /// </summary>
    [Theory]
    [InlineData("<")]
    [InlineData("<b")]
    [InlineData("< b>")]
    [InlineData("<=x>")]
    [InlineData("<link=\"x>")]
    [InlineData("<a=<b>")]
    public void Refuses_what_is_not_a_whole_tag(string text)
    {
        Assert.False(RichTextTag.TryParse(text, 0, out _));
    }

    [Fact]
    public void Refuses_a_tag_longer_than_the_limit()
    {
        // The value alone is as long as the limit, so the name, quotes and brackets push the tag
        // past it.
        var text = "<link=\"" + new string('x', RichTextTag.MaxLength) + "\">";
        Assert.False(RichTextTag.TryParse(text, 0, out _));
    }
}
