/*
 * Builds scripts that reach the length given by ParseAllocation.MinTextLength and checks that
 * GCSettings.LatencyMode is the same after parsing as before. One script is valid and the other
 * ends in a bad goto, because the mode must be restored both on a normal return and when parsing
 * fails.
 */
using System.Runtime;
using System.Text;
using Rivor.Game.Parsing;

namespace Rivor.Tests.Scenario;

/// <summary>A large script is parsed with the collector held off; the result and the collector's mode are as for any parse.</summary>
[Collection(ScenarioCollection.Name)]
public sealed class LargeScriptParseTests
{
    private static string Script(int minLength, string tail)
    {
        var sb = new StringBuilder(minLength + 64).Append("label start\n");
        // The loop ends once the text has reached minLength, so the threshold is met even before
        // the tail is added.
        for (var i = 0; sb.Length < minLength; i++)
            sb.Append("\"Line ").Append(i).Append(" of a long script that goes on and on.\"\n");
        return sb.Append(tail).ToString();
    }

    [Fact]
    public void A_large_script_parses_whole_and_leaves_the_collector_as_it_was()
    {
        ScenarioTestContext.EnsureReady();
        var mode = GCSettings.LatencyMode;
        var text = Script(ParseAllocation.MinTextLength, "label end\n\"The last line.\"\n");

        var scenario = ScenarioTestContext.Parse(text);

        // `end` stands in the tail, so finding it shows that parsing went through the whole body.
        Assert.Equal(["init", "start", "end"], scenario.Labels.Select(label => label.Name));
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_large_script_with_an_error_reports_it_and_leaves_the_collector_as_it_was()
    {
        ScenarioTestContext.EnsureReady();
        var mode = GCSettings.LatencyMode;

        var error = ScenarioTestContext.Fail(Script(ParseAllocation.MinTextLength, "goto nowhere_at_all\n"));

        Assert.Contains("nowhere_at_all", error.ToString());
        Assert.Equal(mode, GCSettings.LatencyMode);
    }
}
