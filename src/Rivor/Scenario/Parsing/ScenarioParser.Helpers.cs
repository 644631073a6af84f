using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public static Hash128 ComputeHash(string text) => Hash128.Compute(text);

    /// <summary>
    /// The hash of a command text under one parent: the first occurrence is the text's own hash,
    /// the n-th repeat has n appended, so repeated lines stay apart in the read-lines record.
    /// </summary>
    public static Hash128 ComputeChildHash(string text, Hash128 parentHash)
    {
        var hash = ComputeHash(text);
        int earlier = Hashes.Add(parentHash, hash);
        return earlier == 0 ? hash : hash.Append(earlier);
    }

    /// <summary>
    /// A number that the caller checks next with a message naming the argument (<see cref="Arguments.Validator"/>):
    /// "nan", "infinity" and numbers past the float range are read here so that check is the one that refuses them.
    /// Text that is no number fails as <see cref="StringExt.ConvertTo{T}"/> fails.
    /// </summary>
    private static float ReadCheckedNumber(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : text.ConvertTo<float>();

    /// <summary>True when the text is the word, or begins with it and a whitespace; rest is the trimmed remainder.</summary>
    public static bool StartsWithCmd(string text, string cmd, out string rest)
    {
        if (IsCmd(text, cmd))
        {
            rest = TrimmedRest(text, cmd.Length);
            return true;
        }
        rest = null!;
        return false;
    }

    /// <summary>True when the text is the word, or begins with it and a whitespace.</summary>
    internal static bool IsCmd(string text, string cmd) => IsCmd(text.AsSpan(), cmd);

    internal static bool IsCmd(ReadOnlySpan<char> text, string cmd) =>
        text.StartsWith(cmd, StringComparison.Ordinal) && (text.Length == cmd.Length || char.IsWhiteSpace(text[cmd.Length]));

    // The text after a position without its surrounding whitespace, copied once.
    private static string TrimmedRest(string text, int start)
    {
        int end = text.Length;
        while (start < end && char.IsWhiteSpace(text[start]))
            start++;
        while (end > start && char.IsWhiteSpace(text[end - 1]))
            end--;
        return start == end ? string.Empty : text.Substring(start, end - start);
    }

    /// <summary>The first word of <paramref name="cmds"/> that begins the text (so "else if" goes before "else").</summary>
    public static bool StartsWithCmd(string text, string[] cmds, out string cmd, out string rest)
    {
        foreach (var word in cmds)
        {
            if (StartsWithCmd(text, word, out rest))
            {
                cmd = word;
                return true;
            }
        }
        cmd = null!;
        rest = null!;
        return false;
    }

    public static bool TryGetLastCommand<T>(List<ICommand> commands, out T command) where T : class, ICommand
    {
        if (TryGetLastCommand(commands, typeof(T), out var found))
        {
            command = (T)found;
            return true;
        }
        command = null!;
        return false;
    }

    public static bool TryGetLastCommand(List<ICommand> commands, Type? type, out ICommand command)
    {
        command = null!;
        if (commands.Count == 0)
            return false;
        var last = commands[^1];
        if (type is not null && last.CmdType != type)
            return false;
        command = last;
        return true;
    }

    public static InvalidNameException InvalidNameException(string? name) =>
        new(name, Parsing.InvalidNameException.StandardDescription);
}
