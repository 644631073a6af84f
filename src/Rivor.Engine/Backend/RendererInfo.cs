namespace Rivor.Engine.Backend;

/// <summary>What the graphics driver says it is, for error reports.</summary>
public sealed record RendererInfo(string Vendor, string Renderer, string Version)
{
    public const string UnknownText = "Unknown";

    public static readonly RendererInfo Unknown = new(UnknownText, UnknownText, UnknownText);

    /// <summary>The renderer of the window the process drew in, once a backend has opened one.</summary>
    public static RendererInfo Current { get; set; } = Unknown;
}
