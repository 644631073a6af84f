/*
 * Checks that NaN, infinities and numbers too large for a float are refused, both in script lines
 * and by the Validator methods directly. Script cases go through Fail, which returns the parse
 * error with its line and reason.
 */
using Rivor.Game.Parsing.Arguments;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

/// <summary>"nan", "infinity" and numbers past the float range must never reach a duration or a position.</summary>
[Collection(ScenarioCollection.Name)]
public class NonFiniteNumberTests
{
    /// <summary>
    /// The words are recognised in either case and with a sign. 1e39 is above the largest float,
    /// about 3.4e38, and so counts as infinite.
    /// </summary>
    [Theory]
    [InlineData("backdrop duration nan")]
    [InlineData("backdrop duration NaN")]
    [InlineData("backdrop duration infinity")]
    [InlineData("backdrop duration -infinity")]
    [InlineData("backdrop duration 1e39")]
    public void NonFiniteArgumentsAreRefused(string line)
    {
        var error = Fail(line);
        Assert.Equal(1, error.LineNumber);
        Assert.Equal("Value for \"backdrop duration\" must be a finite number", error.Reason);
    }

    [Fact]
    public void NonFiniteValuesFailTheRangeChecks()
    {
        // Comparisons with NaN are false, so a plain test for `value < min` or `value > max` would
        // let it pass. It needs a check of its own.
        var error = Assert.Throws<ArgumentException>(() => Validator.FloatIsPositive(float.NaN, "x"));
        Assert.Equal("Value for \"x\" must be a finite number", error.Message);
        Assert.Throws<ArgumentException>(() => Validator.FloatInRange(float.NaN, 0, 1, "x"));
    }

    [Theory]
    [InlineData("rollcredits nan", "Value for \"scroll duration\" must be a finite number")]
    [InlineData("rollbackers infinity", "Value for \"scroll duration\" must be a finite number")]
    [InlineData("rollcredits 1e39", "Value for \"scroll duration\" must be a finite number")]
    [InlineData("pause 999999999999999999999999999999999999999999", "Value for \"pause duration\" must be a finite number")]
    [InlineData("pause hard 999999999999999999999999999999999999999999", "Value for \"pause duration\" must be a finite number")]
    public void DurationsMustBeFinite(string line, string reason)
    {
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
