using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>
/// A loaded object template: a builder registered in code or a data descriptor from the content. Every
/// instantiation builds a new object tree.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    private readonly TemplateBuilder m_builder;

    public ObjectTemplate(string address, TemplateBuilder builder) : base(Path.GetFileNameWithoutExtension(address))
    {
        Address = address;
        m_builder = builder;
    }

    public string Address { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"The template '{Address}' has been unloaded");
        return m_builder(parent) ?? throw new InvalidOperationException($"The template at '{Address}' built nothing");
    }
}
