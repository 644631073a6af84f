namespace Rivor.Engine.Assets;

/// <summary>A catalog file that cannot be read, with the file and line where reading stopped.</summary>
public sealed class CatalogFileException : Exception
{
    public CatalogFileException(string file, int line, string message, Exception? inner = null)
        : base($"{file}({line}): {message}", inner)
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    /// <summary>1-based line; 0 when the failure has no line.</summary>
    public int Line { get; }
}
