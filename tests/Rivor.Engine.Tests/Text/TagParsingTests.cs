/*
 * Checks how rich text markup becomes laid-out characters: which tags vanish, which stay visible
 * as typed, and what style a consumed tag leaves on the characters after it. The tests pass a
 * string through Layout.Run and read either the visible string from Layout.Chars or the character
 * records in the returned text info. They share no fields, so a case depends only on its own
 * string and settings.
 */
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

public class TagParsingTests
{
    [Theory]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("<i>a</i><s>b</s><u>c</u>", "abc")]
    [InlineData("<color=red>x</color>", "x")]
    [InlineData("<color=#FF000080>x</color>", "x")]
    [InlineData("<#00FF00>x</color>", "x")]
    [InlineData("<alpha=#80>x</alpha>", "x")]
    [InlineData("<size=150%>x</size><size=+4>y</size><size=1.5em>z</size>", "xyz")]
    [InlineData("<indent=3%>x</indent>", "x")]
    [InlineData("<align=center>x</align>", "x")]
    [InlineData("<cspace=0.1em>x</cspace><mspace=20>y</mspace>", "xy")]
    [InlineData("<font=\"Missing\">x</font>", "x")]
    [InlineData("<material=\"Missing\">x</material>", "x")]
    [InlineData("<style=\"Missing\">x</style>", "x")]
    [InlineData("<mark=#FFFF0080>x</mark>", "x")]
    [InlineData("<link=\"id\">x</link>", "x")]
    [InlineData("<nobr>x y</nobr>", "x y")]
    [InlineData("<lowercase>AB</lowercase><uppercase>cd</uppercase>", "abCD")]
    [InlineData("<smallcaps>ab</smallcaps>", "AB")]
    [InlineData("H<sub>2</sub>O<sup>+</sup>", "H2O+")]
    [InlineData("<margin=5%>x</margin><width=50%>y</width>", "xy")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("</b>x", "x")]
    // Unknown and malformed tags are shown as they are written.
    [InlineData("<w>pause", "<w>pause")]
    [InlineData("<seq=1>x", "<seq=1>x")]
    [InlineData("<b", "<b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<>", "<>")]
    [InlineData("<color=notacolour>x", "<color=notacolour>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<align=sideways>x", "<align=sideways>x")]
    [InlineData("<link=\"open>x", "<link=\"open>x")]
    [InlineData("<noparse><b>raw</b></noparse>", "<b>raw</b>")]
    [InlineData("<noparse><w></noparse><b>x</b>", "<w>x")]
    public void Tags_are_consumed_and_the_rest_is_text(string text, string shown)
    {
        // Comparing the whole visible string catches a tag that leaks into the text as well as
        // text swallowed along with a tag. An unmatched closing tag such as </b> is still
        // consumed, while a known tag with an unreadable value stays as text.
        Assert.Equal(shown, Layout.Chars(Layout.Run(text)));
    }

    [Fact]
    public void Without_rich_text_every_tag_is_text()
    {
        var settings = Layout.Settings();
        settings.RichText = false;
        Assert.Equal("<b>x</b>", Layout.Chars(Layout.Run("<b>x</b>", settings)));
    }

    [Fact]
    public void Source_indices_point_into_the_text_and_skip_tags()
    {
        // The string puts a at 0, <b> at 1 to 3, b at 4, </b> at 5 to 8 and c at 9. Take limits
        // the comparison to the first CharacterCount entries.
        var info = Layout.Run("a<b>b</b>c");
        Assert.Equal(new[] { 0, 4, 9 }, info.Characters.Take(info.CharacterCount).Select(c => c.Index));
    }

    [Fact]
    public void Styles_colours_and_sizes_follow_the_tags()
    {
        // The records count visible characters only, so a to e are entries 0 to 4 whatever tags
        // lie between them. Entry 3 follows the closing tags and must be back at size 20 and
        // opaque white.
        var info = Layout.Run("a<b><color=#102030>b<size=40>c</size></color></b>d<alpha=#80>e");
        var c = info.Characters;
        Assert.Equal(FontStyles.Normal, c[0].Style);
        Assert.Equal(FontStyles.Bold, c[1].Style);
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 255), c[1].Color);
        Assert.Equal(40, c[2].PointSize);
        Assert.Equal(20, c[3].PointSize);
        Assert.Equal(new Color32(255, 255, 255, 255), c[3].Color);
        Assert.Equal(0x80, c[4].Color.A);
    }
}
