/*
 * Checks the goto, load, pause, clear and trigger lines of the scenario language. Valid lines are
 * parsed and the resulting command's fields compared. Invalid lines are placed second in a small
 * script, and both the reported line number and the full reason must match.
 */
using Rivor.Game.Commands;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class FlowKeywordTests
{
    [Theory]
    [InlineData("goto later", "later")]
    [InlineData("goto init", "init")]
    public void GotoAcceptsAnyLabelOfTheScript(string line, string label)
    {
        // The label stands below the goto, so labels must resolve forwards. The init label exists
        // without being written in the script.
        var scenario = Parse(Lines(line, "label later"));
        Assert.Equal(label, Assert.IsType<Goto>(scenario.Labels["init"].Commands.Single()).LabelName);
    }

    [Theory]
    [InlineData("load chapter2", "chapter2", null)]
    [InlineData("load chapter2 start", "chapter2", "start")]
    [InlineData("load \"Chapter Two\"", "\"Chapter Two\"", null)]
    public void LoadTakesAScenarioAndAnOptionalLabel(string line, string scenario, string? label)
    {
        var load = Single<Load>(line);
        // A quoted scenario name may contain spaces, and the quotes remain part of the stored
        // name.
        Assert.Equal(scenario, load.ScenarioName);
        Assert.Equal(label, load.LabelName);
    }

    /// <summary>
    /// The word hard comes before the duration, and zero is a valid duration.
    /// </summary>
    [Theory]
    [InlineData("pause 2", 2f, false)]
    [InlineData("pause hard 2", 2f, true)]
    [InlineData("pause 0", 0f, false)]
    [InlineData("pause 1.5", 1.5f, false)]
    public void PauseReadsHardnessAndDuration(string line, float duration, bool hard)
    {
        var pause = Single<Pause>(line);
        Assert.Equal(duration, pause.Duration);
        Assert.Equal(hard, pause.IsHard);
    }

    [Theory]
    [InlineData("clear", typeof(Clear))]
    [InlineData("CLEAR", typeof(Clear))]
    [InlineData("clear now", typeof(Print))]
    [InlineData("clearly", typeof(Print))]
    public void ClearIsOnlyTheWholeLine(string line, Type type)
    {
        // Index 0 is the printed "first", so index 1 is the line under test. Anything beyond the
        // bare word clear, in whatever case, falls through to Print.
        var command = Parse(Lines("\"first\"", line)).Labels["init"].Commands.ValueAtIndex(1);
        Assert.IsType(type, command);
        Assert.Equal(2, ((Command)command).Line);
    }

    /// <summary>
    /// A trailing colon counts as part of the label name, so "start:" is not found although start
    /// exists. A number such as "1x5" or "0,5" is reported as a missing argument. The trigger for
    /// later fails although that sequence is declared further down, unlike goto, which finds labels
    /// below it.
    /// </summary>
    [Theory]
    [InlineData("goto nowhere", "Label \"nowhere\" is not defined")]
    [InlineData("goto", "Label \"\" is not defined")]
    [InlineData("goto start:", "Label \"start:\" is not defined")]
    [InlineData("load", "Value cannot be null. (Parameter 'load')")]
    [InlineData("load a b c", "Unexpected expression: 'c'")]
    [InlineData("pause", "Error while parsing argument \"pause duration\" -> Argument is required")]
    [InlineData("pause hard", "Error while parsing argument \"pause duration\" -> Argument is required")]
    [InlineData("pause 2 hard", "Unexpected expression: 'hard'")]
    [InlineData("pause -1", "Value for \"pause duration\" must be positive")]
    [InlineData("pause 1x5", "Error while parsing argument \"pause duration\" -> Argument is required")]
    [InlineData("pause 0,5", "Error while parsing argument \"pause duration\" -> Argument is required")]
    [InlineData("trigger 1x", "Invalid name: '1x'.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    [InlineData("trigger later", "Sequence 'later' is not defined")]
    [InlineData("trigger", "Invalid name.The name can contain only latin letters, numbers and underscores and must start with a letter.")]
    public void InvalidFlowLines(string line, string reason)
    {
        // The line under test comes second, so an error that reported the first line or the end of
        // the script would be noticed.
        var error = Fail(Lines("\"first\"", line, "label start", "sequence later {", "\"x\"", "}"));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
