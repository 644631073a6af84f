namespace Rivor.Game.Expressions;

/// <summary>
/// The persistent variables as the game variables see them: shared by all saves and kept across
/// scenes. Kept in memory here; the storage layer's persistent-variables file is its backing store.
/// </summary>
internal static class PersistentStore
{
    private static readonly Dictionary<string, object?> s_values = new(StringComparer.Ordinal);

    public static bool Initialized { get; private set; }

    public static Task Initialize()
    {
        Initialized = true;
        return Task.CompletedTask;
    }

    public static IReadOnlyDictionary<string, object?> GetDictionary() => s_values;

    public static object? Get(string name) => s_values.TryGetValue(name, out var value) ? value : null;

    public static bool Exists(string name) => s_values.ContainsKey(name);

    public static void Set(string name, object? value) => s_values[name] = value;

    internal static void ClearForTests() => s_values.Clear();
}
