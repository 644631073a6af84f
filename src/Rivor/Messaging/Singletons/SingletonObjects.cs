using System.Reflection;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>What the component singletons share: making the instance's object from its template, and naming it.</summary>
internal static class SingletonObjects
{
    public const string NamePrefix = "(singleton) ";

    public static TemplateAttribute? TemplateOf(Type type) => type.GetCustomAttribute<TemplateAttribute>(false);

    /// <summary>
    /// Instantiates the template of <typeparamref name="T"/> and answers its component T, added when the template
    /// lacks it; an object without template gets a new empty object.
    /// </summary>
    public static T Create<T>(TemplateAttribute? template, string missingMessage) where T : Component, new()
    {
        GameObject gameObject;
        T? component = null;
        if (template is null)
        {
            gameObject = new GameObject();
        }
        else
        {
            if (!TemplateRegistry.Shared.TryGetBuilder(template.Name, out var builder) || builder(null) is not { } built)
                throw new ArgumentException(string.Format(missingMessage, typeof(T).FullName, template.Name));
            gameObject = built;
            if (template.ContainsComponent)
                component = gameObject.GetComponent<T>();
        }

        component ??= gameObject.AddComponent<T>();
        gameObject.Name = NamePrefix + typeof(T).FullName;
        EngineObject.DontDestroyOnLoad(gameObject);
        return component;
    }
}
