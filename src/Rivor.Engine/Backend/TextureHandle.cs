namespace Rivor.Engine.Backend;

/// <summary>A texture living on one graphics device; 0 is no texture (draws use plain white).</summary>
public readonly record struct TextureHandle(int Id)
{
    public static TextureHandle None => default;

    public bool IsNone => Id == 0;
}
