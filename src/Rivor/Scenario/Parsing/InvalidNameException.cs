/*
 * Reports a rejected name: each constructor ends in the one that takes a description, which keeps
 * the name as given and has the message built for the base class.
 */
namespace Rivor.Game.Parsing;

public class InvalidNameException : Exception
{
    /// <summary>
    /// Not added by default: the caller passes it as the description.
    /// </summary>
    public const string StandardDescription =
        "The name can contain only latin letters, numbers and underscores and must start with a letter.";

    public InvalidNameException(Exception? inner = null) : this(null, null, inner) { }

    public InvalidNameException(string? name, Exception? inner = null) : this(name, null, inner) { }

    public InvalidNameException(string? name, string? description, Exception? inner = null)
        : base(BuildMessage(name, description), inner)
    {
        Name = name;
    }

    public string? Name { get; }

    private static string BuildMessage(string? name, string? description)
    {
        // A null or empty name or description is left out; with neither, the message is "Invalid
        // name."
        var message = "Invalid name";
        if (!string.IsNullOrEmpty(name))
            message += ": '" + name + "'";
        message += ".";
        if (!string.IsNullOrEmpty(description))
            message += description;
        return message;
    }
}
