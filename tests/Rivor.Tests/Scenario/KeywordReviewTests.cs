/*
 * Checks that a duration which is not finite is refused with the name of the duration and the line
 * of the command.
 */
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class KeywordReviewTests
{
    /// <summary>
    /// The largest float is about 3.4e38, so 1e39 and the long row of nines do not fit and count as
    /// infinite.
    /// </summary>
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
