namespace Rivor.Game.Expressions;

/// <summary>
/// The persistent variables as the game variables see them: the persistent-variables file, shared
/// by all saves. Tests and benchmarks keep them in memory instead, so they never touch the
/// player's profile or each other's files.
/// </summary>
internal static class PersistentStore
{
    private static Dictionary<string, object?>? s_memory;

    public static bool Initialized => s_memory is not null || PersistentVars.Initialized;

    public static Task Initialize() => s_memory is not null ? Task.CompletedTask : PersistentVars.Initialize();

    public static IReadOnlyDictionary<string, object?> GetDictionary() => s_memory ?? PersistentVars.GetDictionary();

    public static object? Get(string name) =>
        s_memory is not null ? s_memory.GetValueOrDefault(name) : PersistentVars.Get(name);

    public static bool Exists(string name) => s_memory?.ContainsKey(name) ?? PersistentVars.Exists(name);

    public static void Set(string name, object? value)
    {
        if (s_memory is not null)
            s_memory[name] = value;
        else
            PersistentVars.Set(name, value);
    }

    internal static void UseMemory() => s_memory ??= new Dictionary<string, object?>(StringComparer.Ordinal);
}
