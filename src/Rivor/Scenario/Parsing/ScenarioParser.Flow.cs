/*
 * Parses the lines that steer the story's flow: goto, load, pause, clear and trigger. Each method
 * first checks that the line is its own, then validates the arguments, and only then adds one
 * command, so a refused line adds nothing.
 */
using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public static bool ParseGoto(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "goto", out var label))
            return false;
        // The label must be in the set by the time this line is parsed, so a jump forward depends
        // on labels being collected beforehand.
        if (!DefinedLabels.Contains(label))
            throw new FormatException("Label \"" + label + "\" is not defined");
        parsed.Add(new Goto(line.Id, label));
        return true;
    }

    public static bool ParseLoad(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "load", out var rest))
            return false;
        if (rest.Length == 0)
            throw new ArgumentNullException("load");
        // The parser is shared, so declarations left by an earlier line have to go first.
        ArgumentsParser.ClearArguments();
        var scenario = ArgumentsParser.Arg<string>("scenario name").SetAssigner(w => w).Required();
        var label = ArgumentsParser.Arg<string?>("label").SetAssigner(w => w).SetDefault(null);
        ArgumentsParser.Parse(rest);
        parsed.Add(new Load(line.Id, scenario.Value, label.Value));
        return true;
    }

    public static bool ParsePause(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "pause", out var rest))
            return false;
        ArgumentsParser.ClearArguments();
        // The predicates tell the words apart by form: in "pause hard 2" the first takes "hard"
        // and the second takes 2, while in "pause 2" the number fails the first test and is left
        // for the duration.
        var hard = ArgumentsParser.Arg<bool>("hard pause").SetPredicate(w => w == "hard").SetAssigner(_ => true);
        var duration = ArgumentsParser.Arg<float>("pause duration")
            .SetPredicate(Regexes.IsNumberWord)
            .SetAssigner(w => ReadCheckedNumber(w))
            .Required();
        ArgumentsParser.Parse(rest);
        ValidateDuration(duration.Value, "pause duration");
        parsed.Add(new Pause(line.Id, duration.Value, hard.Value));
        return true;
    }

    /// <summary>
    /// A duration is a finite number of seconds, 0 or more. Huge numbers convert to infinity and
    /// "nan" converts to NaN, which passes a below-zero test: both would stall the story.
    /// </summary>
    private static void ValidateDuration(float seconds, string name) => Arguments.Validator.FloatIsPositive(seconds, name);

    public static bool ParseClear(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        // Needs the exact text, so "clear" followed by anything else is not claimed here.
        if (line.Text != "clear")
            return false;
        parsed.Add(new Clear(line.Id));
        return true;
    }

    public static bool ParseTrigger(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "trigger", out var name))
            return false;
        if (!Regexes.IsName(name))
            throw InvalidNameException(name);
        if (!Sequences.TryGetValue(name, out var sequence))
            throw new FormatException("Sequence '" + name + "' is not defined");
        // The command holds the sequence found now, not its name, so the sequence must be defined
        // before this line is parsed.
        parsed.Add(new TriggerSequence(line.Id, sequence));
        return true;
    }
}
