/*
 * Opens and closes the endings screen, with one semaphore making overlapping calls take turns and
 * the flag being checked only inside it. Opening readies assets and translation, hooks the Return
 * button, then fills the list; closing undoes the last two. The flag is set last, so a failed
 * opening can be tried again.
 */
namespace Rivor;

/// <summary>The endings screen; one layout serves both GUI types.</summary>
public sealed class EndingsC_universal : EndingsC
{
    private readonly SemaphoreSlim _initMutex = new(1, 1);

    public override async Task Initialize()
    {
        await _initMutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            await LoadTranslation();
            // Removing first keeps the handler subscribed once, so one press raises one close
            // request.
            ReturnButton?.OnClick.RemoveListener(OnPreviousLevelInput);
            ReturnButton?.OnClick.AddListener(OnPreviousLevelInput);
            try
            {
                await InitializeViewer();
            }
            catch
            {
                // Entries made before the failure would otherwise show again beside a fresh set at the next opening.
                ReleaseResources();
                ReturnButton?.OnClick.RemoveListener(OnPreviousLevelInput);
                throw;
            }
            Initialized = true;
        }
        finally
        {
            _initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await _initMutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            ReleaseResources();
            ReturnButton?.OnClick.RemoveListener(OnPreviousLevelInput);
            Initialized = false;
        }
        finally
        {
            _initMutex.Release();
        }
    }
}
