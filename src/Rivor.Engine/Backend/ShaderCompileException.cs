namespace Rivor.Engine.Backend;

/// <summary>A shader's source did not compile or link on the graphics device.</summary>
public sealed class ShaderCompileException : Exception
{
    public ShaderCompileException(string shaderName, string reason)
        : base($"Shader '{shaderName}' did not compile: {reason}")
    {
        ShaderName = shaderName;
    }

    public string ShaderName { get; }
}
