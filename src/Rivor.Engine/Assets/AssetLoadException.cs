namespace Rivor.Engine.Assets;

/// <summary>An asset file that was found but could not be turned into its asset; names the file.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string file, Exception inner)
        : base($"Cannot load '{file}': {inner.Message}", inner)
    {
        File = file;
    }

    public string File { get; }
}
