namespace Rivor;

/// <summary>The outcome of fetching a package: whether it worked, which package, its local folder and when it was last updated.</summary>
public readonly record struct ExternalPackageDownloadResult(bool Success, string ID, string Path, DateTimeOffset LastUpdated);
