namespace Rivor.Mods;

/// <summary>
/// The manifests of the DLC files whose signatures verified, one per file and stamp, so a DLC is read whole for its
/// signature once per version of its file, not by every access that opens it.
/// </summary>
internal static class VerifiedDlcs
{
    private static readonly Dictionary<string, DlcManifest> s_manifests = new(StringComparer.Ordinal);

    /// <summary>The signed manifest of the archive opened from <paramref name="path"/>; fails unless its signature verifies.</summary>
    public static DlcManifest ManifestOf(ZipPackageProvider archive, string path)
    {
        var stamp = PackageStamp.OfFile(path);
        lock (s_manifests)
        {
            if (s_manifests.TryGetValue(path, out var known) && known.Stamp == stamp && known.PublicKeyXml == DlcKeySettings.PublicKeyXml)
                return known;
        }
        var manifest = DlcSignature.Verify(archive, path, DlcKeySettings.PublicKeyXml, stamp);
        lock (s_manifests)
            s_manifests[path] = manifest;
        return manifest;
    }
}
