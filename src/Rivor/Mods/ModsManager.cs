namespace Rivor.Mods;

/// <summary>Keeps the active mod or DLC package and tells its listeners when it changes.</summary>
public static class ModsManager
{
    private static ModPackage? s_activePackage;

    /// <summary>The active package, or none when no mod or DLC package is active.</summary>
    public static ModPackage? ActivePackage => Volatile.Read(ref s_activePackage);

    /// <summary>
    /// Raised with no sender after a package became active (argument: the package) or the active package was
    /// unloaded (argument: none); the change completes only after every listener has completed.
    /// </summary>
    public static event RivorEventListenerAsync<ModPackage?>? OnActivePackageChange;

    /// <summary>Makes <paramref name="package"/> the active package (none unloads it) and awaits the listeners.</summary>
    internal static Task SetActivePackage(ModPackage? package)
    {
        Volatile.Write(ref s_activePackage, package);
        return OnActivePackageChange.InvokeAll(null, package);
    }
}
