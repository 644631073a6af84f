/*
 * Turns a parsed scenario into plain text that can be compared as a whole. Print writes labels and
 * then sequences, and PrintCommands writes each command through Describe and descends into the
 * blocks that Children returns. Describe passes commands it does not know to StageCommandPrinter.
 * Output has to be the same on each machine, so line breaks are always \n and durations use the
 * invariant culture.
 */
using System.Globalization;
using System.Text;
using Rivor.Game.Commands;

namespace Rivor.Tests.Scenario;

/// <summary>Writes a parsed scenario as a transcript: one line per command, blocks indented.</summary>
internal static class ScenarioPrinter
{
    public static string Print(Game.Scenario scenario)
    {
        var sb = new StringBuilder();
        // Labels keep the scenario's own order, so a change in that order shows up in the
        // transcript.
        foreach (var label in scenario.Labels)
        {
            sb.Append("label ").Append(label.Name).Append('\n');
            PrintCommands(sb, label.Commands, 1);
        }
        // Sequences are sorted by ordinal name, which makes the text independent of the
        // collection's order and of the machine's culture.
        foreach (var (name, sequence) in scenario.Sequences.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            sb.Append("sequence ").Append(name).Append('\n');
            PrintCommands(sb, sequence.GetNested(), 1);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Calls itself for nested blocks, one depth further each time; labels and sequences start at
    /// depth 1.
    /// </summary>
    private static void PrintCommands(StringBuilder sb, CommandsCollection commands, int depth)
    {
        foreach (var command in commands)
        {
            sb.Append(' ', depth * 2).Append(command.Line.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(Describe(command)).Append('\n');
            foreach (var (title, nested) in Children(command))
            {
                // A title is indented one space more than its command and one less than the block
                // below it: at depth 1 the three stand at 2, 3 and 4 spaces. A null title puts the
                // block directly under the command.
                if (title is not null)
                    sb.Append(' ', depth * 2 + 1).Append(title).Append('\n');
                PrintCommands(sb, nested, depth + 1);
            }
        }
    }

    /// <summary>
    /// Optional details are written only when they differ from the plain case, such as " hard" or "
    /// mute", and a missing narrator or label prints as "-". The trims matter for empty values: a
    /// declaration without a value would read "var x = " and is cut to "var x".
    /// </summary>
    private static string Describe(ICommand command) => command switch
    {
        Print p => $"print {(p.Narrator?.Id ?? "-")} {p.NativeText}{(p.TranslationId is null ? "" : " [" + p.TranslationId + "]")}",
        Goto g => $"goto {g.LabelName}",
        Load l => $"load {l.ScenarioName} {l.LabelName ?? "-"}",
        Pause p => $"pause {p.Duration.ToString(CultureInfo.InvariantCulture)}{(p.IsHard ? " hard" : "")}",
        Clear => "clear",
        TriggerSequence t => $"trigger {t.Sequence.Name}",
        Daytime d => $"time {d.Time}",
        Window w => $"window {(w.State ? "show" : "hide")}",
        Mode m => $"mode {m.TextboxMode}",
        CreditsMode c => $"creditsmode {c.State}",
        RollCredits r => $"rollcredits {r.Duration.ToString(CultureInfo.InvariantCulture)}",
        RollBackers r => $"rollbackers {r.Duration.ToString(CultureInfo.InvariantCulture)}",
        Ach a => $"ach {a.Id}",
        UnlockEnding u => $"unlock_ending {u.EndingId}",
        Chibi c => $"chibi {string.Join(",", c.SpritesNames)}{(c.PlaySound ? "" : " mute")}",
        Menu m => $"menu{(m.ConditionString is null ? "" : " if " + m.ConditionString)}",
        MenuOption o => $"option {o.NativeText}{(o.Condition is null ? "" : " if " + o.Condition.Text)}",
        IfBlock i => $"if {i.Condition.Text}",
        ElseIf e => $"else if {e.Condition.Text}",
        Else => "else",
        Assign a => $"assign {a.Name} {a.Type} {a.Value}".TrimEnd(),
        Declare d => $"var {d.Name} = {d.Value?.Text}".TrimEnd(' ', '='),
        _ => StageCommandPrinter.Describe(command),
    };

    /// <summary>
    /// Names the blocks to print below a command; for a type not listed it yields nothing, so a new
    /// command with a block needs a case here or its contents stay out of the transcript.
    /// </summary>
    private static IEnumerable<(string? Title, CommandsCollection Nested)> Children(ICommand command)
    {
        switch (command)
        {
            case IfBlock i:
                yield return (null, i.IfCommands);
                // The branches hang on the if command and are not entries of the command list, so
                // their line number and condition are written in the title.
                foreach (var branch in i.ElseIfCommands)
                    yield return ($"{branch.Line} else if {branch.Condition.Text}", branch.Nested);
                // The pattern skips a missing else, which is null.
                if (i.ElseCommand is { } e)
                    yield return ($"{e.Line} else", e.Nested);
                break;
            case Menu m:
                // An option's line, text and condition go into the title for the same reason; the
                // condition is added only if there is one.
                foreach (var option in m.Options)
                {
                    yield return ($"{option.Line} option {option.NativeText}{(option.Condition is null ? "" : " if " + option.Condition.Text)}",
                        option.GetNested());
                }
                break;
            // Both rolls expose their block through IParentCommand. Without a block the collection
            // is empty and adds no lines.
            case RollCredits or RollBackers:
                yield return (null, ((IParentCommand)command).GetNested());
                break;
        }
    }
}
