/*
 * Tags a shader property's kind; an unset value reads as Float, which is zero.
 */
namespace Rivor.Engine.Rendering;

public enum ShaderPropertyType
{
    Float,
    Vector,
    Color,
    Texture,
}
