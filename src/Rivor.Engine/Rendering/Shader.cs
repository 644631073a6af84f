using Rivor.Engine.Backend;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A GLSL <c>#version 330</c> program. Vertex inputs are <c>vertexPosition</c>, <c>vertexTexCoord</c> and
/// <c>vertexColor</c>, the matrix is <c>mvp</c> and the draw's texture is <c>texture0</c>; the default vertex stage
/// hands <c>fragTexCoord</c> and <c>fragColor</c> to the fragment stage, which writes <c>finalColor</c>. Material
/// properties arrive as uniforms of the same name. A program is compiled on each device the first time it is used.
/// </summary>
public sealed class Shader : EngineObject
{
    public const string DefaultVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DefaultFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private static readonly object s_registryLock = new();
    private static readonly Dictionary<string, Shader> s_registry = new(StringComparer.Ordinal);

    private IGraphicsDevice? m_device;
    private ShaderHandle m_handle;
    private bool m_failed;

    private Shader(string name, string vertexSource, string fragmentSource, bool builtIn)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        IsBuiltIn = builtIn;
    }

    /// <summary>The sprite shader every draw without a material uses: texture x vertex colour.</summary>
    public static Shader Default { get; } = new("Sprites/Default", DefaultVertexSource, DefaultFragmentSource, builtIn: true);

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Whether this is the device's own sprite program.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>Whether the last compile on a device failed (draws then fall back to the default shader).</summary>
    public bool CompileFailed => m_failed;

    /// <summary>Makes a shader and registers it under its name, replacing any shader of that name.</summary>
    public static Shader Create(string name, string fragmentSource, string? vertexSource = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(fragmentSource);
        var shader = new Shader(name, vertexSource ?? DefaultVertexSource, fragmentSource, builtIn: false);
        lock (s_registryLock)
            s_registry[name] = shader;
        return shader;
    }

    /// <summary>The shader registered under the name; the default shader's own name finds it; null when unknown.</summary>
    public static Shader? Find(string name)
    {
        if (name == Default.Name)
            return Default;
        lock (s_registryLock)
            return s_registry.GetValueOrDefault(name);
    }

    /// <summary>Compiles the program on the device now; throws <see cref="ShaderCompileException"/> when it does not compile.</summary>
    public void Compile(IGraphicsDevice device)
    {
        m_failed = false;
        ReleaseHandle();
        m_device = device;
        try
        {
            m_handle = IsBuiltIn ? ShaderHandle.Default : device.CompileShader(Name, VertexSource, FragmentSource);
        }
        catch (ShaderCompileException)
        {
            m_failed = true;
            m_handle = ShaderHandle.Default;
            throw;
        }
    }

    /// <summary>The program on the device; a program that does not compile is logged once and replaced by the default.</summary>
    internal ShaderHandle GetHandle(IGraphicsDevice device)
    {
        if (IsBuiltIn)
            return ShaderHandle.Default;
        if (ReferenceEquals(m_device, device))
            return m_handle;
        try
        {
            Compile(device);
        }
        catch (ShaderCompileException e)
        {
            Log.Exception(e);
        }

        return m_handle;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || IsBuiltIn)
            return;
        ReleaseHandle();
        lock (s_registryLock)
        {
            if (s_registry.TryGetValue(Name, out var registered) && ReferenceEquals(registered, this))
                s_registry.Remove(Name);
        }

        IsDestroyed = true;
    }

    private void ReleaseHandle()
    {
        if (m_device is not null && !m_handle.IsDefault)
            m_device.DestroyShader(m_handle);
        m_device = null;
        m_handle = ShaderHandle.Default;
    }
}
