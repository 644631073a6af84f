namespace Rivor.Engine.Assets;

/// <summary>A key (an address or a label) for which no asset of the asked type can be located.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException(string key, Type? type)
        : base($"No asset of type '{type?.Name ?? "any"}' was found for the key '{key}'")
    {
        Key = key;
        AssetType = type;
    }

    public string Key { get; }

    public Type? AssetType { get; }
}
