using Rivor.Engine.Rendering;

namespace Rivor.Mods;

public static partial class ModsManager
{
    /// <summary>The most a cover picture may take; larger ones are not shown.</summary>
    private const long MaxCoverBytes = 16L << 20;

    /// <summary>
    /// The cover picture of a package for the selector, read straight from the package (it need not be active);
    /// none when the package names no cover or the picture cannot be read (the reason goes to the log).
    /// </summary>
    public static async Task<Texture2D?> LoadCover(ModInfo modInfo, CancellationToken token = default)
    {
        if (modInfo.Cover is not { } cover)
            return null;
        try
        {
            // Read and decoded on a worker: a shelf of covers must not hold up the frame loop.
            return await Task.Run(() =>
            {
                using var provider = OpenProvider(modInfo.PackageInfo);
                using var stream = provider.Read(cover);
                if (stream.Length > MaxCoverBytes)
                    throw new InvalidDataException($"the cover is larger than {MaxCoverBytes} bytes");
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                return Texture2D.FromBytes(memory.ToArray(), Path.GetFileName(cover));
            }, token);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or ModPackageLoadingException)
        {
            Engine.Platform.Log.Warning($"The cover of package '{modInfo.PackageInfo.PackageID}' cannot be shown: {e.Message}");
            return null;
        }
    }
}
