namespace Rivor;

/// <summary>The backers screen of the modern layout.</summary>
public sealed class Backers_modern : BackersC
{
    private readonly SemaphoreSlim m_initMutex = new(1, 1);

    public override async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            AddListeners();
            await InitializeRichTextScroll();
            ResetBackers();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public override async Task Uninitialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (!Initialized)
                return;
            RemoveListeners();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }
}
