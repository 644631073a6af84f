/*
 * Turns a menu line and its block into one Menu command. ParseMenu claims the line by its keyword,
 * reads the optional condition and hands each nested line to ParseMenuOption, which splits caption
 * from condition and sends the option's own block back through ParseLines, so menus can nest.
 * Hashes follow the same path: parent to menu, menu to option, option to its nested commands.
 */
using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>"menu [if condition]" with a block of options: "caption [if condition]", each with an optional block.</summary>
    public static bool ParseMenu(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "menu", out var rest))
            return false;
        string? condition = null;
        if (rest.Length > 0)
        {
            if (!StartsWithCmd(rest, "if", out var afterIf))
                throw new UnexpectedExpression(rest);
            condition = afterIf;
        }

        // Hashed before the condition is swapped for its written form, so letter case outside
        // quotes does not change the hash.
        var menuHash = ComputeChildHash(condition ?? "menu", parentHash);
        if (condition is { Length: > 0 })
        {
            condition = WrittenExpression.Suffix(line, condition);
            ValidateExpression(condition, line);
        }
        var options = new List<MenuOption>(line.NestedLines.Count);
        for (int i = 0; i < line.NestedLines.Count; i++)
        {
            var optionLine = line.NestedLines[i];
            try
            {
                options.Add(ParseMenuOption(optionLine, menuHash));
            }
            catch (Exception e)
            {
                throw new LineParsingException(optionLine, e);
            }
        }
        parsed.Add(new Menu(line.Id, condition, options));
        return true;
    }

    private static MenuOption ParseMenuOption(Line optionLine, Hash128 menuHash)
    {
        string caption = optionLine.Text;
        string? condition = null;
        // Only a text that holds the letters "if" can hold the word.
        var words = caption.Contains("if", StringComparison.Ordinal) ? StringSplitter.SplitBySpace(caption, true) : null;
        // The first "if" word divides the line: title if gold > 5 gives index 1, caption title and
        // condition gold > 5. Index 0 leaves no caption and the last index no condition, so both
        // throw; -1 keeps the whole text as caption.
        int ifIndex = words?.IndexOf("if") ?? -1;
        if (words is not null && ifIndex >= 0)
        {
            if (ifIndex == 0)
                throw new FormatException($"A caption is required for the menu option on line {optionLine.Id}.");
            if (ifIndex == words.Count - 1)
                throw new FormatException($"A condition is required for the menu option on line {optionLine.Id}.");
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(words);
            caption = string.Join(' ', span[..ifIndex]).Trim();
            condition = WrittenExpression.Suffix(optionLine, string.Join(' ', span[(ifIndex + 1)..]));
            ValidateExpression(condition, optionLine);
        }
        // Only the caption enters this hash, so editing an option's condition does not change the
        // parent hash of its nested commands.
        var optionHash = ComputeChildHash(caption, menuHash);
        caption = WrittenExpression.Prefix(optionLine, caption);
        ValidateExpression(caption, optionLine);
        var nested = ParseLines(optionLine.NestedLines, optionHash);
        return new MenuOption(optionLine.Id, caption, nested, condition, optionLine.TranslationId);
    }
}
