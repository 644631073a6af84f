using System.Text.Json;

namespace Rivor.Engine.Animation;

/// <summary>
/// The closed table of behaviour words that controller files may attach to states. Filled by code; a controller
/// naming a word that is not here fails to load, so no file decides which type gets built.
/// </summary>
public static class StateMachineBehaviourTable
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Func<JsonElement, StateMachineBehaviour>> s_factories = new(StringComparer.Ordinal);

    public static void Register(string word, Func<JsonElement, StateMachineBehaviour> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(word);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock)
            s_factories[word] = factory;
    }

    public static bool Contains(string word)
    {
        lock (s_lock)
            return s_factories.ContainsKey(word);
    }

    public static IReadOnlyList<string> Words
    {
        get
        {
            lock (s_lock)
                return s_factories.Keys.Order(StringComparer.Ordinal).ToArray();
        }
    }

    internal static StateMachineBehaviour Create(StateBehaviourSpec spec)
    {
        Func<JsonElement, StateMachineBehaviour>? factory;
        lock (s_lock)
            s_factories.TryGetValue(spec.Type, out factory);
        return factory is null
            ? throw new InvalidOperationException($"Unknown state behaviour '{spec.Type}'")
            : factory(spec.Properties);
    }
}
