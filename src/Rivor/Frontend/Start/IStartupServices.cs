using Rivor.Mods;

namespace Rivor;

/// <summary>What the start-up sequence starts, in the order it starts them; the managers of the game unless a test gives its own.</summary>
public interface IStartupServices
{
    void SpawnQuitManager();

    Task InitializeAssets();

    void SetFixedAspectMode();

    void EnableLogKeeper();

    /// <summary>The platform service's own start-up; none when the service needs none.</summary>
    Func<Task>? PlatformServiceStartup { get; }

    void InitializeInput();

    /// <summary>The ten start-ups awaited together, in the order they are started, each with its name.</summary>
    IReadOnlyList<(string Name, Func<Task> Start)> ManagerStartups { get; }

    Task RefreshPackages();

    /// <summary>A desktop player of the Windows Store, whose window size the aspect mode must follow.</summary>
    bool IsWindowsStoreDesktop { get; }

    void StartAspectModeUpdateCheck();

    /// <summary>The full id kept in "mod_package"; setting none clears it.</summary>
    string? StoredPackage { get; set; }

    IReadOnlyDictionary<string, ModInfo> AvailablePackages { get; }

    IEnumerable<ExternalPackageDownloadHandle> PendingPackages { get; }

    Task ActivatePackage(ModInfo package);

    Task InitializeFader();

    Task LoadSplash();

    /// <summary>Tells the player that the game cannot start, then ends it.</summary>
    Task ReportStartupFailure(Exception failure);
}
