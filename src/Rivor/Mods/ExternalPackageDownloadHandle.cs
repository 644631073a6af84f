namespace Rivor.Mods;

/// <summary>An external package the platform service is still fetching.</summary>
public sealed class ExternalPackageDownloadHandle
{
    public ExternalPackageDownloadHandle(string internalID, Task<(bool success, PackageInfo? packageInfo)> task)
    {
        InternalID = internalID;
        Task = task;
    }

    /// <summary>The package's full id, as kept in "mod_package".</summary>
    public string InternalID { get; }

    public Task<(bool success, PackageInfo? packageInfo)> Task { get; }
}
