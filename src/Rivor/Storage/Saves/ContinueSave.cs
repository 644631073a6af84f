using System.IO.Compression;

namespace Rivor;

/// <summary>The one save written when the player leaves a game; it has no picture.</summary>
public class ContinueSave : Save
{
    private readonly SemaphoreSlim _initMutex = new(1, 1);

    public override Task Initialize(ZipArchive archive) => InitializeOnce(_initMutex, archive);
}
