namespace Rivor.Engine.Assets;

/// <summary>Where the files of a catalog live: the content folder, or the entries of a bundle archive.</summary>
public interface IContentStore
{
    /// <summary>Every file's address, relative to the store's root, with "/" separators.</summary>
    IReadOnlyList<string> ListAddresses();

    Task<byte[]> ReadAsync(string address, CancellationToken token = default);

    byte[] Read(string address);

    /// <summary>A readable name of a file for messages (its path on disk or inside the archive).</summary>
    string Describe(string address);
}
