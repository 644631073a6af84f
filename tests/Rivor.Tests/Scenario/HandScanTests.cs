/*
 * Compares the hand-written scan for variable declarations with the regular expression it must
 * agree with, which serves as the reference for each input. Fixed edge cases and 20000 random
 * strings go through the same helper, which compares success first and the captured name and value
 * after it.
 */
using System.Text;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>Hand-written scans on the parser's hot paths read exactly what their patterns read.</summary>
public class HandScanTests
{
    [Theory]
    [InlineData("n")]
    [InlineData("n = 5")]
    [InlineData("n=5")]
    [InlineData("a.b_1 =  \"x  y\"")]
    [InlineData("n =")]
    [InlineData("n = ")]
    [InlineData("n ")]
    [InlineData("n x")]
    [InlineData("n-1")]
    [InlineData("1n = 2")]
    [InlineData("")]
    [InlineData("n =\t")]
    [InlineData("n = a\nb")]
    public void VarDeclarationsMatchTheirPattern(string text) => AssertDeclarationMatches(text);

    [Fact]
    public void RandomVarDeclarationsMatchTheirPattern()
    {
        // The fixed seed brings the same strings up again on the next run, so a failure can be
        // repeated.
        var random = new Random(13);
        string[] pieces = { "a", "Z", "_", ".", "1", " ", "\t", "=", "==", "x y", "\"q\"", "é", "\n", "$" };
        for (int i = 0; i < 20000; i++)
        {
            var sb = new StringBuilder();
            // The upper bound is exclusive: a string has 0 to 7 pieces, and may be empty.
            int count = random.Next(0, 8);
            for (int k = 0; k < count; k++)
                sb.Append(pieces[random.Next(pieces.Length)]);
            AssertDeclarationMatches(sb.ToString());
        }
    }

    private static void AssertDeclarationMatches(string text)
    {
        var match = Regexes.VarDeclareRegex.Match(text);
        bool read = Regexes.TryMatchVarDeclare(text, out var name, out var value);
        Assert.True(match.Success == read, text);
        if (read)
            Assert.Equal((match.Groups["name"].Value, match.Groups["value"].Value), (name, value));
    }
}
