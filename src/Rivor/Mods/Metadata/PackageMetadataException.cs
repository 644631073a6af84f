namespace Rivor.Mods;

/// <summary>A metadata file of a package is broken; the message names the file, the line and the column.</summary>
public sealed class PackageMetadataException : ModPackageLoadingException
{
    public PackageMetadataException(string file, long line, long column, string message, Exception? innerException = null)
        : base($"'{file}' line {line}, column {column}: {message}", innerException)
    {
        File = file;
        Line = line;
        Column = column;
    }

    public string File { get; }
    public long Line { get; }
    public long Column { get; }
}
