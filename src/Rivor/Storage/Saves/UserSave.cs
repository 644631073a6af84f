using System.IO.Compression;

namespace Rivor;

/// <summary>A save in a numbered slot chosen by the player.</summary>
public class UserSave : SaveWithScreenshot
{
    private readonly SemaphoreSlim _initMutex = new(1, 1);

    public override Task Initialize(ZipArchive archive) => InitializeOnce(_initMutex, archive);
}
