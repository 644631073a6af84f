namespace Rivor.Game.Parsing.Arguments;

/// <summary>Names the argument (and the command) whose words could not be read; the cause is inside.</summary>
public sealed class ArgumentParsingException : Exception
{
    public ArgumentParsingException(string message, Exception inner) : base(message, inner)
    {
    }

    internal static ArgumentParsingException Positional(string name, string? cmdName, Exception inner) =>
        new("Error while parsing argument \"" + name + "\"" + OfCommand(cmdName), inner);

    internal static ArgumentParsingException Keyword(string key, string? cmdName, Exception inner) =>
        new("Error while parsing keyword argument \"" + key + "\"" + OfCommand(cmdName), inner);

    private static string OfCommand(string? cmdName) => cmdName is null ? "" : " of command \"" + cmdName + "\"";
}
