/*
 * Checks parsing of colours from hex, names and byte lists, and the comparison and conversion
 * helpers. Every refused text must give one kind of error with one message form, so callers need
 * to handle a single failure.
 */
using Rivor.Engine;

namespace Rivor.Tests.Core;

public class ColorParserTests
{
    /// <summary>
    /// Short hex doubles each digit, so "#f008" has alpha 0x88. Lists are clamped to 0..255 and
    /// filled up with 0 for colour and full alpha: "(300)" becomes 1, 0, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("RED", 1f, 0f, 0f, 1f)]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#f008", 1f, 0f, 0f, 0x88 / 255f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("clear", 0f, 0f, 0f, 0f)]
    [InlineData("( 10 , 20 )", 10 / 255f, 20 / 255f, 0f, 1f)]
    [InlineData("(255,128,0)", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("(-5,999,0,0)", 0f, 1f, 0f, 0f)]
    [InlineData("(300)", 1f, 0f, 0f, 1f)]
    [InlineData("yellow", 1f, 235 / 255f, 4 / 255f, 1f)]
    [InlineData("Grey", 0.5f, 0.5f, 0.5f, 1f)]
    public void ParsesEveryForm(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), ColorParser.Parse(text));
    }

    [Theory]
    [InlineData("#ff000")]
    [InlineData("#gg0000")]
    [InlineData("#")]
    [InlineData("(1,2,3,4,5)")]
    [InlineData("(1,,3)")]
    [InlineData("()")]
    [InlineData("(a,1,2)")]
    [InlineData("orange")]
    [InlineData("")]
    public void RefusesOtherTextsWithOneMessage(string text)
    {
        var error = Assert.Throws<FormatException>(() => ColorParser.Parse(text));
        // The message quotes the text in lower case, not as it was typed.
        Assert.Equal("Invalid color value: " + text.ToLowerInvariant(), error.Message);
    }

    /// <summary>
    /// As bytes, 0.5 is 127.5 and 0.501 is about 127.8, both rounded to 128; 0.51 is about 130.
    /// </summary>
    [Fact]
    public void ChannelsThatRoundToTheSameByteAreEqual()
    {
        Assert.True(new Color(0.5f, 0, 0, 1).IsEquals(new Color(0.501f, 0, 0, 1)));
        Assert.False(new Color(0.5f, 0, 0, 1).IsEquals(new Color(0.51f, 0, 0, 1)));
    }

    [Fact]
    public void HexTextAndOptionalComparison()
    {
        Assert.Equal("#FF100080", new Color32(255, 16, 0, 128).ToHex());
        Color32? none = null;
        Assert.True(none.IsEquals(null));
        Assert.False(none.IsEquals(new Color32(1, 2, 3, 4)));
        // Channels not named keep their values, here blue 0 and alpha 1 from black.
        Assert.Equal(new Color(1, 0.5f, 0, 1), Color.Black.ChangeColor(r: 1, g: 0.5f));
    }
}
