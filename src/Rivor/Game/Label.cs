using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>One label of a scenario: its name and its top-level commands in script order.</summary>
public sealed class Label
{
    public Label(string labelName, CommandsCollection commands)
    {
        Name = labelName;
        Commands = commands;
    }

    public string Name { get; }
    public CommandsCollection Commands { get; }

    /// <summary>
    /// The command a chain leads to: the first line is a top-level command, every further line a command of the
    /// block reached so far (all branches); a line that repeats the current command's own line is passed over.
    /// </summary>
    public bool GetCommandByChain(IReadOnlyList<int>? chain, out ICommand? command)
    {
        command = null;
        if (chain is null || chain.Count == 0 || !Commands.TryGetValue(chain[0], out var current))
            return false;
        for (int i = 1; i < chain.Count; i++)
        {
            if (chain[i] == current.Line)
                continue;
            if (current is not IParentCommand parent || !parent.GetNested().TryGetValue(chain[i], out current))
                return false;
        }
        command = current;
        return true;
    }

    public bool CheckChainAccordance(IReadOnlyList<int>? chain) => GetCommandByChain(chain, out _);

    /// <summary>The command at a line anywhere in the label, with the chain that leads to it.</summary>
    public bool GetCommandByLine(int line, out ICommand? command, out int[]? chain)
    {
        command = null;
        chain = null;
        if (line <= 0 || Commands.Count == 0 || line < Commands.KeyAtIndex(0))
            return false;
        var path = new List<int>();
        for (int i = 0; i < Commands.Count; i++)
        {
            var top = Commands.ValueAtIndex(i);
            if (top.Line == line)
            {
                command = top;
                break;
            }
            bool lastOrBeyond = i == Commands.Count - 1 || Commands.KeyAtIndex(i + 1) > line;
            if (top.Line < line && lastOrBeyond && top is IParentCommand parent && FindInside(parent, line, path, out command))
                break;
        }
        if (command is null)
            return false;
        path.Add(line);
        chain = path.ToArray();
        return true;
    }

    private static bool FindInside(IParentCommand parent, int line, List<int> path, out ICommand? found)
    {
        path.Add(parent.Line);
        var nested = parent.GetNested();
        if (nested.TryGetValue(line, out found))
            return true;
        foreach (var child in nested)
        {
            if (child is IParentCommand inner && FindInside(inner, line, path, out found))
                return true;
        }
        path.RemoveAt(path.Count - 1);
        found = null;
        return false;
    }
}
