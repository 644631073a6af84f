namespace Rivor.Engine.Assets;

/// <summary>
/// The closed table of component kinds that template descriptors may name ("sprite" ...). Filled by code;
/// a descriptor naming a word that is not here fails to load, so no file decides which type gets built.
/// </summary>
public static class TemplateComponentTable
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, TemplateComponentFactory> s_factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TemplateComponentsCheck> s_checks = new(StringComparer.Ordinal);

    /// <summary>Registers a kind; <paramref name="check"/>, if given, bounds what one template holds of it.</summary>
    public static void Register(string word, TemplateComponentFactory factory, TemplateComponentsCheck? check = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(word);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock)
        {
            s_factories[word] = factory;
            if (check is null)
                s_checks.Remove(word);
            else
                s_checks[word] = check;
        }
    }

    public static bool TryGetCheck(string word, out TemplateComponentsCheck check)
    {
        lock (s_lock)
            return s_checks.TryGetValue(word, out check!);
    }

    public static bool TryGet(string word, out TemplateComponentFactory factory)
    {
        lock (s_lock)
            return s_factories.TryGetValue(word, out factory!);
    }

    public static IReadOnlyList<string> Words
    {
        get
        {
            lock (s_lock)
                return s_factories.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }
}
