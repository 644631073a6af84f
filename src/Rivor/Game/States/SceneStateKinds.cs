using System.Reflection;

namespace Rivor.Game;

/// <summary>
/// The scene-state kinds in registry order: the kinds as they are declared, sorted by restore priority (ascending),
/// declaration order kept among equals. Records are asked for and saved in this order, and restores start in it.
/// </summary>
internal static class SceneStateKinds
{
    private static readonly Type[] Declared =
    [
        typeof(AutosaveState),
        typeof(BgState),
        typeof(CharactersState),
        typeof(OverlayImgsState),
        typeof(ParticlesState),
        typeof(DayTimeState),
        typeof(VarsState),
        typeof(SoundsStates),
        typeof(TextboxActiveState),
        typeof(TextboxModeState),
        typeof(TextboxNvlLog),
        typeof(EffectorState),
    ];

    private static Type[]? s_kinds;

    public static IReadOnlyList<Type> All => s_kinds ??= Declared
        .Select((t, i) => (t, i))
        .OrderBy(p => PriorityOf(p.t))
        .ThenBy(p => p.i)
        .Select(p => p.t)
        .ToArray();

    internal static int PriorityOf(Type kind) => kind.GetCustomAttribute<RestorePriorityAttribute>()?.Priority ?? 0;
}
