namespace Rivor.Engine.Scenes;

/// <summary>
/// A provider of templates that are not registered as code: for example data descriptors from content or packages.
/// Sources are asked in the order they were added, after the registered builders.
/// </summary>
public interface ITemplateSource
{
    /// <summary>The builder of the template at <paramref name="address"/>, when this source knows it.</summary>
    bool TryGetBuilder(string address, out TemplateBuilder builder);
}
