using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>The raw content of one asset handed to its kind's loader.</summary>
public sealed class AssetSource
{
    public AssetSource(string address, byte[] bytes, IAssetResolver? resolver = null, TemplateRegistry? templates = null)
    {
        Address = address;
        Bytes = bytes;
        Resolver = resolver;
        Templates = templates ?? TemplateRegistry.Shared;
    }

    /// <summary>The templates registered in code that this load sees.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>The asset's address ("text/scenario/intro.txt").</summary>
    public string Address { get; }

    public byte[] Bytes { get; }

    /// <summary>Where a descriptor finds the other assets it names; none when it may name none.</summary>
    public IAssetResolver? Resolver { get; }

    internal List<object> Owned { get; } = [];

    /// <summary>Marks an object the loader made as part of the asset: it is destroyed when the asset unloads.</summary>
    public void Own(object part) => Owned.Add(part);

    /// <summary>The file name without folder and extension, which names the loaded asset.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Address);

    public string Extension => Path.GetExtension(Address).ToLowerInvariant();
}
