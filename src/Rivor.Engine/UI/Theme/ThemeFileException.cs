namespace Rivor.Engine.UI.Theme;

/// <summary>A theme file that cannot be read; the message names the file and, where known, the line.</summary>
public sealed class ThemeFileException : Exception
{
    public ThemeFileException(string file, int? line, string reason, Exception? inner = null)
        : base(line is { } l ? $"The theme file '{file}', line {l}: {reason}" : $"The theme file '{file}': {reason}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>The line of the fault, from 1; none when the file as a whole is at fault.</summary>
    public int? Line { get; }
}
