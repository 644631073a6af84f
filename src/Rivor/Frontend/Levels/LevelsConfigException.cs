namespace Rivor;

/// <summary>A levels settings file that cannot be read, with the file and the line at fault.</summary>
public sealed class LevelsConfigException : Exception
{
    public LevelsConfigException(string file, int line, string message, Exception? inner = null)
        : base(line > 0 ? $"{file} (line {line}): {message}" : $"{file}: {message}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>The line at fault; 0 when the fault has no line.</summary>
    public int Line { get; }
}
