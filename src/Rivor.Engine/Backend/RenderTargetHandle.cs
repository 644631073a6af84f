namespace Rivor.Engine.Backend;

/// <summary>An off-screen target of one graphics device; 0 is the window's own back buffer.</summary>
public readonly record struct RenderTargetHandle(int Id)
{
    public static RenderTargetHandle Screen => default;

    public bool IsScreen => Id == 0;
}
