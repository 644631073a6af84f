using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    private static readonly string[] s_conditionWords = { "if", "else if", "else" };

    /// <summary>"if", "else if" and "else"; the branches attach to the if block written just before them.</summary>
    public static bool ParseCondition(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, s_conditionWords, out var word, out var rest))
            return false;
        if (rest.Length == 0 && word != "else")
            throw new FormatException(word + " requires a condition");

        // The hash keeps the historical wrapped form; the condition itself is tested for JavaScript truthiness.
        string condition = "(" + rest + ")";
        string hashText = condition + " == true";
        Expression? expression = null;
        if (word != "else")
        {
            // Checked as written, so a refused construct is shown at its place in the writer's text.
            var written = WrittenExpression.Suffix(line, rest);
            ValidateExpression(written, line);
            expression = GameVars.CreateExpression("(" + written + ")", null);
        }

        if (word == "if")
        {
            var hash = ComputeChildHash(hashText, parentHash);
            var nested = ParseLines(line.NestedLines, hash);
            parsed.Add(new IfBlock(line.Id, expression!, hash, nested));
            return true;
        }

        if (!TryGetLastCommand<IfBlock>(parsed, out var ifBlock) || (word == "else" && ifBlock.ElseCommand is not null))
            throw new FormatException("The '" + word + "' command must come after the 'if' command");

        if (word == "else if")
        {
            var hash = ComputeChildHash(hashText, ifBlock.Hash);
            ifBlock.ElseIfCommands.Add(new ElseIf(line.Id, expression!, ParseLines(line.NestedLines, hash)));
        }
        else
        {
            var hash = ComputeChildHash("else", ifBlock.Hash);
            ifBlock.ElseCommand = new Else(line.Id, ParseLines(line.NestedLines, hash));
        }
        return true;
    }
}
