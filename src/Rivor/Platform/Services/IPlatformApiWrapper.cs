namespace Rivor;

/// <summary>
/// The one way the game talks to a storefront or system service: achievements, statistics and user
/// content packages the service downloads. A real service can take the place of the built-in one
/// without touching the callers.
/// </summary>
public interface IPlatformApiWrapper
{
    event Action<string>? OnExternalPackageSubscribed;
    event Action<string>? OnExternalPackageUnsubscribed;

    bool SupportsExternalPackages();
    string GetPlatformName();
    bool Initialized();
    void StoreStat(string name, int value);
    void StoreStat(string name, float value);
    int GetStatInt32(string name);
    float GetStatFloat(string name);
    bool IsAchievementUnlocked(string name);
    void UnlockAchievement(string name);
    string[] GetExternalPackagesIDs();
    /// <summary>The service's own identifier of the package.</summary>
    object GetExternalPackageNativeId(string id);
    ExternalPackageState GetExternalPackageState(string id);
    Task<ExternalPackageDownloadResult> GetExternalPackagePath(string id, IProgress<UploadProgress>? progressCallback, CancellationToken token);
}
