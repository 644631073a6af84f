using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// A shader with named values. Each property is passed to the shader as the uniform of the same name
/// (floats as <c>float</c>, vectors and colours as <c>vec4</c>, textures as <c>sampler2D</c>).
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";

    private readonly List<MaterialProperty> m_properties = new();
    private Shader m_shader;

    public Material(Shader shader)
    {
        m_shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader, blend mode and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_shader = source.m_shader;
        Blend = source.Blend;
        Name = source.Name;
        m_properties.AddRange(source.m_properties);
    }

    public Shader Shader
    {
        get => m_shader;
        set
        {
            m_shader = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Grows with every change, so devices know when to upload the uniforms again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<MaterialProperty> Properties => m_properties;

    /// <summary>The "_Color" property; white when not set.</summary>
    public Color Color
    {
        get => HasValue(ColorProperty) ? GetColor(ColorProperty) : Color.White;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Whether the material holds the value or the shader declares a uniform of that name.</summary>
    public bool HasProperty(string name) =>
        HasValue(name) || m_shader.FragmentSource.Contains(name, StringComparison.Ordinal) || m_shader.VertexSource.Contains(name, StringComparison.Ordinal);

    public void SetFloat(string name, float value) => Set(name, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0), null);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Set(name, ShaderPropertyType.Vector, value, null);

    public void SetColor(string name, Color value) => Set(name, ShaderPropertyType.Color, value.ToVector4(), null);

    /// <summary>Sets a texture; null removes it (the sampler then reads the device's white texture).</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture is null)
        {
            Remove(name);
            return;
        }

        Set(name, ShaderPropertyType.Texture, Vector4.Zero, texture);
    }

    public float GetFloat(string name) => Find(name)?.Value.X ?? 0f;

    public int GetInt(string name) => (int)GetFloat(name);

    public Vector4 GetVector(string name) => Find(name)?.Value ?? Vector4.Zero;

    public Color GetColor(string name) => Find(name) is { } p ? Color.FromVector4(p.Value) : Color.Clear;

    public Texture? GetTexture(string name) => Find(name)?.Texture;

    private bool HasValue(string name) => IndexOf(name) >= 0;

    private MaterialProperty? Find(string name)
    {
        var index = IndexOf(name);
        return index < 0 ? null : m_properties[index];
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < m_properties.Count; i++)
            if (m_properties[i].Name == name)
                return i;
        return -1;
    }

    private void Set(string name, ShaderPropertyType type, Vector4 value, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var property = new MaterialProperty(name, type, value, texture);
        var index = IndexOf(name);
        if (index >= 0)
        {
            if (m_properties[index] == property)
                return;
            m_properties[index] = property;
        }
        else
        {
            m_properties.Add(property);
        }

        Version++;
    }

    private void Remove(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            return;
        m_properties.RemoveAt(index);
        Version++;
    }

    /// <summary>Sends the textures' pending uploads to <paramref name="device"/>, the device the draw is made on.</summary>
    internal void SendTextures(IGraphicsDevice device)
    {
        foreach (var property in m_properties)
            if (property.Type == ShaderPropertyType.Texture && property.Texture is { IsDestroyed: false } texture)
                texture.GetHandle(device);
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
