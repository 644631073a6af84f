namespace Rivor.Engine.Backend;

/// <summary>How a texture is sampled.</summary>
public readonly record struct SamplerState(FilterMode Filter, WrapMode Wrap)
{
    public static SamplerState Default => new(FilterMode.Bilinear, WrapMode.Clamp);
}
