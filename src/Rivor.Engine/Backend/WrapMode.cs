/*
 * Chooses how texture coordinates outside 0..1 are read, as part of SamplerState.
 */
namespace Rivor.Engine.Backend;

public enum WrapMode
{
    Clamp,
    Repeat,
    Mirror,
}
