namespace Rivor;

/// <summary>The template from which a component singleton's instance is made.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute(string name, bool containsComponent = false, bool nameIsAddress = false)
    {
        Name = name;
        ContainsComponent = containsComponent;
        NameIsAddress = nameIsAddress;
    }

    /// <summary>Resource path or catalog address of the template.</summary>
    public string Name { get; }

    /// <summary>The template already carries the component.</summary>
    public bool ContainsComponent { get; }

    /// <summary>The name is a catalog address rather than a resource path.</summary>
    public bool NameIsAddress { get; }
}
