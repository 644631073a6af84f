namespace Rivor.Engine.Assets;

/// <summary>The "store" of templates registered in code: they have no bytes, their builder is the asset.</summary>
internal sealed class RegisteredTemplateStore : IContentStore
{
    public static readonly RegisteredTemplateStore Instance = new();

    public IReadOnlyList<string> ListAddresses() => [];

    public Task<byte[]> ReadAsync(string address, CancellationToken token = default) => Task.FromResult(Array.Empty<byte>());

    public byte[] Read(string address) => [];

    public string Describe(string address) => $"template '{address}' registered in code";
}
