using System.Reflection;

namespace Rivor.Game;

/// <summary>
/// The scene-state kinds: every public, non-abstract class of this assembly that implements
/// <see cref="ISaveStateItem"/>, ordered by restore priority (ascending), declaration order among equals.
/// </summary>
internal static class SceneStateKinds
{
    private static Type[]? s_kinds;

    public static IReadOnlyList<Type> All => s_kinds ??= Find();

    private static Type[] Find()
    {
        var kinds = typeof(ISaveStateItem).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsPublic && !t.IsAbstract && !t.ContainsGenericParameters && typeof(ISaveStateItem).IsAssignableFrom(t))
            .OrderBy(t => t.MetadataToken)
            .ToList();
        // A stable sort: kinds of equal priority keep their declaration order.
        return kinds.Select((t, i) => (t, i)).OrderBy(p => PriorityOf(p.t)).ThenBy(p => p.i).Select(p => p.t).ToArray();
    }

    internal static int PriorityOf(Type kind) => kind.GetCustomAttribute<RestorePriorityAttribute>()?.Priority ?? 0;
}
