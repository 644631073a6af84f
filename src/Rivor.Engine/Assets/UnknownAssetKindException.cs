namespace Rivor.Engine.Assets;

/// <summary>A file named an asset kind that the closed kind table does not hold.</summary>
public sealed class UnknownAssetKindException : Exception
{
    public UnknownAssetKindException(string name, IEnumerable<string> known)
        : base($"Unknown asset kind '{name}'; known kinds: {string.Join(", ", known)}")
    {
        KindName = name;
    }

    public string KindName { get; }
}
