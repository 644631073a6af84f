namespace Rivor;

/// <summary>What the platform service says of a user content package; usable when <see cref="Available"/> is set.</summary>
[Flags]
public enum ExternalPackageState
{
    NotAvailable = 1,
    Available = 2,
    NotInstalled = 4,
    Installed = 8,
    NeedsUpdate = 16,
    Downloading = 32,
}
