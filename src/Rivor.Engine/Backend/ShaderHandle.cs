namespace Rivor.Engine.Backend;

/// <summary>A compiled shader program of one graphics device; 0 is the device's built-in sprite shader.</summary>
public readonly record struct ShaderHandle(int Id)
{
    public static ShaderHandle Default => default;

    public bool IsDefault => Id == 0;
}
