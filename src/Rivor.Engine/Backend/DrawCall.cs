using Rivor.Engine.Rendering;

namespace Rivor.Engine.Backend;

/// <summary>
/// What a run of quads is drawn with. Runs with equal calls may be merged by the device; <see cref="Source"/> names the
/// engine texture behind <see cref="Texture"/> (for recording and diagnostics only).
/// </summary>
public readonly struct DrawCall : IEquatable<DrawCall>
{
    public DrawCall(TextureHandle texture, Texture? source, ShaderHandle shader, Material? material, BlendMode blend)
    {
        Texture = texture;
        Source = source;
        Shader = shader;
        Material = material;
        Blend = blend;
    }

    public TextureHandle Texture { get; }

    public Texture? Source { get; }

    public ShaderHandle Shader { get; }

    /// <summary>The material whose properties become the shader's uniforms; null draws with the default sprite shader.</summary>
    public Material? Material { get; }

    public BlendMode Blend { get; }

    public bool Equals(DrawCall other) =>
        Texture == other.Texture && Shader == other.Shader && ReferenceEquals(Material, other.Material) && Blend == other.Blend;

    public override bool Equals(object? obj) => obj is DrawCall other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Texture, Shader, Material, Blend);

    public static bool operator ==(DrawCall a, DrawCall b) => a.Equals(b);

    public static bool operator !=(DrawCall a, DrawCall b) => !a.Equals(b);
}
