namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// A screen effect drawn by one shader pass whose settings are float properties of its material: a setting
/// changed before the effect is first drawn is kept and handed to the material when it is made.
/// </summary>
public abstract class SinglePassScreenEffect : ScreenEffect
{
    private readonly string m_name;
    private readonly Func<Shader> m_shader;
    private readonly Dictionary<string, float> m_settings = [];

    /// <param name="shader">Looked up when the material is first needed, not when the effect is made.</param>
    protected SinglePassScreenEffect(string name, Func<Shader> shader, params (string Property, float Value)[] defaults)
    {
        m_name = name;
        m_shader = shader;
        foreach (var (property, value) in defaults)
            m_settings[property] = value;
    }

    protected float Setting(string property) => m_settings[property];

    protected void SetSetting(string property, float value)
    {
        m_settings[property] = value;
        Material.SetFloat(property, value);
    }

    protected sealed override PostProcessProfile CreateProfile()
    {
        var material = new Material(m_shader()) { Blend = Backend.BlendMode.Opaque };
        foreach (var (property, value) in m_settings)
            material.SetFloat(property, value);
        Prepare(material);
        return new PostProcessProfile(m_name, material);
    }

    /// <summary>Gives a new material what the effect sets beyond its float settings.</summary>
    protected virtual void Prepare(Material material)
    {
    }
}
