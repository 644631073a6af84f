using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>Splits the top-level lines into labels; the lines before the first label form "init".</summary>
    public static List<LinesGroup> GroupLinesByLabels(List<Line> lines)
    {
        DefinedLabels.Clear();
        DefinedLabels.Add(DefaultLabel);
        var current = new LinesGroup(DefaultLabel);
        var groups = new List<LinesGroup> { current };
        // Each group's list is made at its size: the lines up to the next label line.
        current.Lines.Capacity = NextLabelLine(lines, 0);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!IsCmd(line.TextSpan, "label"))
            {
                current.Lines.Add(line);
                continue;
            }
            try
            {
                current = new LinesGroup(ReadLabelName(line.Text));
            }
            catch (Exception e)
            {
                throw new LineParsingException(line, e);
            }
            current.Lines.Capacity = line.NestedLines.Count + NextLabelLine(lines, i + 1) - (i + 1);
            current.Lines.AddRange(line.NestedLines);
            groups.Add(current);
            DefinedLabels.Add(current.Name);
        }
        return groups;
    }

    private static int NextLabelLine(List<Line> lines, int from)
    {
        int i = from;
        while (i < lines.Count && !IsCmd(lines[i].TextSpan, "label"))
            i++;
        return i;
    }

    private static string ReadLabelName(string text)
    {
        var pieces = text.Split(' ');
        if (pieces.Length == 1)
            throw new FormatException("Label must have a name");
        if (pieces.Length > 2)
            throw new FormatException("Label name can't contain spaces");
        var name = pieces[1].ToLowerInvariant().TrimEnd(':');
        if (!Regexes.IsName(name))
            throw InvalidNameException(name);
        if (name == DefaultLabel)
            throw new FormatException("Label \"init\" is reserved by the engine. Please use another name.");
        if (DefinedLabels.Contains(name))
            throw new FormatException("Label \"" + name + "\" was already declared");
        return name;
    }

    /// <summary>Offers each line to the keyword parsers in dispatch order; unclaimed lines are sequences or text.</summary>
    public static CommandsCollection ParseLines(IReadOnlyList<Line> lines, Hash128 parentHash)
    {
        if (lines.Count == 0)
            return CommandsCollection.Empty;
        // The list only gathers a block's commands until they are copied into its collection, so
        // one list per nesting level serves the whole parse.
        var parsed = s_parsedLists.Count > 0 ? s_parsedLists.Pop() : new List<ICommand>(lines.Count);
        // Each line counts at most one text under this parent.
        Hashes.Reserve(parentHash, lines.Count);
        try
        {
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                try
                {
                    ParseLine(line, parsed, parentHash);
                }
                catch (Exception e)
                {
                    throw new LineParsingException(line, e);
                }
            }
            try
            {
                return new CommandsCollection(parsed, true);
            }
            catch (Exception e)
            {
                throw new LineParsingException(lines[0], e);
            }
        }
        finally
        {
            parsed.Clear();
            // A list grown by one huge label is not kept for the rest of the process.
            if (parsed.Capacity <= 4096)
                s_parsedLists.Push(parsed);
        }
    }

    private static readonly Stack<List<ICommand>> s_parsedLists = new();

    private static void ParseLine(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        foreach (var parser in LineParsers.CandidatesFor(line.TextSpan))
        {
            if (parser(line, parsed, parentHash))
                return;
        }
        if (!ParseSequence(line))
            parsed.Add(ParsePrint(line, parentHash));
    }

    /// <summary>A sequence definition: kept in the scenario's sequences, not among the commands.</summary>
    public static bool ParseSequence(Line line)
    {
        if (!IsCmd(line.TextSpan, "sequence") || !StartsWithCmd(line.Text, "sequence", out var name))
            return false;
        if (!Regexes.IsName(name))
            throw InvalidNameException(name);
        if (Sequences.ContainsKey(name))
            throw new FormatException("Sequence '" + name + "' is already defined");
        var commands = ParseLines(line.NestedLines, ComputeHash(name));
        Sequences[name] = new Sequence(line.Id, name, commands);
        return true;
    }
}
