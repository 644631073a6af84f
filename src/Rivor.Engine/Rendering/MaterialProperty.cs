using System.Numerics;

namespace Rivor.Engine.Rendering;

/// <summary>One named value of a material; floats, vectors and colours become uniforms, textures become samplers.</summary>
public readonly record struct MaterialProperty(string Name, ShaderPropertyType Type, Vector4 Value, Texture? Texture)
{
    public float Float => Value.X;
}
