namespace Rivor.Engine.Models;

/// <summary>A model file that cannot be used; the message names the file.</summary>
public sealed class ModelFormatException : FormatException
{
    public ModelFormatException(string file, string message) : base($"{file}: {message}")
    {
        File = file;
    }

    public string File { get; }
}
