using System.IO.Compression;

namespace Rivor;

/// <summary>The one save written when the player leaves a game; it has no picture.</summary>
public class ContinueSave : Save
{
    private readonly SemaphoreSlim _initMutex = new(1, 1);

    public override async Task Initialize(ZipArchive archive)
    {
        await _initMutex.WaitAsync().ConfigureAwait(false);
        try
        {
            if (Initialized)
                return;
            SetSource(archive);
            await DoInitialize().ConfigureAwait(false);
            Initialized = true;
        }
        finally
        {
            _initMutex.Release();
        }
    }
}
