using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The root component of a background instance: it loads the variant (animated or static) of the process-wide
/// <see cref="GlobalMode"/> and, while it listens, follows every change of that mode.
/// </summary>
public abstract class BgInstance : Component
{
    public static readonly SemaphoreSlim ModeEvntMutex = new(1, 1);

    public static event RivorEventListenerAsync<BgAnimMode, CancellationToken>? OnModeRequest;

    private readonly SemaphoreSlim m_modeChangeMutex = new(1, 1);
    private readonly CancellationTokenSource m_destroyToken = new();
    private BgAnimMode m_currentMode = BgAnimMode.Static;
    private bool m_instanceIsLoaded;
    private bool m_listenGlobalMode;
    private bool m_subscribedToGlobalMode;
    private bool m_onDestroyCalled;

    public static BgAnimMode GlobalMode { get; private set; } = BgAnimMode.Static;

    public BgAnimMode CurrentMode => m_currentMode;

    public bool InstanceIsLoaded => m_instanceIsLoaded;

    /// <summary>Keep the variant instances of other modes when switching (authored; the gallery sets it).</summary>
    public bool KeepInstances { get; set; }

    public bool ListenGlobalMode
    {
        get => m_listenGlobalMode;
        set
        {
            if (m_listenGlobalMode == value)
                return;
            m_listenGlobalMode = value;
            SubscribeOnModeRequestEvent(value);
        }
    }

    public abstract Task SetMode(BgAnimMode mode, bool keepExistingInstances, CancellationToken token);

    public abstract void ReleaseInstances();

    public abstract bool SupportsMode(BgAnimMode mode);

    public static async Task SetGlobalMode(BgAnimMode mode, bool unloadUnusedAssets, CancellationToken token)
    {
        await ModeEvntMutex.WaitAsync(token);
        try
        {
            if (mode == GlobalMode)
                return;
            GlobalMode = mode;
            await OnModeRequest.InvokeAll(null, mode, token);
            // Variants release their assets through their own handles, so there is no sweep of unused assets to run.
            _ = unloadUnusedAssets;
        }
        finally
        {
            ModeEvntMutex.Release();
        }
    }

    public Task LoadBg(CancellationToken token) => LoadBg(GlobalMode, token);

    public async Task LoadBg(BgAnimMode mode, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(m_destroyToken.Token, token);
        try
        {
            await m_modeChangeMutex.WaitAsync(linked.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return;
        }
        try
        {
            if (mode == m_currentMode && m_instanceIsLoaded)
                return;
            await SetMode(mode, KeepInstances, linked.Token);
            m_instanceIsLoaded = true;
            m_currentMode = mode;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The instance is being destroyed: the load just stops.
        }
        finally
        {
            ReleaseMutex();
        }
    }

    public async Task Release(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(m_destroyToken.Token, token);
        await m_modeChangeMutex.WaitAsync(linked.Token);
        try
        {
            if (!m_instanceIsLoaded)
                return;
            ReleaseInstances();
            m_instanceIsLoaded = false;
        }
        finally
        {
            ReleaseMutex();
        }
    }

    public void SubscribeOnModeRequestEvent(bool state)
    {
        if (state == m_subscribedToGlobalMode)
            return;
        OnModeRequest -= OnModeRequestHandler;
        if (state)
            OnModeRequest += OnModeRequestHandler;
        m_subscribedToGlobalMode = state;
    }

    private Task OnModeRequestHandler(object? sender, BgAnimMode animMode, CancellationToken token) => LoadBg(animMode, token);

    protected override void Awake() => SubscribeOnModeRequestEvent(m_listenGlobalMode);

    // Pooled instances lie below an inactive object and may never wake: the clean-up must not wait for a wake-up,
    // or a destroyed instance would still answer every later mode change.
    protected override void OnDestroyed() => ForceOnDestroy();

    public void ForceOnDestroy()
    {
        if (m_onDestroyCalled)
            return;
        m_onDestroyCalled = true;
        SubscribeOnModeRequestEvent(false);
        m_destroyToken.Cancel();
        m_destroyToken.Dispose();
        ReleaseInstances();
    }

    private void ReleaseMutex()
    {
        // After the destruction clean-up the instance is gone; a late release has nothing to hand back.
        if (!m_onDestroyCalled)
            m_modeChangeMutex.Release();
    }
}
